using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Game.Foundation;

/// <summary>
/// A pool of copies of one template: made up front, handed out inactive-first, grown when none is free,
/// taken back by deactivating them. A copy is free exactly while its object is inactive.
/// </summary>
public class PoolContainer : Component
{
    private string m_Id = "";
    private GameObject? m_Cached;
    private Transform? m_ItemRoot;
    private List<PoolObject> m_Stores = new();

    public string Id { get => m_Id; set => m_Id = value; }
    public Transform? Root => m_ItemRoot;

    /// <summary>Every copy made by this pool, active or not.</summary>
    public IReadOnlyList<PoolObject> Stores => m_Stores;

    public void Create(GameObject template, Transform itemRoot, int max)
    {
        m_Cached = template;
        m_ItemRoot = itemRoot;
        for (var i = 0; i < max; i++) MakeCopy();
    }

    public void Create(string id, GameObject template, Transform itemRoot, int max)
    {
        m_Id = id;
        Create(template, itemRoot, max);
    }

    public static PoolContainer CreatePool(GameObject root, GameObject template, Transform itemsRoot, int max)
    {
        var pool = root.AddComponent<PoolContainer>();
        pool.Create(template, itemsRoot, max);
        return pool;
    }

    public static PoolContainer CreatePool(string id, GameObject root, GameObject template, Transform itemsRoot, int max)
    {
        var pool = root.AddComponent<PoolContainer>();
        pool.Create(id, template, itemsRoot, max);
        return pool;
    }

    /// <summary>The first inactive copy, activated; a new copy when all are in use. Null once the pool has no template.</summary>
    public GameObject? Spawn()
    {
        foreach (var item in m_Stores)
        {
            if (item.IsAlive() && !item.gameObject.activeSelf)
            {
                item.gameObject.SetActive(true);
                return item.gameObject;
            }
        }
        if (m_Cached == null || m_Cached.destroyed)
        {
            Log.Error($"[PoolContainer] pool '{m_Id}' has no template to make a copy from");
            return null;
        }
        var copy = MakeCopy();
        copy.gameObject.SetActive(true);
        return copy.gameObject;
    }

    public void Despawn(IPoolObject? obj)
    {
        if (obj == null || (obj is Component c && !c.IsAlive())) return;
        var placement = obj.PoolTransform;
        if (placement == null) return;
        placement.gameObject.SetActive(false);
        placement.SetParent(m_ItemRoot, worldPositionStays: false);
    }

    /// <summary>Forgets the template and destroys every copy.</summary>
    public void DespawnAll()
    {
        m_Cached = null;
        foreach (var item in m_Stores)
            if (item.IsAlive()) GameObject.Destroy(item.gameObject);
        m_Stores.Clear();
    }

    protected override void OnDestroy() => DespawnAll();

    private PoolObject MakeCopy()
    {
        var copy = GameObject.Instantiate(m_Cached!, Vec3.zero);
        copy.transform.localAngle = 0;
        copy.transform.SetParent(m_ItemRoot, worldPositionStays: false);
        copy.SetActive(false);
        var marker = copy.GetComponent<PoolObject>() ?? copy.AddComponent<PoolObject>();
        marker.PoolContainer = this;
        m_Stores.Add(marker);
        return marker;
    }
}

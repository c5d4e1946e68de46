using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>Several pools under string ids, all on the manager's own object.</summary>
public class PoolManager : Component
{
    public List<PoolContainer>? poolContainers;

    public void Create(string id, GameObject template, Transform itemRoot, int max)
    {
        var pool = gameObject.AddComponent<PoolContainer>();
        pool.Create(id, template, itemRoot, max);
        (poolContainers ??= new List<PoolContainer>()).Add(pool);
    }

    /// <summary>A copy from the first pool with the id; null when no pool has it.</summary>
    public GameObject? Spawn(string id)
    {
        if (poolContainers == null) return null;
        foreach (var pool in poolContainers)
            if (pool.Id == id) return pool.Spawn();
        return null;
    }

    public void DespwnAll()
    {
        if (poolContainers == null) return;
        foreach (var pool in poolContainers)
        {
            pool.DespawnAll();
            GameObject.Destroy(pool);
        }
        poolContainers.Clear();
    }
}

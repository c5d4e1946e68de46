namespace Tidegate.Engine;

/// <summary>
/// A scene object: a name, tag and layer, a <see cref="Transform"/> in the tree, and components.
/// It belongs to one <see cref="World"/> (the current one unless given). Destroyed objects stay as
/// husks whose <see cref="destroyed"/> is true; <see cref="GameObjectExtensions.IsAlive(GameObject?)"/> tests both.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy;

    public string name;
    public string tag = "Untagged";

    /// <summary>Layer index 0–31, tested by hit-test layer masks.</summary>
    public int layer;

    public GameObject(string name = "GameObject", Transform? parent = null, World? world = null)
    {
        this.name = name;
        this.world = world ?? parent?.gameObject.world ?? World.current
            ?? throw new InvalidOperationException("no world is current: create objects inside a host");
        transform = new Transform(this);
        this.world.AddRoot(this);
        if (parent != null) transform.SetParent(parent, worldPositionStays: false);
        m_activeInHierarchy = ComputeActiveInHierarchy();
    }

    public Transform transform { get; }
    public World world { get; }
    public bool destroyed { get; private set; }
    internal bool destroyQueued;

    /// <summary>Marked to survive <see cref="World.LoadScene"/> (set on the root of its tree).</summary>
    public bool persistent { get; internal set; }

    public bool activeSelf => m_activeSelf;
    public bool activeInHierarchy => m_activeInHierarchy;
    public IReadOnlyList<Component> components => m_components;

    public void SetActive(bool value)
    {
        if (destroyed || m_activeSelf == value) return;
        m_activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component. Its creation call runs at once when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        if (component.gameObject != null) throw new InvalidOperationException("component is already attached");
        component.Attach(this);
        m_components.Add(component);
        component.EngineAttach();
        if (m_activeInHierarchy) world.lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string value) => tag == value;

    public override string ToString() => name;

    // ---- static helpers in the manner of a scene API ----

    /// <summary>The first active object with the name in the current world.</summary>
    public static GameObject? Find(string name) => World.current?.Find(name);

    /// <summary>Copies a template tree (see <see cref="TemplateCopier"/>) into the template's world.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        TemplateCopier.Copy(template, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject template, Vec3 position, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(template, parent, worldPositionStays: false);
        copy.transform.position = position;
        return copy;
    }

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = TemplateCopier.Copy(templateComponent.gameObject, parent, worldPositionStays: false);
        var index = templateComponent.gameObject.m_components.IndexOf(templateComponent);
        return (T)copy.m_components[index];
    }

    /// <summary>Destroys the object and its subtree at the end of this frame (step 11).</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        obj.world.QueueDestroy(obj);
    }

    /// <summary>Destroys a single component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed || component.destroyQueued) return;
        component.gameObject.world.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its subtree now.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.DestroyNow();
    }

    /// <summary>Marks the object's root to survive <see cref="World.LoadScene"/>.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.persistent = true;

    // ---- internals ----

    internal void OnParentChanged() => RefreshActive();

    private bool ComputeActiveInHierarchy() =>
        m_activeSelf && (transform.parent == null || transform.parent.gameObject.m_activeInHierarchy);

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the enable or disable calls.</summary>
    private void RefreshActive()
    {
        var now = ComputeActiveInHierarchy();
        if (now == m_activeInHierarchy) return;
        m_activeInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < m_components.Count; i++) world.lifecycle.Activate(m_components[i]);
        }
        else
        {
            for (var i = 0; i < m_components.Count; i++) world.lifecycle.Deactivate(m_components[i]);
        }
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children first, so that a parent's destruction call sees its subtree already gone.
        var children = transform.children;
        for (var i = children.Count - 1; i >= 0; i--) children[i].gameObject.DestroyNow();
        if (m_activeInHierarchy)
        {
            m_activeInHierarchy = false;
            for (var i = 0; i < m_components.Count; i++) world.lifecycle.Deactivate(m_components[i]);
        }
        for (var i = 0; i < m_components.Count; i++) world.lifecycle.Destroy(m_components[i]);
        m_components.Clear();
        if (transform.parent == null) world.RemoveRoot(this);
        transform.DetachFromParentForDestroy();
        destroyed = true;
    }

    internal void RemoveComponentNow(Component component)
    {
        if (m_activeInHierarchy) world.lifecycle.Deactivate(component);
        world.lifecycle.Destroy(component);
        m_components.Remove(component);
        component.EngineDetach();
    }
}

public static class GameObjectExtensions
{
    /// <summary>True for an object that exists and is not destroyed.</summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.destroyed;

    /// <summary>True for a component that exists and whose object is not destroyed.</summary>
    public static bool IsAlive(this Component? c) => c != null && !c.destroyed && c.gameObject != null && !c.gameObject.destroyed;
}

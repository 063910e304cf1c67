namespace Solvarra.Engine;

/// <summary>
/// A scene object: a name, an active flag, a place in the hierarchy, a <see cref="RectTransform"/> and
/// components. A new object without a parent becomes a root of <see cref="Scene.Current"/>.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    internal readonly List<GameObject> ChildList = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    string _name;
    static int _nextInstanceId;

    /// <summary>Unique for the run: a key for per-object records that must not keep the object alive.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _nextInstanceId);

    public GameObject(string name, GameObject? parent = null)
    {
        _name = name ?? "";
        Transform = new RectTransform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = parent?.Scene ?? Scene.Current;
        if (parent != null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot add \"{name}\" under destroyed \"{parent.Name}\"");
            Parent = parent;
            parent.ChildList.Add(this);
        }
        else Scene.RootList.Add(this);
        _activeInHierarchy = parent?.ActiveInHierarchy ?? true;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string? Tag { get; set; }

    public RectTransform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => ChildList;

    internal Scene Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Re-derives the active-in-hierarchy flag and tells components and children when it changed.</summary>
    void RefreshActive()
    {
        bool now = !IsDestroyed && _activeSelf && (Parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Snapshots: hooks may add components or children, or flip the state again.
        foreach (var c in _components.ToArray())
            if (c.GameObject == this && !c.IsDestroyed) c.OnActiveChanged();
        foreach (var child in ChildList.ToArray())
            if (child.Parent == this) child.RefreshActive();
    }

    IList<GameObject> Siblings => Parent?.ChildList ?? (IList<GameObject>)Scene.RootList;

    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            int from = list.IndexOf(this);
            if (from < 0) return;
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (to == from) return;
            list.RemoveAt(from);
            list.Insert(to, this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root), last among its children.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" is destroyed");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new ArgumentException($"\"{parent!.Name}\" is \"{Name}\" or one of its children", nameof(parent));
        if (parent != null && parent.IsDestroyed) throw new ArgumentException($"\"{parent.Name}\" is destroyed", nameof(parent));

        var world = worldPositionStays ? Transform.CaptureWorld() : default;
        Siblings.Remove(this);
        Parent = parent;
        if (parent != null) parent.ChildList.Add(this);
        else Scene.RootList.Add(this);
        RectTransform.Invalidate();
        if (worldPositionStays) Transform.RestoreWorld(world);
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed \"{Name}\"");
        if (typeof(T) == typeof(RectTransform)) throw new InvalidOperationException("Every object already has a RectTransform");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        if (c is Behaviour b && _activeInHierarchy) b.Refresh();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component of type T or the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in ChildList) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object's component of type T or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>A descendant by path of child names, "A/B" (inactive children included); null when missing.</summary>
    public GameObject? Find(string path, bool includeInactive = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        GameObject? at = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            at = at.FindChild(part, includeInactive);
            if (at == null) return null;
        }
        return at;
    }

    internal GameObject? FindChild(string name, bool includeInactive)
    {
        foreach (var c in ChildList)
            if (c._name == name && !c.IsDestroyed && (includeInactive || c._activeInHierarchy)) return c;
        return null;
    }

    /// <summary>
    /// The first active object of the current scene with this name (or root path "A/B").
    /// Inside a component, <c>GameObject.Find(x)</c> binds to this search, not to the object's own
    /// children: for those write <c>Transform.Find(path)</c> or <c>this.GameObject.Find(path)</c>.
    /// </summary>
    public static GameObject? Find(string name) => Scene.FindObject(name);

    /// <summary>Destroys the object and its children at the end of the frame; null or destroyed is ignored.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed || gameObject.DestroyPending) return;
        gameObject.DestroyPending = true;
        FrameLoop.QueueDestroy(gameObject);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Disable and destroy hooks run while the hierarchy is still intact, so they can still look around.
        TeardownTree();
        Siblings.Remove(this);
        MarkTree();
        RectTransform.Invalidate();
    }

    void TeardownTree()
    {
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed) c.Teardown();
        foreach (var child in ChildList.ToArray()) child.TeardownTree();
    }

    void MarkTree()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        foreach (var c in _components) c.MarkDestroyed();
        foreach (var child in ChildList) child.MarkTree();
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.Teardown();
        _components.Remove(c);
        c.MarkDestroyed();
    }

    public override string ToString() => _name;
}

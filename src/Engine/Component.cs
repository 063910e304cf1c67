namespace Solvarra.Engine;

/// <summary>A part of a scene object. Create components with <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object; use GameObject.AddComponent");
    public RectTransform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    internal void Attach(GameObject go) => _gameObject = go;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Called when the object's active-in-hierarchy state may have changed.</summary>
    internal virtual void OnActiveChanged() { }

    /// <summary>Runs the removal hooks (disable, destroy) right before the component is dropped.</summary>
    internal virtual void Teardown() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyPending) return;
        if (component is RectTransform) throw new InvalidOperationException("An object's transform cannot be destroyed; destroy the object");
        component.DestroyPending = true;
        FrameLoop.QueueDestroy(component);
    }

    /// <summary>Destroys a whole object at the end of the frame (same as <see cref="GameObject.Destroy"/>).</summary>
    public static void Destroy(GameObject? gameObject) => GameObject.Destroy(gameObject);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Reuses objects made from one template instead of creating and destroying them. Screens are built in
/// code, so the template is the function that builds one object.
/// </summary>
public class ObjectPool
{
    public enum PoolBehaviour
    {
        /// <summary>A resting object is switched off.</summary>
        SetActive = 0,
        /// <summary>A resting object stays on, transparent and inert through its canvas group.</summary>
        CanvasGroup = 1,
    }

    readonly Func<GameObject> objectPrefab;
    readonly List<PoolObject> poolObjects = new();
    readonly RectTransform parent;
    readonly PoolBehaviour poolBehaviour;

    public ObjectPool(Func<GameObject> objectPrefab, int initialSize, RectTransform parent, PoolBehaviour poolBehaviour = PoolBehaviour.SetActive)
    {
        this.objectPrefab = objectPrefab ?? throw new ArgumentNullException(nameof(objectPrefab));
        this.parent = parent ?? throw new ArgumentNullException(nameof(parent));
        this.poolBehaviour = poolBehaviour;
        for (int i = 0; i < initialSize; i++) Create();
    }

    public IReadOnlyList<PoolObject> PoolObjects => poolObjects;

    PoolObject Create()
    {
        var obj = objectPrefab();
        var marker = obj.GetComponent<PoolObject>() ?? obj.AddComponent<PoolObject>();
        marker.pool = this;
        if (poolBehaviour == PoolBehaviour.CanvasGroup)
            marker.canvasGroup = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        poolObjects.Add(marker);
        ReturnObjectToPool(marker);
        return marker;
    }

    /// <summary>A new switched-off object under <paramref name="containerParent"/> to hold resting objects.</summary>
    public static RectTransform CreatePoolContainer(RectTransform containerParent, string name)
    {
        var container = new GameObject(name);
        container.SetActive(false);
        container.SetParent(containerParent.GameObject, true);
        return container.Transform;
    }

    public GameObject GetObject(RectTransform? parent = null) => GetObject(parent, out _);

    public GameObject GetObject(RectTransform? parent, out bool instantiated)
    {
        instantiated = false;
        var marker = poolObjects.FirstOrDefault(p => p.isInPool && !p.IsDestroyed);
        if (marker == null)
        {
            marker = Create();
            instantiated = true;
        }
        var obj = marker.GameObject;
        if (poolBehaviour == PoolBehaviour.SetActive) obj.SetActive(true);
        else if (marker.canvasGroup != null)
        {
            marker.canvasGroup.Alpha = 1;
            marker.canvasGroup.Interactable = true;
            marker.canvasGroup.BlocksRaycasts = true;
        }
        marker.isInPool = false;
        if (parent != null) obj.SetParent(parent.GameObject, false);
        return obj;
    }

    public T? GetObject<T>(RectTransform? parent = null) where T : class => GetObject(parent).GetComponent<T>();

    public T? GetObject<T>(RectTransform? parent, out bool instantiated) where T : class =>
        GetObject(parent, out instantiated).GetComponent<T>();

    /// <summary>Gives an object back to its pool; an object of no pool is left alone.</summary>
    public static void ReturnObjectToPool(GameObject obj)
    {
        var marker = obj.GetComponent<PoolObject>();
        if (marker?.pool == null)
        {
            Log.Warning($"{obj.Name} belongs to no pool; it is left where it is");
            return;
        }
        marker.pool.ReturnObjectToPool(marker);
    }

    public void ReturnObjectToPool(PoolObject marker)
    {
        marker.GameObject.SetParent(parent.GameObject, false);
        if (poolBehaviour == PoolBehaviour.SetActive) marker.GameObject.SetActive(false);
        else if (marker.canvasGroup != null)
        {
            marker.canvasGroup.Alpha = 0;
            marker.canvasGroup.Interactable = false;
            marker.canvasGroup.BlocksRaycasts = false;
        }
        marker.isInPool = true;
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (var marker in poolObjects.ToArray()) ReturnObjectToPool(marker);
    }

    /// <summary>Forgets every object: their pool markers go, the objects stay.</summary>
    public void DestroyAllObjects()
    {
        foreach (var marker in poolObjects) Component.Destroy(marker);
        poolObjects.Clear();
    }
}

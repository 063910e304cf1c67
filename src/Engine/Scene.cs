namespace Solvarra.Engine;

/// <summary>The running scene: its root objects, searched depth first in sibling order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    public static Scene Current { get; private set; } = new();

    public IReadOnlyList<GameObject> Roots => RootList;

    /// <summary>Drops every object without running hooks (a new, empty scene).</summary>
    internal static void Reset() => Current = new Scene();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Current.RootList.ToArray())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Current.RootList.ToArray()) root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first object with this name, or at this path from a root ("Root/Child").</summary>
    public static GameObject? FindObject(string name, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            var parts = name.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
            foreach (var root in Current.RootList)
            {
                if (root.Name != parts[0] || root.IsDestroyed || (!includeInactive && !root.ActiveInHierarchy)) continue;
                var found = parts.Length == 1 ? root : root.Find(parts[1], includeInactive);
                if (found != null) return found;
            }
            return null;
        }
        foreach (var root in Current.RootList)
        {
            var found = FindByName(root, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindByName(GameObject o, string name, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return null;
        if (o.Name == name) return o;
        foreach (var child in o.ChildList)
        {
            var found = FindByName(child, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every object of the scene, depth first (inactive ones included).</summary>
    internal static IEnumerable<GameObject> All()
    {
        var stack = new Stack<GameObject>();
        for (int i = Current.RootList.Count - 1; i >= 0; i--) stack.Push(Current.RootList[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
        }
    }
}

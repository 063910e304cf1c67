using Solvarra.Engine;

namespace Engine.Tests;

public class SceneTests
{
    [Fact]
    public void HierarchyFindAndComponentLookups()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var a = new GameObject("A", root);
        var b = new GameObject("B", a);
        var c = new GameObject("C", root);
        var hidden = new GameObject("Hidden", c);
        hidden.SetActive(false);
        var deep = b.AddComponent<RoutineHost>();
        var onHidden = hidden.AddComponent<RoutineHost>();
        var top = root.AddComponent<HookProbe>();

        Assert.Same(b, root.Find("A/B"));
        Assert.Same(hidden, root.Find("C/Hidden"));
        Assert.Null(root.Find("A/Missing"));
        Assert.Same(b, GameObject.Find("B"));
        Assert.Same(b, Scene.FindObject("Root/A/B"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(hidden, Scene.FindObject("Hidden", includeInactive: true));

        Assert.Same(deep, root.GetComponentInChildren<RoutineHost>());
        Assert.Equal([deep], root.GetComponentsInChildren<RoutineHost>());
        Assert.Equal([deep, onHidden], root.GetComponentsInChildren<RoutineHost>(includeInactive: true));
        Assert.Same(top, b.GetComponentInParent<HookProbe>());
        Assert.Same(deep, deep.GetComponentInParent<Behaviour>());
        Assert.Same(deep, Scene.FindObjectOfType<RoutineHost>());
        Assert.Single(Scene.FindObjectsOfType<RoutineHost>());
        Assert.Equal(2, Scene.FindObjectsOfType<RoutineHost>(includeInactive: true).Count);
        Assert.Same(root.Transform, root.GetComponent<RectTransform>());
    }

    [Fact]
    public void SiblingOrderAndReparenting()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var x = new GameObject("x", root);
        var y = new GameObject("y", root);
        var z = new GameObject("z", root);
        z.SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], root.Children.Select(o => o.Name));
        z.SiblingIndex = 1;
        x.SetAsLastSibling();
        Assert.Equal(["z", "y", "x"], root.Children.Select(o => o.Name));

        y.SetParent(x);
        Assert.Same(x, y.Parent);
        Assert.Equal(["z", "x"], root.Children.Select(o => o.Name));
        Assert.Throws<ArgumentException>(() => root.SetParent(y));
        y.SetParent(null);
        Assert.Contains(y, Scene.Current.Roots);
        Assert.Equal(1, y.SiblingIndex);

        // Moving under an inactive parent deactivates, with the hooks.
        var journal = new List<string>();
        HookProbe.On(y, journal);
        x.SetActive(false);
        y.SetParent(x);
        Assert.False(y.ActiveInHierarchy);
        Assert.Equal(["y.Awake@0", "y.OnEnable@0", "y.OnDisable@0"], journal);
    }
}

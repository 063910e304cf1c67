namespace Solvarra.Engine;

/// <summary>
/// Runs the layout groups and size fitters of the scene each frame: per axis (widths first, then heights,
/// so wrapped text can measure its height at its final width), sizes are gathered children first and then
/// applied parents first, a fitter sizing its own object before its group places the children.
/// </summary>
public static class LayoutSystem
{
    public static void Run()
    {
        var roots = Scene.Current.Roots;
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = 0; i < roots.Count; i++) Calculate(roots[i], axis);
            for (int i = 0; i < roots.Count; i++) Apply(roots[i], axis);
        }
    }

    /// <summary>Lays out one subtree now (after building it, before reading positions in the same frame).</summary>
    public static void ForceRebuild(RectTransform rt)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(rt.GameObject, axis);
            Apply(rt.GameObject, axis);
        }
    }

    static void Calculate(GameObject go, int axis)
    {
        if (!go.ActiveInHierarchy) return;
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Calculate(children[i], axis);
        if (go.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            group.CollectChildren();
            group.CalculateLayoutInput(axis);
        }
    }

    static void Apply(GameObject go, int axis)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter) fitter.Fit(axis);
        if (go.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group) group.SetLayout(axis);
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Apply(children[i], axis);
    }
}

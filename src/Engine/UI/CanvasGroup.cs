namespace Solvarra.Engine;

/// <summary>Fades a whole subtree and switches its interaction and pointer blocking on or off.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group above and at <paramref name="go"/> lets its controls be used.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var g = go; g != null; g = g.Parent)
            foreach (var cg in g.GetComponents<CanvasGroup>())
                if (cg.Enabled && !cg.Interactable) return false;
        return true;
    }
}

namespace Solvarra.Engine;

/// <summary>
/// Root of a tree of drawn elements. A root canvas fills the screen; a nested canvas with
/// <see cref="OverrideSorting"/> draws its subtree by its own sorting layer and order instead of in hierarchy order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit, set each frame for root canvases.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Sizes the canvases and runs the layouts now, so positions read in this frame are final.</summary>
    public static void ForceUpdateCanvases() => UiSystem.UpdateCanvases(Screen.Width, Screen.Height);

    public override void Awake()
    {
        if (IsRootCanvas) FitToScreen(Screen.Width, Screen.Height);
    }

    /// <summary>Makes a root canvas cover the screen: origin bottom-left, size in canvas units.</summary>
    internal void FitToScreen(int width, int height)
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        var s = scaler is { Enabled: true } ? scaler.ScaleFor(width, height) : 1f;
        if (s <= 0 || float.IsNaN(s)) s = 1f;
        ScaleFactor = s;
        var t = Transform;
        var size = new System.Numerics.Vector2(width / s, height / s);
        if (t.SizeDelta == size && t.AnchorMin == default && t.AnchorMax == default && t.Pivot == default && t.AnchoredPosition == default) return;
        t.AnchorMin = default;
        t.AnchorMax = default;
        t.Pivot = default;
        t.AnchoredPosition = default;
        t.SizeDelta = size;
        t.LocalScale = System.Numerics.Vector3.One;
        t.LocalRotation = 0;
    }

    /// <summary>True when no enclosing object carries a canvas.</summary>
    public bool IsRootCanvas => GameObject.Parent?.GetComponentInParent<Canvas>() == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = GameObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }
}

/// <summary>Named sorting layers, drawn in the order listed ("Default" first unless placed otherwise).</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    static readonly List<string> names = [Default];

    public static IReadOnlyList<string> Names => names;

    /// <summary>Replaces the layer order, bottom first. "Default" is kept (first) if missing.</summary>
    public static void Set(params string[] layers)
    {
        names.Clear();
        foreach (var l in layers) if (!names.Contains(l)) names.Add(l);
        if (!names.Contains(Default)) names.Insert(0, Default);
    }

    public static int IndexOf(string? name)
    {
        var i = name == null ? -1 : names.IndexOf(name);
        return i < 0 ? names.IndexOf(Default) : i;
    }

    internal static void Reset() => Set(Default);
}

namespace Solvarra.Engine;

/// <summary>
/// What an element tells the layout groups about its size. A negative value means "no opinion".
/// When several components of one object answer, the highest <see cref="LayoutPriority"/> wins, then the largest value.
/// Elements whose height depends on their width (wrapped text) compute their widths first; heights are asked after widths are set.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>Lets an object override the sizes its other components report, or leave the layout altogether.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;
}

/// <summary>Space inside a layout group's edges, in canvas units.</summary>
public struct Padding(int left = 0, int right = 0, int top = 0, int bottom = 0)
{
    public int Left = left, Right = right, Top = top, Bottom = bottom;
    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
    public static Padding All(int p) => new(p, p, p, p);
}

/// <summary>Where children sit in the space a group gives them.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Get(rt, static e => e.MinWidth, 0);
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Get(rt, static e => e.PreferredWidth, 0));
    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, static e => e.FlexibleWidth, 0);
    public static float GetMinHeight(RectTransform rt) => Get(rt, static e => e.MinHeight, 0);
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Get(rt, static e => e.PreferredHeight, 0));
    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, static e => e.FlexibleHeight, 0);

    static float Get(RectTransform rt, Func<ILayoutElement, float> property, float fallback)
    {
        float value = fallback;
        int priority = int.MinValue;
        foreach (var c in rt.GameObject.Components)
        {
            var e = c as ILayoutElement ?? (c is Label label ? new LabelSizes(label) : null);
            if (e == null) continue;
            if (c is Behaviour { IsActiveAndEnabled: false }) continue;
            if (c is LayoutElement { IgnoreLayout: true }) continue;
            float v = property(e);
            if (v < 0) continue;
            if (e.LayoutPriority > priority) { priority = e.LayoutPriority; value = v; }
            else if (e.LayoutPriority == priority && v > value) value = v;
        }
        return value;
    }

    // A text's natural size, so groups and fitters can size around labels.
    readonly struct LabelSizes(Label label) : ILayoutElement
    {
        public float MinWidth => 0;
        public float PreferredWidth => label.PreferredWidth;
        public float FlexibleWidth => -1;
        public float MinHeight => 0;
        public float PreferredHeight => label.PreferredHeight;
        public float FlexibleHeight => -1;
        public int LayoutPriority => 0;
    }

    internal static bool IgnoresLayout(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is LayoutElement { IgnoreLayout: true } le && le.IsActiveAndEnabled) return true;
        return false;
    }
}

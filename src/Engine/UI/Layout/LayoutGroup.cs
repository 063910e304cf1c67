using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// Base of the layout groups: places its active children (anchored at its top-left) and reports the
/// size they need, so parents and size fitters can use it.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected readonly List<RectTransform> children = new();
    readonly Vector2[] totalMin = new Vector2[1], totalPreferred = new Vector2[1], totalFlexible = new Vector2[1];

    public float MinWidth => totalMin[0].X;
    public float PreferredWidth => totalPreferred[0].X;
    public float FlexibleWidth => totalFlexible[0].X;
    public float MinHeight => totalMin[0].Y;
    public float PreferredHeight => totalPreferred[0].Y;
    public float FlexibleHeight => totalFlexible[0].Y;
    public int LayoutPriority => 0;

    public RectTransform RectTransform => Transform;

    internal void CollectChildren()
    {
        children.Clear();
        foreach (var c in GameObject.Children)
            if (c.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(c)) children.Add(c.Transform);
    }

    /// <summary>Works out the sizes the children need along one axis (0 = x, 1 = y).</summary>
    internal abstract void CalculateLayoutInput(int axis);

    /// <summary>Places and sizes the children along one axis.</summary>
    internal abstract void SetLayout(int axis);

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin[0].X = min; totalPreferred[0].X = preferred; totalFlexible[0].X = flexible; }
        else { totalMin[0].Y = min; totalPreferred[0].Y = preferred; totalFlexible[0].Y = flexible; }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin[0].X : totalMin[0].Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred[0].X : totalPreferred[0].Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible[0].X : totalFlexible[0].Y;

    /// <summary>0, 0.5 or 1: how far along the free space the children sit (for y, 0 is the top).</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? RectTransform.Width : RectTransform.Height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at <paramref name="pos"/> from this group's left (x) or top (y) edge; sets its size when given.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
        var sd = child.SizeDelta;
        float s = size ?? (axis == 0 ? sd.X : sd.Y);
        if (size is { } newSize)
        {
            var nsd = axis == 0 ? new Vector2(newSize, sd.Y) : new Vector2(sd.X, newSize);
            if (nsd != sd) child.SizeDelta = nsd;
        }
        var ap = child.AnchoredPosition;
        var pivot = child.Pivot;
        var nap = axis == 0 ? new Vector2(pos + s * pivot.X, ap.Y) : new Vector2(ap.X, -pos - s * (1 - pivot.Y));
        if (nap != ap) child.AnchoredPosition = nap;
    }
}

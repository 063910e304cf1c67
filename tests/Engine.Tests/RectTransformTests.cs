using System.Numerics;
using Solvarra.Engine;

namespace Engine.Tests;

public class RectTransformTests
{
    // A canvas-like root covering 1080x1920 from the bottom-left origin.
    static GameObject Canvas()
    {
        var canvas = new GameObject("canvas");
        canvas.Transform.Pivot = Vector2.Zero;
        canvas.Transform.SizeDelta = new Vector2(1080, 1920);
        return canvas;
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, 6f, 10f, 10f, 5f, 6f, 10f, 10f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f, 970f, 1810f, 100f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1060f, 1880f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1080f, 200f)]
    public void AnchorsPivotAndSizePlaceTheRect(float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("child", Canvas()).Transform;
        t.AnchorMin = new(aminX, aminY);
        t.AnchorMax = new(amaxX, amaxY);
        t.Pivot = new(pivX, pivY);
        t.AnchoredPosition = new(posX, posY);
        t.SizeDelta = new(sdX, sdY);
        AssertRect(new Rect(x, y, w, h), t.WorldRect);
        Assert.Equal(w, t.Width, 3);
        Assert.Equal(h, t.Height, 3);
        Assert.Equal(new Vector2(x + w * pivX, y + h * pivY), new Vector2(t.Position.X, t.Position.Y));
    }

    [Fact]
    public void OffsetsPositionAndSizeWithAnchors()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("panel", Canvas()).Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.OffsetMin = new(10, 20);
        t.OffsetMax = new(-30, -40);
        AssertRect(new Rect(10, 20, 1040, 1860), t.WorldRect);
        Assert.Equal(new Vector2(10, 20), t.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), t.OffsetMax);

        t.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        Assert.Equal(500, t.Width, 3);

        var child = new GameObject("dot", t.GameObject).Transform;
        child.Position = new Vector3(100, 200, 0);
        Assert.Equal(new Vector3(100, 200, 0), child.Position);
        Assert.Equal(new Vector3(child.Parent!.InverseTransformPoint(new(100, 200)), 0), child.LocalPosition);

        // Reparenting with worldPositionStays keeps it in place.
        child.GameObject.SetParent(null, worldPositionStays: true);
        Assert.Equal(100, child.Position.X, 3);
        Assert.Equal(200, child.Position.Y, 3);
    }

    [Fact]
    public void RotationAndScaleMoveTheCorners()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder", Canvas()).Transform; // centred, 100x100
        holder.LocalScale = new Vector3(2, 2, 1);
        var t = new GameObject("bar", holder.GameObject).Transform;
        t.SizeDelta = new(100, 50);
        t.LocalRotation = 90;
        AssertRect(new Rect(540 - 50, 960 - 100, 100, 200), t.WorldRect);
        var c = t.GetWorldCorners();
        // bottom-left of the unrotated bar ends up bottom-right after a quarter turn counter-clockwise
        Assert.Equal(590, c[0].X, 2);
        Assert.Equal(860, c[0].Y, 2);
    }

    // Geometry read once and cached must follow every later change above it: a grandparent's move, a parent's
    // resize, a move to another parent, and changes that happen between two reads of a sibling.
    [Fact]
    public void CachedGeometryFollowsChangesAboveItAndAMoveToAnotherParent()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var outer = new GameObject("outer", canvas).Transform;
        outer.SizeDelta = new(400, 400);
        var inner = new GameObject("inner", outer.GameObject).Transform;
        inner.AnchorMin = Vector2.Zero;
        inner.AnchorMax = Vector2.One;
        inner.SizeDelta = Vector2.Zero; // stretched over outer
        var leaf = new GameObject("leaf", inner.GameObject).Transform;
        leaf.SizeDelta = new(10, 10);
        leaf.AnchorMin = leaf.AnchorMax = Vector2.One; // at inner's top-right corner
        var other = new GameObject("other", canvas).Transform;
        other.AnchoredPosition = new(-300, 0);
        var cousin = new GameObject("cousin", other.GameObject).Transform;
        AssertAt(new(740, 1160, 0), leaf.Position);
        AssertAt(new(240, 960, 0), cousin.Position);

        outer.AnchoredPosition = new(100, 0);
        AssertAt(new(840, 1160, 0), leaf.Position);
        AssertAt(new(240, 960, 0), cousin.Position);
        outer.SizeDelta = new(200, 400);
        Assert.Equal(new Vector2(200, 400), inner.Size);
        AssertAt(new(740, 1160, 0), leaf.Position);
        outer.LocalScale = new Vector3(2, 2, 1);
        AssertAt(new(840, 1360, 0), leaf.Position);
        // Setting what it already is changes nothing.
        outer.LocalScale = new Vector3(2, 2, 1);
        AssertAt(new(840, 1360, 0), leaf.Position);

        leaf.GameObject.SetParent(other.GameObject, worldPositionStays: false);
        AssertAt(new(290, 1010, 0), leaf.Position);
        other.LocalRotation = 180;
        Assert.Equal(190, leaf.Position.X, 3);
        Assert.Equal(910, leaf.Position.Y, 3);
        Assert.Equal(new Vector2(200, 400), inner.Size);
    }

    static void AssertAt(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

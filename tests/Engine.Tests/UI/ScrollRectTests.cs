using System.Numerics;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    // A 600x800 view on a 20-row list 2000 high; the content's top starts at the view's top.
    static (HeadlessHost host, ScrollRect scroll, RectTransform content, Button firstRow) Build()
    {
        var host = new HeadlessHost();
        var view = Add<Image>(Canvas(), "ScrollView", new(540, 960), new(600, 800), Color.White);
        view.GameObject.AddComponent<Mask>();
        var content = new GameObject("Content", view.GameObject).Transform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new(0.5f, 1f);
        content.SizeDelta = new(600, 0);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Button? first = null;
        for (int i = 0; i < 20; i++)
        {
            var row = Add<RoundedRect>(content.GameObject, "Row" + i, default, new(600, 100), i % 2 == 0 ? Color.FromHex("#ffab08") : Color.FromHex("#8c11ff"));
            var b = row.GameObject.AddComponent<Button>();
            first ??= b;
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        host.Step();
        return (host, scroll, content, first!);
    }

    [Fact]
    public void OverscrollSpringsBackToTheTop()
    {
        var (host, scroll, content, first) = Build();
        using var _ = host;
        int clicks = 0;
        first.OnClick += () => clicks++;
        Assert.Equal(2000, content.Height, 3);
        host.Input.Drag(new(540, 1300), new(540, 800), steps: 10, release: false);
        Assert.True(content.AnchoredPosition.Y < -50, "pulled past the top, rubber-banded");
        Assert.True(content.AnchoredPosition.Y > -500, "pulled less far than the pointer moved");
        host.Input.PointerUp(new(540, 800));
        host.StepSeconds(1.5f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(0, clicks); // a drag is not a tap on the row under it
    }

    [Fact]
    public void AFlingGlidesAndComesToRestInsideTheBounds()
    {
        var (host, scroll, content, _) = Build();
        using var _h = host;
        host.Input.Drag(new(540, 600), new(540, 1300), steps: 4);
        var released = content.AnchoredPosition.Y;
        host.StepSeconds(0.1f);
        Assert.True(content.AnchoredPosition.Y > released, "keeps moving after the release");
        host.StepSeconds(4f);
        Assert.InRange(content.AnchoredPosition.Y, 0, 1200.5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        host.Input.Drag(new(540, 600), new(540, 1500), steps: 3);
        host.StepSeconds(4f);
        Assert.Equal(1200, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        UiScene.Keep(host, "scroll");
    }

    [Fact]
    public void ClampedContentNeverLeavesItsBounds()
    {
        var (host, scroll, content, _) = Build();
        using var _h = host;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        host.Input.Drag(new(540, 1300), new(540, 800), steps: 6);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(600, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheMouseWheelScrollsWithinTheEnds()
    {
        var (host, scroll, content, _) = Build();
        using var _h = host;
        host.Input.Scroll(new(540, 960), -2);
        host.Step();
        Assert.Equal(240, content.AnchoredPosition.Y, 1);
        host.Input.Scroll(new(540, 960), 5);
        host.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }
}

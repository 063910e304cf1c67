/*
 * Checks the tween extension methods on images, labels, transforms and canvas groups. Each test
 * starts a tween on a new object and steps the headless host past its duration, or stops midway to
 * see how values are written. The end value, the fields a step leaves alone, the step callback and
 * the target tag are what callers depend on.
 */
using System.Numerics;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Widgets;

public sealed class TweenHelperTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void FillAmountEndsInsideZeroToOne(float end, float expected)
    {
        var image = new GameObject("bar").AddComponent<Image>();
        image.FillAmount = 0.3f;
        var tween = image.DOFillAmount(end, 0.2f);
        Assert.Same(image, tween.Target);
        host.StepSeconds(0.3f);
        Assert.Equal(expected, image.FillAmount, 4);
    }

    [Fact]
    public void FadingATextMovesOnlyItsAlpha()
    {
        var text = new GameObject("text").AddComponent<Label>();
        text.Color = new Color(1, 0, 0, 1);
        text.DOFade(0, 0.4f).SetEase(Ease.Linear);
        host.StepSeconds(0.2f);
        // The fade must write alpha alone. If it wrote back the whole starting colour, the label
        // would end red instead of blue.
        text.Color = new Color(0, 0, 1, text.Color.A); // other code recolours it mid-fade
        host.StepSeconds(0.3f);
        Assert.Equal(new Color(0, 0, 1, 0), text.Color);
    }

    [Fact]
    public void ScaleBecomesUniformAtTheFirstStep()
    {
        var rect = new GameObject("e").Transform;
        rect.LocalScale = new Vector3(2, 1, 1);
        int steps = 0;
        rect.DOScale(1, 0.5f, onStep: () => steps++);
        host.Step(2);
        var s = rect.LocalScale;
        // The uniform scale starts from X: two steps in, all axes are still near 2. Starting from
        // Y or Z would give about 1 and fail the 1.8 limit.
        Assert.True(s.X == s.Y && s.Y == s.Z && s.X > 1.8f, $"{s}");
        host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.True(steps > 10);
    }

    [Fact]
    public void LayoutFormsRelayTheGroupOnEveryStep()
    {
        var root = new GameObject("row");
        root.Transform.SizeDelta = new Vector2(400, 100);
        var group = root.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        a.SizeDelta = b.SizeDelta = new Vector2(100, 100);
        LayoutSystem.ForceRebuild(root.Transform);
        float before = b.AnchoredPosition.X;
        a.DOLocalMoveX(a.LocalPosition.X + 50, 0.2f, group);
        host.StepSeconds(0.3f);
        Assert.Equal(before, b.AnchoredPosition.X); // the group puts its children back each step
        // The cast picks the overload that takes a group; a bare null would not say which one is
        // meant.
        Assert.Throws<ArgumentNullException>(() => a.DOScale(1, 0.2f, (HorizontalLayoutGroup)null!));
    }

    [Fact]
    public void TweensAreTaggedWithTheirTarget()
    {
        var group = new GameObject("g").AddComponent<CanvasGroup>();
        var tween = group.DOFade(0, 1);
        // Kill finds tweens by target and returns how many it stopped.
        Assert.Equal(1, Tween.Kill(group));
        Assert.False(tween.IsActive);
    }
}

/*
 * Drives UINavigation through the full FrameworkScene: opening, stacking and closing popups, back
 * presses, screen changes, and the shade and pictures behind them. The constructor redirects
 * DataFolder, builds the scene, steps past the canvas measurements and opens TestScreenView, so
 * each test starts on a screen with no popup open. Tests then call the navigator or send input and
 * step the host for long enough to end, or deliberately interrupt, an animation. The bool passed
 * to OpenPopup says whether the popup below is hidden.
 */
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames;

namespace Game.Tests.Framework
{

public sealed class NavigationTests : IDisposable
{
    readonly HeadlessHost host = new(540, 960);
    readonly string dataDir = Directory.CreateTempSubdirectory("solvarra-nav-").FullName;
    readonly FrameworkScene scene;
    UINavigation Nav => scene.Navigation;

    public NavigationTests()
    {
        // Must come before the scene, whose services start inside its constructor.
        DataFolder.UseForTests(dataDir);
        scene = new FrameworkScene();
        host.Step(12); // the canvas service's ten measurement passes
        Nav.ToScreen<TestScreenView>();
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        DataFolder.ResetToDefault();
        Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// The navigator switches the container on and off, not the view object, so visibility is read
    /// from the parent.
    /// </summary>
    static GameObject ContainerOf(Component view) => view.GameObject.Parent!;

    [Fact]
    public void PopupsStackOverTheScreenAndEscapeClosesTheTopOne()
    {
        var screen = TestScreenView.Instance!;
        Assert.True(ContainerOf(screen).ActiveSelf);
        Assert.Same(screen, Nav.CurrentScreen);

        var alpha = Nav.OpenPopup<AlphaPopupView>(true)!;
        host.StepSeconds(0.8f);
        Assert.True(scene.Shade.GameObject.ActiveSelf);
        Assert.Equal(1f, scene.Shade.Alpha);
        Assert.True(scene.Background.HasShade());
        Assert.Equal(1f, alpha.canvasGroup!.Alpha);
        // The 540 pixel screen is 1080 units wide at scale 0.5, so a Medium popup gets 1080 / 1125
        // * 0.9 = 0.864.
        float medium = scene.CanvasService.ScreenWidth / 1125f * 0.9f;
        Assert.Equal(medium, alpha.content!.LocalScale.X, 4);

        var beta = Nav.OpenPopup<BetaPopupView>(true)!;
        host.StepSeconds(0.8f);
        Assert.Equal(2, Nav.CurrentPopupCount);
        Assert.Same(beta, Nav.CurrentPopup);
        Assert.Equal(Vector3.Zero, alpha.content!.LocalScale); // hidden under the new one
        Assert.Equal(0f, alpha.canvasGroup!.Alpha);
        host.SaveFrame(Path.Combine(Path.GetTempPath(), "solvarra-stacked-popups.png"));
        // The limit is 0.36. The backdrop's upper colour has a blue of 107 / 255, about 0.42,
        // which would fail unshaded; under 0.6 of black about 0.17 remains.
        Assert.True(host.GetPixel(10, 10).B < 0.6f * 0.6f); // the shade darkens the backdrop's corner

        host.Input.KeyDown(KeyCode.Escape);
        host.StepSeconds(0.8f);
        Assert.Equal(1, Nav.CurrentPopupCount);
        Assert.False(ContainerOf(beta).ActiveSelf);
        // Closing the top popup must bring the hidden one back to its full scale and alpha.
        Assert.Equal(alpha.TargetScale, alpha.content!.LocalScale.X);
        Assert.Equal(1f, alpha.canvasGroup!.Alpha);
        Assert.True(scene.Shade.GameObject.ActiveSelf);

        host.Input.KeyDown(KeyCode.Escape);
        host.StepSeconds(0.8f);
        Assert.False(Nav.IsAnyPopupOpen);
        Assert.False(scene.Shade.GameObject.ActiveSelf);

        host.Input.KeyDown(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(1, screen.Backs); // no popup: back goes to the screen
    }

    [Fact]
    public void TheCloseButtonAndTheSoundsOfAPopup()
    {
        var alpha = Nav.OpenPopup<AlphaPopupView>(true)!;
        host.StepSeconds(0.6f);
        Assert.Equal("GeneralOpen", scene.Audio.LastPlayed?.Name);
        var close = alpha.content!.Find("CloseButton")!;
        // A real click at the button's centre, so the shade and the frame must not block input to
        // it.
        host.Input.Click(new Vector2(close.WorldRect.Center.X, close.WorldRect.Center.Y));
        host.StepSeconds(0.8f);
        Assert.Equal("GeneralClose", scene.Audio.LastPlayed?.Name);
        Assert.False(Nav.IsAnyPopupOpen);
    }

    [Fact]
    public void OpeningThePopupOnTopAgainChangesNothing()
    {
        var alpha = Nav.OpenPopup<AlphaPopupView>(true);
        host.StepSeconds(0.6f);
        // With the bool form, a popup already on top is returned as it is and the stack does not
        // grow.
        Assert.Same(alpha, Nav.OpenPopup<AlphaPopupView>(true));
        Assert.Equal(1, Nav.CurrentPopupCount);

        // The callback form always opens: a second entry, and closing removes both.
        int closed = 0;
        Nav.OpenPopup<AlphaPopupView>(() => closed++);
        Assert.Equal(2, Nav.CurrentPopupCount);
        Assert.True(Nav.IsOpen<AlphaPopupView>());
        Nav.ClosePopup("AlphaPopupView");
        Assert.Equal(0, Nav.CurrentPopupCount);
        // Two entries are removed but only the second was opened with a callback, hence one call.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void APopupOpenedWithoutHideLeavesTheOneBelowVisible()
    {
        var alpha = Nav.OpenPopup<AlphaPopupView>(true)!;
        host.StepSeconds(0.6f);
        Nav.OpenPopup<BetaPopupView>(false);
        host.StepSeconds(0.6f);
        Assert.Equal(alpha.TargetScale, alpha.content!.LocalScale.X);
        Assert.Equal(1f, alpha.canvasGroup!.Alpha);
    }

    [Theory]
    [InlineData(PopupSize.Large, 0f, 1f)]
    [InlineData(PopupSize.XSmall, 0f, 0.7f)]
    [InlineData(PopupSize.XLarge, 0f, 1.1f)]
    [InlineData(PopupSize.XLarge, 1f, 1f)]
    [InlineData(PopupSize.None, 0.5f, 1f)]
    public void PopupsScaleWithTheScreenWidth(PopupSize size, float maxScale, float expected)
    {
        // A width of 1125 makes the width factor 1, leaving the size's own factor to compare. It
        // is set after the measurement passes, which would otherwise overwrite it. A maxScale of 0
        // means no limit, while 1 cuts XLarge from 1.1 to 1.
        scene.CanvasService.ScreenWidth = 1125;
        var alpha = Nav.GetPopup<AlphaPopupView>()!;
        alpha.popupSize = size;
        alpha.maxScale = maxScale;
        Nav.OpenPopup<AlphaPopupView>(true);
        host.StepSeconds(0.6f);
        Assert.Equal(expected, alpha.TargetScale, 4);
        Assert.Equal(expected, alpha.content!.LocalScale.X, 4); // None keeps the layout's own scale, 1 here
    }

    [Fact]
    public void ASafeMiddlePopupRestsWhereTheSafeMiddleWasAtItsFirstOpening()
    {
        var alpha = Nav.GetPopup<AlphaPopupView>()!;
        alpha.adjustSafeMiddle = true;
        // Read before the first opening, as the place the popup must keep.
        var first = scene.CanvasService.ToCanvasPosition(scene.CanvasService.SafeMiddle);
        Nav.OpenPopup<AlphaPopupView>(true);
        host.StepSeconds(0.6f);
        Assert.Equal(first.Y, alpha.content!.Position.Y, 2);
        Nav.ClosePopup();
        // Moved by 200 between the openings; a popup that read the safe middle again would land
        // elsewhere.
        scene.CanvasService.SafeMiddle = new Vector3(0, 200, 0);
        Nav.OpenPopup<AlphaPopupView>(true);
        host.StepSeconds(0.6f);
        Assert.Equal(first.Y, alpha.content!.Position.Y, 2);
    }

    [Fact]
    public void TheShadeFollowsTheLastRequest()
    {
        var bg = scene.Background;
        int done = 0;
        bg.Shade(() => done++);
        host.StepSeconds(0.3f);
        float midway = scene.Shade.Alpha;
        Assert.InRange(midway, 0.01f, 0.99f);
        bg.Shade(() => done++); // already asked for: no restart, the callback at once
        // Only the second callback has run; the first still waits for the fade to end and brings
        // the count to 2.
        Assert.Equal(1, done);
        host.StepSeconds(0.5f);
        Assert.Equal(2, done);
        Assert.Equal(1f, scene.Shade.Alpha);

        bg.ForceRemoveShade(0.2f);
        bg.RemoveShade(0.5f); // nothing is asked for any more: no effect
        // 0.3 s is past the forced 0.2 s fade but short of 0.5 s, so a restart by the second call
        // would leave the shade visible.
        host.StepSeconds(0.3f);
        Assert.False(bg.HasShade());
        Assert.False(scene.Shade.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMenuPictureCrossFades()
    {
        var bg = scene.Background;
        var oldPicture = Sprite.FromBitmap(new SkiaSharp.SKBitmap(4, 4));
        var newPicture = Sprite.FromBitmap(new SkiaSharp.SKBitmap(4, 4));
        bg.SetMenu(oldPicture);
        bg.SwitchMenu(newPicture, 0.5f);
        // The new picture goes to the base layer at once, while the old one moves to the switch
        // layer at full alpha and fades away to reveal it.
        Assert.Same(newPicture, bg.firstLayer!.CurrentTexture);
        Assert.Same(oldPicture, bg.firstLayerSwitch!.CurrentTexture);
        Assert.Equal(1f, bg.firstLayerSwitch.image1!.Color.A);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, bg.firstLayerSwitch.image1!.Color.A);
    }

    [Fact]
    public void OpeningOverAClosingPopupDoesNotHideIt()
    {
        var alpha = Nav.OpenPopup<AlphaPopupView>(true)!;
        host.StepSeconds(0.6f);
        Nav.OnBackClick();
        // Alpha is still fading out from the back press. Hiding it as the popup below would set
        // its scale to zero in the middle of that fade.
        Nav.OpenPopup<BetaPopupView>(true);
        host.StepSeconds(0.1f);
        Assert.Equal(alpha.TargetScale, alpha.content!.LocalScale.X); // fading out, not squashed by a hide
        host.StepSeconds(0.6f);
        Assert.Equal("BetaPopupView", Assert.Single(Nav.CurrentPopups).ViewId);
        // The end of the first popup's closing must not take away the shade that the second one
        // needs.
        Assert.True(scene.Shade.GameObject.ActiveSelf);
    }

    [Fact]
    public void BackingTwiceRunsTheCloseCallbackOnce()
    {
        int closed = 0;
        Nav.OpenPopup<AlphaPopupView>(() => closed++);
        host.StepSeconds(0.6f);
        Nav.OnBackClick();
        // Short enough that the second back press arrives while the popup is still closing.
        host.StepSeconds(0.1f);
        Nav.OnBackClick();
        host.StepSeconds(1f);
        Assert.Equal(1, closed);
        Assert.False(Nav.IsAnyPopupOpen);
    }

    [Fact]
    public void CloseAllPopupsEndsEvenWhenARemovalFails()
    {
        int closed = 0;
        Nav.OpenPopup<AlphaPopupView>(() => closed++);
        // Placed in the middle of the stack, so its exception would keep the popup below from
        // closing if it ended the loop.
        Nav.OpenPopup<BrokenPopupView>(true);
        Nav.OpenPopup<BetaPopupView>(true);
        host.StepSeconds(0.8f);
        // A static flag, raised here to show that closing all popups clears it.
        MenuView.RemoveLogo = true;

        Nav.CloseAllPopups();
        Assert.Equal(0, Nav.CurrentPopupCount);
        Assert.Equal(1, closed);
        // At least one attempt is required; the number of retries is left open.
        Assert.True(BrokenPopupView.Instance!.CloseCalls >= 1);
        Assert.False(MenuView.RemoveLogo);
        host.StepSeconds(0.8f);
        Assert.False(scene.Shade.GameObject.ActiveSelf);
        // The broken popup's container must be switched off as well, although its own close threw.
        Assert.All(scene.Popups.Children, c => Assert.False(c.ActiveSelf));

        MenuView.RemoveLogo = true; // on an empty stack too
        Nav.CloseAllPopups();
        Assert.False(MenuView.RemoveLogo);
    }

    [Fact]
    public void BackHandlersFireOnceEvenWhenTheyThrow()
    {
        int calls = 0;
        // The event is static and the handler throws: the exception must not leave OnBackClick,
        // and the handler must be gone before the second press.
        UINavigation.OnBackClickEvent += () => { calls++; throw new InvalidOperationException(); };
        Nav.OnBackClick();
        Nav.OnBackClick();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void APopupThatPreventsTheShadeRemovesIt()
    {
        Nav.OpenPopup<AlphaPopupView>(true);
        host.StepSeconds(0.8f);
        Nav.OpenPopup<ClearPopupView>(true);
        // 0.08 s is just inside the 0.1 s delay, so the shade must still be at full alpha.
        host.StepSeconds(0.08f);
        Assert.Equal(1f, scene.Shade.Alpha); // the removal waits 0.1 s
        host.StepSeconds(0.6f);
        Assert.False(scene.Shade.GameObject.ActiveSelf);
    }

    [Fact]
    public void ScreensHandOverAndGameplayQueries()
    {
        Assert.False(Nav.IsInGamePlay);
        Nav.ToScreen<OtherScreenView>();
        host.Step();
        Assert.False(ContainerOf(TestScreenView.Instance!).ActiveSelf);
        Assert.True(ContainerOf(OtherScreenView.Instance!).ActiveSelf);
        Assert.Equal("OtherScreenView", Nav.CurrentScreen!.ViewId);
        Assert.False(Nav.IsJustGamePlay);
    }

    [Fact]
    public void UnregisteredViewsAreTheCallersMistake()
    {
        // UnknownPopupView has no object in the scene, so the navigator has no entry for its id.
        Assert.Throws<KeyNotFoundException>(() => Nav.OpenPopup<UnknownPopupView>(true));
        Assert.Throws<KeyNotFoundException>(() => Nav.IsOpen<UnknownPopupView>());
        // The id is the class name without its namespace, so this type finds the registered
        // screen. The result is null rather than an exception, and the stack stays empty.
        Assert.Null(Nav.OpenPopup<Lookalike.TestScreenView>(true)); // a screen's id: not opened as a popup
        Assert.Equal(0, Nav.CurrentPopupCount);
    }

    [Fact]
    public void BackAtOnePopupShowsTheTopMostOther()
    {
        var alpha = Nav.OpenPopup<AlphaPopupView>(true)!;
        Nav.OpenPopup<BetaPopupView>(true);
        host.StepSeconds(0.8f);
        // Closes an entry below the top, which is hidden at that moment; it must leave the stack
        // without disturbing the popup above.
        Nav.OnBackClick("AlphaPopupView"); // not on top: the top one stays
        host.StepSeconds(0.8f);
        Assert.Equal(1, Nav.CurrentPopupCount);
        Assert.Equal("BetaPopupView", Nav.CurrentPopup!.ViewId);
        Assert.False(ContainerOf(alpha).ActiveSelf);
        // An id that is not on the stack is ignored, unlike the unregistered types above, which
        // throw.
        Nav.OnBackClick("NotThere");
        Assert.Equal(1, Nav.CurrentPopupCount);
    }

    public class UnknownPopupView : GamePopupView<UnknownPopupView> { }
}
}

namespace Game.Tests.Framework.Lookalike
{
    /// <summary>A popup named like a registered screen.</summary>
    public class TestScreenView : GamePopupView<TestScreenView> { }
}

/*
 * Supplies the small views and the complete scene that the navigation tests run against.
 * FrameworkScene builds the hierarchy in its constructor, keeping services, background and
 * navigation inactive while their references are filled in. It then activates them in that order
 * and hands the Screens and Popups parents to the navigator. Each view sits in an inactive
 * container of its own, and it is the container's active state that tells whether the view is
 * shown. The host must exist before the scene is built.
 */
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames;
using TuvoGames.UI;

namespace Game.Tests.Framework;

public class TestScreenView : GameView<TestScreenView>
{
    /// <summary>
    /// Counts the back presses that reach the screen, which happens when no popup takes them.
    /// </summary>
    public int Backs;
    public override void OnBackClick() => Backs++;
}

public class OtherScreenView : GameView<OtherScreenView> { }

public class AlphaPopupView : GamePopupView<AlphaPopupView> { }

public class BetaPopupView : GamePopupView<BetaPopupView> { }

public class ClearPopupView : GamePopupView<ClearPopupView> { }

/// <summary>A popup whose removal always fails.</summary>
public class BrokenPopupView : GamePopupView<BrokenPopupView>
{
    public int CloseCalls;
    public override void OnViewClose()
    {
        // Counted before the throw, so a test can see that closing was attempted.
        CloseCalls++;
        throw new InvalidOperationException("broken on purpose");
    }
}

/// <summary>
/// The framework's scene as the game lays it out: background and its layers, screens, the shade, popups
/// above it, the navigator, the canvas service and the sounds.
/// </summary>
sealed class FrameworkScene
{
    public readonly GameObject Canvas, Screens, Popups;
    public readonly UINavigation Navigation;
    public readonly BackgroundView Background;
    public readonly CanvasService CanvasService;
    public readonly AudioService Audio;
    public readonly CanvasGroup Shade;

    public FrameworkScene()
    {
        Canvas = new GameObject("Canvas");
        var canvas = Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();

        var services = new GameObject("Services", Canvas);
        // Inactive until line-up is complete: the canvas service needs its canvas and transform
        // before it starts.
        services.SetActive(false);
        CanvasService = services.AddComponent<CanvasService>();
        CanvasService.DefaultCanvas = canvas;
        CanvasService.CanvasTransform = Canvas.Transform;
        Audio = services.AddComponent<AudioService>();

        // From here the order of creation gives the stacking described in the summary, so moving a
        // block changes what covers what.
        var background = Full("Background", Canvas);
        background.SetActive(false);
        var backdrop = Full("Backdrop", background).AddComponent<RoundedRect>();
        backdrop.CornerRadius = 0;
        backdrop.Color = Color.FromHex("#ffcf6b");
        backdrop.GradientBottom = Color.FromHex("#8c11ff");
        Background = background.AddComponent<BackgroundView>();
        Background.firstLayer = Layer("FirstLayer", background);
        Background.secondLayer = Layer("SecondLayer", background);
        Background.firstLayerSwitch = Layer("FirstLayerSwitch", background);

        Screens = Full("Screens", Canvas);
        Screen<TestScreenView>("TestScreen", Color.FromHex("#3bb273"));
        Screen<OtherScreenView>("OtherScreen", Color.FromHex("#12ACFA"));

        var shade = Full("Shade", Canvas);
        var dark = shade.AddComponent<RoundedRect>();
        dark.CornerRadius = 0;
        dark.Color = new Color(0, 0, 0, 0.6f);
        Shade = shade.AddComponent<CanvasGroup>();
        // The shade lies outside the background's own branch so that it can cover the screens, but
        // BackgroundView is what fades it.
        Background.shadeCanvasGroup = Shade;

        Popups = Full("Popups", Canvas);
        Popup<AlphaPopupView>("Daily gift", new Vector2(900, 1000), PopupSize.Medium);
        Popup<BetaPopupView>("Settings", new Vector2(760, 640), PopupSize.Medium);
        // Set on the returned component while its container is still inactive; the other popups
        // keep the default.
        Popup<ClearPopupView>("Clear", new Vector2(600, 400), PopupSize.Small).preventBackgroundShade = true;
        Popup<BrokenPopupView>("Broken", new Vector2(600, 400), PopupSize.Small);

        var nav = new GameObject("Navigation", Canvas);
        nav.SetActive(false);
        Navigation = nav.AddComponent<UINavigation>();

        // By now the references between the parts are filled in. Initialize comes last, because it
        // needs the finished view containers and a started navigator.
        services.SetActive(true);
        background.SetActive(true);
        nav.SetActive(true);
        Navigation.Initialize([Screens, Popups]);
    }

    /// <summary>
    /// Anchors at opposite corners with a zero SizeDelta make the object follow its parent's size.
    /// </summary>
    static GameObject Full(string name, GameObject parent)
    {
        var o = new GameObject(name, parent);
        o.Transform.AnchorMin = Vector2.Zero;
        o.Transform.AnchorMax = Vector2.One;
        o.Transform.SizeDelta = Vector2.Zero;
        return o;
    }

    /// <summary>
    /// The image starts with zero alpha, so a layer shows nothing until its alpha is raised. No
    /// size is set here; the layer takes it from the canvas service's measurement.
    /// </summary>
    static BackgroundAnimation Layer(string name, GameObject parent)
    {
        var o = new GameObject(name, parent);
        o.Transform.AnchorMin = o.Transform.AnchorMax = new Vector2(0.5f);
        var image = o.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0);
        var layer = o.AddComponent<BackgroundAnimation>();
        layer.image1 = image;
        return layer;
    }

    void Screen<T>(string name, Color colour) where T : GameView<T>, new()
    {
        var container = Full(name + "Container", Screens);
        // Deactivated before the view is added, so the view component does not start until its
        // container is activated.
        container.SetActive(false);
        var view = Full(name, container);
        var panel = new GameObject("Panel", view);
        panel.Transform.AnchorMin = panel.Transform.AnchorMax = new Vector2(0.5f);
        panel.Transform.SizeDelta = new Vector2(800, 500);
        var r = panel.AddComponent<RoundedRect>();
        r.CornerRadius = 48;
        r.Color = colour;
        view.AddComponent<T>();
    }

    /// <summary>
    /// Builds the frame before adding the view component, so the popup's content is in place when
    /// the view first wakes. The container is inactive meanwhile, which also lets the caller change
    /// settings on the returned popup before it is first opened.
    /// </summary>
    T Popup<T>(string title, Vector2 size, PopupSize popupSize) where T : GamePopupView<T>, new()
    {
        var container = Full(typeof(T).Name + "Container", Popups);
        container.SetActive(false);
        var view = Full(typeof(T).Name, container);
        var body = PopupFrame.Build(view, title, size).Body;
        PopupFrame.BodyText(body, "Come back tomorrow for another present.");
        var popup = view.AddComponent<T>();
        popup.popupSize = popupSize;
        return popup;
    }
}

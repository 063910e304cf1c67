using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The popups of play (bonus words, reports, tutorials, the welcome gift) in the scene, and their start-of-level openers.</summary>
public static class PlayPopups
{
    /// <summary>Adds each popup in its own container under the popups root, the way the navigator finds them.</summary>
    public static void Add(GameObject popups)
    {
        View<BonusWordsPopupView>(popups);
        View<ReportMissingWordPopupView>(popups);
        View<ReportInvalidWordPopupView>(popups);
        View<GameplayTutorialView2>(popups);
        View<ShuffleTutorialView2>(popups);
        View<HintTutorialView2>(popups);
        View<TargetedHintTutorialView2>(popups);
        View<WelcomeGiftView>(popups);
        if (popups.Find(nameof(ShopPopupView) + "Container") == null) View<ShopPopupView>(popups);
        RegisterOpeners();
    }

    /// <summary>Sorting orders above the play screen's cell canvases (which sort from 50 up).</summary>
    public const int ShadeOrder = 400, PopupsOrder = 500, FlightOrder = 600;

    /// <summary>Gives a layer of the scene its own canvas drawn above the play screen.</summary>
    public static void DrawAbovePlay(GameObject layer, int order)
    {
        var canvas = layer.GetComponent<Canvas>() ?? layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
    }

    public static void RegisterOpeners()
    {
        var openers = GameplayViewsManager.Openers;
        openers[GameplayViews.GameplayTutorial] = Open<GameplayTutorialView2>;
        openers[GameplayViews.ShuffleTutorial] = Open<ShuffleTutorialView2>;
        openers[GameplayViews.HintTutorial] = Open<HintTutorialView2>;
        openers[GameplayViews.TargetedHintTutorial] = Open<TargetedHintTutorialView2>;
        openers[GameplayViews.WelcomeGift] = Open<WelcomeGiftView>;
    }

    // A scene without the popup (tools, tests of the bare play screen) must not leave play locked.
    static void Open<T>() where T : class, IGamePopupView
    {
        var nav = UINavigation.Exists ? UINavigation.Instance : null;
        try
        {
            if (nav?.OpenPopup<T>(true) != null) return;
        }
        catch (KeyNotFoundException) { /* not in this scene */ }
        Bootstrap.UnlockGameplay();
    }

    static void View<T>(GameObject root) where T : Component, new()
    {
        var container = Stretch(new GameObject(typeof(T).Name + "Container", root));
        container.SetActive(false);
        Stretch(new GameObject(typeof(T).Name, container)).AddComponent<T>();
    }

    static GameObject Stretch(GameObject go) => go.StretchOverParent();
}

using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The bar above the screens with its back, settings and shop buttons. Screens and popups ask for a state
/// (which buttons show) and may later revert to the state below theirs: the states form a stack, so a popup
/// that changes the header on opening restores on closing whatever it found. Back and settings slide
/// sideways between two X positions, the shop (with the gold counter) slides up out of view.
/// </summary>
public class HeaderView : TuvoSingleton<HeaderView>
{
    /// <summary>While set, the three buttons do nothing.</summary>
    public static bool HeaderLocked;

    public Button? backButton;
    public GameObject? questCounter;
    public Button? settingsButton;
    public Button? shopButton;
    public RectTransform? leftXPosition;
    public RectTransform? leftXHiddenPosition;
    public RectTransform? signInPosition;

    /// <summary>The local Y of the hidden shop button, above the top edge.</summary>
    public const float ShopHiddenY = 400;
    const float SlideDuration = 0.3f;

    readonly List<Dictionary<string, bool>> previousStates = new();
    readonly Dictionary<string, Tween> slides = new();
    float duration;

    /// <summary>The states, oldest first (the current one last).</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, bool>> States => previousStates;

    /// <summary>Whether the named button (backButton, shopButton, settingsButton) shows in the current state.</summary>
    public bool IsShown(string buttonName) => previousStates.Count > 0 && previousStates[^1].TryGetValue(buttonName, out var v) && v;

    public override void Awake()
    {
        base.Awake();
        if (questCounter != null) questCounter.Transform.LocalScale = System.Numerics.Vector3.Zero;
        previousStates.Clear();
        previousStates.Add(State(false, false, false));
        if (backButton != null) backButton.OnClick += Back;
        if (shopButton != null) shopButton.OnClick += Shop;
        if (settingsButton != null) settingsButton.OnClick += Settings;
    }

    public override void OnDestroy()
    {
        if (backButton != null) backButton.OnClick -= Back;
        if (shopButton != null) shopButton.OnClick -= Shop;
        if (settingsButton != null) settingsButton.OnClick -= Settings;
        base.OnDestroy();
    }

    /// <summary>
    /// Makes the state current and pushes it; only buttons whose visibility changes move. The progress
    /// value is accepted for its callers and ignored: the header has no progress button.
    /// </summary>
    public void ToState(bool backButtonState, bool progressButtonState, bool shopButtonState, bool settingsButtonState)
    {
        var next = State(backButtonState, shopButtonState, settingsButtonState);
        Slide(previousStates[^1], next);
        previousStates.Add(next);
        duration = SlideDuration;
    }

    /// <summary>Back to the state below the current one. With only the first state left there is none to go back to: nothing changes.</summary>
    public void Revert()
    {
        if (previousStates.Count < 2)
        {
            Log.Warning("Header: revert with no state to return to; the header stays as it is");
            return;
        }
        Slide(previousStates[^1], previousStates[^2]);
        previousStates.RemoveAt(previousStates.Count - 1);
        duration = SlideDuration;
    }

    public void HideAll()
    {
        duration = 0.1f;
        ToState(false, false, false, false);
    }

    public void HideAllButShop()
    {
        duration = 0.1f;
        ToState(false, false, IsShown(nameof(shopButton)), false);
    }

    public void Back()
    {
        // The wand's animation also holds back, whichever button asks for it.
        if (HeaderLocked || MenuActionUtility.BackLocked) return;
        Navigation?.OnBackClick();
    }

    public void Shop()
    {
        if (HeaderLocked || Navigation == null || Navigation.IsOpen<ShopPopupView>()) return;
        Navigation.OpenPopup<ShopPopupView>(true);
    }

    public void Settings()
    {
        if (HeaderLocked || Navigation == null) return;
        if (Navigation.CurrentPopup?.ViewId is "RegisterPopupView" or "SettingsPopupView") return;
        Navigation.OpenPopup("SettingsPopupView", true);
    }

    /// <summary>Opens the collection of pictures; no button of the header calls it.</summary>
    public void ProgressPopup()
    {
        if (HeaderLocked) return;
        Navigation?.OpenPopup("ProgressPopupView", true);
    }

    static Dictionary<string, bool> State(bool back, bool shop, bool settings) => new()
    {
        [nameof(backButton)] = back,
        [nameof(shopButton)] = shop,
        [nameof(settingsButton)] = settings,
    };

    void Slide(Dictionary<string, bool> from, Dictionary<string, bool> to)
    {
        foreach (var (name, shown) in to)
        {
            if (from.TryGetValue(name, out var was) && was == shown) continue;
            var button = name switch
            {
                nameof(backButton) => backButton,
                nameof(shopButton) => shopButton,
                _ => settingsButton,
            };
            if (button == null) continue;
            var t = button.Transform;
            var p = t.LocalPosition;
            var end = name == nameof(shopButton)
                ? p with { Y = shown ? signInPosition?.LocalPosition.Y ?? p.Y : ShopHiddenY }
                : p with { X = (shown ? leftXPosition : leftXHiddenPosition)?.LocalPosition.X ?? p.X };
            // A new slide of a button takes over from the one still running.
            if (slides.Remove(name, out var running)) running.Kill();
            if (duration <= 0)
            {
                t.LocalPosition = end;
                continue;
            }
            var slide = Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetLink(button.GameObject);
            slides[name] = slide;
            AddTween(slide);
        }
    }
}

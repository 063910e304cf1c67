using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Every change of screen and every popup goes through here. Screens (one current) and a stack of popups
/// (last on top) are found once under the navigation roots, keyed by their class's simple name, and then
/// opened by type. The navigator keeps the background shade in step with the top popup; Escape is back.
/// </summary>
public class UINavigation : TuvoSingleton<UINavigation>
{
    public GameObject? loadingView;
    public Button? generalCloseButton;

    /// <summary>Handlers run once, at the next back.</summary>
    public static event Action? OnBackClickEvent;

    List<IGamePopupView> popupScreens = new();
    Dictionary<string, IGamePopupView> availablePopups = new();
    Dictionary<string, IGameView> availableViews = new();
    Dictionary<string, bool> isViewPopup = new();
    Dictionary<string, GameObject> parents = new();
    // Dialogs drawn above every popup (the store's purchase dialog): while one is up it takes back, newest first.
    readonly List<Action> overlayBacks = new();

    public IGameView? CurrentScreen { get; private set; }

    static UINavigation() => FrameLoop.Resetting += static () => OnBackClickEvent = null;

    public override void Awake()
    {
        base.Awake();
        if (generalCloseButton != null) generalCloseButton.OnClick += OnBackClick;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackClick();
    }

    /// <summary>Registers every view under the roots: the first child of each non-empty direct child.</summary>
    public void Initialize(GameObject[] roots)
    {
        availablePopups = new();
        availableViews = new();
        isViewPopup = new();
        parents = new();
        foreach (var root in roots)
        {
            foreach (var container in root.Children.ToArray())
            {
                if (container.Children.Count == 0) continue;
                var view = container.Children[0];
                if (FindView<IGamePopupView>(view) is { } popup)
                {
                    availablePopups[popup.ViewId] = popup;
                    isViewPopup[popup.ViewId] = true;
                    parents[popup.ViewId] = container;
                }
                else if (FindView<IGameView>(view) is { } screen)
                {
                    availableViews[screen.ViewId] = screen;
                    isViewPopup[screen.ViewId] = false;
                    parents[screen.ViewId] = container;
                }
                else continue;
                container.SetActive(false);
            }
        }
    }

    static TView? FindView<TView>(GameObject obj) where TView : class
    {
        foreach (var c in obj.GetComponents<Component>())
            if (c is TView v) return v;
        return null;
    }

    static string IdOf<T>() => typeof(T).Name;

    public void ToScreen<T>() where T : IGameView
    {
        var id = IdOf<T>();
        Log.Info("To screen " + id);
        if (isViewPopup[id]) return;
        var view = availableViews[id];
        if (CurrentScreen != null)
        {
            CurrentScreen.SetNextScreen(view);
            CurrentScreen.OnViewClose();
        }
        else view.OnViewOpen();
        CurrentScreen = view;
        parents[id].SetActive(true);
    }

    /// <summary>Opens popup T over the others; the one on top already is returned unchanged.</summary>
    public T? OpenPopup<T>(bool hide) where T : class, IGamePopupView
    {
        var id = IdOf<T>();
        Log.Info("To screen " + id);
        if (!isViewPopup[id]) return null;
        if (CurrentPopup is { } top && top.ViewId == id) return top as T;
        return Open(id, null, hide) as T;
    }

    /// <summary>Opens popup T, always hiding the one under it; <paramref name="outCallback"/> runs when it is closed.</summary>
    public void OpenPopup<T>(Action? outCallback) where T : class, IGamePopupView
    {
        var id = IdOf<T>();
        Log.Info("To screen " + id);
        if (!isViewPopup[id]) return;
        Open(id, outCallback, true);
    }

    IGamePopupView Open(string id, Action? outCallback, bool hide)
    {
        var popup = availablePopups[id];
        parents[id].SetActive(true);
        popup.OnViewOpen(outCallback);
        if (popupScreens.Count > 0 && !popupScreens[^1].Closed && hide) popupScreens[^1].Hide(id);
        popupScreens.Add(popup);
        HideGeneralCloseButton();
        if (popup.PreventBackgroundShade) Background?.RemoveShade(0.5f);
        else Background?.Shade(null, false);
        return popup;
    }

    /// <summary>
    /// Opens a popup by its view id, for features whose popup a scene may not hold yet: an id that names
    /// no popup here opens nothing and is logged.
    /// </summary>
    public IGamePopupView? OpenPopup(string viewId, bool hide)
    {
        Log.Info("To screen " + viewId);
        if (!isViewPopup.TryGetValue(viewId, out bool popup) || !popup)
        {
            Log.Warning($"no popup {viewId} in this scene; nothing opens");
            return null;
        }
        if (CurrentPopup is { } top && top.ViewId == viewId) return top;
        return Open(viewId, null, hide);
    }

    /// <summary>Whether popup <paramref name="viewId"/> is on the stack; false for an id this scene does not hold.</summary>
    public bool IsOpen(string viewId) => popupScreens.Any(p => p.ViewId == viewId);

    public T? GetPopup<T>() where T : class, IGamePopupView
    {
        var id = IdOf<T>();
        Log.Info("To screen " + id);
        if (!isViewPopup[id]) return null;
        return availablePopups[id] as T;
    }

    public bool IsOpen<T>() where T : IGamePopupView
    {
        var id = IdOf<T>();
        _ = isViewPopup[id]; // an unknown view is the caller's mistake
        return popupScreens.Any(p => p.ViewId == id);
    }

    /// <summary>An overlay above the popups answers back from now until <see cref="ReleaseBack"/>; nothing under it hears it.</summary>
    public void TakeBack(Action back) => overlayBacks.Add(back);

    public void ReleaseBack(Action back) => overlayBacks.Remove(back);

    public void OnBackClick()
    {
        if (overlayBacks.Count > 0)
        {
            overlayBacks[^1]();
            return;
        }
        if (popupScreens.Count > 0)
        {
            if (popupScreens.Count == 1) HideGeneralCloseButton();
            else popupScreens[^2].Show();
            popupScreens[^1].OnBackClick();
        }
        else CurrentScreen?.OnBackClick();

        var handlers = OnBackClickEvent;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try { handler(); }
            catch (Exception) { /* a listener's failure does not stop the back */ }
            OnBackClickEvent -= handler;
        }
    }

    /// <summary>Back aimed at one popup; does not fire <see cref="OnBackClickEvent"/>.</summary>
    public void OnBackClick(string viewId)
    {
        if (popupScreens.Count == 0)
        {
            CurrentScreen?.OnBackClick();
            return;
        }
        var target = popupScreens.FirstOrDefault(p => p.ViewId == viewId);
        if (target == null) return;
        if (popupScreens.Count == 1) HideGeneralCloseButton();
        else popupScreens.LastOrDefault(p => p.ViewId != viewId)?.Show();
        target.OnBackClick();
    }

    /// <summary>A popup has started closing: the shade follows the popup that will be on top.</summary>
    public void Closing(string viewId)
    {
        try
        {
            var rest = popupScreens.Where(p => p.ViewId != viewId).ToList();
            if (rest.Count > 0)
            {
                if (rest[^1].PreventBackgroundShade) Background?.RemoveShade(0.5f);
                else Background?.Shade(null, false);
            }
            else
            {
                HideGeneralCloseButton();
                Background?.RemoveShade(0.5f);
            }
        }
        catch (Exception) { /* the shade must never break a closing */ }
    }

    /// <summary>Removes the top popup at once.</summary>
    public void ClosePopup()
    {
        if (popupScreens.Count == 0) return;
        ClosePopup(popupScreens[^1].ViewId);
    }

    /// <summary>Removes every stack entry of the popup at once, running its close callback.</summary>
    public void ClosePopup(string viewId)
    {
        try
        {
            var kept = new List<IGamePopupView>();
            foreach (var popup in popupScreens)
            {
                if (popup.ViewId == viewId)
                {
                    popup.OnViewClose();
                    if (parents.TryGetValue(viewId, out var container)) container.SetActive(false);
                }
                else kept.Add(popup);
            }
            popupScreens = kept;
            if (kept.Count == 0) HideGeneralCloseButton();
        }
        catch (Exception ex)
        {
            Log.Warning($"Closing popup {viewId} failed: {ex.Message}");
        }
    }

    /// <summary>
    /// Removes all popups at once, without their closing animation. A popup that fails to close is dropped
    /// from the stack anyway, so this always ends.
    /// </summary>
    public void CloseAllPopups()
    {
        MenuView.RemoveLogo = false;
        while (popupScreens.Count > 0)
        {
            int before = popupScreens.Count;
            var top = popupScreens[^1];
            ClosePopup();
            if (popupScreens.Count < before) continue;
            popupScreens = popupScreens.Where(p => !ReferenceEquals(p, top)).ToList();
            try { if (parents.TryGetValue(top.ViewId, out var container)) container.SetActive(false); }
            catch (Exception) { /* it is off the stack either way */ }
        }
        HideGeneralCloseButton();
        Background?.RemoveShade(0.5f);
    }

    public IGamePopupView? CurrentPopup => popupScreens.Count > 0 ? popupScreens[^1] : null;

    public List<IGamePopupView> CurrentPopups => popupScreens;

    public int CurrentPopupCount => popupScreens.Count;

    public bool IsAnyPopupOpen => popupScreens.Count > 0;

    public bool IsGamePlay => CurrentScreen?.ViewId == "GameplayView";

    public bool IsInGamePlay => CurrentScreen != null && CurrentScreen.ViewId == "GameplayView";

    public bool IsJustGamePlay => popupScreens.Count == 0 && IsInGamePlay;

    public void ShowProgressBar() => loadingView?.SetActive(true);

    public void HideProgressBar() => loadingView?.SetActive(false);

    /// <summary>The general close button stays hidden whatever is asked.</summary>
    public void SetGeneralCloseButton(bool isActive) => HideGeneralCloseButton();

    public void DisableBodyClose() => HideGeneralCloseButton();

    public void EnableBodyClose(bool force = false)
    {
        if (force) generalCloseButton?.GameObject.SetActive(true);
        HideGeneralCloseButton();
    }

    void HideGeneralCloseButton() => generalCloseButton?.GameObject.SetActive(false);

    static BackgroundView? Background => BackgroundView.Exists ? BackgroundView.Instance : BackgroundView.FindInstance();
}

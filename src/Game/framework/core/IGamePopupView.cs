namespace TuvoGames;

/// <summary>A popup as the navigator drives it.</summary>
public interface IGamePopupView
{
    bool PreventBackgroundShade { get; }
    string ViewId { get; }

    /// <summary>True once the popup has started closing.</summary>
    bool Closed { get; set; }

    void Initialize();
    void OnViewOpen(Action? outCallback);
    void OnViewClose();
    void OnBackClick();

    /// <summary>Another popup, <paramref name="overViewId"/>, opens over this one.</summary>
    void Hide(string overViewId);

    void Show();
}

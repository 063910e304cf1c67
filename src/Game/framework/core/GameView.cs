using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Base of every screen: its container is shown and hidden by the navigator, and the moment a closing
/// screen goes inactive it opens the next one, so two screens are never visible together.
/// </summary>
public abstract class GameView<T> : SingletonComponent<T>, IGameView where T : GameView<T>
{
    public bool Closed;
    public IGameView? NextScreen;

    public override void OnEnable()
    {
        NextScreen = null;
        Closed = false;
    }

    public override void OnDisable()
    {
        var next = NextScreen;
        if (next == null) return;
        NextScreen = null;
        next.OnViewOpen();
    }

    public virtual string ViewId => GetType().Name;

    /// <summary>Shows the screen's container.</summary>
    public virtual void OnViewOpen() => Container?.SetActive(true);

    public virtual void OnViewClose() => Container?.SetActive(false);

    public virtual void SetNextScreen(IGameView next) => NextScreen = next;

    public virtual void OnBackClick() { }

    GameObject? Container => GameObject.Parent;
}

namespace TuvoGames;

/// <summary>A screen as the navigator drives it.</summary>
public interface IGameView
{
    string ViewId { get; }
    void OnViewOpen();
    void OnViewClose();
    void OnBackClick();
    void SetNextScreen(IGameView next);
}

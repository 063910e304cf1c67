using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A part of the play screen that is bound to the broker of each game.</summary>
public interface IGameObject
{
    void Initialize(GameBroker broker);
    GameObject ObjectSelf();
}

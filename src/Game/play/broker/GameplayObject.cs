using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Base of the play screen's parts: the broker, level and puzzle of the game they serve.</summary>
public abstract class GameplayObject<T> : TuvoSingleton<T>, IGameObject where T : GameplayObject<T>
{
    public GameBroker? gameBroker;
    public LevelInformation? levelInformation;
    public CrosswordPuzzle? puzzle;
    public float cellSize;

    public virtual GameObject ObjectSelf() => GameObject;

    /// <summary>Overrides call this first.</summary>
    public virtual void Initialize(GameBroker broker)
    {
        gameBroker = broker;
        levelInformation = broker.LevelInformation;
        puzzle = levelInformation?.Puzzle;
    }
}

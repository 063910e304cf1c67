namespace TuvoGames;

// Minimal stand-in for the contract of one game: only the level information that shared state reads.
// The game brokers replace this file.
public abstract class GameBroker
{
    public LevelInformation? LevelInformation { get; set; }
}

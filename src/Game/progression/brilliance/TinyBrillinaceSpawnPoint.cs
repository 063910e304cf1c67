using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Marks a place where a brilliance spark appears.</summary>
public class TinyBrillinaceSpawnPoint : Behaviour { }

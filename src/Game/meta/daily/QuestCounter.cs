namespace TuvoGames;

// Minimal stand-in: the collected-symbol count of the current daily challenge. The daily challenge's
// counter view replaces this file.
public static class QuestCounter
{
    public static int Current { get; set; }
}

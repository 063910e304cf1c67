namespace TuvoGames;

/// <summary>Keeps the last three actions the game started in the crash reporter's key "LastActions", oldest first.</summary>
public static class ActionLogger
{
    const int Kept = 3;
    const string Key = "LastActions";

    static readonly List<string> lastActions = new();

    public static void Log(string action)
    {
        string value;
        lock (lastActions)
        {
            lastActions.Add(action);
            while (lastActions.Count > Kept) lastActions.RemoveAt(0);
            value = string.Join("|", lastActions);
        }
        GameServices.Crash.SetCustomKey(Key, value);
    }

    internal static void ResetForTests()
    {
        lock (lastActions) lastActions.Clear();
    }
}

namespace TuvoGames;

// Minimal stand-in: the hook settings as the remote parameters hold them. The hook service replaces this file.
/// <summary>Built-in settings of each hook type: five "|"-separated integers.</summary>
public sealed class HookParameters : RemoteConfigParameter<string>
{
    public HookParameters() : base("Hook_", null!)
    {
        foreach (var type in Enum.GetValues<HookType>().Where(t => t != HookType.None))
            Settings[type] = type switch { HookType.Hint => "8|1|30|20|1", HookType.Rewarded => "12|-1|25|-1|-1", _ => "-1|-1|-1|-1|-1" };
    }

    public Dictionary<HookType, string> Settings { get; } = new();
}

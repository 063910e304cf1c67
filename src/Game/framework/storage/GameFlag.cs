namespace TuvoGames;

/// <summary>A boolean storage key read and written with <see cref="LS.HasFlag"/> and <see cref="LS.SetFlag"/>.</summary>
public class GameFlag : StorageKey<bool>
{
    bool flagDefault;

    internal GameFlag() { }

    public override bool DefaultValue
    {
        get => flagDefault;
        set => flagDefault = value;
    }
}

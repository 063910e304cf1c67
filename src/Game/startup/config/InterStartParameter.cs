namespace TuvoGames;

/// <summary>The first interstitial level; a stored value of 0 or less gives the default.</summary>
public sealed class InterStartParameter : RemoteConfigParameter<int>
{
    int value;

    public InterStartParameter() : base("InterStart", 12, accepts: level => level is >= 1 and <= SKe.MaxLevelNumber) { }

    public override int Value
    {
        get => value > 0 ? value : DefaultValue;
        set => this.value = value;
    }
}

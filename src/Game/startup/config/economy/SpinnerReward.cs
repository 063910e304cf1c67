namespace TuvoGames;

/// <summary>One slice of the lucky wheel; the wheel attaches its label view and upgrade state later.</summary>
public sealed class SpinnerReward
{
    public float Probability;
    public int Value;
    public int WheelIndex;
    public SpinnerRewardObject? RewardObject;
    public SliceUpgrade? SliceUpgrade;

    public SpinnerReward(float probability, int value, int wheelIndex)
    {
        Probability = probability;
        Value = value;
        WheelIndex = wheelIndex;
    }
}

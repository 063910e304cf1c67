namespace TuvoGames;

// The six built-in economy profiles; the A/B test GoldProfile2 picks one (0 A ... 5 F).
// They differ only in the amounts below; the cache box is the same in all of them.

//                                 install welcome picture rewards  wheel  not found  quiz  spinner  hundo
public sealed class A() : GemProfile(1000,  400,   [10, 15, 20],    7,     5,        10,   "A",     25);
public sealed class B() : GemProfile( 300,  300,   [15, 20, 25],    5,     2,         5,   "A",     25);
public sealed class C() : GemProfile( 200,  700,   [10, 15, 20],    3,     2,         5,   "A",     20);
public sealed class D() : GemProfile( 500,  500,   [25, 25, 50],   25,    15,        50,   "D",     50);
public sealed class E() : GemProfile( 500,  500,   [25, 25, 50],   25,    15,        50,   "D",     40);
public sealed class F() : GemProfile( 500,  500,   [25, 25, 50],   25,    15,        50,   "D",     30);

/// <summary>One economy profile's amounts.</summary>
public abstract class GemProfile(int installGemAmount, int welcomeGoldAmount, int[] backgroundChangeRewards,
    int miniGameWheelLetterMultiplier, int miniGameNotFoundMultiplier, int wordQuizReward, string spinnerRewards,
    int hundoReward) : IGemConfig
{
    public int InstallGemAmount => installGemAmount;
    public int WelcomeGoldAmount => welcomeGoldAmount;
    // A fresh list on every call, so a caller's change never reaches the profile.
    public List<int> BackgroundChangeRewards => [.. backgroundChangeRewards];
    public int MiniGameWheelLetterMultiplier => miniGameWheelLetterMultiplier;
    public int MiniGameNotFoundMultiplier => miniGameNotFoundMultiplier;
    public int WordQuizReward => wordQuizReward;
    public string SpinnerRewards => spinnerRewards;
    public int HundoReward => hundoReward;
    public int CacheBoxMaxGold => 40;
    public int CacheBoxStartMax => 10;
    public int CacheBoxIncrement => 10;
    public int CacheBoxSecretWordReward => 3;
    public int CacheBoxBonusWordReward => 1;
}

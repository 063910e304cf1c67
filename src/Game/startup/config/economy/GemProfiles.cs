namespace TuvoGames;

// The six built-in economy profiles; the A/B test GoldProfile2 picks one (0 A ... 5 F).

public sealed class A : IGemConfig
{
    public int InstallGemAmount => 1000;
    public int WelcomeGoldAmount => 400;
    public List<int> BackgroundChangeRewards => [10, 15, 20];
    public int MiniGameWheelLetterMultiplier => 7;
    public int MiniGameNotFoundMultiplier => 5;
    public int WordQuizReward => 10;
    public string SpinnerRewards => "A";
    public int HundoReward => 25;
    public int CacheBoxMaxGold => 40;
    public int CacheBoxStartMax => 10;
    public int CacheBoxIncrement => 10;
    public int CacheBoxSecretWordReward => 3;
    public int CacheBoxBonusWordReward => 1;
}

public sealed class B : IGemConfig
{
    public int InstallGemAmount => 300;
    public int WelcomeGoldAmount => 300;
    public List<int> BackgroundChangeRewards => [15, 20, 25];
    public int MiniGameWheelLetterMultiplier => 5;
    public int MiniGameNotFoundMultiplier => 2;
    public int WordQuizReward => 5;
    public string SpinnerRewards => "A";
    public int HundoReward => 25;
    public int CacheBoxMaxGold => 40;
    public int CacheBoxStartMax => 10;
    public int CacheBoxIncrement => 10;
    public int CacheBoxSecretWordReward => 3;
    public int CacheBoxBonusWordReward => 1;
}

public sealed class C : IGemConfig
{
    public int InstallGemAmount => 200;
    public int WelcomeGoldAmount => 700;
    public List<int> BackgroundChangeRewards => [10, 15, 20];
    public int MiniGameWheelLetterMultiplier => 3;
    public int MiniGameNotFoundMultiplier => 2;
    public int WordQuizReward => 5;
    public string SpinnerRewards => "A";
    public int HundoReward => 20;
    public int CacheBoxMaxGold => 40;
    public int CacheBoxStartMax => 10;
    public int CacheBoxIncrement => 10;
    public int CacheBoxSecretWordReward => 3;
    public int CacheBoxBonusWordReward => 1;
}

public sealed class D : IGemConfig
{
    public int InstallGemAmount => 500;
    public int WelcomeGoldAmount => 500;
    public List<int> BackgroundChangeRewards => [25, 25, 50];
    public int MiniGameWheelLetterMultiplier => 25;
    public int MiniGameNotFoundMultiplier => 15;
    public int WordQuizReward => 50;
    public string SpinnerRewards => "D";
    public int HundoReward => 50;
    public int CacheBoxMaxGold => 40;
    public int CacheBoxStartMax => 10;
    public int CacheBoxIncrement => 10;
    public int CacheBoxSecretWordReward => 3;
    public int CacheBoxBonusWordReward => 1;
}

public sealed class E : IGemConfig
{
    public int InstallGemAmount => 500;
    public int WelcomeGoldAmount => 500;
    public List<int> BackgroundChangeRewards => [25, 25, 50];
    public int MiniGameWheelLetterMultiplier => 25;
    public int MiniGameNotFoundMultiplier => 15;
    public int WordQuizReward => 50;
    public string SpinnerRewards => "D";
    public int HundoReward => 40;
    public int CacheBoxMaxGold => 40;
    public int CacheBoxStartMax => 10;
    public int CacheBoxIncrement => 10;
    public int CacheBoxSecretWordReward => 3;
    public int CacheBoxBonusWordReward => 1;
}

public sealed class F : IGemConfig
{
    public int InstallGemAmount => 500;
    public int WelcomeGoldAmount => 500;
    public List<int> BackgroundChangeRewards => [25, 25, 50];
    public int MiniGameWheelLetterMultiplier => 25;
    public int MiniGameNotFoundMultiplier => 15;
    public int WordQuizReward => 50;
    public string SpinnerRewards => "D";
    public int HundoReward => 30;
    public int CacheBoxMaxGold => 40;
    public int CacheBoxStartMax => 10;
    public int CacheBoxIncrement => 10;
    public int CacheBoxSecretWordReward => 3;
    public int CacheBoxBonusWordReward => 1;
}

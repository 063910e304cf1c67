using TuvoGames.Gameplay;

namespace TuvoGames.Services;

/// <summary>
/// The piggy bank: every bonus or secret word adds a little gold up to a cap; a full box is emptied into the
/// wallet from the bonus-words popup, which then grows the cap. Amount and cap are global and survive restarts.
/// </summary>
public class BonusCacheService : TuvoSingleton<BonusCacheService>
{
    /// <summary>After the field is loaded it is the truth; the key follows it.</summary>
    float goldAmount;
    bool loaded;

    /// <summary>How long after the filling word the popup opens.</summary>
    public const float FullPopupDelay = 1.2f;

    public override void Start() => Load();

    void Load()
    {
        if (loaded) return;
        goldAmount = LS.Get(SKe.PiggBankGoldAmount);
        loaded = true;
    }

    public int CacheBoxMaxGold
    {
        get
        {
            int stored = LS.Get(SKe.CacheBoxMaxGold);
            return stored == -1 ? GemConfig.CacheBoxStartMax : stored;
        }
    }

    public int FinalGoldAmount
    {
        get
        {
            Load();
            return (int)MathF.Round(goldAmount, MidpointRounding.ToEven);
        }
    }

    public bool IsFull
    {
        get
        {
            Load();
            return goldAmount >= CacheBoxMaxGold;
        }
    }

    /// <summary>A full box stays at its cap; only the word that fills it opens the popup.</summary>
    public void BonusWordFound(bool isSecret)
    {
        Load();
        float before = goldAmount;
        int cap = CacheBoxMaxGold;
        goldAmount = Math.Min(cap, goldAmount + (isSecret ? GemConfig.CacheBoxSecretWordReward : GemConfig.CacheBoxBonusWordReward));
        LS.Set(SKe.PiggBankGoldAmount, goldAmount);
        if (goldAmount >= cap && before < cap && (Bootstrap.IsSinglePlayer || Bootstrap.IsDailyChallenge))
            InvokeLater(OpenPopup, FullPopupDelay);
    }

    static void OpenPopup()
    {
        if (UINavigation.Exists) UINavigation.Instance!.OpenPopup<BonusWordsPopupView>(true);
    }

    /// <summary>Empties the box in memory and grows the cap, never past the profile's maximum.</summary>
    public void IncreaseCacheBoxMaxGold()
    {
        Load();
        goldAmount = 0;
        LS.Set(SKe.CacheBoxMaxGold, Math.Min(CacheBoxMaxGold + GemConfig.CacheBoxIncrement, GemConfig.CacheBoxMaxGold));
    }

    /// <summary>Development scenarios: one word short of full.</summary>
    public void ToAlmostFull()
    {
        LS.Set(SKe.PiggBankGoldAmount, (float)(CacheBoxMaxGold - 1));
        goldAmount = LS.Get(SKe.PiggBankGoldAmount);
        loaded = true;
    }
}

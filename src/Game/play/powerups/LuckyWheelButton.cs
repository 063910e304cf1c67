using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Opens the lucky wheel (or the watch-for-gold popup when no spin is left); for testers it solves a word.</summary>
public class LuckyWheelButton : GameplayActionButton<LuckyWheelButton>
{
    public LuckyWheelX2Timer? luckyWheelX2Timer;

    public override void Act()
    {
        if (!LSh.IsAdmin)
        {
            if (!UINavigation.Exists) return;
            if (FreeGoldConfig.HasSpin)
            {
                LuckyWheelPopupView.Button = button?.GameObject;
                UINavigation.Instance!.OpenPopup<LuckyWheelPopupView>(true);
            }
            else UINavigation.Instance!.OpenPopup<HundoRewardedPopupView>(true);
            return;
        }
        var broker = Bootstrap.CurrentBroker;
        if (broker == null || broker.CheckCompleted()) return;
        var quest = broker.LetterBoxViews?.FirstOrDefault(c => c.HasQuestSymbol);
        var puzzle = Bootstrap.Puzzle;
        string? word = quest == null ? puzzle.NextUnsolvedWord : puzzle.GetWordFromPosition(quest.Position).FirstOrDefault();
        if (word != null) broker.SolveWord(word);
    }

    public override void SetEnabled(bool isEnabled)
    {
        Initialize();
        this.isEnabled = isEnabled;
        GameObject.SetActive(isEnabled);
        luckyWheelX2Timer?.Hide();
    }

    public void Show(float delay) => ScaleIn(delay).OnComplete(() => luckyWheelX2Timer?.Show());

    public void Hide() => ScaleOut();
}

using System.Globalization;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The text of the menu's Play button (the level, or the name of the mini game waiting before it) and its
/// hard-level badge. Features that change the level, the language or the pending mini game ask it to refresh.
/// </summary>
public class MainButtonView : TuvoSingleton<MainButtonView>
{
    public Label? buttonText;
    public CanvasGroup? hardCanvas;
    public GameObject? hardDecor;
    /// <summary>Set while the text shows a normal level (only then may the badge show).</summary>
    public bool hard;

    public override void Start()
    {
        base.Start();
        SetButtonText();
    }

    /// <summary>Sets the Play text for the current level and hides the badge.</summary>
    public void SetButtonText()
    {
        hard = false;
        if (hardCanvas != null)
        {
            Tween.Kill(hardCanvas);
            hardCanvas.Alpha = 0;
            hardCanvas.GameObject.SetActive(false);
        }
        hardDecor?.SetActive(false);
        string text = Text(out bool normal);
        hard = normal;
        if (buttonText != null) TextExtensions.SetText(buttonText, text, LSh.Language, null, reverse: true, comfortaaOn: false, maxSize: -1);
    }

    /// <summary>The same text, touching nothing.</summary>
    public static string GetButtonText() => Text(out _);

    static string Text(out bool normalLevel)
    {
        normalLevel = false;
        try
        {
            switch (InGameProgressService.Current)
            {
                case ProgressItemType.OneWord: return TextLocalisation.Text(TextNames.ccminileveltext1, LSh.Language, true);
                case ProgressItemType.WordQuiz: return TextLocalisation.Text(TextNames.vbminileveltext5, LSh.Language, true);
                case ProgressItemType.ClueGame: return TextLocalisation.Text(TextNames.miniGameName3, LSh.Language, true);
                default:
                    normalLevel = true;
                    string level = TextLocalisation.Text(TextNames.LevelText, LSh.Language, true);
                    return string.Format(CultureInfo.InvariantCulture, "{0} {1}", level, LSh.CurrentLevel);
            }
        }
        catch (Exception ex)
        {
            // A missing table leaves the button empty rather than failing.
            Log.Warning($"Play button text: {ex.GetType().Name}: {ex.Message}");
            return "";
        }
    }

    /// <summary>Shows the hard-level badge when the text shows a level and that level is hard: after 1 s it fades in.</summary>
    public void Hard(int level)
    {
        if (!hard || hardCanvas == null || !InGameProgressService.IsHardLevel(level)) return;
        hardCanvas.GameObject.SetActive(true);
        var fade = hardCanvas.DoFade(1, 0.5f).SetDelay(1f).SetTarget(hardCanvas).OnComplete(() => hardDecor?.SetActive(true));
        AddTween(fade);
    }
}

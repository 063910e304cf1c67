using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>What the three power-up tutorials share: the late got-it button and the fade-out close.</summary>
static class PowerUpTutorial
{
    /// <summary>The base appear steps joined by the got-it button fading in late.</summary>
    public static void Appear(Sequence sequence, CanvasGroup? gotIt, float delay)
    {
        if (gotIt != null) sequence.Join(gotIt.DOFade(1, 1f).SetDelay(delay));
    }

    public static void Disappear<T>(GamePopupView<T> popup) where T : GamePopupView<T>
    {
        popup.KillAnimation();
        popup.UpdateCanvasGroup();
        if (popup.canvasGroup == null)
        {
            popup.ClosePopup();
            return;
        }
        popup.canvasGroup.DOFade(0, 0.3f).SetLink(popup).OnComplete(popup.ClosePopup);
    }

    /// <summary>The level's first letter, or null for a level without letters.</summary>
    public static char? FirstLetter() =>
        Bootstrap.CurrentBroker?.LevelInformation?.Puzzle?.Letters is { Length: > 0 } letters ? letters[0] : null;

    /// <summary>A tutorial card: the frame without a close button, a picture area and the got-it button.</summary>
    public static (RectTransform picture, Button gotIt, CanvasGroup gotItGroup) Shell(GameObject view, string title)
    {
        var frame = TuvoGames.UI.PopupFrame.Build(view, title, new Vector2(860, 900));
        frame.Close.GameObject.SetActive(false);
        // The pictures tell it; no title ribbon.
        frame.Title.GameObject.Parent?.SetActive(false);
        var body = frame.Body.GameObject;
        var picture = ActionUi.Rect("Picture", body, new Vector2(0.5f, 1), new Vector2(764, 470), new Vector2(0, -245));
        var (button, label) = ActionUi.Pill(body, "GotItButton", "", ActionUi.Green,
            new Vector2(0.5f, 0), new Vector2(420, 120), new Vector2(0, 70));
        LocalisedText.Attach(label, TextNames.GotItText);
        var group = button.GameObject.AddComponent<CanvasGroup>();
        return (picture, button, group);
    }

    /// <summary>An example cell with a letter, as on the grid.</summary>
    public static Label Cell(GameObject parent, string name, Vector2 position, Color colour, string letter)
    {
        var t = ActionUi.Rect(name, parent, new Vector2(0.5f), new Vector2(150), position);
        var cell = t.GameObject.AddComponent<RoundedRect>();
        cell.CornerRadius = 27;
        cell.Color = colour;
        cell.ShadowColor = new Color(0, 0, 0, 0.2f);
        cell.ShadowBlur = 8;
        cell.RaycastTarget = false;
        return ActionUi.Text(t.GameObject, "Letter", letter, 100, Color.White, new Vector2(0.5f), new Vector2(150), bold: true);
    }
}

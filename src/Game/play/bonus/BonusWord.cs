using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>One row of the bonus-words list; a star marks a secret word.</summary>
public class BonusWord : TuvoBehaviour
{
    public Label? text;
    public Graphic? secret;

    public void Configure(string word, bool isSecret)
    {
        if (text != null) TextExtensions.SetText(text, FinalLetterForms.ShownWord(word, LSh.Language), LSh.Language);
        if (secret == null) return;
        secret.GameObject.SetActive(true);
        if (!isSecret) secret.Color = secret.Color.WithAlpha(0);
    }

    /// <summary>The row template of the popup's list.</summary>
    public static BonusWord Create(GameObject parent)
    {
        var row = new GameObject("BonusWord", parent);
        row.Transform.SizeDelta = new Vector2(250, 70);
        var pill = row.AddComponent<RoundedRect>();
        pill.CornerRadius = 35;
        pill.Color = Color.FromHex("#f1ecff");
        pill.RaycastTarget = false;
        var view = row.AddComponent<BonusWord>();
        view.text = ActionUi.Text(row, "Text", "", 40, ActionUi.Ink, new Vector2(0.5f), new Vector2(220, 64), bold: true);
        view.secret = ActionUi.Icon(row, "Secret", ActionIcon.Kind.Star, ActionUi.Gold, new Vector2(1, 1), 44, new Vector2(-10, -10));
        return view;
    }
}

using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The round bonus-words button beside the wheel with the count of bonus words found in the level.</summary>
public class BonusWordsButton : TuvoSingleton<BonusWordsButton>
{
    public Label? countText;
    public GameObject? badge;
    public int Count { get; private set; }

    /// <summary>Builds the button under the parent: a gold disc with a star and a count badge.</summary>
    public static BonusWordsButton Create(GameObject parent)
    {
        var go = new GameObject("BonusWordsButton", parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f);
        t.SizeDelta = new Vector2(130, 130);
        var disc = go.AddComponent<Circle>();
        disc.Color = Color.FromHex("#ffc43d");
        disc.GradientBottom = Color.FromHex("#ff9a08");
        disc.BorderWidth = 5;
        disc.BorderColor = Color.White.WithAlpha(0.9f);
        disc.ShadowColor = new Color(0, 0, 0, 0.3f);
        var star = new GameObject("Star", go);
        star.Transform.AnchorMin = Vector2.Zero;
        star.Transform.AnchorMax = Vector2.One;
        star.Transform.SizeDelta = Vector2.Zero;
        var starText = star.AddComponent<Label>();
        starText.RaycastTarget = false;
        starText.Text = "\u2605";
        starText.FontSize = 72;
        starText.Alignment = TextAlignment.Center;
        starText.Color = Color.White;
        var button = go.AddComponent<BonusWordsButton>();
        var badge = new GameObject("Badge", go);
        badge.Transform.AnchorMin = badge.Transform.AnchorMax = new Vector2(0.85f, 0.85f);
        badge.Transform.SizeDelta = new Vector2(62, 62);
        var badgeDisc = badge.AddComponent<Circle>();
        badgeDisc.RaycastTarget = false;
        badgeDisc.Color = Color.FromHex("#8c11ff");
        badgeDisc.BorderWidth = 4;
        badgeDisc.BorderColor = Color.White;
        var count = new GameObject("Count", badge);
        count.Transform.AnchorMin = Vector2.Zero;
        count.Transform.AnchorMax = Vector2.One;
        count.Transform.SizeDelta = Vector2.Zero;
        button.countText = count.AddComponent<Label>();
        button.countText.RaycastTarget = false;
        button.countText.FontSize = 34;
        button.countText.Bold = true;
        button.countText.Font = PlayFonts.Display;
        button.countText.Alignment = TextAlignment.Center;
        button.countText.Color = Color.White;
        button.badge = badge;
        button.SetNumberOfBonusWords(0, false);
        return button;
    }

    public void SetNumberOfBonusWords(int count, bool show)
    {
        Count = count;
        if (countText != null) countText.Text = count.ToString();
        badge?.SetActive(count > 0);
        if (show) Pulse();
    }

    /// <summary>One more bonus word (or a secret word) was found.</summary>
    public void BonusWordFound(bool isSecret)
    {
        SetNumberOfBonusWords(Count + 1, true);
    }

    /// <summary>A bonus word that was found before: a short shake.</summary>
    public void Duplicate() => GameObject.DoPunchPosition(new Vector3(12, 0, 0), 0.5f, 8, 0);

    void Pulse()
    {
        Tween.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        GameObject.DoPunchScale(new Vector3(0.25f, 0.25f, 0), 0.5f, 2, 1).SetTarget(Transform);
    }
}

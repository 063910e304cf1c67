using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using TuvoGames.Gameplay;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames.UI;

/// <summary>
/// The header's daily-challenge counter: a flower with the number of symbols collected in the current
/// daily level. Collected symbols fly into it; the calendar sends them on from it to the next gift.
/// Outside a daily challenge it stays hidden (scale 0).
/// </summary>
public class QuestCounter : TuvoSingleton<QuestCounter>
{
    /// <summary>Symbols collected in the current daily level, those of earlier visits to it included.</summary>
    public static int Current;

    public Label? amountIndicator;
    public RectTransform? absorbLocation;
    public GameObject? colliderParticle;
    Tween? _punchTween;

    /// <summary>Flights are drawn above the header and the popups' shade.</summary>
    public const int FlightOrder = 620;

    static QuestCounter() => FrameLoop.Resetting += static () => Current = 0;

    /// <summary>The counter in the middle of the header bar, hidden.</summary>
    public static QuestCounter Build(GameObject header)
    {
        var root = new GameObject("QuestCounter", header);
        var t = root.Transform;
        t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0.5f);
        t.SizeDelta = new Vector2(230, 110);
        var pill = root.AddComponent<RoundedRect>();
        pill.CornerRadius = 55;
        pill.Color = MenuParts.ButtonInk;
        pill.BorderWidth = 4;
        pill.BorderColor = Color.White.WithAlpha(0.35f);
        pill.RaycastTarget = false;
        var counter = root.AddComponent<QuestCounter>();
        var icon = QuestSymbol.Create(root, 96, "Icon");
        icon.Transform.AnchorMin = icon.Transform.AnchorMax = new Vector2(0, 0.5f);
        icon.Transform.AnchoredPosition = new Vector2(58, 0);
        counter.absorbLocation = icon.Transform;
        var hit = QuestSymbol.Create(icon.GameObject, 150, "Hit");
        foreach (var c in hit.GameObject.GetComponentsInChildren<Circle>()) c.Color = c.Color.WithAlpha(0.45f);
        hit.GameObject.SetActive(false);
        counter.colliderParticle = hit.GameObject;
        var amount = new GameObject("Amount", root).Transform;
        amount.AnchorMin = amount.AnchorMax = amount.Pivot = new Vector2(0.5f);
        amount.SizeDelta = new Vector2(110, 90);
        amount.AnchoredPosition = new Vector2(45, 0);
        var label = amount.GameObject.AddComponent<Label>();
        label.Font = ViewParts.TitleFont;
        label.FontSize = 60;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        label.Text = "0";
        counter.amountIndicator = label;
        t.LocalScale = new Vector3(0, 0, 1);
        return counter;
    }

    void ShowAmount()
    {
        // In the language's digits, as the gold counter beside it.
        if (amountIndicator != null) TextExtensions.SetText(amountIndicator, Current.ToString(CultureInfo.InvariantCulture), AS.Language, comfortaaOn: false);
    }

    /// <summary>Shows the stored count of the challenge date; outside a daily challenge the counter hides at once.</summary>
    public void Show()
    {
        Current = Math.Max(0, SinglePlayerProgress.GetChallengeScore(Bootstrap.ChallengeDate));
        ShowAmount();
        if (!Bootstrap.IsDailyChallenge)
        {
            Hide();
            return;
        }
        Tween.Kill(GameObject);
        GameObject.DoScale(1, 0.5f).SetEase(Ease.OutBack);
    }

    public void Hide()
    {
        Tween.Kill(GameObject);
        if (Bootstrap.IsDailyChallenge) GameObject.DoScale(0, 0.2f);
        else Transform.LocalScale = new Vector3(0, 0, 1);
    }

    /// <summary>Counts the symbol and flies it into the counter; the single-word variant places the next one.</summary>
    public void Absorb(QuestSymbol symbol)
    {
        Current++;
        if (Bootstrap.IsDailyChallenge) SinglePlayerProgress.SaveChallengeScore(Current);
        PlaySound.Play("FlowericonToHeader");
        var go = symbol.GameObject;
        Lift(go);
        var st = go.Transform;
        var to = absorbLocation != null ? absorbLocation.Position : Transform.Position;
        var flight = Tween.Sequence().SetLink(go);
        flight.Append(go.DoScale(1.3f, 0.3f));
        flight.Append(Tween.To(() => st.Position.X, x => st.Position = st.Position with { X = x }, to.X, 1f).SetEase(Ease.OutSine));
        flight.Join(Tween.To(() => st.Position.Y, y => st.Position = st.Position with { Y = y }, to.Y, 1.3f).SetEase(Ease.InSine));
        flight.Join(Tween.To(() => st.LocalRotation, r => st.LocalRotation = r, 180f, 1f));
        flight.AppendCallback(() => Hit(go));
        if (DailyQuestManager.Exists && DailyQuestManager.Instance!.GetNewTarget() is { } target) symbol.MarkTarget(target);
        if (DailyQuestManager.Exists) DailyQuestManager.Instance!.SaveLeafPositions();
    }

    void Hit(GameObject symbol)
    {
        _punchTween?.Kill();
        PlaySound.Play("FlowerHitToHeaderIcon");
        symbol.DoScale(0, 0.3f);
        Tween.Sequence().SetLink(symbol).AppendInterval(1f).AppendCallback(() => GameObject.Destroy(symbol));
        ShowAmount();
        if (colliderParticle != null)
        {
            var fx = colliderParticle;
            fx.SetActive(true);
            fx.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            var s = Tween.Sequence().SetLink(fx);
            s.Append(fx.DoScale(1.4f, 0.4f));
            s.AppendCallback(() => fx.SetActive(false));
        }
        Transform.LocalScale = Vector3.One;
        _punchTween = GameObject.DoPunchScale(new Vector3(0.3f, 0.3f, 0), 0.3f, 1, 0.2f)
            .OnComplete(() => Transform.LocalScale = Vector3.One);
    }

    /// <summary>Sends the counted symbols one by one from the counter to a gift; a routine of the calendar.</summary>
    public System.Collections.IEnumerator ToGift(GameObject gift)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        GameObject.DoScale(scale, 0.3f);
        var to = gift.Transform.Position;
        for (int i = 0; i < Current; i++)
        {
            PlaySound.Play("FlowericonToHeader");
            var symbol = DailyQuestManager.CreateInCounter(Transform.Parent?.GameObject ?? GameObject, Transform.Position);
            var go = symbol.GameObject;
            Lift(go);
            var st = go.Transform;
            var s = Tween.Sequence().SetLink(go);
            s.Append(Tween.To(() => st.Position.X, x => st.Position = st.Position with { X = x }, to.X, 0.8f).SetEase(Ease.InSine));
            s.Join(Tween.To(() => st.Position.Y, y => st.Position = st.Position with { Y = y }, to.Y, 0.8f).SetEase(Ease.OutSine));
            s.Join(go.DoScale(1.2f, 0.8f));
            s.AppendInterval(2f);
            s.AppendCallback(() => GameObject.Destroy(go));
            yield return new WaitForSeconds(0.15f);
        }
    }

    // A flying symbol leaves its cell or letter for the top of the canvas, where nothing covers it.
    static void Lift(GameObject symbol)
    {
        var root = CanvasService.Exists && CanvasService.Instance!.DefaultCanvas is { } c ? c.GameObject : null;
        if (root == null) return;
        symbol.SetParent(root, true);
        var layer = symbol.GetComponent<Canvas>() ?? symbol.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = FlightOrder;
    }
}

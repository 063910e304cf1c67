using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames.UI;

/// <summary>
/// One daily-challenge symbol, a small flower: it sits on a cell or a wheel letter until collected, then
/// flies to the header's counter and is destroyed. In the single-word variant its <see cref="newTargetMark"/>
/// shows the way to the next cell that gets a symbol.
/// </summary>
public class QuestSymbol : TuvoBehaviour
{
    public GameObject? newTargetMark;

    static readonly Color Petal = Color.FromHex("#ff7aa8");
    static readonly Color Heart = Color.FromHex("#ffab08");

    /// <summary>A flower of the given side under the parent, centred on it.</summary>
    public static QuestSymbol Create(GameObject parent, float size, string name = "QuestSymbol")
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0.5f);
        t.SizeDelta = new Vector2(size);
        var symbol = go.AddComponent<QuestSymbol>();
        Flower(go, size);
        var mark = Flower(new GameObject("NewTargetMark", go), size * 0.6f);
        mark.SetActive(false);
        symbol.newTargetMark = mark;
        return symbol;
    }

    // Five petals round a gold heart, with a white rim so it reads on any cell colour.
    static GameObject Flower(GameObject go, float size)
    {
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0.5f);
        t.SizeDelta = new Vector2(size);
        float petal = size * 0.46f, reach = size * 0.26f;
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            var p = new GameObject("Petal", go).Transform;
            p.AnchorMin = p.AnchorMax = p.Pivot = new Vector2(0.5f);
            p.SizeDelta = new Vector2(petal);
            p.AnchoredPosition = new Vector2(MathF.Cos(a) * reach, MathF.Sin(a) * reach);
            var c = p.GameObject.AddComponent<Circle>();
            c.Color = Petal;
            c.BorderWidth = size * 0.04f;
            c.BorderColor = Color.White;
            c.RaycastTarget = false;
        }
        var h = new GameObject("Heart", go).Transform;
        h.AnchorMin = h.AnchorMax = h.Pivot = new Vector2(0.5f);
        h.SizeDelta = new Vector2(size * 0.36f);
        var heart = h.GameObject.AddComponent<Circle>();
        heart.Color = Heart;
        heart.BorderWidth = size * 0.04f;
        heart.BorderColor = Color.White;
        heart.RaycastTarget = false;
        return go;
    }

    /// <summary>Hands the symbol to the counter; the caller clears its cell's or letter's flags.</summary>
    public void ToCounter()
    {
        if (QuestCounter.Exists) QuestCounter.Instance!.Absorb(this);
        else GameObject.Destroy(GameObject);
    }

    public void Appear()
    {
        Transform.LocalScale = new Vector3(0, 0, 1);
        GameObject.DoScale(1, 0.5f).SetEase(Ease.OutBack);
    }

    /// <summary>The wheel symbol grows larger: its template is drawn small.</summary>
    public void AppearWheel()
    {
        Transform.LocalScale = new Vector3(0, 0, 1);
        GameObject.DoScale(6, 0.5f).SetEase(Ease.OutBack);
    }

    /// <summary>Shows the way to the next cell and places its symbol there.</summary>
    public void MarkTarget(DefaultLetterBox target)
    {
        if (newTargetMark == null || !DailyQuestManager.Exists) return;
        var mark = newTargetMark;
        mark.SetActive(true);
        DailyQuestManager.Instance!.CreateNew(target, 1.1f);
        // The mark leaves the flying symbol and travels on its own.
        mark.SetParent(GameObject.Parent ?? GameObject, true);
        var mt = mark.Transform;
        var to = target.Transform.Position;
        Tween.To(() => mt.Position, p => mt.Position = p, to, 0.5f).SetDelay(0.3f).SetEase(Ease.InOutSine).SetLink(mark)
            .OnComplete(() => Tween.Sequence().AppendInterval(0.01f).AppendCallback(() => GameObject.Destroy(mark)));
    }
}

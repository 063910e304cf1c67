using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// Now and then a found word opens the lucky wheel's double-gold window: the word's cells glow and an
/// "x2" badge flies from the word to the lucky-wheel button.
/// </summary>
public class SpinX2Manager : GameplayObject<SpinX2Manager>
{
    /// <summary>Skips the next roll (set before scripted words).</summary>
    public static bool Disable;
    /// <summary>Opens the window without rolling.</summary>
    public static bool Force;

    public LuckyWheelX2Timer? luckyButton;
    public float start;

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        start = Time.TimeSinceStart;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        SolutionManager.WordFound += OnWordFound;
    }

    public override void OnDisable()
    {
        SolutionManager.WordFound -= OnWordFound;
        base.OnDisable();
    }

    void OnWordFound(string word, bool isSecret)
    {
        if (Disable)
        {
            Disable = false;
            return;
        }
        if (SinglePlayerBroker.LuckyWheel2XTime > DateTime.Now || isSecret || !FreeGoldConfig.HasSpin || !Bootstrap.IsSinglePlayer) return;
        if (!Force)
        {
            if (Time.TimeSinceStart - start < 6f || LSh.CurrentLevel < Config.X2SpinMinLevel) return;
            if (Common.Random.Next(0, 100) > Config.Lucky2XPercentage) return;
        }
        SinglePlayerBroker.LuckyWheel2XTime = DateTime.Now.AddSeconds(Config.Lucky2XTime);
        if (puzzle == null || puzzle.UnsolvedWordCount == 0 || !SolutionManager.Exists) return;
        var boxes = (puzzle.GetPositionsForWord(word) ?? Array.Empty<CellPosition>())
            .Select(c => SolutionManager.Instance!.GetBoxAtPosition(c)).OfType<DefaultLetterBox>().ToList();
        if (boxes.Count == 0) return;
        foreach (var box in boxes) box.Glow();
        var from = (boxes[0].Transform.Position + boxes[^1].Transform.Position) / 2;
        if (IsActiveAndEnabled) StartRoutine(BadgeFlight(from));
    }

    IEnumerator BadgeFlight(Vector3 from)
    {
        if (luckyButton == null && LuckyWheelButton.Exists) luckyButton = LuckyWheelButton.Instance!.luckyWheelX2Timer;
        var badge = CreateBadge(from);
        yield return new WaitForSeconds(1f);
        PlaySound.Play("WQSuccess");
        yield return new WaitForSeconds(2.2f);
        PlaySound.Play("Positive4");
        if (luckyButton != null && !badge.IsDestroyed)
        {
            var t = badge.Transform;
            var target = luckyButton.Transform.Position;
            Tween.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, target.X, 0.8f).SetLink(badge);
            Tween.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, target.Y, 0.8f).SetLink(badge);
        }
        yield return new WaitForSeconds(1.1f);
        luckyButton?.Show();
        yield return new WaitForSeconds(0.3f);
        GameObject.Destroy(badge);
    }

    GameObject CreateBadge(Vector3 at)
    {
        var go = new GameObject("X2Badge", GameObject);
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 300;
        go.Transform.AnchorMin = go.Transform.AnchorMax = new Vector2(0.5f);
        go.Transform.SizeDelta = new Vector2(170, 170);
        go.Transform.Position = at;
        var disc = go.AddComponent<Circle>();
        disc.RaycastTarget = false;
        disc.Color = Color.FromHex("#ffc43d");
        disc.GradientBottom = Color.FromHex("#ff9a08");
        disc.BorderWidth = 6;
        disc.BorderColor = Color.White;
        var label = new GameObject("Text", go);
        label.Transform.AnchorMin = Vector2.Zero;
        label.Transform.AnchorMax = Vector2.One;
        label.Transform.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Label>();
        text.RaycastTarget = false;
        text.Font = PlayFonts.Display;
        text.Bold = true;
        text.FontSize = 80;
        text.Alignment = TextAlignment.Center;
        text.Color = Color.White;
        text.Text = "x2";
        go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        go.DoScale(1f, 0.4f).SetEase(Ease.OutBack);
        return go;
    }
}

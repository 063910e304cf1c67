using System.Numerics;
using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A development aid for end-to-end runs: when the data folder holds "dev/ui-probe", the game writes
/// "dev/ui.json" a few times a second with the current screen, the buttons on screen and the wheel
/// letters, each at its window pixel position, so an outside driver can press the real controls.
/// </summary>
public class UiProbe : Behaviour
{
    public const string RequestFile = "dev/ui-probe";
    public const string OutputFile = "dev/ui.json";

    float next;

    public static void AttachIfRequested()
    {
        try
        {
            if (File.Exists(Path.Combine(DataFolder.Path, RequestFile))) new GameObject("UiProbe").AddComponent<UiProbe>();
        }
        catch (IOException ex) { Log.Warning($"ui probe not started: {ex.Message}"); }
    }

    public override void Update()
    {
        if (Time.RealtimeSinceStartup < next) return;
        next = Time.RealtimeSinceStartup + 0.2f;
        try { Write(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"ui probe: {ex.Message}"); }
    }

    static float Scale()
    {
        foreach (var root in Scene.Current.Roots)
            if (root.GetComponent<Canvas>() is { } c) return c.ScaleFactor;
        return 1f;
    }

    static float[] ToWindow(Vector3 canvas)
    {
        float s = Scale();
        return new[] { Screen.OriginX + canvas.X * s, Screen.OriginY + Screen.Height - canvas.Y * s };
    }

    void Write()
    {
        var navigation = UINavigation.Exists ? UINavigation.Instance : null;
        var broker = Bootstrap.CurrentBroker;
        var puzzle = broker?.LevelInformation?.Puzzle;
        var state = new Dictionary<string, object?>
        {
            ["frame"] = Time.FrameCount,
            ["window"] = new[] { Screen.Width, Screen.Height },
            ["screen"] = navigation?.CurrentScreen?.ViewId,
            ["popup"] = navigation?.CurrentPopup?.ViewId,
            ["level"] = AS.Level,
            ["mode"] = Bootstrap.GameMode.ToString(),
            ["locked"] = Bootstrap.IsGameplayLocked,
            ["finished"] = Bootstrap.IsLevelFinished,
            // Switches too: the language list's rows are switches.
            ["buttons"] = Scene.FindObjectsOfType<Selectable>()
                .Where(b => b is Button or Toggle && b.IsInteractable())
                .Select(b => new Dictionary<string, object?>
                {
                    ["name"] = b.GameObject.Name,
                    ["text"] = b.GameObject.GetComponentInChildren<Label>()?.PlainText ?? "",
                    ["at"] = ToWindow(b.Transform.TransformPointCentre()),
                }).ToList(),
            ["letters"] = broker?.WheelLetters?.Where(l => !l.IsDestroyed)
                .Select(l => new Dictionary<string, object?> { ["letter"] = l.Letter.ToString(), ["at"] = ToWindow(l.Transform.Position) }).ToList(),
            ["unsolved"] = puzzle?.UnsolvedWords,
            ["bonusFound"] = puzzle?.SolvedBonusWords,
        };
        var path = Path.Combine(DataFolder.Path, OutputFile);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(state));
        File.Move(temp, path, overwrite: true);
    }
}

static class ProbeGeometry
{
    /// <summary>The centre of the element's rectangle in canvas space.</summary>
    public static Vector3 TransformPointCentre(this RectTransform t)
    {
        var r = t.Rect;
        return new Vector3(t.TransformPoint(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)), 0);
    }
}

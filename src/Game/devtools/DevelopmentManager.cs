using System.Collections;
using Solvarra.Engine;
using Solvarra.Platform.Settings;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Runs the development scenarios and the store screenshots. It works only in a development build, or
/// when the build setting <see cref="SettingKeys.DevelopmentTools"/> is "true"; elsewhere it switches its
/// own object off as it is created. The game has no command line: a developer asks for a run by writing
/// "scenario NAME" or "screenshot NAME" into "dev/run" in the data folder, which the runner reads (and
/// removes) twice a second. A run already going is never stopped; a second one proceeds beside it.
/// </summary>
public class DevelopmentManager : TuvoSingleton<DevelopmentManager>
{
    public const string RequestFile = "dev/run";
    const float PollInterval = 0.5f;
    float nextPoll;

    public override void Awake()
    {
        base.Awake();
        ShouldExecute();
    }

    public static bool IsDevelopmentEnvironment
    {
        get
        {
            if (TesterAccess.IsDevelopmentBuild) return true;
            try
            {
                return string.Equals(GameServices.Platform.Settings.Get(SettingKeys.DevelopmentTools).Trim(), "true", StringComparison.OrdinalIgnoreCase);
            }
            catch (Exception ex)
            {
                Log.Warning($"build setting {SettingKeys.DevelopmentTools} unreadable: {ex.GetType().Name}");
                return false;
            }
        }
    }

    public bool ShouldExecute()
    {
        if (IsDevelopmentEnvironment) return true;
        GameObject.SetActive(false);
        return false;
    }

    static bool IsRunning => !Application.IsQuitting && Instance is { IsActiveAndEnabled: true };

    public void RunScenario(Scenario scenario) => Start(() =>
    {
        var mapper = DevelopmentScenarioMapper.Instance;
        if (mapper == null) return null;
        mapper.UpdateScenarios();
        if (!mapper.Scenarios.TryGetValue(scenario, out var factory)) return null;
        Bootstrap.DevelopmentScenario();
        return factory;
    });

    public void RunScreenshot(Screenshot screenshot) => Start(() =>
    {
        var mapper = ScreenshotMapper.Instance;
        if (mapper == null) return null;
        mapper.UpdateScreenshots();
        if (!ScreenshotMapper.Screenshots.TryGetValue(screenshot, out var factory)) return null;
        Bootstrap.Screenshot();
        return factory;
    });

    /// <summary>Refuses a stopped game; otherwise closes every popup and runs the routine <paramref name="lookUp"/> names, if any.</summary>
    void Start(Func<Func<IEnumerator>?> lookUp)
    {
        if (!IsRunning)
        {
            Log.Error("Application is not running!");
            return;
        }
        if (UINavigation.Exists) UINavigation.Instance!.CloseAllPopups();
        if (lookUp() is { } factory) StartRoutine(RunScenarioRoutine(factory));
    }

    public IEnumerator RunScenarioRoutine(Func<IEnumerator> factory)
    {
        yield return factory();
    }

    public override void Update()
    {
        if (Time.RealtimeSinceStartup < nextPoll) return;
        nextPoll = Time.RealtimeSinceStartup + PollInterval;
        string? request = TakeRequest();
        if (request != null) Run(request);
    }

    static string? TakeRequest()
    {
        string path = Path.Combine(DataFolder.Path, RequestFile);
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            // A request is one short line; anything else is not ours to read.
            string text = info.Length <= 256 ? File.ReadAllText(path) : "";
            File.Delete(path);
            return text.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"development request unreadable: {ex.Message}");
            return null;
        }
    }

    /// <summary>Runs "scenario NAME" or "screenshot NAME" (an enum name, any case); anything else is logged and dropped.</summary>
    public void Run(string request)
    {
        var parts = request.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 2 && parts[0] == "scenario" && Enum.TryParse<Scenario>(parts[1], true, out var scenario) && Enum.IsDefined(scenario))
        {
            Log.Info($"[dev] scenario {scenario}");
            RunScenario(scenario);
        }
        else if (parts.Length == 2 && parts[0] == "screenshot" && Enum.TryParse<Screenshot>(parts[1], true, out var shot) && Enum.IsDefined(shot))
        {
            Log.Info($"[dev] screenshot {shot}");
            RunScreenshot(shot);
        }
        else Log.Warning($"development request not understood: '{(request.Length > 80 ? request[..80] : request)}'");
    }
}

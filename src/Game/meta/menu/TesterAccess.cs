using System.Globalization;
using Solvarra.Engine;
using Solvarra.Platform.Settings;

namespace TuvoGames;

/// <summary>
/// The two hidden ways into the tester popup and what they are checked against. The access code is a
/// build setting (11 characters, each 1 or 2); an empty or malformed one opens nothing, whatever is pressed.
/// A release build keeps the popup shut unless the build settings let it open; a development build
/// (standing for the authoring environment) opens it from any hidden press.
/// </summary>
public static class TesterAccess
{
    public const int CodeLength = 11;
    /// <summary>The view id of the tester popup.</summary>
    public const string PopupViewId = "AdminPopupView";
    /// <summary>How many entries of the menu's click record the picture gesture reads.</summary>
    public const int PatternLength = 9;

#if DEBUG
    public static bool IsDevelopmentBuild => true;
#else
    public static bool IsDevelopmentBuild => false;
#endif

    /// <summary>The configured access code, or null when there is none or it is malformed (logged once).</summary>
    public static string? Code
    {
        get
        {
            string code = Setting(SettingKeys.TesterAccessCode);
            if (IsWellFormed(code)) return code;
            if (code.Length > 0 && !warnedMalformed)
            {
                warnedMalformed = true;
                Log.Warning($"the tester access code setting is not {CodeLength} characters of 1 and 2; tester access stays shut");
            }
            return null;
        }
    }

    static bool warnedMalformed;

    /// <summary>Whether this build may open the tester popup at all.</summary>
    public static bool PopupAllowed => IsDevelopmentBuild ||
        string.Equals(Setting(SettingKeys.TesterPopupInRelease).Trim(), "true", StringComparison.OrdinalIgnoreCase);

    public static bool IsWellFormed(string? code) => code is { Length: CodeLength } && code.All(c => c is '1' or '2');

    /// <summary>
    /// Whether the latest presses spell the code: the first character of each of the last
    /// <see cref="CodeLength"/> button names, oldest first, equals the whole code. Fewer presses, or no
    /// valid code, never match.
    /// </summary>
    public static bool Matches(IReadOnlyList<string> clickedButtonNames, string? code)
    {
        if (!IsWellFormed(code) || clickedButtonNames.Count < CodeLength) return false;
        var keys = clickedButtonNames.Skip(clickedButtonNames.Count - CodeLength)
            .Select(name => string.IsNullOrEmpty(name) ? '\0' : name[0]);
        return string.Equals(new string(keys.ToArray()), code, StringComparison.Ordinal);
    }

    /// <summary>
    /// The picture gesture: the last nine entries, newest first, alternate between a picture index (a
    /// 32-bit integer) and "admin", starting and ending with a picture.
    /// </summary>
    public static bool MatchesPicturePattern(IReadOnlyList<string>? clicks)
    {
        if (clicks == null || clicks.Count < PatternLength) return false;
        for (int i = 0; i < PatternLength; i++)
        {
            string entry = clicks[clicks.Count - 1 - i];
            bool ok = i % 2 == 0
                ? int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                : entry == "admin";
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Opens the tester popup when this build allows it and the scene holds one; otherwise says so in the log.</summary>
    public static void OpenPopup(UINavigation? navigation)
    {
        if (!PopupAllowed)
        {
            Log.Info("tester popup: not in this build");
            return;
        }
        navigation?.OpenPopup(PopupViewId, true);
    }

    static string Setting(string key)
    {
        try { return GameServices.Platform.Settings.Get(key); }
        catch (Exception ex)
        {
            Log.Warning($"build setting {key} unreadable: {ex.GetType().Name}");
            return "";
        }
    }
}

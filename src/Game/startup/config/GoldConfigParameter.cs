using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A gold configuration per language from the remote keys "zzzGold_Config_{code}". One stored value serves
/// every language: the first language looked up fixes it.
/// </summary>
public sealed class GoldConfigParameter : RemoteConfigParameter<int>
{
    const string ParameterKey = "zzzGold_Config";
    const string StoreKey = "GemConfigKeyCC";

    static readonly Dictionary<string, int> defaultValues =
        Enum.GetNames<Language>().Where(c => c is not ("CH" or "JPK"))
            .ToDictionary(c => c, c => c switch { "HR" => 1, "PL" => 5, "SL" => 1, _ => 0 });

    readonly Dictionary<string, int> models = new();
    readonly Dictionary<string, int> remoteValues = new();
    readonly Dictionary<string, string> stringValues = new();

    public GoldConfigParameter() : base(ParameterKey, 0) { }

    public static string GetKey() => StoreKey;

    public int GetModel() => GetByLanguage(AS.Language);

    public override void Update(string key, string? sValue)
    {
        if (!key.StartsWith(ParameterKey, StringComparison.Ordinal) || string.IsNullOrEmpty(sValue)) return;
        string code = key[(key.LastIndexOf('_') + 1)..];
        // A text that is no integer is ignored, like any parameter's.
        if (!int.TryParse(sValue.Replace("t__", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            Log.Warning($"{key}: \"{sValue}\" is no integer");
            return;
        }
        remoteValues[code] = v;
        stringValues[code] = sValue;
    }

    public override void Reset() => Prefs.DeleteKey(StoreKey);

    public int GetByLanguage(Language language)
    {
        string code = language.ToString();
        if (models.TryGetValue(code, out int known)) return known;
        if (!Prefs.HasKey(StoreKey) && remoteValues.TryGetValue(code, out int remote))
        {
            LS.Set(StoreKey, remote);
            if (stringValues[code].StartsWith("t__", StringComparison.Ordinal))
                Tracking.TrackFirebaseTest2("GoldConfig", remote.ToString(CultureInfo.InvariantCulture));
        }
        int result = LS.Get(StoreKey, defaultValues.GetValueOrDefault(code));
        models[code] = result;
        return result;
    }
}

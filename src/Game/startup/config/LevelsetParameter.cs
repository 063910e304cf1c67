using System.Text.Json;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Level-set ids per language, from the remote keys "zzzLevelSet_{code}". The first remote ids a player
/// receives for a language are stored and used from then on; built-in ids are never stored.
/// </summary>
public sealed class LevelsetParameter : RemoteConfigParameter<string>
{
    const string ParameterKey = "zzzLevelSet";

    static readonly Dictionary<string, string> defaultValues = new()
    {
        ["AR"] = "1528|91|59|143", ["AZ"] = "1515|61|2|149", ["BR"] = "1516|62|5|94", ["BU"] = "1361|161|7|95",
        ["CS"] = "1509|64|10|97", ["DA"] = "1359|162|13|98", ["DE"] = "1418|66|16|129", ["EN"] = "1458|174|19|100",
        ["ES"] = "1434|190|20|101", ["FI"] = "1401|163|23|102", ["FR"] = "1421|70|24|103", ["GR"] = "1430|170|26|104",
        ["HE"] = "1204|164|56|135", ["HR"] = "1192|72|27|144", ["HU"] = "1529|157|28|106", ["ID"] = "1154|159|29|130",
        ["IT"] = "1427|75|32|155", ["JPH"] = "1511|169|36|192", ["LT"] = "1176|77|37|145", ["MA"] = "1182|167|38|138",
        ["NL"] = "1411|168|39|139", ["NO"] = "1453|186|40|154", ["PL"] = "1387|178|43|115", ["PT"] = "1162|202|44|116",
        ["RO"] = "1368|171|47|141", ["RU"] = "1536|84|48|118", ["SE"] = "1448|166|49|119", ["SK"] = "1171|86|50|151",
        ["SL"] = "1194|87|51|150", ["TL"] = "1217|165|60|136", ["TR"] = "1415|156|54|122", ["UK"] = "1121|173|55|123",
    };

    readonly Dictionary<string, LevelsetIds> models = new();
    readonly Dictionary<string, string> remoteValues = new();
    string? levelsetIdOverride;

    public LevelsetParameter() : base(ParameterKey, null!) { }

    public static string GetKey(string code) => "lids_" + code;

    /// <summary>The ids the game ships with for a language; null when it has none.</summary>
    public static LevelsetIds? BuiltInIds(Language language) =>
        defaultValues.TryGetValue(language.ToString(), out var text) ? new LevelsetIds(text, false, language.ToString()) : null;

    public LevelsetIds GetModel() => GetByLanguage(AS.Language);

    /// <summary>The crossword set id of the current language as decimal text; "" when it has none.</summary>
    public string LevelsetId
    {
        get
        {
            if (levelsetIdOverride != null) return levelsetIdOverride;
            int id = GetModel().Levelset;
            return id > 0 ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
        // Tests pin the set; null goes back to the ids of the current language.
        internal set => levelsetIdOverride = value;
    }

    public int OneWordSetId => GetModel().OneWordSet;
    public int ClueGameSetId => GetModel().ClueGameSet;
    public int WordQuizSetId => GetModel().WordQuizSet;
    public bool FromFirebase => GetModel().IsFromFirebase;

    public int SetIdForMiniGame(MiniGameType gameType) => GetModel().SetIdFor(gameType);

    public override void Update(string key, string? sValue)
    {
        if (!key.StartsWith(ParameterKey, StringComparison.Ordinal)) return;
        remoteValues[key[(key.LastIndexOf('_') + 1)..]] = sValue ?? "";
    }

    public override void Reset()
    {
        foreach (var language in Enum.GetValues<Language>()) Prefs.DeleteKey(GetKey(language.ToString()));
    }

    public override void Track() { }

    public LevelsetIds GetByLanguage(Language language)
    {
        string code = language.ToString();
        if (models.TryGetValue(code, out var known)) return known;
        string key = GetKey(code);
        if (!Prefs.HasKey(key) && remoteValues.TryGetValue(code, out var remote))
        {
            // A remote text that does not read is not stored: the built-in ids stand and a later good one still takes.
            var ids = TryRead(remote, code);
            if (ids != null) LS.Set(key, JsonSerializer.Serialize(ids));
        }
        // Languages without built-in ids have none (0) until remote ids arrive.
        var result = TryStored(key) ?? (defaultValues.TryGetValue(code, out var text) ? TryRead(text, code) : null)
                     ?? new LevelsetIds { SValue = "" };
        models[code] = result;
        Track(language, result);
        return result;
    }

    void Track(Language language, LevelsetIds ids)
    {
        string key = $"p_{language}_{ParameterKey}_tracked";
        if (LS.Get(key, 0) != 0) return;
        Tracking.TrackFirebaseLevelset(language, ids.Serialize());
        if (ids.IsFromFirebase)
        {
            Tracking.TrackFirebaseLevelset2(language, ids.Serialize());
            Log.Info($"Levelset ids of {language} from an experiment: {ids.Serialize()}");
        }
        LS.Set(key, 1);
    }

    static LevelsetIds? TryRead(string text, string code)
    {
        try { return new LevelsetIds(text, true, code); }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Log.Error($"level-set ids of {code}: {ex.Message}");
            return null;
        }
    }

    static LevelsetIds? TryStored(string key)
    {
        string json = LS.Get(key, "");
        if (json.Length == 0) return null;
        try { return JsonSerializer.Deserialize<LevelsetIds>(json); }
        catch (JsonException) { return null; }
    }
}

using System.Text;
using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>The configuration sections "config"/"global" and "config"/{language}, and two device-model nodes.</summary>
public static class RemoteConfigRepository
{
    static DatabaseReference DBReference => GameDatabase.Instance.Child("config");

    /// <summary>An empty or missing section is an empty map; a failed read fails the task.</summary>
    public static Task<Dictionary<string, string>> GetGlobal() => Read(DBReference.Child("global"));

    public static Task<Dictionary<string, string>> Get(Language language) => Read(DBReference.Child(language.ToString()));

    static async Task<Dictionary<string, string>> Read(DatabaseReference node)
    {
        var snapshot = await node.GetValueAsync();
        return ToTexts(snapshot.GetRawJsonValue());
    }

    /// <summary>
    /// A JSON object's members as texts (numbers keep their digits, booleans become True or False). A member
    /// that is an object, a list or null is left out with one warning: the key reads as its default, the
    /// rest of the section stands.
    /// </summary>
    public static Dictionary<string, string> ToTexts(string? json)
    {
        var result = new Dictionary<string, string>();
        if (string.IsNullOrEmpty(json)) return result;
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a configuration section must be one JSON object");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            string? text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString()!,
                JsonValueKind.Number => member.Value.GetRawText(),
                JsonValueKind.True => "True",
                JsonValueKind.False => "False",
                _ => null,
            };
            if (text != null) result[member.Name] = text;
            else Log.Warning($"configuration: \"{member.Name}\" is {member.Value.ValueKind}, not a text or number; using its default");
        }
        return result;
    }

    /// <summary>Whether the device model is listed under "adBanModel"; false on any failure.</summary>
    public static async Task<bool> CheckForAdBan(string? deviceModel)
    {
        if (string.IsNullOrEmpty(deviceModel)) return false;
        try
        {
            var snapshot = await GameDatabase.Instance.Child("adBanModel").Child(Hash(deviceModel)).GetValueAsync();
            return snapshot.Exists;
        }
        catch (Exception ex)
        {
            Log.Error($"CheckForAdBan: {ex.Message}");
            return false;
        }
    }

    /// <summary>Files the device model under "deviceModelMap" by its 2-, 4- and 6-character prefixes.</summary>
    public static async Task LogDeviceModel(string? deviceModel)
    {
        if (string.IsNullOrEmpty(deviceModel)) return;
        try
        {
            var letters = new string(deviceModel.Where(char.IsLetterOrDigit).Take(6).ToArray()).ToUpperInvariant();
            if (letters.Length == 0) return; // no path segment to file it under
            string Prefix(int n) => letters[..Math.Min(n, letters.Length)];
            await GameDatabase.Instance.Child("deviceModelMap").Child(Prefix(2)).Child(Prefix(4)).Child(Prefix(6))
                .Child(Hash(deviceModel)).SetValueAsync(deviceModel);
        }
        catch (Exception ex)
        {
            Log.Error($"LogDeviceModel: {ex.Message}");
        }
    }

    static string Hash(string deviceModel) => Common.CalculateMd5Hash(Encoding.ASCII.GetBytes(deviceModel));
}

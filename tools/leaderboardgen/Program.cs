// Writes the "leaderboardPlayers" node of resources/Database/seed.json: made-up players per language (a
// name, an avatar number and all-time brilliance points), from which the local back end ranks the
// boards. Deterministic: the same run writes the same players. Every other node of the seed stays as it is.
//
//   dotnet run -c Release --project tools/leaderboardgen -- --repo .
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

string repo = ".";
for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--repo") repo = args[i + 1];

string[] languages = ["AZ", "BR", "BU", "CH", "CS", "DA", "DE", "EN", "ES", "FI", "FR", "GR", "HR", "HU", "ID", "IT", "JPH", "JPK",
    "LT", "MA", "NL", "NO", "PL", "PT", "RO", "RU", "SE", "SK", "SL", "TR", "UK", "HE", "AR", "TL"];
// Languages whose boards are looked at most get more players than a board shows (200).
var full = new HashSet<string> { "EN", "AR", "HE", "JPH", "JPK" };

string[] latin = ["ka", "ri", "no", "mel", "sa", "lu", "ta", "ven", "or", "is", "an", "el", "mi", "ro", "da", "zo", "fin", "ju", "le", "tor", "bea", "nik"];
string[] cyrillic = ["ма", "ри", "на", "ле", "ко", "ва", "ся", "ди", "ан", "то", "ша", "ли", "ол", "ег"];
string[] greek = ["Αν", "να", "νι", "κο", "μα", "ρι", "γι", "ω", "ργος", "λε", "νη", "θε"];
string[] hebrew = ["דני", "רון", "נועה", "מיכל", "אור", "שי", "טל", "גיל", "יעל", "עומר", "נטע", "איתי"];
string[] arabic = ["سارة", "أحمد", "ليلى", "عمر", "نور", "يوسف", "مريم", "علي", "هدى", "كريم", "رنا", "زيد"];
string[] kana = ["ゆき", "はな", "そら", "けん", "みく", "たろう", "あい", "りく", "さくら", "ひろ", "なな", "かい"];
// Names are the players' own: some hold angle brackets, which the game must show as written.
string[] bracketed = ["<b>Max</b>", "<color=#ff0000>Zed", "a<u>b</u>c <3"];

var players = new JsonObject();
foreach (var language in languages)
{
    var random = new Random(Seed(language));
    var pool = new JsonObject();
    int count = full.Contains(language) ? 210 : 30;
    string[] own = language switch
    {
        "BU" or "RU" or "UK" => cyrillic,
        "GR" => greek,
        "HE" => hebrew,
        "AR" => arabic,
        "JPH" or "JPK" => kana,
        _ => latin,
    };
    for (int p = 0; p < count; p++)
    {
        string name = p < bracketed.Length && full.Contains(language) ? bracketed[p]
            : random.NextDouble() < 0.8 ? Name(own, random) : Name(latin, random);
        // Most players have a few thousand points; a few have very many.
        int points = (int)Math.Round(20 * Math.Exp(random.NextDouble() * 6.5)) * 10;
        string id = Id(random);
        pool[id] = new JsonObject { ["UserName"] = name, ["AvatarId"] = random.Next(1, 31), ["Points"] = points };
    }
    players[language] = pool;
}

var seedPath = Path.Combine(repo, "resources", "Database", "seed.json");
var old = File.Exists(seedPath) ? JsonNode.Parse(File.ReadAllText(seedPath))!.AsObject() : new JsonObject();
var root = new JsonObject();
foreach (var (key, value) in old.ToList())
{
    if (key == "leaderboardPlayers") continue;
    old.Remove(key);
    root[key] = value;
}
root["leaderboardPlayers"] = players;
File.WriteAllText(seedPath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine($"wrote {players.Sum(p => p.Value!.AsObject().Count)} players in {languages.Length} languages");

static string Name(string[] parts, Random random)
{
    var sb = new StringBuilder();
    int n = random.Next(2, 4);
    for (int i = 0; i < n; i++) sb.Append(parts[random.Next(parts.Length)]);
    string name = sb.ToString();
    name = char.ToUpperInvariant(name[0]) + name[1..];
    if (random.NextDouble() < 0.3) name += random.Next(1, 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
    return name;
}

// User ids look like the authentication service's: 28 letters and digits.
static string Id(Random random)
{
    const string alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    var chars = new char[28];
    for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
    return new string(chars);
}

// string.GetHashCode differs per process; the players must not.
static int Seed(string text)
{
    uint h = 2166136261;
    foreach (char c in text) h = (h ^ c) * 16777619;
    return (int)(h & 0x7fffffff);
}

using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The avatar pictures, loaded once per id from the built-in resources "Avatars/{id}" and kept for the run.</summary>
public class AvatarImageService : TuvoSingleton<AvatarImageService>
{
    const string PathFormat = "Avatars/{0}";

    static readonly Dictionary<int, Sprite?> store = new();

    /// <summary>How many pictures were read from the resources (tests).</summary>
    internal static int Loads { get; private set; }

    public override void Start()
    {
        base.Start();
        AC.PersistentDataPath = DataFolder.Path;
    }

    /// <summary>The picture of the id, or null when the resources have none; a miss is remembered too.</summary>
    public static Sprite? Get(int avatarId)
    {
        lock (store)
        {
            if (store.TryGetValue(avatarId, out var cached)) return cached;
            Sprite? sprite = null;
            string path = string.Format(CultureInfo.InvariantCulture, PathFormat, avatarId);
            try
            {
                Loads++;
                if (Resources.Exists(path)) sprite = Sprite.FromResource(path);
            }
            catch (Exception ex)
            {
                Log.Warning($"Avatar {avatarId} unreadable: {ex.Message}");
            }
            store[avatarId] = sprite;
            return sprite;
        }
    }

    /// <summary>Forgets the pictures (tests that change the resource folder).</summary>
    internal static void ClearCache()
    {
        lock (store)
        {
            store.Clear();
            Loads = 0;
        }
    }
}

using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Shortcuts to the stored player state: language, level, gold, identity and flags.</summary>
public static class LSh
{
    const string UserIdentityKey = "USER_IDENTITY";

    public static bool IsAdmin => LS.Get(SKe.AdminUnlocked);

    public static string UserName => LS.Get(SKe.UserName);

    public static bool HasAds => LS.Get(SKe.HasAds);

    /// <summary>
    /// The stored language (EN when none was stored). Setting it only stores it (tests and tools);
    /// a player's choice goes through <see cref="SetLanguage"/>.
    /// </summary>
    public static Language Language
    {
        get => LS.Get(SKe.Language);
        set => LS.Set(SKe.Language, value);
    }

    /// <summary>The level of the in-memory current language; reading it refreshes <see cref="AS.Level"/>.</summary>
    public static int CurrentLevel
    {
        get
        {
            int level = LS.Get(SKe.Level);
            AS.Level = level;
            return level;
        }
    }

    public static int CurrentGoldAmount => LS.Get(SKe.GoldAmount);

    public static int InstallationVersion => LS.Get(SKe.InstallationVersion);

    public static DateTime InstallationDate => LS.Get(SKe.InstallationDate);

    public static bool HasSubscription => LS.Get(SKe.HasSubscription);

    /// <summary>Anyone whose last sign-in was through a provider rather than anonymous.</summary>
    public static bool IsRegisteredUser => LS.Get(SKe.AuthResult) is { } result && result.LoginType != AuthType.Anonymous;

    /// <summary>
    /// The player's user id: the first signed-in user id seen, kept for good; the device's identifier
    /// while no user has signed in.
    /// </summary>
    public static string UserId
    {
        get
        {
            try
            {
                if (!Prefs.HasKey(UserIdentityKey)) Prefs.SetString(UserIdentityKey, SignedInUserId());
                string id = Prefs.GetString(UserIdentityKey, "");
                if (id.Length == 0) Prefs.SetString(UserIdentityKey, SignedInUserId());
                return id.Length > 0 ? id : DeviceInfo.UniqueIdentifier;
            }
            catch (Exception)
            {
                return DeviceInfo.UniqueIdentifier;
            }
        }
    }

    static string SignedInUserId() =>
        GameServices.Auth.CurrentUser?.UserId is { Length: > 0 } id ? id : throw new InvalidOperationException("no signed-in user");

    /// <summary>Switches the game language: texts, the in-memory and stored language, and the list of languages used.</summary>
    public static void SetLanguage(Language language)
    {
        LS.Milestone(TuvoGames.Milestone.FirstLanguageSelected);
        TextLocalisation.SetLanguage(language);
        AS.Language = language;
        LS.Set(SKe.Language, language);
        var used = LS.Get(SKe.UsedLanguages) ?? new List<Language>();
        used.RemoveAll(l => l == language);
        used.Add(language);
        LS.Set(SKe.UsedLanguages, used);
    }
}

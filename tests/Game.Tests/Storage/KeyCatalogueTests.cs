using Solvarra.Engine;
using Solvarra.Platform.Auth;
using TuvoGames;

namespace Game.Tests.Storage;

public sealed class KeyCatalogueTests : IDisposable
{
    readonly StorageState state = new();
    readonly FakeAuth auth = new();

    public KeyCatalogueTests()
    {
        GameServices.Auth = auth;
        DeviceInfo.UseForTests("device-1");
    }

    public void Dispose()
    {
        GameServices.Auth = null!;
        DeviceInfo.UseForTests(null);
        TextLocalisation.ResetForTests();
        state.Dispose();
    }

    [Fact]
    public void AFreshInstallReadsEveryDefault()
    {
        Assert.Equal((1, 1, 1, 1, 1, 1), (LS.Get(SKe.Level), LS.Get(SKe.MaxLevel), LS.Get(SKe.HintAmount),
            LS.Get(SKe.TargetedHintAmount), LS.Get(SKe.WandAmount), LS.Get(SKe.DailyLevel)));
        Assert.Equal((3, 14400, -1, -1, -1), (LS.Get(SKe.MaxWheelLetter), LS.Get(SKe.AllowedOfflineTime),
            LS.Get(SKe.AvatarId), LS.Get(SKe.CacheBoxMaxGold), LS.Get(SKe.BrazilLGPDConsent)));
        Assert.True(LS.Get(SKe.IsSoundEnabled) && LS.Get(SKe.IsMusicEnabled) && LS.Get(SKe.IsNotificationsEnabled) && LS.Get(SKe.HasAds));
        Assert.Equal(("Player", Language.EN, HookType.None), (LS.Get(SKe.UserName), LS.Get(SKe.Language), LS.Get(SKe.LastShownHook)));
        Assert.Equal((DateTime.MinValue, 0, ""), (LS.Get(SKe.InstallationDate), LS.Get(SKe.GoldAmount), LS.Get(SKe.UserCountryCode)));
        Assert.Null(LS.Get(SKe.AuthResult));
        Assert.Null(LS.Get(SKe.Brilliance));
        Assert.Null(LS.Get(SKe.UsedLanguages));
        Assert.Null(LS.Get(SKe.ActedProgressItems));
        Assert.Null(LS.Get(SKe.LastShowedRewIndex));
        Assert.Equal((MultiplayerGameType.OneVOne, Countries.Unknown), (LS.Get(SKe.MultiplayerGameType), LS.Get(SKe.UserCountry)));
    }

    [Fact]
    public void StoredNamesAndShapes()
    {
        AS.Level = 12;
        Assert.Equal("ProgressAnimationPlayedFor_EN_12", SKe.ActedProgressItems.Key);
        Assert.Equal("ProgressAnimationPlayedFor_FR_3", SKe.ActedProgressItems.KeyByLanguageLevel(Language.FR, 3));
        Assert.Equal(("TotalEarnedMoney", "UpgradeCheat", "Level_EN", "GoldAmount"),
            (SKe.FacebookEarnedMoney.Key, SKe.UpgradeLightningCheat.Key, SKe.Level.Key, SKe.GoldAmount.Key));
        LS.Set(SKe.ActedProgressItems, [ProgressItemType.WordQuiz]);
        Assert.Equal("[2]", Prefs.GetString("ProgressAnimationPlayedFor_EN_12"));
        LS.Set(SKe.Brilliance, new Score { UserName = "Ada", Points = 40, IB = true });
        Assert.Equal(40, LS.Get(SKe.Brilliance)!.Points);
        Assert.StartsWith("{\"UserName\":\"Ada\",\"UserId\":\"\",\"Points\":40", Prefs.GetString("Brilliance"));
    }

    [Fact]
    public void MilestonesAndEventCounters()
    {
        Assert.False(LS.HasMilestoneReached(Milestone.FirstLanguageSelected));
        LS.Milestone(Milestone.FirstLanguageSelected);
        LS.Milestone(Milestone.FirstLanguageSelected);
        Assert.True(LS.HasMilestoneReached(Milestone.FirstLanguageSelected));
        Assert.Equal(1, Prefs.GetInt("GameMilestone__FirstLanguageSelected"));
        Prefs.SetInt("GameMilestone__GameInstalled", 2);
        Assert.False(LS.HasMilestoneReached(Milestone.GameInstalled));

        Assert.Equal((false, 0), (LS.HasEvent(GameEvent.RespondedToAskForRating), LS.EventCount(GameEvent.RespondedToAskForRating)));
        LS.AddEvent(GameEvent.RespondedToAskForRating);
        LS.AddEvent(GameEvent.RespondedToAskForRating);
        Assert.Equal((true, 2), (LS.HasEvent(GameEvent.RespondedToAskForRating), LS.EventCount(GameEvent.RespondedToAskForRating)));
        Assert.Equal(2, Prefs.GetInt("GameEvent__RespondedToAskForRating"));
    }

    [Fact]
    public void TheUserIdIsTheFirstSignedInIdForGood()
    {
        Assert.Equal("device-1", LSh.UserId);
        Assert.False(Prefs.HasKey("USER_IDENTITY"));

        Prefs.SetString("USER_IDENTITY", "");
        auth.CurrentUser = User("u-1");
        Assert.Equal("device-1", LSh.UserId); // stores the id, still answers the device's
        Assert.Equal("u-1", LSh.UserId);
        auth.CurrentUser = User("u-2");
        Assert.Equal("u-1", LSh.UserId);
    }

    [Fact]
    public void TheFirstSignedInCallStoresAndReturnsTheId()
    {
        auth.CurrentUser = User("u-9");
        Assert.Equal("u-9", LSh.UserId);
        Assert.Equal("u-9", Prefs.GetString("USER_IDENTITY"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(AuthType.Anonymous, false)]
    [InlineData(AuthType.Google, true)]
    public void RegisteredUsersSignedInThroughAProvider(AuthType? type, bool registered)
    {
        if (type is { } t) LS.Set(SKe.AuthResult, new AuthResult { LoginType = t, IsSuccess = true });
        Assert.Equal(registered, LSh.IsRegisteredUser);
    }

    [Fact]
    public void CurrentLevelCopiesIntoTheApplicationState()
    {
        AS.Level = 40;
        Assert.Equal(1, LSh.CurrentLevel);
        Assert.Equal(1, AS.Level);
        Prefs.SetInt("Level_EN", 9);
        Assert.Equal(9, LSh.CurrentLevel);
        Assert.Equal(9, AS.Level);
    }

    [Fact]
    public void SetLanguageMovesTheChoiceToTheEndOfTheUsedLanguages()
    {
        var heard = new List<Language>();
        LS.RegisterListenerOn(SKe.Language, heard.Add);
        try
        {
            LSh.SetLanguage(Language.DE);
            Assert.Equal([Language.DE], LS.Get(SKe.UsedLanguages));
            Assert.True(LS.HasMilestoneReached(Milestone.FirstLanguageSelected));

            LS.Set(SKe.UsedLanguages, [Language.EN, Language.FR, Language.DE]);
            LSh.SetLanguage(Language.FR);
            Assert.Equal([Language.EN, Language.DE, Language.FR], LS.Get(SKe.UsedLanguages));
            Assert.Equal((Language.FR, Language.FR), (AS.Language, LSh.Language));
            Assert.Equal([Language.DE, Language.FR], heard);
        }
        finally { LS.RemoveListenerOn(SKe.Language, heard.Add); }
    }

    static AuthUser User(string id) => new(id, null, null, true, []);

    sealed class FakeAuth : IAuthService
    {
        public AuthUser? CurrentUser { get; set; }
        public event Action<AuthUser?>? StateChanged { add { } remove { } }
        public Task<AuthUser> SignInAnonymouslyAsync() => throw new NotSupportedException();
        public Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential) => throw new NotSupportedException();
        public Task<AuthUser> LinkWithCredentialAsync(AuthCredential credential) => throw new NotSupportedException();
        public Task DeleteCurrentUserAsync() => throw new NotSupportedException();
        public void SignOut() { }
    }
}

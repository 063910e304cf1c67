using Solvarra.Engine;
using Solvarra.Platform.Database;
using TuvoGames;
using TuvoGames.Services;
using GameWallet = TuvoGames.Services.Wallet;

namespace Game.Tests.Accounts;

public sealed class CloudSaveTests : IDisposable
{
    readonly CloudScene s = new();

    public void Dispose() => s.Dispose();

    static void Level(Language language, int level) => LS.Set(SKe.Level.KeyByLanguage(language), level);

    static int Level(Language language) => LS.Get(SKe.Level.KeyByLanguage(language), 0);

    static string Text(TextNames id) => TextLocalisation.Text(id, capitalize: true);

    [Fact]
    public void AnUploadComesBackOnAFreshInstall()
    {
        s.Registered(true);
        LS.Set(SKe.UsedLanguages, new List<Language> { Language.EN, Language.FR, Language.DE });
        Level(Language.EN, 57);
        Level(Language.FR, 3);
        GameWallet.SetGoldAmount(1200);
        GameWallet.SetPowerUpAmount(PowerUpType.Hint, 3);
        GameWallet.SetPowerUpAmount(PowerUpType.TargetedHint, 4);
        LS.Set(SKe.HasAds, false);

        FrameLoop.Post(s.Progress.Flush);
        Assert.True(s.StepUntil(() => s.Node("remoteProgress/" + s.UserId) != null, 20));
        Assert.Equal("{\"lvl\":{\"DE\":0,\"EN\":57,\"FR\":3},\"g\":1200,\"h1\":3,\"h2\":4,\"ha\":false}",
            RemoteProgress.Deserialize(s.Node("remoteProgress/" + s.UserId)!)!.Serialize());
        Assert.True(LS.HasMilestoneReached(Milestone.RemoteProgressCreated));

        // A new install: the store is empty, the same account is connected again.
        Prefs.DeleteAll();
        s.Registered(true);
        s.Run(s.Progress, s.Progress.RestoreData());
        Assert.Equal((57, 3), (Level(Language.EN), Level(Language.FR)));
        Assert.Equal(1200, LSh.CurrentGoldAmount);
        Assert.Equal((3, 4), (GameWallet.PowerUpAmount(PowerUpType.Hint), GameWallet.PowerUpAmount(PowerUpType.TargetedHint)));
        Assert.False(LSh.HasAds);
        s.Host.Step(2);
        Assert.Equal(Text(TextNames.ingame209), Assert.Single(s.Toasts));
        Assert.False(s.Indicator.ActiveSelf);
    }

    [Fact]
    public void RestoreTakesTheLargerValueOfEachFieldAndTheNextUploadKeepsEveryRestoredLevel()
    {
        s.Registered(true);
        LS.Set(SKe.UsedLanguages, new List<Language> { Language.EN });
        Level(Language.EN, 40);
        GameWallet.SetGoldAmount(900);
        GameWallet.SetPowerUpAmount(PowerUpType.Hint, 1);
        GameWallet.SetPowerUpAmount(PowerUpType.TargetedHint, 7);
        LS.Set(SKe.HasAds, false);
        s.Await(s.Db.SetRawJsonAsync("remoteProgress/" + s.UserId,
            "{\"lvl\":{\"EN\":12,\"DE\":33,\"XX\":5,\"Level_EN\":99},\"g\":500,\"h1\":6,\"h2\":2,\"ha\":true}"));

        s.Run(s.Progress, s.Progress.RestoreData());
        Assert.Equal(40, Level(Language.EN));          // not lowered
        Assert.Equal(33, Level(Language.DE));          // a language not played here is raised all the same
        Assert.False(Prefs.HasKey("Level_XX"));        // only real language names become keys
        Assert.Equal(900, LSh.CurrentGoldAmount);
        Assert.Equal((6, 7), (GameWallet.PowerUpAmount(PowerUpType.Hint), GameWallet.PowerUpAmount(PowerUpType.TargetedHint)));
        Assert.False(LSh.HasAds);                      // a true "ha" never turns ads back on
        Assert.Equal(new[] { Language.EN }, LS.Get(SKe.UsedLanguages));

        // The next upload still carries the German level.
        var record = s.Progress.CreateLocalProgress();
        Assert.Equal(new Dictionary<string, int> { ["EN"] = 40, ["DE"] = 33 }, record.Levels);

        // A record without levels leaves them alone.
        s.Await(s.Db.SetRawJsonAsync("remoteProgress/" + s.UserId, "{\"g\":5000}"));
        s.Run(s.Progress, s.Progress.RestoreData());
        Assert.Equal((40, 5000), (Level(Language.EN), LSh.CurrentGoldAmount));
    }

    // One member of an otherwise good record, of the wrong kind or out of its range.
    public static TheoryData<string, string, string> BadMembers() => new()
    {
        { "g", "\"lots\"", "g" },
        { "g", "2147483647", "g" },
        { "g", "-5", "g" },
        { "g", "1e30", "g" },
        { "h1", "{\"n\":6}", "h1" },
        { "h2", "[4]", "h2" },
        { "ha", "\"no\"", "ha" },
        { "lvl", "\"EN:57\"", "lvl" },
        { "lvl", "{\"EN\":-3,\"DE\":33}", "lvl/EN" },
        { "lvl", "{\"EN\":99999999999,\"DE\":33}", "lvl/EN" },
        { "lvl", "{\"EN\":\"57\",\"DE\":33}", "lvl/EN" },
    };

    [Theory]
    [MemberData(nameof(BadMembers))]
    public void ABadMemberOfTheCloudRecordCostsOnlyItself(string member, string bad, string logged)
    {
        s.Registered(true);
        Level(Language.EN, 40);
        GameWallet.SetGoldAmount(900);
        GameWallet.SetPowerUpAmount(PowerUpType.Hint, 1);
        GameWallet.SetPowerUpAmount(PowerUpType.TargetedHint, 2);
        LS.Set(SKe.HasAds, true);
        var good = new Dictionary<string, string>
        {
            ["lvl"] = "{\"EN\":57,\"DE\":33}", ["g"] = "1200", ["h1"] = "6", ["h2"] = "4", ["ha"] = "false",
        };
        good[member] = bad;
        s.Await(s.Db.SetRawJsonAsync("remoteProgress/" + s.UserId, "{" + string.Join(",", good.Select(m => $"\"{m.Key}\":{m.Value}")) + "}"));

        s.Run(s.Progress, s.Progress.RestoreData());
        s.Host.Step(2);
        Assert.Equal(Text(TextNames.ingame209), Assert.Single(s.Toasts));
        // The bad member keeps what the player had; every other member is restored.
        Assert.Equal(logged == "lvl/EN" || member != "lvl" ? 33 : 0, Level(Language.DE));
        Assert.Equal(member == "lvl" ? 40 : 57, Level(Language.EN));
        Assert.Equal(member == "g" ? 900 : 1200, LSh.CurrentGoldAmount);
        Assert.Equal(member == "h1" ? 1 : 6, GameWallet.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(member == "h2" ? 2 : 4, GameWallet.PowerUpAmount(PowerUpType.TargetedHint));
        Assert.Equal(member == "ha", LSh.HasAds);
        Assert.Single(s.Log.Lines, l => l.Contains($"Cloud save: \"{logged}\""));

        // The balance left can still take a credit.
        GameWallet.CreditGold(50);
        Assert.Equal((member == "g" ? 900 : 1200) + 50, LSh.CurrentGoldAmount);
    }

    [Fact]
    public void RestoreWithoutARegisteredPlayerOrWithoutACloudCopyChangesNothing()
    {
        s.Registered(false);
        FrameLoop.Post(s.Progress.Flush);
        s.Run(s.Progress, s.Progress.RestoreData());
        Assert.Null(s.Node("remoteProgress/" + s.UserId));

        s.Registered(true);
        s.Run(s.Progress, s.Progress.RestoreData());
        s.Host.Step(2);
        Assert.Equal(new[] { Text(TextNames.ingame207), Text(TextNames.ingame208) }, s.Toasts);
        Assert.False(s.Indicator.ActiveSelf);
    }

    [Fact]
    public void ADeletionThatTheDatabaseRefusesFails()
    {
        s.Registered(true);
        s.Await(s.Db.SetRawJsonAsync("remoteProgress/" + s.UserId, "{\"g\":5}"));
        s.Db.Faults.FailAll(new IOException("offline"));
        var task = s.Progress.Delete();
        s.Await(task);
        Assert.True(task.IsFaulted);

        s.Db.Faults.FailAll(null);
        task = s.Progress.Delete();
        s.Await(task);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Null(s.Node("remoteProgress/" + s.UserId));
    }

    [Fact]
    public void AnUploadWhenMissingNeverWritesOverACopyItCouldNotRead()
    {
        s.Registered(true);
        s.Await(s.Db.SetRawJsonAsync("remoteProgress/" + s.UserId, "{\"g\":5}"));
        s.Db.Faults.Failure = op => op == DatabaseOperation.Get ? new IOException("offline") : null;
        s.Run(s.Progress, s.Progress.FlushIfNotExists());
        s.Db.Faults.Failure = null;
        Assert.Equal("{\"g\":5}", s.Node("remoteProgress/" + s.UserId));

        s.Await(s.Db.RemoveAsync("remoteProgress/" + s.UserId));
        s.Run(s.Progress, s.Progress.FlushIfNotExists());
        Assert.NotNull(s.Node("remoteProgress/" + s.UserId));
    }
}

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

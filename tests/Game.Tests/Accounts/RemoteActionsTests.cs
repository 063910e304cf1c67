using Solvarra.Engine;
using Solvarra.Platform.Database;
using TuvoGames;

namespace Game.Tests.Accounts;

public sealed class RemoteActionsTests : IDisposable
{
    readonly CloudScene s = new();

    public void Dispose() => s.Dispose();

    void File(string id, string json) => s.Await(s.Db.SetRawJsonAsync($"remoteActions/{LSh.UserId}/{id}", json));

    void Check()
    {
        FrameLoop.Post(s.Actions.CheckRemote);
        s.Host.Step(2);
        Assert.True(s.StepUntil(() => !s.Actions.IsChecking, 30), "check did not end");
        s.Host.Step(2);
    }

    bool Marked(string id) => s.Node($"remoteActions/{LSh.UserId}/{id}/applied") != null;

    [Fact]
    public void EachActionIsAppliedOnceEvenWhenItsMarkFails()
    {
        LS.Set(SKe.GoldAmount, 100);
        File("a1", "{\"action\":\"Gold\",\"value\":\"50\"}");
        File("a2", "{\"action\":\"NoAds\"}");
        File("a3", "{\"action\":\"ToLevel\",\"value\":12}");
        File("a4", "{\"action\":\"Gold\",\"value\":70,\"applied\":\"applied\"}");

        // Marks (plain value writes) fail; the effects must not come again at the next check.
        s.Db.Faults.Failure = op => op == DatabaseOperation.Set ? new IOException("offline") : null;
        Check();
        Assert.Equal(150, LSh.CurrentGoldAmount);
        Assert.False(LSh.HasAds);
        Assert.Equal(12, LSh.CurrentLevel);
        Assert.Equal(new[] { "50 gems added to your wallet", "All advertisements have been removed", "Level has been set to 12" }, s.Toasts);
        Assert.False(Marked("a1"));
        Assert.False(s.Indicator.ActiveSelf);

        s.Db.Faults.Failure = null;
        LS.Set(SKe.Level, 3);
        Check();
        Assert.Equal(150, LSh.CurrentGoldAmount);
        Assert.Equal(3, LSh.CurrentLevel);
        Assert.Equal(3, s.Toasts.Count);           // nothing announced twice
        Assert.True(Marked("a1") && Marked("a2") && Marked("a3")); // the late marks reach the database
        Assert.Equal($"\"{LSh.UserId}\"", s.Node("recordedUserId/" + s.UserId));
    }

    [Fact]
    public void InvalidActionsAreNeitherAppliedNorAnnouncedNorMarked()
    {
        LS.Set(SKe.GoldAmount, 100);
        LS.Set(SKe.Level, 5);
        File("b1", "{\"action\":\"Diamonds\",\"value\":5}");
        File("b2", "{\"action\":\"ToLevel\",\"value\":0}");
        File("b3", "{\"action\":\"Gold\",\"value\":-40}");
        File("b4", "{\"action\":\"gold\",\"value\":40}");
        Check();
        Assert.Equal((100, 5), (LSh.CurrentGoldAmount, LSh.CurrentLevel));
        Assert.Empty(s.Toasts);
        Assert.False(Marked("b1") || Marked("b2") || Marked("b3") || Marked("b4"));
        Assert.False(s.Indicator.ActiveSelf);
    }

    [Fact]
    public void NoActionsShowsAndHidesTheIndicatorOnly()
    {
        bool shown = false;
        FrameLoop.Post(s.Actions.CheckRemote);
        Assert.True(s.StepUntil(() => (shown |= s.Indicator.ActiveSelf) && !s.Actions.IsChecking, 30));
        Assert.False(s.Indicator.ActiveSelf);
        Assert.Empty(s.Toasts);
    }
}

using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Startup;

/// <summary>A data folder that cannot be made (a file in its way): the game plays on, in memory, with one clear message.</summary>
public sealed class UnusableDataFolderTests : RealSceneTest
{
    [Fact]
    public void A_file_where_the_data_folder_belongs_still_opens_a_level_with_one_message()
    {
        string blocked = Path.Combine(Path.GetDirectoryName(AC.PersistentDataPath)!, "blocked");
        File.WriteAllText(blocked, "");
        DataFolder.UseForTests(blocked);
        AC.PersistentDataPath = DataFolder.Path;
        GameServices.Platform.Dispose();
        GameServices.Platform = new Solvarra.Platform.PlatformServices();
        state.ReturningPlayer();

        RealGameStart.ToPlay(host);
        Assert.True(host.StepUntil(() => CrosswordView.Exists && CrosswordView.Instance!.LetterBoxes.Count > 0, 20));

        Assert.True(DataFolder.IsTemporary);
        Assert.NotNull(Bootstrap.CurrentBroker!.LevelInformation!.Puzzle);
        Assert.Single(state.Log.Lines, l => l.Contains(blocked));
        Assert.Contains(state.Log.Lines, l => l.Contains("nothing is saved"));
    }
}

using System.Numerics;
using Solvarra.Engine;
using Solvarra.Platform.Database;
using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

public sealed class WordReportTests : IDisposable
{
    readonly PlayPopupScene scene = new(level: 5, () => LS.Milestone(Milestone.TargetedHintTutorialCompleted));
    readonly string dbFolder = Directory.CreateTempSubdirectory("solvarra-reports-").FullName;
    readonly LocalDatabaseOptions options = new() { SeedFile = null };

    public WordReportTests() => GameDatabase.Instance = new LocalRealtimeDatabase(dbFolder, options);

    public void Dispose()
    {
        GameDatabase.Instance = null!;
        scene.Dispose();
        try { Directory.Delete(dbFolder, true); } catch (IOException) { }
    }

    ReportMissingWordPopupView OpenMissing()
    {
        scene.Navigation.OpenPopup<BonusWordsPopupView>(true);
        scene.Host.StepSeconds(1f);
        scene.Click(BonusWordsPopupView.Instance!.reportButton!.GameObject);
        scene.Host.StepSeconds(1f);
        Assert.Equal(nameof(ReportMissingWordPopupView), scene.TopPopup);
        return ReportMissingWordPopupView.Instance!;
    }

    void Form(ReportMissingWordPopupView popup, string word)
    {
        var letters = popup.wheel!.letterViews;
        var used = new HashSet<WheelLetterView>();
        var points = word.Select(c =>
        {
            var l = letters.First(v => v.Letter == c && used.Add(v));
            return new Vector2(l.Transform.Position.X, l.Transform.Position.Y);
        }).ToList();
        scene.DragThrough(points);
    }

    List<string> SentWords()
    {
        var snapshot = GameDatabase.Instance.Child("reports").GetValueAsync().GetAwaiter().GetResult();
        return snapshot.Children.Select(c => (string)c.Child("Word").Value!).ToList();
    }

    bool Toasted(string text) => scene.Host.StepUntil(() => scene.Toasts().Contains(text), 5f);

    [Fact]
    public async Task A_missing_word_is_sent_as_formed_and_a_failed_send_is_not_thanked_for()
    {
        var popup = OpenMissing();
        var word = new string(scene.Puzzle.Letters.Reverse().ToArray());
        Assert.DoesNotContain(word, scene.Puzzle.BoardWords.Concat(scene.Puzzle.AllBonusWords));
        Form(popup, word);
        Assert.Equal(word, popup.selectedWordView!.CurrentWord);
        scene.Shot("report-missing");

        options.Faults.FailAll(new IOException("no connection"));
        scene.Click(popup.reportButton!.GameObject);
        Assert.True(Toasted(TextLocalisation.Text(TextNames.ingame543)));
        Assert.DoesNotContain(TextLocalisation.Text(TextNames.ingame40), scene.Toasts());

        options.Faults.FailAll(null);
        scene.Host.StepSeconds(3.5f);
        scene.Click(popup.reportButton!.GameObject);
        Assert.True(Toasted(TextLocalisation.Text(TextNames.ingame40)));
        var record = Assert.Single((await GameDatabase.Instance.Child("reports").GetValueAsync()).Children);
        Assert.Equal(word, record.Child("Word").Value);
        Assert.Equal("WordMissing", record.Child("Type").Value);
        Assert.Equal("EN", record.Child("Language").Value);
        Assert.Equal(scene.Puzzle.LevelHash, record.Child("LevelHash").Value);
        Assert.Equal(5L, Convert.ToInt64(record.Child("LevelId").Value));
    }

    [Fact]
    public void A_word_that_left_the_bubble_is_not_reported()
    {
        var popup = OpenMissing();
        Form(popup, new string(scene.Puzzle.Letters.Take(2).ToArray()));
        Assert.Equal("", popup.selectedWordView!.text!.Text);
        scene.Click(popup.reportButton!.GameObject);
        Assert.True(Toasted("Please enter a word!"));

        // A word the level knows is refused.
        Form(popup, scene.Puzzle.BoardWords[0]);
        scene.Click(popup.reportButton!.GameObject);
        Assert.True(Toasted(TextLocalisation.Text(TextNames.reportAlreadyExists)));
        Assert.Empty(SentWords());
    }

    [Fact]
    public void An_invalid_word_is_the_toggle_that_is_on()
    {
        scene.Puzzle.Solve(scene.Puzzle.BoardWords[0]);
        var popup = OpenMissing();
        scene.Click(popup.invalidOptionButton!.GameObject);
        scene.Host.StepSeconds(1f);
        Assert.Equal(nameof(ReportInvalidWordPopupView), scene.TopPopup);
        var invalid = ReportInvalidWordPopupView.Instance!;
        var row = Assert.Single(invalid.layout!.GameObject.GetComponentsInChildren<WordSelectButton>());
        scene.Click(row.GameObject);
        Assert.True(row.selectButton!.IsOn);
        scene.Shot("report-invalid");
        scene.Click(row.GameObject);
        Assert.False(row.selectButton.IsOn);
        scene.Click(invalid.reportButton!.GameObject);
        Assert.True(Toasted("Please select a word!"));

        scene.Click(row.GameObject);
        Assert.True(row.selectButton.IsOn, "on again");
        Assert.Equal(scene.Puzzle.BoardWords[0], invalid.currentWord);
        scene.Click(invalid.reportButton!.GameObject);
        Assert.True(Toasted(TextLocalisation.Text(TextNames.ingame40)), string.Join("|", scene.Toasts()));
        Assert.Equal(new[] { scene.Puzzle.BoardWords[0] }, SentWords());
    }
}

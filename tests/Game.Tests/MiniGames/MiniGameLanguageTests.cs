using TuvoGames;
using TuvoGames.Gameplay;

namespace Game.Tests.MiniGames;

/// <summary>Both games in a left-to-right, two right-to-left and a kana language: texts, letters and their order.</summary>
public sealed class MiniGameLanguageTests
{
    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPH)]
    public void Both_games_show_their_texts_and_read_in_the_language_direction(Language language)
    {
        using (var scene = new MiniGameScene(GameMode.OneWord, 9, language))
        {
            var broker = Assert.IsType<OneWordBroker>(Bootstrap.CurrentBroker);
            Assert.True(scene.StepUntil(() => broker.miniGameTimer!.startButton!.Alpha >= 1, 5f));
            Assert.All(scene.Play.View.miniGameTexts, t => Assert.False(string.IsNullOrWhiteSpace(t.Label.Text)));
            scene.Shot($"oneword-{language}-ready");
            scene.Click(broker.miniGameStartButton!.GameObject);
            Assert.True(scene.StepUntil(() => OneWordBroker.ActedCrosswords.Count == 1, 8f));
            scene.Host.StepSeconds(0.8f);
            scene.Shot($"oneword-{language}-running");
            AssertReadingOrder(broker.LetterBoxViews!.Where(b => b.Position.Y == 0).ToList(), language);
        }
        using (var scene = new MiniGameScene(GameMode.ClueMaster, 10, language))
        {
            var broker = Assert.IsType<ClueMasterBroker>(Bootstrap.CurrentBroker);
            Assert.True(scene.StepUntil(() => broker.miniGameTimer!.startButton!.Alpha >= 1, 5f));
            Assert.False(string.IsNullOrWhiteSpace(broker.miniGameHeader!.clueQuestionPlayerText!.Text));
            scene.Shot($"clue-{language}-ready");
            scene.Click(broker.miniGameStartButton!.GameObject);
            scene.Host.StepSeconds(2.5f);
            scene.Play.DragWord(broker.LevelInformation!.Puzzle!.BoardWords[0]);
            scene.Host.StepSeconds(2f);
            scene.Shot($"clue-{language}-running");
            var answers = broker.LevelInformation.Puzzle.BoardWords;
            for (int row = 0; row < 3; row++)
            {
                var cells = broker.LetterBoxViews!.Where(b => b.Position.Y == row).ToList();
                AssertReadingOrder(cells, language);
                // Read off the screen in the language's direction, each row spells its answer.
                var onScreen = cells.OrderBy(b => b.Transform.Position.X).Select(b => b.Letter);
                if (language is Language.HE or Language.AR) onScreen = onScreen.Reverse();
                Assert.Equal(answers[row], new string(onScreen.ToArray()));
            }
        }
    }

    // The first letter stands left, or right in Hebrew and Arabic.
    static void AssertReadingOrder(List<DefaultLetterBox> row, Language language)
    {
        var byLetter = row.OrderBy(b => b.Position.X).Select(b => b.Transform.Position.X).ToList();
        bool rtl = language is Language.HE or Language.AR;
        Assert.True(byLetter.Zip(byLetter.Skip(1)).All(p => rtl ? p.First > p.Second : p.First < p.Second));
    }
}

using System.Numerics;
using Game.Tests.Play;
using Game.Tests.Startup;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace Game.Tests.MiniGames;

/// <summary>The quiz's blank, its records and answer bookkeeping, and the quiz played through the real scene.</summary>
public sealed class WordQuizTests : IDisposable
{
    readonly StartupState state = new();
    HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        Bootstrap.CurrentBroker = null;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        SearchSecretWord.CurrentGrid = null;
        Bootstrap.IsLevelFinished = false;
        Bootstrap.IsGameplayLocked = false;
        LevelLoader.ClearCache();
        state.Dispose();
    }

    public static TheoryData<string, string, string, bool, string> Blanks => new()
    {
        // Options of 2 and 3 letters: 3 + 4 = 7, odd, + 2 = 9; with Grandstander max(3 - 5, 5) = 5, + 2 = 7.
        { "I ____ tea.", "is", "are", false, "I " + new string('_', 9) + " tea." },
        { "I ____ tea.", "is", "are", true, "I " + new string('_', 7) + " tea." },
        // Four letters: 8, odd 9, + 2 = 11.
        { "We ____ home.", "walk", "went", false, "We " + new string('_', 11) + " home." },
        // Shorter runs before the blank are not the blank.
        { "a__b ___ c ____ d", "go", "went", false, "a__b ___ c " + new string('_', 11) + " d" },
        // A run that ends the text is the blank whatever its length.
        { "Say __", "hi", "yo", false, "Say " + new string('_', 9) },
        // No blank at all: one is put at the end rather than failing.
        { "No gap here.", "yes", "no", false, "No gap here. " + new string('_', 9) },
    };

    [Theory, MemberData(nameof(Blanks))]
    public void The_blank_becomes_an_odd_run_wider_than_the_longer_option(string question, string right, string wrong, bool grandstander, string expected)
    {
        var (text, placeholder) = QuestionContainer.WithBlank(question, right, wrong, grandstander);
        Assert.Equal(expected, text);
        Assert.True(placeholder.Length % 2 == 1 && placeholder.Length >= 7);
    }

    [Fact]
    public void A_record_reads_its_six_fields_and_a_short_one_fails()
    {
        var q = WordQuizLevelData.Parse(" 12 | 45 |3| Fish live in ____.\r\n|water |sand\r\n");
        Assert.Equal((12, 45, 3, "Fish live in ____.", "water", "sand"), (q.PoolId, q.LevelNumber, q.ItemOrder, q.Question, q.Correct, q.Wrong));
        Assert.Throws<FormatException>(() => WordQuizLevelData.Parse("1|2|3|Q ____|a"));
        Assert.Throws<FormatException>(() => WordQuizLevelData.Parse("x|2|3|Q ____|a|b"));
    }

    WordQuizLevelService Service()
    {
        host = new HeadlessHost(540, 960);
        var go = new GameObject("Services");
        var service = go.AddComponent<WordQuizLevelService>();
        host.Step();
        return service;
    }

    [Fact]
    public void A_downloaded_record_comes_first_and_a_broken_one_is_offered_but_not_played()
    {
        var folder = Path.Combine(AC.PersistentDataPath, "MiniGameLevels", "EN", "WordQuiz");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "meta.json"), """[{"sl":1,"el":20,"i":1}]""");
        File.WriteAllText(Path.Combine(folder, "1.json"), """{"3":"9|3|1|Downloaded ____.|yes|no","8":"9|8|2|Five ____|fields"}""");
        var service = Service();

        Assert.Equal("Downloaded ____.", service.GetLevelFor(3)!.Question);
        Assert.True(service.HasLevelFor(8));
        Assert.Null(service.GetLevelFor(8));
        // A level the download does not hold comes from the built-in set.
        Assert.True(service.HasLevelFor(13));
        Assert.Equal(13, service.GetLevelFor(13)!.LevelNumber);
        Assert.False(service.HasLevelFor(4));
    }

    [Fact]
    public void Built_in_questions_exist_in_every_language_for_every_quiz_level_up_to_2100()
    {
        var service = Service();
        foreach (var language in Enum.GetValues<Language>())
        {
            AS.Language = language;
            foreach (int level in new[] { 3, 8, 498, 503, 2003, 2098 })
            {
                var q = service.GetLevelFor(level);
                Assert.True(q != null, $"{language} {level}");
                Assert.Equal(level, q!.LevelNumber);
                Assert.Contains("____", q.Question);
            }
            Assert.False(service.HasLevelFor(2103));
        }
    }

    [Fact]
    public void Answers_count_once_per_run_and_each_language_keeps_its_own_answered_list()
    {
        var service = Service();
        AS.Language = Language.EN;
        var en = service.GetLevelFor(3)!;
        service.QuestionAnswered(en, true);
        service.QuestionAnswered(en, true);
        Assert.Equal(1, LS.Get(SKe.CorrectQuestionCount));
        Assert.Equal(1, LS.Get(SKe.WordQuizRewardQuestionCount));

        AS.Language = Language.DE;
        var de = service.GetLevelFor(8)!;
        service.QuestionSkipped(de);
        service.QuestionAnswered(service.GetLevelFor(13)!, false);
        Assert.Equal(new[] { 8, 13 }, LS.Get(SKe.AnsweredGrammarQuestions));
        Assert.Equal(1, LS.Get(SKe.WrongQuestionCount));
        Assert.Equal(0, LS.Get(SKe.WordQuizRewardQuestionCount));

        AS.Language = Language.EN;
        Assert.Equal(new[] { 3 }, LS.Get(SKe.AnsweredGrammarQuestions));
        // Nothing of an earlier run is lost when this run adds a question.
        service.answeredQuestions.Clear();
        service.QuestionAnswered(service.GetLevelFor(8)!, false);
        Assert.Equal(new[] { 3, 8 }, LS.Get(SKe.AnsweredGrammarQuestions));
    }

    public static TheoryData<Language> Languages => new() { Language.EN, Language.AR, Language.HE, Language.JPH };

    [Theory, MemberData(nameof(Languages))]
    public void The_quiz_opens_before_the_third_level_plays_to_its_reward_once_and_closes_into_the_level(Language language)
    {
        state.ReturningPlayer();
        AS.Language = language;
        LSh.Language = language;
        SinglePlayerProgress.SetLevel(3);
        // One right answer short of the reward.
        LS.Set(SKe.WordQuizRewardQuestionCount, Config.WordQuizRightAnswerCountForReward - 1);
        OpenQuiz();
        var popup = WordQuizPopupView.Instance!;
        Assert.Contains(ProgressItemType.WordQuiz, ProgressItem.ActedList(3));
        host.StepSeconds(2.5f);
        Shot(language, "1-intro");

        var main = WordQuizContinueButton.Instance!;
        Click(popup.continueButton!);
        Assert.Equal(WordQuizPopupState.Question, popup.currentState);
        // Before an option is picked the main button does nothing.
        host.StepSeconds(2.5f);
        popup.Continue();
        Assert.Equal(WordQuizPopupState.Question, popup.currentState);
        Shot(language, "2-question");

        var question = QuestionContainer.Instance!;
        Click(question.CorrectButton!.button!);
        Assert.True(question.isAnswerCorrect);
        host.StepSeconds(1.5f);
        Shot(language, "3-picked");
        Assert.False(main.Locked);
        Click(popup.continueButton!);
        Assert.Equal(WordQuizPopupState.Final, popup.currentState);
        // The result timeline runs with the button locked.
        popup.Continue();
        Assert.True(StepUntil(() => !main.Locked, 6));
        host.StepSeconds(1f);
        Shot(language, "4-result");
        Assert.True(popup.finalStateContainer!.GiveReward);
        // The count of right answers is written in the language's digits, like every other counter.
        string target = Config.WordQuizRightAnswerCountForReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (language == Language.AR) target = string.Concat(target.Select(c => (char)('\u0660' + c - '0')));
        Assert.Equal(target + "/" + target, popup.finalStateContainer.correctCountText!.Text);

        int gold = TuvoGames.Services.Wallet.GoldAmount;
        Click(popup.continueButton!);
        Assert.Equal(gold + GemConfig.WordQuizReward, TuvoGames.Services.Wallet.GoldAmount);
        Assert.Equal(0, LS.Get(SKe.WordQuizRewardQuestionCount));
        popup.GiveReward();
        popup.Continue();
        Assert.Equal(gold + GemConfig.WordQuizReward, TuvoGames.Services.Wallet.GoldAmount);
        // While the quiz goes the level is not drawn yet: no part of its action row, the wand included, stands there alone.
        host.StepSeconds(0.5f);
        Assert.True(Sight.PixelsOf(host, Wand.Instance!.GameObject) == 0, "the wand shows before its level is drawn");

        Assert.True(StepUntil(() => Bootstrap.CurrentBroker?.LevelInformation?.LevelId == 3 && CrosswordView.Exists
            && CrosswordView.Instance!.LetterBoxes.Count > 0 && !UINavigation.Instance!.IsOpen<WordQuizPopupView>(), 15));
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        Assert.Equal(gold + GemConfig.WordQuizReward, TuvoGames.Services.Wallet.GoldAmount);
        host.StepSeconds(2f);
        Shot(language, "5-level");
        Assert.True(Sight.PixelsOf(host, Wand.Instance!.GameObject) > 0, "the level came without its wand");
    }

    [Fact]
    public void Every_shipped_question_fits_its_card_its_options_their_buttons_and_the_chosen_word_its_blank()
    {
        state.ReturningPlayer();
        SinglePlayerProgress.SetLevel(3);
        OpenQuiz();
        host!.StepSeconds(2.5f);
        Click(WordQuizPopupView.Instance!.continueButton!);
        var card = QuestionContainer.Instance!;
        var text = card.questionText!;
        var options = new[] { card.button1!, card.button2! };
        var faults = new List<string>();
        try
        {
            // The default font and both fonts of the font test.
            foreach (int font in new[] { 0, 1, 2 })
            {
                FontService.ABValue = font;
                foreach (var language in Enum.GetValues<Language>())
                {
                    AS.Language = language;
                    // The questions are taken in turn, so the first turn of quiz levels holds every one of them.
                    var seen = new HashSet<int>();
                    for (int level = 3; level <= 2100; level += 5)
                    {
                        var question = WordQuizLevelService.Instance!.GetLevelFor(level)!;
                        if (!seen.Add(question.PoolId)) break;
                        string where = $"font {font} {language} {level} \"{question.Question}\"";
                        card.question = question;
                        card.SetQuestion();
                        options[0].Configure(question.Correct, true, (_, _) => { });
                        options[1].Configure(question.Wrong, false, (_, _) => { });
                        if (text.FontSizeUsed <= text.MinSize) faults.Add($"{where}: the sentence does not fit the card");
                        foreach (var option in options)
                            if (option.TextField!.FontSizeUsed <= option.TextField.MinSize) faults.Add($"{where}: {option.OptionText} does not fit its button");
                        int first = text.PlainText.IndexOf(card.answerPlaceholder, StringComparison.Ordinal);
                        float blank = text.GetCharacterRect(first + card.answerPlaceholder.Length - 1).XMax - text.GetCharacterRect(first).X;
                        foreach (var option in new[] { question.Correct, question.Wrong })
                            if (QuestionContainer.WidthOf(option, text) > blank + 0.5f) faults.Add($"{where}: {option} runs over the blank");
                    }
                }
            }
        }
        finally
        {
            FontService.ABValue = 0;
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Skipping_records_the_question_and_the_level_after_a_played_quiz_opens_straight_away()
    {
        state.ReturningPlayer();
        SinglePlayerProgress.SetLevel(8);
        OpenQuiz();
        WordQuizPopupView.Instance!.Cancel();
        Assert.Equal(new[] { 8 }, LS.Get(SKe.AnsweredGrammarQuestions));
        Assert.True(StepUntil(() => Bootstrap.CurrentBroker?.LevelInformation?.LevelId == 8 && !UINavigation.Instance!.IsOpen<WordQuizPopupView>(), 10));

        // Back on the menu and into play again: the quiz of this level is done.
        UINavigation.Instance!.ToScreen<MenuView>();
        host.StepSeconds(1f);
        LevelTransitionService.Instance!.ToGamePlay(true);
        Assert.True(StepUntil(() => UINavigation.Instance.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == 8, 15));
        host.StepSeconds(1f);
        Assert.False(UINavigation.Instance.IsOpen<WordQuizPopupView>());
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
    }

    // The real scene from the menu into play, up to the quiz's first sight of the stored level.
    void OpenQuiz()
    {
        host = new HeadlessHost(540, 960);
        GameScene.Build(contentServices: false, loader => loader.Tasks = new Dictionary<IGameTaskAsync, int> { [new InitializeApplicationConstants()] = 15 });
        OpenPlay();
        Assert.True(StepUntil(() => WordQuizPopupView.Exists && WordQuizPopupView.Instance!.currentState == WordQuizPopupState.FirstSight, 10));
    }

    // From the menu, once the start-up's own popups are up and closed, into play.
    void OpenPlay()
    {
        Assert.True(StepUntil(() => UINavigation.Instance?.CurrentScreen is MenuView, 20));
        host!.StepSeconds(2f);
        UINavigation.Instance!.CloseAllPopups();
        host.Step(2);
        LevelTransitionService.Instance!.ToGamePlay(true);
    }

    void Click(Button button)
    {
        var p = button.Transform.Position;
        host!.Input.Click(new Vector2(p.X, p.Y));
        host.Step(2);
    }

    void Shot(Language language, string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (dir != null) host!.SaveFrame(Path.Combine(dir, $"wordquiz-{language}-{name}.png"));
    }

    bool StepUntil(Func<bool> condition, float gameSeconds)
    {
        int limit = (int)(gameSeconds * host!.Fps);
        for (int i = 0; i < limit && !condition(); i++)
        {
            host.Step();
            if (i < 60 && !condition()) Thread.Sleep(1);
        }
        return condition();
    }
}

/*
 * Plays the daily challenge through the menu scene: opening the calendar, choosing or paying for a
 * day, solving its level and collecting the gift. Start fixes the date, switches the feature on
 * and seeds gold and score before the scene is built; OpenCalendar then goes in from the menu
 * button. Views and services are reached through their static instances, so a scene must be
 * running first. Dispose puts the static state back for other tests.
 */
using Game.Tests.Menu;
using Game.Tests.Play;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.UI;
using TuvoGames.UI.DailyQuest;

namespace Game.Tests.Daily;

using Wallet = TuvoGames.Services.Wallet;

/// <summary>The daily challenge on the real first scene: calendar from the menu, a day's level with its symbols, gifts, paid days.</summary>
public sealed class DailyChallengeSceneTests : IDisposable
{
    /// <summary>
    /// A fixed day in the middle of a month, so that the days just before and after it lie in the
    /// same month.
    /// </summary>
    static readonly DateTime Today = new(2026, 3, 18, 10, 0, 0);
    MenuScene? scene;

    MenuScene Start(Language language = Language.EN, int gold = 500, int score = 0)
    {
        // The callback sets the clock, the test group and the score through MenuScene's before
        // hook, so that the service already finds them when it starts.
        scene = new MenuScene(language, level: 12, gold: gold, before: () =>
        {
            DailyQuestService.Now = () => Today;
            AB.Tests[nameof(DailyChallenge)] = new DailyChallenge();
            LS.Set(DailyQuestService.GetScoreKey(Today), score);
        });
        // The service takes up its test value some time after the start, and the menu offers the
        // daily button only then.
        Assert.True(scene.Host.StepUntil(() => DailyQuestService.Instance!._abValue == 1, 5), "the daily challenge did not switch on");
        return scene;
    }

    public void Dispose()
    {
        DailyQuestService.Now = () => DateTime.Now;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        QuestCounter.Current = 0;
        DailyQuestPopupView.EndGame = DailyQuestPopupView.ToGame = false;
        // Null when a test failed before Start had built the scene.
        scene?.Dispose();
    }

    static DailyQuestPopupView Calendar => DailyQuestPopupView.Instance!;
    static DailyQuestService Service => DailyQuestService.Instance!;

    void OpenCalendar(MenuScene s)
    {
        Assert.True(s.Menu.dailyEventButton!.GameObject.ActiveInHierarchy, "no daily button on the menu");
        s.Click(s.Menu.dailyEventButton!);
        Assert.True(s.Navigation.IsOpen("DailyQuestPopupView"), "the calendar did not open");
        s.Host.StepSeconds(1.5f);
    }

    /// <summary>
    /// Finds a day's cell among those whose notCompleted part is showing, so a completed day is not
    /// found. Single throws unless exactly one cell fits.
    /// </summary>
    DayBox Cell(DateTime date) => Calendar.boxes.Single(b => b.SelfDate == date.Date && b.notCompleted!.GameObject.ActiveSelf);

    [Fact]
    public void A_day_is_chosen_in_the_calendar_played_with_its_symbols_and_its_score_and_gift_recorded()
    {
        var s = Start(score: 24);
        OpenCalendar(s);
        s.Keep("daily-calendar-EN");
        // Six weeks of seven days, enough for a month with any first weekday.
        Assert.Equal(42, Calendar.boxes.Count);
        var today = Cell(Today);
        Assert.True(today.IsPlayable && today.IsSelected);
        Assert.True(Calendar.playButton!.GameObject.ActiveSelf);
        Assert.Equal(TextLocalisation.Upper(TextLocalisation.Text(TextNames.dailyPuzzle10)), Calendar.descriptionText!.PlainText);
        // Tomorrow is not open yet, while yesterday below can be had for a price.
        Assert.False(Cell(Today.AddDays(1)).IsPlayable);
        Assert.True(Cell(Today.AddDays(-1)).price!.ActiveSelf);

        s.Click(Calendar.playButton!);
        Assert.True(s.Host.StepUntil(() => s.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null, 10), "the day's level did not open");
        Assert.True(Bootstrap.IsDailyChallenge);
        Assert.Equal(Today.Date, Bootstrap.ChallengeDate);
        Assert.True(s.Host.StepUntil(() => !Bootstrap.IsGameplayLocked, 10), "play stays locked");
        s.Host.StepSeconds(1.5f);
        s.Keep("daily-level-EN");
        var puzzle = Bootstrap.Puzzle;
        // The boxes carrying a quest symbol, copied to a list because solving words below changes
        // the board and their number is needed for the score.
        var marked = Bootstrap.CurrentBroker!.LetterBoxViews!.Where(b => b.HasQuestSymbol).ToList();
        // At most one symbol per word and never above 12: a board of 8 words has between 1 and 8.
        Assert.InRange(marked.Count, 1, Math.Min(12, puzzle.BoardWords.Length));
        // A symbol sits only where a single word passes, not on a crossing, so that it belongs to
        // one word.
        Assert.All(marked, b => Assert.Single(puzzle.GetWordFromPosition(b.Position)));
        // The saved positions must equal those on the board. Both sides are sorted, since their
        // order carries no meaning.
        Assert.Equal(marked.Select(b => b.Position).OrderBy(p => p.X).ThenBy(p => p.Y), SinglePlayerProgress.GetLeafPositions().OrderBy(p => p.X).ThenBy(p => p.Y));
        Assert.Equal(1f, QuestCounter.Instance!.Transform.LocalScale.X, 2);

        // Iterates over a copy, because solving a word changes the set of unsolved ones.
        foreach (var word in puzzle.UnsolvedWords.ToList()) Bootstrap.CurrentBroker!.SolveWord(word);
        Assert.True(Service.IsPlayed(Today));
        Assert.True(s.Host.StepUntil(() => s.Navigation.IsOpen("DailyQuestPopupView"), 10), "the calendar did not come back");
        // Each symbol adds one point to the 24 from the start, so 5 symbols would give 29.
        Assert.Equal(24 + marked.Count, DailyQuestService.CurrentScore);
        Assert.False(Calendar.playButton!.GameObject.ActiveSelf);

        int gold = Wallet.GoldAmount;
        // The button grows into place, so its scale near 1 marks the moment when the gift can be
        // taken.
        Assert.True(s.Host.StepUntil(() => Calendar.collectButton!.Transform.LocalScale.X > 0.99f, 20), "the gift was not offered");
        s.Keep("daily-gift-EN");
        Assert.True(Sight.PixelsOf(s.Host, Wand.Instance!.GameObject) == 0, "the wand shows over the gift");
        s.Click(Calendar.collectButton!);
        Assert.True(s.Host.StepUntil(() => Wallet.GoldAmount > gold, 5), "the gift paid nothing");
        // The gold paid is twice an entry of the reward list: an entry of 10 would arrive as 20,
        // so the difference is halved before the lookup.
        Assert.Contains((Wallet.GoldAmount - gold) / 2, GemConfig.GetProfile().BackgroundChangeRewards);
        Assert.Equal(1, Service.GetCurrentGiftIndex(Today));
    }

    /// <summary>
    /// Clicking an unstarted past day opens the pay popup. Without gold its button leads to the
    /// shop and the day stays unstarted; with exactly the price, the wallet drops to zero and the
    /// level opens.
    /// </summary>
    [Fact]
    public void A_past_day_is_paid_once_and_without_gold_the_shop_opens()
    {
        var s = Start(gold: 0);
        OpenCalendar(s);
        var past = Today.AddDays(-2);
        s.Click(Cell(past).button!);
        Assert.True(s.Navigation.IsOpen("DailyPayPopupView"), $"no pay popup for an unstarted past day: selected {Calendar.selectedDate} {Cell(past).IsPlayable} {Cell(past).IsSelected} top {s.Navigation.CurrentPopup?.ViewId} at {Cell(past).button!.Transform.Position} {Cell(past).button!.Transform.WorldRect}");
        s.Host.StepSeconds(0.6f);
        s.Keep("daily-pay-EN");
        Assert.Contains(GemConfig.HundoReward.ToString(), DailyPayPopupView.Instance!.payText!.PlainText);
        s.Click(DailyPayPopupView.Instance!.playButton!);
        Assert.IsType<ShopPopupView>(s.Navigation.CurrentPopup);
        Assert.False(Service.IsStarted(past));

        // Closes the shop and returns to the pay popup, which stayed open beneath it.
        s.Navigation.OnBackClick();
        s.Host.StepSeconds(0.8f);
        int price = GemConfig.HundoReward;
        Wallet.SetGoldAmount(price);
        s.Click(DailyPayPopupView.Instance!.playButton!);
        Assert.Equal(0, Wallet.GoldAmount);
        Assert.True(Service.IsStarted(past));
        Assert.True(s.Host.StepUntil(() => s.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null, 10), "the paid day did not open");
        Assert.Equal(past.Date, Bootstrap.ChallengeDate);
        Assert.False(s.Navigation.IsOpen("DailyQuestPopupView"));

        // Back from the level returns to the calendar, where the started day now opens without a charge.
        Assert.True(s.Host.StepUntil(() => !Bootstrap.IsGameplayLocked, 10));
        s.Navigation.OnBackClick();
        Assert.True(s.Host.StepUntil(() => s.Navigation.IsOpen("DailyQuestPopupView"), 5), "back did not lead to the calendar");
        s.Host.StepSeconds(1.5f);
        Assert.True(Cell(past).IsStarted && !Cell(past).price!.ActiveSelf);
        // The wallet is emptied so that the level can open only if no charge is made.
        Wallet.SetGoldAmount(0);
        s.Click(Cell(past).button!);
        Assert.True(s.Host.StepUntil(() => s.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null && !s.Navigation.IsAnyPopupOpen, 10));
        Assert.Equal(0, Wallet.GoldAmount);
    }

    [Theory]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPH)]
    public void The_calendar_and_its_rules_speak_the_language(Language language)
    {
        var s = Start(language);
        OpenCalendar(s);
        s.Keep($"daily-calendar-{language}");
        var names = DailyQuestPopupView.WeekDayNames(language);
        Assert.Equal(7, Calendar.dayNames.Count);
        Assert.False(string.IsNullOrWhiteSpace(Calendar.monthName!.PlainText));
        Assert.False(string.IsNullOrWhiteSpace(Calendar.descriptionText!.PlainText));
        // The first cell is the culture's first day of the week.
        var first = CultureReference.GetCulture(language).DateTimeFormat.FirstDayOfWeek;
        // Cell 0 may belong to the month before, so the weekday is compared and not the date.
        Assert.Equal(first, Calendar.boxes[0].SelfDate.DayOfWeek);
        // Right-to-left languages read the week from the right.
        bool rtl = language is Language.AR or Language.HE;
        // Cells 0 and 6 are the two ends of the first week, so comparing their positions gives the
        // reading direction.
        Assert.Equal(rtl, Calendar.boxes[0].Transform.Position.X > Calendar.boxes[6].Transform.Position.X);
        Assert.Equal(names.Length, Calendar.dayNames.Count);
        // The week days are read at the header's own size, not shrunk to the smallest one in their columns.
        foreach (var day in Calendar.dayNames)
            Assert.True(day.FontSizeUsed > day.MaxSize - 0.5f, $"\"{day.PlainText}\" is drawn at {day.FontSizeUsed:0.#} of {day.MaxSize}");
        s.Click(Calendar.infoButton!);
        Assert.True(s.Navigation.IsOpen("DailyInfoPopupView"));
        s.Host.StepSeconds(0.8f);
        s.Keep($"daily-rules-{language}");
        Assert.All(DailyInfoPopupView.Instance!.texts, t => Assert.False(string.IsNullOrWhiteSpace(t.PlainText)));

        // In today's level the header's flower count is written in the digits of the gold beside it.
        s.Navigation.OnBackClick();
        s.Host.StepSeconds(0.8f);
        s.Click(Calendar.playButton!);
        Assert.True(s.Host.StepUntil(() => s.Navigation.CurrentScreen is GameplayView && Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null && !Bootstrap.IsGameplayLocked, 10), "the day's level did not open");
        s.Host.StepSeconds(1f);
        // Tells whether a text uses Arabic-Indic digits. The check below wants the same answer for
        // both numbers, so it holds for languages with either kind of digit.
        static bool ArabicIndic(string text) => text.Any(c => c is >= '\u0660' and <= '\u0669');
        string flowers = QuestCounter.Instance!.amountIndicator!.PlainText, gold = Wallet.Instance!.coinAmountText!.PlainText;
        Assert.True(ArabicIndic(flowers) == ArabicIndic(gold), $"flowers \"{flowers}\" beside gold \"{gold}\"");
        s.Keep($"daily-level-{language}");
    }
}

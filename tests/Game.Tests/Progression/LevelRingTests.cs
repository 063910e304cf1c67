using System.Numerics;
using Game.Tests.Play;
using Game.Tests.Startup;
using Solvarra.Engine;
using Solvarra.Platform.Database;
using Solvarra.Platform.Storage;
using TuvoGames;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace Game.Tests.Progression;

using Wallet = TuvoGames.Services.Wallet;

/// <summary>The real first scene of a returning player: play from the menu through the ring, finish levels, lead on.</summary>
public sealed class LevelRingTests : IDisposable
{
    readonly StartupState state = new();
    readonly HeadlessHost host = new(540, 960);
    readonly LocalRealtimeDatabase database;

    public LevelRingTests()
    {
        database = StartupState.UseShippedStores("db2");
        LSh.Language = Language.EN;
        state.ReturningPlayer();
    }

    public void Dispose()
    {
        GameFileStorage.Instance = null!;
        host.Dispose();
        database.Dispose();
        state.Dispose();
    }

    static UINavigation Navigation => UINavigation.Instance!;

    void Start(int level, bool everyTask = false)
    {
        SinglePlayerProgress.SetLevel(level);
        GameScene.Build(contentServices: false, loader =>
        {
            // Every task but the two consent dialogs, which wait for the player; or the two that play needs.
            loader.Tasks = everyTask
                ? GameLoader.DefaultTasks().Where(t => t.Key is not (UMPConsentTask or BrazilLGPDConsentTask)).ToDictionary()
                : new Dictionary<IGameTaskAsync, int>
                {
                    [new InitializeApplicationConstants()] = 15,
                    [new DownloadBackgroundImages()] = 85,
                };
        });
        Assert.True(Until(() => Navigation.CurrentScreen is MenuView && SolvarraImagesService.Instance!.IsLoaded, 30), "no menu");
        // The start offers the lucky wheel a moment after the menu opens.
        Until(() => Navigation.IsAnyPopupOpen, 3);
        while (Navigation.IsAnyPopupOpen) { Navigation.CloseAllPopups(); host.Step(); }
        host.StepSeconds(1f);
    }

    bool Until(Func<bool> condition, float seconds = 20) => RealTime.Until(host, condition, seconds);

    void Keep(string name)
    {
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) host.SaveFrame(Path.Combine(dir, name + ".png"));
    }

    void Click(GameObject target)
    {
        var r = target.Transform.WorldRect;
        host.Input.Click(new Vector2(r.Center.X, r.Center.Y));
        host.Step(2);
    }

    static EndGameProgressItem? Ring => Scene.FindObjectOfType<EndGameProgressItem>();

    void PlayFromMenu()
    {
        Click(Scene.FindObject("PlayButton")!);
        Assert.True(Until(() => Ring != null, 2), "no ring grows from the menu");
        host.StepSeconds(0.6f);
        Keep("ring-from-menu");
        Assert.True(Until(() => Navigation.CurrentScreen is GameplayView && Ring == null && Bootstrap.CurrentBroker?.LevelInformation?.Puzzle != null, 10), "play did not open");
        Assert.True(Until(() => !Bootstrap.IsGameplayLocked, 10), "play stays locked");
    }

    void PlayLevel6In(Language language)
    {
        LSh.Language = language;
        AS.Language = language;
        Start(6);
        TextLocalisation.SetLanguage(language);
        PlayFromMenu();
    }

    // Every board word goes in through the broker, as a drag hands it over.
    static void SolveLevel()
    {
        var puzzle = Bootstrap.Puzzle;
        foreach (var word in puzzle.UnsolvedWords.ToList()) Bootstrap.CurrentBroker!.SolveWord(word);
    }

    [Fact]
    public void A_finished_level_plays_the_ring_and_Continue_opens_the_next_level()
    {
        Start(1);
        PlayFromMenu();
        Assert.Equal(Color.FromHex("#8c11ff").ToHex(), Bootstrap.LetterBoxColor.ToHex());
        SolveLevel();
        Assert.Equal(2, LSh.CurrentLevel);
        Assert.True(Until(() => Ring != null, 5), "no ring after the level");
        var ring = Ring!;
        host.StepSeconds(1.6f);
        Keep("ring-title");
        Assert.Equal(6, ring.levelIcons.Count); // five levels and the word quiz before the third
        Assert.Equal(1, ring.current!.Model!.Level);
        Assert.True(Until(() => ring.button!.GameObject.ActiveSelf && ring.buttonCanvas!.Alpha > 0.99f, 8), "no Continue");
        Assert.Equal(2, ring.current.Model!.Level);
        Assert.Equal(2f / 7, ring.fill!.FillAmount, 3);
        Assert.Equal("LEVEL 2", ring.buttonText!.PlainText);
        Assert.Equal("LEVEL COMPLETE!", ring.textAnimator!.PlainText);
        Keep("ring-end-of-level");
        Click(ring.button!.GameObject);
        Assert.True(Until(() => Ring == null && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == 2 && (!Bootstrap.IsGameplayLocked || Navigation.IsAnyPopupOpen), 10),
            $"level 2 did not open: ring {Ring != null} level {Bootstrap.CurrentBroker?.LevelInformation?.LevelId} locked {Bootstrap.IsGameplayLocked} " + string.Join("|", state.Log.Lines.TakeLast(15)));
        Assert.IsType<GameplayView>(Navigation.CurrentScreen);
    }

    [Theory]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPK)]
    public void The_ring_speaks_the_players_language(Language language)
    {
        PlayLevel6In(language);
        SolveLevel();
        Assert.True(Until(() => Ring is { } r && r.textAnimator!.PlainText.Length > 0, 8), "no title");
        host.StepSeconds(0.6f);
        Keep($"ring-title-{language}");
        var ring = Ring!;
        Assert.True(Until(() => ring.buttonCanvas!.Alpha > 0.99f, 8));
        Keep($"ring-continue-{language}");
        Assert.True(ring.buttonText!.PlainText.Contains('7') || ring.buttonText.PlainText.Contains('٧'), ring.buttonText.PlainText);
        // The ring's level numbers are written in the same digits as its button.
        bool arabicDigits = ring.buttonText.PlainText.Contains('٧');
        foreach (var icon in ring.levelIcons)
            if (icon.normalLevelIcon is Label { PlainText.Length: > 0 } number)
                Assert.True(number.PlainText.All(c => arabicDigits ? c is >= '٠' and <= '٩' : char.IsAsciiDigit(c)),
                    $"level {icon.levelId} shows \"{number.PlainText}\" beside \"{ring.buttonText.PlainText}\"");
        Assert.DoesNotContain("LEVEL", ring.buttonText.PlainText);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    public void Nothing_of_the_play_screen_shows_through_the_ring(Language language)
    {
        PlayLevel6In(language);
        host.StepSeconds(1f);
        var wand = Wand.Instance!.GameObject;
        Assert.True(Sight.PixelsOf(host, wand) > 0, "the wand is not on the play screen");
        GameObject[] row = [wand, Shuffle.Instance!.GameObject, Hint.Instance!.GameObject, TargetedHint.Instance!.GameObject,
            LuckyWheelButton.Instance!.GameObject, BonusWordsButton.Instance!.GameObject];
        SolveLevel();
        Assert.True(Until(() => Ring is { } r && r.button!.GameObject.ActiveSelf && r.buttonCanvas!.Alpha > 0.99f, 12), "no Continue");
        Keep($"ring-over-play-{language}");
        foreach (var part in row) Assert.True(Sight.PixelsOf(host, part) == 0, $"{part.Name} shows through the ring");

        // The next level brings the wand back at full size.
        Click(Ring!.button!.GameObject);
        Assert.True(Until(() => Ring == null && Bootstrap.CurrentBroker?.LevelInformation?.LevelId == 7, 10), "level 7 did not open");
        // It comes in with the row, after the hint above it.
        Assert.True(Until(() => wand.ActiveInHierarchy && MathF.Abs(wand.Transform.LocalScale.X - 1f) < 1e-3f, 5),
            $"the wand did not come back: active {wand.ActiveInHierarchy}, scale {wand.Transform.LocalScale.X}");
    }

    [Fact]
    public void The_last_level_of_a_location_discovers_its_picture_and_its_gift_is_claimed_into_the_wallet()
    {
        Start(5);
        PlayFromMenu();
        int gold = Wallet.GoldAmount;
        SolveLevel();
        Assert.True(Until(() => Ring is { } r && r.button!.GameObject.ActiveSelf && r.buttonCanvas!.Alpha > 0.99f, 12), "no Claim");
        var ring = Ring!;
        Assert.Equal("CLAIM", ring.buttonText!.PlainText);
        Keep("ring-discovery");
        Click(ring.button!.GameObject);
        Assert.True(Until(() => Ring == null && Navigation.CurrentScreen is MenuView, 10), "the gift did not lead to the menu");
        Assert.InRange(Wallet.GoldAmount - gold, 1, 1000);
        Assert.Equal(6, LSh.CurrentLevel);
    }

    [Fact]
    public void A_hard_level_offered_on_the_ring_wears_the_badge_of_the_menus_Play_button()
    {
        Start(9);
        LS.Set("HardLevels__ABTEST__value", 1);
        var test = new HardLevels();
        AB.Tests[test.TestName] = test;
        test.Start();
        PlayFromMenu();
        SolveLevel();
        Assert.True(Until(() => Ring is { } r && r.buttonCanvas!.Alpha > 0.99f && r.hardDecor!.ActiveInHierarchy, 12), "no hard-level badge");
        var ring = Ring!;
        Assert.Equal("LEVEL 10", ring.buttonText!.PlainText);
        Keep("ring-hard-level");
        Assert.Equal(1f, ring.hardCanvas!.Alpha, 3);
        // The sign the player knows from the menu: its disc and its star.
        var menu = MainButtonView.Instance!;
        Assert.Equal(menu.hardCanvas!.GetComponent<Circle>()!.Color, ring.hardCanvas.GetComponent<Circle>()!.Color);
        Assert.Equal(menu.hardDecor!.GetComponent<ActionIcon>()!.Icon, ring.hardDecor!.GetComponent<ActionIcon>()!.Icon);
        // On the button's corner, clear of the level it names, inside the window.
        var badge = ring.hardCanvas.Transform.WorldRect;
        var label = ring.buttonText;
        var line = label.GetLineRect(0);
        var a = label.RectTransform.TransformPoint(new Vector2(line.XMin, line.YMin));
        var b = label.RectTransform.TransformPoint(new Vector2(line.XMax, line.YMax));
        Assert.False(badge.Overlaps(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))), "the badge covers the level's name");
        Assert.True(badge.Overlaps(ring.button!.Transform.WorldRect), "the badge is off its button");
    }

    // The discovery title bobs just above the chapter name on the menu: a title that overflows its box (two
    // lines of a long title) runs down over the name.
    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.DE)]
    [InlineData(Language.TL)]
    [InlineData(Language.AR)]
    public void The_discovery_title_stays_in_its_box_over_the_chapter_name(Language language)
    {
        LSh.Language = language;
        AS.Language = language;
        Start(5);
        TextLocalisation.SetLanguage(language);
        PlayFromMenu();
        SolveLevel();
        Assert.True(Until(() => Ring is { } r && r.button!.GameObject.ActiveSelf && r.buttonCanvas!.Alpha > 0.99f, 12), "no Claim");
        Click(Ring!.button!.GameObject);
        string discovered = TextLocalisation.Upper(TextLocalisation.Text(TextNames.BgDiscoverTitle, language, true));
        EndGameProgressItem? reveal = null;
        Assert.True(Until(() => (reveal = Ring) is { } r && r.textSolvarra1!.GameObject.ActiveInHierarchy && r.textSolvarra1.PlainText.Length > 0
            && r.textAnimator!.PlainText.Length > 0 && r.textAnimator.GameObject.ActiveInHierarchy, 15), "no discovery on the menu");
        host.StepSeconds(1f);
        Keep($"ring-discovered-{language}");
        var title = reveal!.textAnimator!;
        // Arabic shows in display order, shaped; the others as written.
        if (language != Language.AR) Assert.Equal(discovered, title.PlainText.Replace('\n', ' '));
        var box = title.RectTransform.Rect;
        for (int i = 0; i < title.LineCount; i++)
        {
            var line = title.GetLineRect(i);
            Assert.True(line.XMin >= box.XMin - 0.5f && line.XMax <= box.XMax + 0.5f && line.YMin >= box.YMin - 0.5f && line.YMax <= box.YMax + 0.5f,
                $"line {i} {line} leaves the title's box {box}");
        }
    }

    // The level's title shares the top row with the header's back button and gold pill.
    [Theory]
    [InlineData(Language.EN, 9)]
    [InlineData(Language.AR, 6)]
    [InlineData(Language.JPH, 1234)]
    [InlineData(Language.RU, 1234)]
    public void The_level_title_stays_clear_of_the_gold_counter(Language language, int level)
    {
        LSh.Language = language;
        AS.Language = language;
        Start(level);
        TextLocalisation.SetLanguage(language);
        PlayFromMenu();
        host.StepSeconds(1f);
        Keep($"play-title-{language}-{level}");
        var title = GameplayView.Instance!.levelNameText!;
        Assert.Equal(1, title.LineCount);
        var line = title.GetLineRect(0);
        var a = title.RectTransform.TransformPoint(new Vector2(line.XMin, line.YMin));
        var b = title.RectTransform.TransformPoint(new Vector2(line.XMax, line.YMax));
        var coin = TuvoGames.Services.Wallet.Instance!.CoinIconTransform!.WorldRect;
        var back = HeaderView.Instance!.backButton!.Transform.WorldRect;
        Assert.True(MathF.Min(a.Y, b.Y) < coin.YMax && MathF.Max(a.Y, b.Y) > coin.YMin, "the title is not in the header's row");
        Assert.True(MathF.Max(a.X, b.X) < coin.XMin, $"the title runs to {MathF.Max(a.X, b.X)}, under the coin from {coin.XMin}");
        Assert.True(MathF.Min(a.X, b.X) > back.XMax, $"the title starts at {MathF.Min(a.X, b.X)}, under the back button to {back.XMax}");
    }

    [Fact]
    public void A_start_into_play_misses_no_picture_or_transition_service()
    {
        Start(1, everyTask: true);
        PlayFromMenu();
        var noisy = state.Log.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error)
            .Select(e => e.Message).Where(m => m.Contains(nameof(SolvarraImagesService)) || m.Contains(nameof(LevelTransitionService)) || m.Contains("picture", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }
}

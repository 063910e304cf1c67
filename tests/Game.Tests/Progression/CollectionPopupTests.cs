using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Progression;

/// <summary>The collection opened from the menu's button in the real scene: chapters, revealed and hidden pictures, the full picture.</summary>
public sealed class CollectionPopupTests
{
    static ProgressPopupView Popup => ProgressPopupView.Instance!;

    static void OpenFromMenu(ProgressionScene scene)
    {
        scene.Click(Scene.FindObject("ProgressButton")!);
        Assert.True(scene.Until(() => ProgressionScene.Navigation.IsOpen<ProgressPopupView>(), 3), "the collection did not open");
        scene.Host.StepSeconds(1.2f);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    [InlineData(Language.JPK)]
    public void The_collection_reveals_the_pictures_up_to_the_players_and_hides_the_later_ones(Language language)
    {
        using var scene = new ProgressionScene(language);
        scene.StartOnMenu(27);
        OpenFromMenu(scene);
        var rows = Popup.views!;
        Assert.Equal(SolvarraImagesService.Instance!.Chapters.Count, rows.Count);
        Assert.Equal(ChapterView.FirstRowTopPadding, rows[0].layout?.Padding.Top ?? ChapterView.FirstRowTopPadding);
        // Level 27 is in chapter 2's second picture: chapter 1 is collected, chapter 2 half revealed, chapter 3 hidden.
        Assert.True(rows[0].collectedIcon!.ActiveSelf);
        Assert.False(rows[1].collectedIcon!.ActiveSelf);
        Assert.All(rows[0].locationThumbs, t => Assert.True(t.full!.ActiveSelf));
        Assert.Equal([true, true, false, false], rows[1].locationThumbs.Select(t => t.full!.ActiveSelf));
        Assert.True(rows[1].locationThumbs[1].isCurrent && rows[1].locationThumbs[1].activeAnimation!.GameObject.ActiveSelf);
        Assert.All(rows[2].locationThumbs, t => Assert.False(t.full!.ActiveSelf));
        // Right-to-left rows are in display order, Arabic with its own digits.
        string range = rows[1].levelsEx!.PlainText;
        Assert.True(range.Contains("21 - 40") || range.Contains("40 - 21") || range.Contains("٤٠ - ٢١"), range);
        Assert.All(rows.Take(ProgressPopupView.AnimatedRows), r => Assert.Equal(1, r.Transform.LocalScale.X, 3));
        scene.Keep($"collection-{language}");

        // A hidden picture opens nothing; a revealed one opens full screen, its captions after two seconds.
        rows[1].locationThumbs[2].button!.Press();
        scene.Host.Step(2);
        Assert.False(ProgressionScene.Navigation.IsOpen<LocationPopupView>());
        rows[1].locationThumbs[0].button!.Press();
        Assert.True(scene.Until(() => ProgressionScene.Navigation.IsOpen<LocationPopupView>(), 2));
        var picture = LocationPopupView.Instance!;
        scene.Host.StepSeconds(1f);
        Assert.Empty(picture.Captions());
        scene.Host.StepSeconds(2.5f);
        Assert.Equal(2, picture.Captions().Count);
        Assert.False(string.IsNullOrWhiteSpace(picture.Captions()[0].text!.PlainText));
        scene.Keep($"collection-picture-{language}");
        picture.Close();
        Assert.True(scene.Until(() => !ProgressionScene.Navigation.IsOpen<LocationPopupView>(), 3), "the picture did not close");
        Assert.True(scene.Until(() => Popup.canvasGroup!.Alpha > 0.99f, 2), "the collection did not come back");
    }

    [Fact]
    public void The_collection_opened_again_after_a_change_of_language_shows_that_languages_logo()
    {
        using var scene = new ProgressionScene(Language.HE);
        scene.StartOnMenu(7);
        OpenFromMenu(scene);
        var logo = Popup.smallLogo!.GameObject.GetComponent<Image>()!;
        Assert.Equal("Logos/HE", logo.Sprite?.Name);
        ProgressionScene.Navigation.CloseAllPopups();
        scene.Host.StepSeconds(1f);
        // What the language list does on a confirmed choice.
        LSh.SetLanguage(Language.JPH);
        TextLocalisation.SetLanguage(Language.JPH);
        scene.Host.StepSeconds(1f);
        OpenFromMenu(scene);
        Assert.Equal("Logos/JPH", logo.Sprite?.Name);
        scene.Keep("collection-after-change-JPH");
    }

    [Fact]
    public void Closing_the_picture_within_two_seconds_shows_no_captions()
    {
        using var scene = new ProgressionScene();
        scene.StartOnMenu(7);
        OpenFromMenu(scene);
        Popup.views![0].locationThumbs[0].button!.Press();
        Assert.True(scene.Until(() => ProgressionScene.Navigation.IsOpen<LocationPopupView>(), 2));
        scene.Host.StepSeconds(0.5f);
        LocationPopupView.Instance!.Close();
        scene.Host.StepSeconds(3f);
        Assert.Empty(LocationPopupView.Instance!.Captions());
        Assert.Empty(Scene.FindObjectsOfType<FlashText>());
    }

    [Theory]
    [InlineData(1, "Backgrounds/Headers/1")]
    [InlineData(4, "Backgrounds/Headers/0")]
    [InlineData(5, "Backgrounds/Headers/1")]
    [InlineData(8, "Backgrounds/Headers/0")]
    public void Chapter_banners_repeat_every_four_chapters(int chapterOrder, string expected)
    {
        Assert.Equal(expected, ChapterView.HeaderFor(chapterOrder));
        Assert.True(Resources.Exists(expected), expected);
    }
}

using System.Collections;
using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Gameplay.Managers;

namespace TuvoGames.Services;

/// <summary>
/// The store screenshots: for every store language the running game is brought into a prepared state
/// (the menu over a chapter's picture, a mini game at a chosen moment), the screen is captured to a
/// temporary PNG and filed as a JPEG at quality 75 under "StoreScreenshots/{language}" in the data folder.
/// The shots drive the real game and restore nothing they change.
/// </summary>
public class ScreenshotMapper : TuvoSingleton<ScreenshotMapper>
{
    public const string RootFolderName = "StoreScreenshots";
    public const string TempFolderName = "TempScreenshot";
    public const int JpegQuality = 75;

    public static Dictionary<Screenshot, Func<IEnumerator>> Screenshots { get; private set; } = new();

    public string rootFolder = "";

    public override void Awake()
    {
        base.Awake();
        UpdateScreenshots();
    }

    public void UpdateScreenshots()
    {
        rootFolder = Path.Combine(Application.PersistentDataPath, RootFolderName);
        Screenshots = new Dictionary<Screenshot, Func<IEnumerator>>
        {
            [Screenshot.Home] = TakeHomeScreenshots,
            [Screenshot.WordQuiz1] = TakeWordQuizScreenshot1,
            [Screenshot.WordQuiz2] = TakeWordQuizScreenshot2,
            [Screenshot.ClueMaster] = TakeClueMaster,
            [Screenshot.OneWord1] = TakeOneWord1,
            [Screenshot.OneWord2] = TakeOneWord2,
        };
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, TempFolderName));
    }

    /// <summary>The store languages: every language but CH and JPK, by name.</summary>
    public static IReadOnlyList<Language> languages =>
        Enum.GetValues<Language>().Where(l => l is not (Language.CH or Language.JPK)).OrderBy(l => l.ToString(), StringComparer.Ordinal).ToList();

    public string GetDirectory(Language language)
    {
        var dir = Path.Combine(rootFolder, language.ToString());
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Captures the screen into a temporary PNG, then writes it at <paramref name="filePath"/> as JPEG.</summary>
    public IEnumerator TakeScreenshot(string filePath)
    {
        string temp = Path.Combine(Application.PersistentDataPath, TempFolderName, Guid.NewGuid().ToString("D") + ".png");
        if (File.Exists(filePath)) File.Delete(filePath);
        ScreenCapture.CaptureScreenshot(temp);
        yield return WaitForFrames(5);
        try
        {
            using var bitmap = SKBitmap.Decode(temp) ?? throw new IOException($"the capture {temp} cannot be read");
            using var image = SKImage.FromBitmap(bitmap);
            using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality) ?? throw new IOException("the capture cannot be encoded as JPEG");
            using (var fs = File.Create(filePath)) jpeg.SaveTo(fs);
        }
        finally { File.Delete(temp); }
    }

    static UINavigation? Nav => UINavigation.Exists ? UINavigation.Instance : null;

    static BackgroundImageData Picture(string name) =>
        SolvarraImagesService.Instance!.All.FirstOrDefault(p => p.Name == name)
        ?? throw new InvalidOperationException($"no picture named '{name}' in the collection");

    /// <summary>Chapters whose letter colour is set and not opaque black.</summary>
    static IEnumerable<Chapter> ColouredChapters() =>
        SolvarraImagesService.Instance!.Chapters.Where(c => c.LetterColor is { } l && !(l.R == 0 && l.G == 0 && l.B == 0 && l.A == 255));

    static void DeleteFiles(string folder, Func<string, bool> matches)
    {
        foreach (var file in Directory.GetFiles(folder))
            if (matches(Path.GetFileName(file))) File.Delete(file);
    }

    public IEnumerator TakeHomeScreenshots()
    {
        Wallet.SetGoldAmount(4350);
        foreach (var language in languages)
        {
            Time.TimeScale = 1;
            LSh.SetLanguage(language);
            yield return new WaitForSeconds(1);
            SinglePlayerProgress.SetLevel(51);
            yield return new WaitForSeconds(2);
            string folder = GetDirectory(language);
            DeleteFiles(folder, n => n.Contains("Home", StringComparison.Ordinal));
            var chapters = ColouredChapters().Select(c => (c, key: Common.Random.Next())).OrderBy(p => p.key).Select(p => p.c).Take(3).ToList();
            for (int i = 1; i <= chapters.Count; i++)
            {
                var chapter = chapters[i - 1];
                string target = Path.Combine(folder, $"Home{i}.jpg");
                var picture = SolvarraImagesService.Instance!.GetChapterLocations(chapter.ChapterCode)[0];
                Bootstrap.OverridingChapter = chapter;
                Bootstrap.OverridingImage = picture;
                yield return DownloadWhenMissing(picture);
                SinglePlayerProgress.SetLevel(51);
                yield return null;
                if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
                yield return null;
                SinglePlayerProgress.SetLevel(51);
                if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
                // The language changed under the menu: its logo follows, as after a change in the settings.
                MenuView.Instance?.SetLogo();
                if (BackgroundView.Exists) BackgroundView.Instance!.SetMenu(SolvarraImagesService.Instance.GetTexture(picture));
                yield return new WaitForSeconds(1);
                yield return TakeScreenshot(target);
            }
        }
    }

    static IEnumerator DownloadWhenMissing(BackgroundImageData picture)
    {
        if (!SolvarraImagesService.Instance!.HasImageDownloaded(picture.Name))
            yield return SolvarraImagesService.Instance.Download(picture, 0);
    }

    /// <summary>What one mini-game shot sets and does; the five shots share the rest.</summary>
    sealed record MiniShot(string Name, float? TimeScale, Func<string, bool> CleanUp, string PictureName, string FilePrefix,
        int Level, GameMode Mode, int Gold, float Settle, float Back, Func<ScreenshotMapper, IEnumerator>? OwnSteps);

    // The pictures are ones of the shipped collection.
    const string CluePicture = "desert po2", OneWordPicture = "dag2 po2", Quiz1Picture = "dag1 po1", Quiz2Picture = "dag2 po3";

    public IEnumerator TakeClueMaster() => MiniGameShot(new MiniShot("ClueMaster", 3, n => n.StartsWith("clue_", StringComparison.Ordinal),
        CluePicture, "clue_", 10, GameMode.ClueMaster, 2425, 3, 1, m => m.PlayClueMaster()));

    public IEnumerator TakeOneWord1() => MiniGameShot(new MiniShot("OneWord1", 3, n => n.StartsWith("oword1_" + OneWordPicture, StringComparison.Ordinal),
        OneWordPicture, "oword1_", 4, GameMode.OneWord, 7025, 6, 1, null));

    public IEnumerator TakeOneWord2() => MiniGameShot(new MiniShot("OneWord2", 3, n => n.StartsWith("oword2", StringComparison.Ordinal),
        OneWordPicture, "oword2_", 4, GameMode.OneWord, 7025, 6, 1, m => m.PlayOneWord()));

    public IEnumerator TakeWordQuizScreenshot1() => MiniGameShot(new MiniShot("WordQuiz1", null, n => n.StartsWith("wquiz1_" + Quiz1Picture, StringComparison.Ordinal),
        Quiz1Picture, "wquiz1_", 3, GameMode.WordQuiz, 6050, 2, 3, m => m.AnswerQuiz()));

    public IEnumerator TakeWordQuizScreenshot2() => MiniGameShot(new MiniShot("WordQuiz2", null, n => n.StartsWith("wquiz1_" + Quiz2Picture, StringComparison.Ordinal),
        Quiz2Picture, "wquiz1_", 8, GameMode.WordQuiz, 6050, 2, 3, m => m.AnswerQuiz()));

    IEnumerator MiniGameShot(MiniShot shot)
    {
        bool quiz = shot.Mode == GameMode.WordQuiz;
        if (quiz) UpdateScreenshots();
        LS.Set(SKe.IsSoundEnabled, false);
        if (AudioService.Exists) AudioService.Instance!.IsSoundEnabled = false;
        if (shot.TimeScale is { } scale) Time.TimeScale = scale;
        Bootstrap.DisableHype = true;
        foreach (var language in languages)
        {
            Nav?.CloseAllPopups();
            if (shot.Mode == GameMode.ClueMaster) Log.Error(language.ToString());
            string folder = GetDirectory(language);
            DeleteFiles(folder, shot.CleanUp);
            LSh.SetLanguage(language);
            yield return new WaitForSeconds(1);
            var picture = Picture(shot.PictureName);
            var chapter = picture.Chapter;
            yield return DownloadWhenMissing(picture);
            string target = Path.Combine(folder, shot.FilePrefix + picture.Name + ".jpg");
            Wallet.SetGoldAmount(shot.Gold);
            Wallet.SetPowerUpAmount(PowerUpType.Hint, 1);
            Wallet.SetPowerUpAmount(PowerUpType.TargetedHint, 1);
            if (!quiz) Log.Error(chapter?.ChapterCode ?? "(no chapter)");
            yield return WaitForFrames(5);
            SinglePlayerProgress.SetLevel(shot.Level);
            Bootstrap.OverridingChapter = chapter;
            Bootstrap.GameMode = shot.Mode;
            Bootstrap.OverridingImage = picture;
            if (BackgroundView.Exists) BackgroundView.Instance!.SetGameplay(SolvarraImagesService.Instance!.GetTexture(picture));
            if (quiz) yield return null;
            try { OpenPlayScreen(); }
            catch (Exception ex) when (quiz) { Log.Error($"store screenshot {shot.Name}: the play screen did not open: {ex.Message}"); }
            if (shot.Name == "OneWord1") SelectedWordView.Instance?.GameObject.SetActive(false);
            yield return new WaitForSeconds(shot.Settle);
            if (shot.OwnSteps != null) yield return shot.OwnSteps(this);
            yield return TakeScreenshot(target);
            yield return new WaitForSeconds(1);
            Nav?.OnBackClick();
            yield return new WaitForSeconds(shot.Back);
        }
    }

    static void OpenPlayScreen()
    {
        var nav = Nav ?? throw new InvalidOperationException("no navigation");
        if (nav.CurrentScreen is GameplayView play) play.OnViewOpen();
        else nav.ToScreen<GameplayView>();
    }

    static string[] BoardWords => Bootstrap.CurrentBroker?.LevelInformation?.Puzzle?.BoardWords ?? [];

    IEnumerator PlayClueMaster()
    {
        (Bootstrap.CurrentBroker as ClueMasterBroker)?.StartTheGame();
        yield return new WaitForSeconds(3);
        var words = BoardWords;
        if (words.Length > 0) Bootstrap.CurrentBroker?.SolveWord(words[0]);
        yield return new WaitForSeconds(1);
        if (words.Length > 1) Bootstrap.CurrentBroker?.SolveWord(words[1]);
        yield return new WaitForSeconds(3);
        if (words.Length > 2) yield return ShowWord(words[2]);
        yield return new WaitForSeconds(5);
    }

    IEnumerator PlayOneWord()
    {
        (Bootstrap.CurrentBroker as OneWordBroker)?.StartTheGame();
        yield return new WaitForSeconds(2.5f);
        if (BoardWords is [var first, ..]) yield return ShowWord(first);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>The word selected on the wheel and frozen in the bubble, as if the player held it there.</summary>
    IEnumerator ShowWord(string word)
    {
        DragManager.Instance?.ForceSelect(word);
        var bubble = SelectedWordView.Instance;
        if (bubble == null) yield break;
        bubble.ForceSelect = true;
        bubble.Transform.LocalScale = Vector3.One;
        yield return WaitForFrames(5);
        bubble.Transform.LocalScale = Vector3.One;
        bubble.SetWord(word);
        bubble.Transform.LocalScale = Vector3.One;
        yield return WaitForFrames(5);
        bubble.SetWord(word);
        Shuffle.Instance?.FadeOut();
    }

    IEnumerator AnswerQuiz()
    {
        if (WordQuizPopupView.Exists) WordQuizPopupView.Instance!.Continue();
        if (BackgroundView.Exists) BackgroundView.Instance!.RemoveShade(0.5f);
        yield return new WaitForSeconds(2);
        if (WordQuizPopupView.Exists && WordQuizPopupView.Instance!.questionContainer?.CorrectButton is { } right) right.Answer();
        yield return new WaitForSeconds(2);
    }
}

using Game.Tests.Startup;
using Solvarra.Engine;
using Solvarra.Platform.Common;
using Solvarra.Platform.Database;
using Solvarra.Platform.Storage;
using TuvoGames;

namespace Game.Tests.Progression;

/// <summary>The picture service on a headless host over the game's own seed and storage objects.</summary>
public sealed class PictureCollectionTests : IDisposable
{
    readonly StartupState state = new();
    readonly HeadlessHost host = new(270, 480);
    readonly ServiceFaults dbFaults = new(), storageFaults = new();
    readonly string storageRoot;
    readonly LocalRealtimeDatabase database;
    const int Pictures = 32, Chapters = 8;

    public PictureCollectionTests()
    {
        database = new LocalRealtimeDatabase(Path.Combine(AC.PersistentDataPath, "..", "db2"),
            new LocalDatabaseOptions { SeedFile = Path.Combine(Resources.Root, "Database", "seed.json"), Faults = dbFaults });
        GameDatabase.Instance = database;
        storageRoot = Path.Combine(AC.PersistentDataPath, "..", "storage");
        GameFileStorage.Instance = new LocalFileStorage(storageRoot, Path.Combine(Resources.Root, "Storage"), storageFaults);
        SinglePlayerProgress.SetLevel(1);
    }

    public void Dispose()
    {
        DeadlineWait.Now = () => DateTime.Now;
        GameFileStorage.Instance = null!;
        host.Dispose();
        database.Dispose();
        state.Dispose();
    }

    string Folder => Path.Combine(AC.PersistentDataPath, SolvarraImagesService.FolderName);

    SolvarraImagesService Service()
    {
        var service = new GameObject("Images").AddComponent<SolvarraImagesService>();
        host.Step();
        return service;
    }

    SolvarraImagesService Loaded()
    {
        var service = Service();
        var routine = service.StartRoutine(service.Initialize());
        Assert.True(Until(() => routine.IsDone), "the pictures did not load");
        return service;
    }

    bool Until(Func<bool> condition, float seconds = 20) => RealTime.Until(host, condition, seconds);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(5 * Pictures + 1, 0)]
    public void Levels_share_a_picture_by_location_and_wrap_round_the_collection(int level, int key)
    {
        var service = Loaded();
        Assert.Equal(key, service.PictureKey(level));
    }

    [Fact]
    public void Chapters_are_ordered_four_pictures_each_and_count_on_after_the_last_picture()
    {
        var service = Loaded();
        Assert.True(service.IsLoaded);
        Assert.Equal(Chapters, service.Chapters.Count);
        Assert.Equal(Enumerable.Range(1, Chapters), service.Chapters.Select(c => c.ChapterOrder));
        Assert.Equal("coast", service.GetChapterForLevel(20)!.ChapterCode);
        Assert.Equal("desert", service.GetChapterForLevel(21)!.ChapterCode);
        var third = service.GetTextureInfoForLevel(31)!;
        Assert.Equal((2, 3, 31, 35, 7), (third.ChapterOrder, third.ImageOrder, third.StartLevel, third.EndLevel, third.ImageIndex));
        Assert.Null(service.GetImageByIndex(-1));
        Assert.Same(service.All[^1], service.GetImageByIndex(Pictures - 1));
        // After the last picture: the first again, as a copy whose chapter and levels count on.
        var again = service.GetTextureInfoForLevel(5 * Pictures + 1)!;
        Assert.Equal(service.All[0].Name, again.Name);
        Assert.NotSame(service.All[0], again);
        Assert.Equal((Chapters + 1, 5 * Pictures + 1), (again.ChapterOrder, again.StartLevel));
        Assert.Equal(1, service.GetChapterForLevel(5 * Pictures + 1)!.ChapterOrder);
        // The chapter's colours reach the level.
        var info = new LevelInformation { Chapter = service.GetChapterForLevel(25) };
        info.SetColorData();
        Assert.Equal(Color.FromHex("#d35400").ToHex(), info.LetterBoxColor.ToHex());
    }

    [Fact]
    public void Captions_and_chapter_names_come_in_the_players_language()
    {
        var service = Loaded();
        LSh.Language = Language.FR;
        TextLocalisation.SetLanguage(Language.FR);
        try
        {
            Assert.Equal("PHARE", service.GetTextureInfoForLevel(1)!.GetText());
            Assert.Equal("CÔTE ENSOLEILLÉE", service.GetChapterForLevel(1)!.GetText());
            Assert.Equal("", new Chapter { ChapterCode = "nowhere" }.GetText());
            Assert.True(state.Log.Contains("nowhere, chapTxt_nowhere"));
            // A plain-text part is shown without its spaces and dots.
            Assert.Equal("MainSt, PHARE", new BackgroundImageData { ImageText = "Main. St,picTxt_lighthouse" }.GetText());
            Assert.Equal("", new BackgroundImageData { ImageText = "" }.GetText());
        }
        finally
        {
            LSh.Language = Language.EN;
            TextLocalisation.SetLanguage(Language.EN);
        }
    }

    [Fact]
    public void The_first_start_fetches_and_caches_the_metadata_and_the_coming_pictures()
    {
        SinglePlayerProgress.SetLevel(6);
        var service = Loaded();
        Assert.True(File.Exists(Path.Combine(AC.PersistentDataPath, "im.json")));
        Assert.True(File.Exists(Path.Combine(AC.PersistentDataPath, "cm.json")));
        // Level 6 and the pictures starting within 14 levels (11, 16); the built-in first ones are never fetched.
        Assert.Equal(new[] { "dag2 po2", "dag3 po4" }.Length, service.All.Take(4).Count(p => service.HasImageDownloaded(p.Name)) - 2);
        Assert.True(File.Exists(Path.Combine(Folder, "desert po1.jpg")) == false);
        Assert.True(service.HasImageDownloaded(6) && service.HasImageDownloaded(16));
        Assert.False(service.HasImageDownloaded(21));
        Assert.NotNull(service.GetTextureForLevel(6));
        Assert.NotNull(service.GetThumbTextureForLevel(30));
        // The next run reads the cache without asking the database.
        dbFaults.NeverAnswer = true;
        var again = Loaded();
        Assert.True(again.IsLoaded);
    }

    [Fact]
    public void An_unreadable_cache_is_discarded_and_fetched_again()
    {
        Loaded();
        File.WriteAllText(Path.Combine(AC.PersistentDataPath, "im.json"), "{\"0\": {\"Name\": \"../../etc/x\"");
        state.Log.Clear();
        var service = Loaded();
        Assert.True(service.IsLoaded);
        Assert.True(state.Log.Contains("picture cache unreadable"));
        Assert.Contains("\"Name\":\"dag1 po1\"", File.ReadAllText(Path.Combine(AC.PersistentDataPath, "im.json")));
    }

    [Fact]
    public void The_first_fetch_without_an_answer_ends_at_its_time_out_and_plays_without_pictures()
    {
        var start = DateTime.Now;
        DeadlineWait.Now = () => start.AddSeconds(host.Clock.Now);
        dbFaults.NeverAnswer = true;
        var service = Service();
        var routine = service.StartRoutine(service.Initialize());
        host.StepSeconds(SolvarraImagesService.MetadataFetchTimeout * 0.9f);
        Assert.False(routine.IsDone);
        Assert.True(host.StepUntil(() => routine.IsDone, SolvarraImagesService.MetadataFetchTimeout * 1.5f));
        Assert.False(service.IsLoaded);
        Assert.Null(service.GetTextureForLevel(1));
        Assert.True(service.HasImageDownloaded(1));
        Assert.False(File.Exists(Path.Combine(AC.PersistentDataPath, "im.json")));
        Assert.True(state.Log.Contains("no answer within"));
    }

    [Fact]
    public void A_crafted_picture_name_never_becomes_a_path()
    {
        var meta = PictureMetadata.FromSource(
            """{"a":{"Name":"../../../evil","ChapterCode":"c","HasImage":true},"b":{"Name":"ok 1","ChapterCode":"c","HasImage":true},"d":{"Name":"x/y","ChapterCode":"c"},"e":{"Name":"a.jpg\u0000","ChapterCode":"c"}}""",
            """{"c":{"ChapterCode":"c"}}""", new Dictionary<string, int> { ["c"] = 1 });
        Assert.Equal(new[] { "ok 1" }, meta.Images.Values.Select(p => p.Name));
        foreach (var bad in new[] { "..", "../x", "a/b", "a\\b", "x.jpg", "", " lead", "tail ", new string('a', 65), "nul\0" })
        {
            Assert.False(PictureName.IsValid(bad), bad);
            Assert.Throws<ArgumentException>(() => PictureName.FileIn(Folder, bad));
        }
        // A record that slipped past would still write nothing outside the folder.
        var service = Loaded();
        var evil = new BackgroundImageData { Name = "../../evil", HasImage = true, ChapterCode = "coast" };
        var routine = service.StartRoutine(service.Download(evil, 0));
        Until(() => routine.IsDone, 2);
        Assert.False(File.Exists(Path.Combine(AC.PersistentDataPath, "..", "evil.jpg")));
        Assert.NotNull(service.GetTexture(evil));
    }

    [Fact]
    public void A_picture_record_without_a_chapter_code_costs_only_itself()
    {
        var meta = PictureMetadata.FromSource(
            """{"a":{"Name":"lost 1","ChapterCode":null},"b":{"Name":"ok 1","ChapterCode":"c"}}""",
            """{"c":{"ChapterCode":"c"}}""", new Dictionary<string, int> { ["c"] = 1 });
        Assert.Equal(new[] { "ok 1" }, meta.Images.Values.Select(p => p.Name));

        Loaded();
        File.WriteAllText(Path.Combine(AC.PersistentDataPath, "im.json"), "{\"0\": {\"Name\": \"dag1 po1\", \"ChapterCode\": null}}");
        state.Log.Clear();
        Assert.True(Loaded().IsLoaded);
        Assert.True(state.Log.Contains("picture cache unreadable"));
    }

    [Fact]
    public void A_picture_over_2_MiB_is_refused_and_a_failed_download_writes_nothing()
    {
        var service = Loaded();
        var big = service.All.First(p => p.Name == "hills po1");
        Directory.CreateDirectory(Path.Combine(storageRoot, "SolvarraImages"));
        File.WriteAllBytes(Path.Combine(storageRoot, "SolvarraImages", "hills po1.jpg"), new byte[SolvarraImagesService.MaxPictureBytes + 1]);
        var routine = service.StartRoutine(service.Download(big, 0));
        Assert.True(Until(() => routine.IsDone, 5));
        Assert.False(service.HasImageDownloaded(big.Name));
        Assert.True(state.Log.Contains("more than the 2097152 allowed"));
        // A picture without a stored file is never asked for; the texture stands in with another picture.
        var none = new BackgroundImageData { Name = "hills po2", HasImage = false };
        routine = service.StartRoutine(service.Download(none, 0));
        Assert.True(Until(() => routine.IsDone, 1));
        Assert.False(service.HasImageDownloaded(none.Name));
        Assert.NotNull(service.GetTexture(none));
        // A download that ends by time-out writes nothing, even when the answer comes later.
        storageFaults.Latency = TimeSpan.FromSeconds(3);
        var slow = service.All.First(p => p.Name == "hills po3");
        routine = service.StartRoutine(service.Download(slow, 1));
        Assert.True(Until(() => routine.IsDone, 3));
        var late = GameFileStorage.Instance.GetBytesAsync("SolvarraImages/hills po3.jpg", SolvarraImagesService.MaxPictureBytes);
        Assert.True(Until(() => late.IsCompleted, 10));
        host.Step(3);
        Assert.False(service.HasImageDownloaded(slow.Name));
    }

    [Fact]
    public void The_built_in_pictures_count_as_downloaded_and_load_from_the_resources()
    {
        var service = Loaded();
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, "dag1 po1.jpg"), [1, 2, 3]);
        Assert.True(service.HasImageDownloaded("dag1 po1"));
        var sprite = service.GetTextureForLevel(1)!;
        Assert.Equal(720, sprite.Width);
    }

    [Fact]
    public void Decoded_pictures_are_bounded_and_one_still_shown_is_never_decoded_twice()
    {
        var service = Loaded();
        static BackgroundImageData Picture(string name) => new() { Name = name, HasImage = true, ChapterCode = "dag" };
        var shown = service.GetTexture(Picture("dag1 po1"))!; // held, as a view showing it would
        var dropped = Unheld(service, Picture("dag2 po2"));
        var kept = service.GetTexture(Picture("dag2 po3"));
        service.GetTexture(Picture("dag3 po4"));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(dropped.TryGetTarget(out _), "a picture pushed out and shown nowhere is let go");
        Assert.Same(shown, service.GetTexture(Picture("dag1 po1")));
        Assert.Same(service.GetTexture(Picture("dag3 po4")), service.GetTexture(Picture("dag3 po4")));
        // Pushed out again by those two, and still held here.
        Assert.Same(kept, service.GetTexture(Picture("dag2 po3")));
        Assert.Equal(720, service.GetTexture(Picture("dag2 po2"))!.Width);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<Sprite> Unheld(SolvarraImagesService service, BackgroundImageData picture) => new(service.GetTexture(picture)!);
}

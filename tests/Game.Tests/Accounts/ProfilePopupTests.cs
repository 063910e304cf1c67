using System.Numerics;
using Solvarra.Engine;
using Solvarra.Platform.Auth;
using Solvarra.Platform.Database;
using TuvoGames;
using TuvoGames.Services;
using TuvoGames.UI;

namespace Game.Tests.Accounts;

/// <summary>
/// The account area as the game lays it out: canvas, toasts, the two popups, the navigator with its
/// loading indicator, sign-in with its handlers and the cloud save over local services. Building it
/// again on the same folder is a restart.
/// </summary>
sealed class ProfileScene : IDisposable
{
    public readonly HeadlessHost Host = new(540, 960);
    public readonly LocalRealtimeDatabase Db;
    public readonly LocalAuthService Auth;
    public readonly UINavigation Navigation;
    public readonly GameObject Indicator;
    public readonly List<string> Toasts = new();

    public ProfileScene(string data)
    {
        DataFolder.ResetToDefault();
        DataFolder.UseForTests(data); // a new generation: the store is read again from its file
        TextLocalisation.ResetForTests();
        AvatarImageService.ClearCache();
        AS.Language = LSh.Language;
        AS.Level = 1;
        AS.IsFirebaseReady = true;
        Db = new LocalRealtimeDatabase(Path.Combine(data, "db"), new LocalDatabaseOptions { SeedFile = null });
        GameDatabase.Instance = Db;
        Auth = new LocalAuthService(Path.Combine(data, "Auth"));
        GameServices.Auth = Auth;
        Auth.ProviderSdks.Dialog = r => Task.FromResult<SignInDialogAnswer?>(new SignInDialogAnswer("ana@example.com"));
        if (Auth.CurrentUser == null) Auth.SignInAnonymouslyAsync().GetAwaiter().GetResult();

        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var services = new GameObject("Services", root);
        services.SetActive(false);
        var canvasService = services.AddComponent<CanvasService>();
        canvasService.DefaultCanvas = canvas;
        canvasService.CanvasTransform = root.Transform;
        var toasts = services.AddComponent<ToastMessageService>();
        var seen = Toasts;
        toasts.template = parent =>
        {
            var toast = ToastMessageGlobal.Build(parent);
            toast.GameObject.AddComponent<ToastProbe>().Seen = seen.Add;
            return toast;
        };
        services.AddComponent<AvatarImageService>();
        services.AddComponent<RemoteProgressService>();
        services.AddComponent<AuthenticationService>();
        services.AddComponent<FacebookAuthHandler>();
        services.AddComponent<GoogleAuthHandler>();
        services.AddComponent<AppleAuthHandler>();

        var backdrop = ViewParts.Stretch("Backdrop", root);
        ViewParts.Backdrop(backdrop, Color.FromHex("#ffcf6b"), Color.FromHex("#8c11ff"));
        var popups = ViewParts.Stretch("Popups", root);
        Popup<RegisterPopupView>(popups);
        Popup<EditProfilePopupView>(popups);
        Indicator = ViewParts.Box("Loading", root, new Vector2(0.5f), new Vector2(200, 200));
        Indicator.SetActive(false);
        var nav = new GameObject("Navigation", root);
        nav.SetActive(false);
        Navigation = nav.AddComponent<UINavigation>();
        Navigation.loadingView = Indicator;
        services.SetActive(true);
        nav.SetActive(true);
        Navigation.Initialize([popups]);
        Host.Step(12);
    }

    static void Popup<T>(GameObject root) where T : Component, new()
    {
        var container = ViewParts.Stretch(typeof(T).Name + "Container", root);
        container.SetActive(false);
        ViewParts.Stretch(typeof(T).Name, container).AddComponent<T>();
    }

    public T Open<T>() where T : GamePopupView<T>
    {
        var popup = Navigation.OpenPopup<T>(true)!;
        Host.StepSeconds(0.8f);
        return popup;
    }

    public void Click(Component target)
    {
        var r = target.Transform.WorldRect;
        Host.Input.Click(new Vector2(r.Center.X, r.Center.Y));
        Host.Step();
    }

    public bool StepUntil(Func<bool> condition, float seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public string Shot(string name)
    {
        string folder = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES") ?? Path.GetTempPath();
        string path = Path.Combine(folder, name);
        Host.SaveFrame(path);
        return path;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Auth = null!;
        GameDatabase.Instance = null!;
        Db.Dispose();
        AS.IsFirebaseReady = false;
    }
}

public sealed class ProfilePopupTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("solvarra-profile-").FullName;
    ProfileScene s;

    public ProfilePopupTests()
    {
        DataFolder.UseForTests(data);
        Prefs.DeleteAll();
        s = new ProfileScene(data);
    }

    public void Dispose()
    {
        s.Dispose();
        Prefs.DeleteAll();
        DataFolder.ResetToDefault();
        TextLocalisation.ResetForTests();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    void Restart()
    {
        s.Dispose();
        s = new ProfileScene(data);
    }

    static string Text(TextNames id) => TextLocalisation.Text(id, capitalize: true);

    [Theory]
    [InlineData("Ana", null)]
    [InlineData("Abcdefghijklmnopqrstuvwxyzabcd", null)]   // 30
    [InlineData("An", TextNames.ingame194)]
    [InlineData("   ", TextNames.ingame194)]
    [InlineData("Abcdefghijklmnopqrstuvwxyzabcde", TextNames.ingame195)] // 31
    [InlineData("Ana$", TextNames.ingame193)]
    public void NamesAreCheckedByLengthAndCharacters(string name, TextNames? toast)
    {
        var popup = s.Open<EditProfilePopupView>();
        Assert.Equal(toast == null, popup.CheckUsername(name));
        s.Host.Step(2);
        if (toast == null) Assert.Empty(s.Toasts);
        else Assert.Equal(Text(toast.Value), Assert.Single(s.Toasts));
    }

    [Fact]
    public void AvatarPicturesAreReadOnceAndAMissIsRemembered()
    {
        var picture = AvatarImageService.Get(3);
        Assert.NotNull(picture);
        Assert.Same(picture, AvatarImageService.Get(3));
        Assert.Null(AvatarImageService.Get(999));
        Assert.Null(AvatarImageService.Get(999));
        Assert.Equal(2, AvatarImageService.Loads);
    }

    [Fact]
    public void TheProfilePopupChangesNameAndAvatarAndShowsThemAfterARestart()
    {
        var popup = s.Open<EditProfilePopupView>();
        int first = LS.Get(SKe.AvatarId);
        Assert.InRange(first, 1, 30);                       // a first opening draws one
        Assert.Equal(29, popup.avatars.Count);
        Assert.Equal("Player", popup.usernameInputField!.Text);
        Assert.All(popup.avatars, a => Assert.NotNull(a.image!.Sprite));
        s.Host.StepSeconds(0.8f);
        Assert.NotEqual(1f, popup.usernameInputField.TextComponent!.Transform.LocalScale.X, 2); // the default name pulses

        s.Click(popup.usernameInputField);
        Assert.Equal("", popup.usernameInputField.Text);    // the default name makes way
        s.Host.Input.TypeText("AnaMaria");
        s.Host.Step();
        var seventh = popup.avatars.Single(a => a.AvatarId == 7);
        popup.scrollRect!.VerticalNormalizedPosition = 1;
        s.Host.Step();
        s.Click(seventh);
        s.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { 7 }, popup.avatars.Where(a => a.Selected).Select(a => a.AvatarId));
        var shot = s.Shot("solvarra-profile-popup.png");
        Assert.True(File.Exists(shot));

        s.Click(popup.confirmButton!);
        s.Host.StepSeconds(1f);
        Assert.Equal("AnaMaria", LS.Get(SKe.UserName));
        Assert.Equal(7, LS.Get(SKe.AvatarId));
        Assert.True(LS.HasMilestoneReached(Milestone.UsernameChanged));
        Assert.Contains(Text(TextNames.ingame196), s.Toasts);
        Assert.False(s.Navigation.IsAnyPopupOpen);

        Restart();
        popup = s.Open<EditProfilePopupView>();
        Assert.Equal("AnaMaria", popup.usernameInputField!.Text);
        Assert.Equal(new[] { 7 }, popup.avatars.Where(a => a.Selected).Select(a => a.AvatarId));
        Assert.Equal(1f, popup.usernameInputField.TextComponent!.Transform.LocalScale.X, 2); // a chosen name stays still
    }

    [Fact]
    public async Task TheAccountPopupConnectsShowsTheStoredKindAfterARestartAndDeletesOnlyWhenTheDatabaseAgrees()
    {
        var popup = s.Open<RegisterPopupView>();
        Assert.False(popup.logoutAndDeleteData!.GameObject.ActiveInHierarchy);
        Assert.False(popup.appleConnectButton!.GameObject.ActiveInHierarchy);

        // The anonymous choice: recorded, uploaded because the cloud holds none, not restorable.
        LS.Set(SKe.GoldAmount, 640);
        s.Click(popup.anonButton!);
        Assert.True(s.StepUntil(() => s.Toasts.Count > 0));
        Assert.Equal(AuthType.Anonymous, LS.Get(SKe.AuthResult)!.LoginType);
        Assert.True(popup.anonCheckMark!.ActiveSelf);
        Assert.True(popup.logoutAndDeleteData.GameObject.ActiveInHierarchy);
        Assert.Equal(Text(TextNames.ingame207), s.Toasts[0]);
        string node = "remoteProgress/" + s.Auth.CurrentUser!.UserId;
        Assert.True(s.StepUntil(() => s.Db.GetAsync(node).Result.Exists));

        // Google: the account is linked and the cloud copy restored.
        LS.Set(SKe.GoldAmount, 10);
        s.Click(popup.googleConnectButton!);
        Assert.True(s.StepUntil(() => s.Toasts.Count > 1));
        Assert.Equal(Text(TextNames.ingame209), s.Toasts[1]);
        Assert.Equal(640, LSh.CurrentGoldAmount);
        Assert.True(popup.googleCheckMark!.ActiveSelf);
        Assert.False(popup.anonCheckMark.ActiveSelf);
        Assert.False(s.Indicator.ActiveSelf);
        s.Host.StepSeconds(0.5f);
        s.Shot("solvarra-account-popup.png");

        Restart();
        popup = s.Open<RegisterPopupView>();
        Assert.True(popup.googleCheckMark!.ActiveSelf);
        Assert.True(LSh.IsRegisteredUser);

        // The database refuses: the player is told, the account and its cloud copy stay.
        node = "remoteProgress/" + s.Auth.CurrentUser!.UserId;
        s.Db.Faults.FailAll(new IOException("offline"));
        var delete = popup.logoutAndDeleteData;
        Assert.NotNull(delete);
        s.Click(delete);
        Assert.True(s.StepUntil(() => s.Toasts.Count > 0));
        Assert.Equal(Text(TextNames.ingame543), s.Toasts[0]);
        Assert.True(LSh.IsRegisteredUser);
        Assert.False(s.Indicator.ActiveSelf);

        s.Db.Faults.FailAll(null);
        s.Click(delete);
        Assert.True(s.StepUntil(() => s.Toasts.Count > 1));
        Assert.Equal(Text(TextNames.deleteDataSuccess), s.Toasts[1]);
        Assert.False((await s.Db.GetAsync(node)).Exists);
        Assert.Null(LS.Get(SKe.AuthResult));
        Assert.False(delete.GameObject.ActiveInHierarchy);
        Assert.Equal(640, LSh.CurrentGoldAmount);           // local progress stays on the device
    }
}

using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;
using TuvoGames.UI;
using TuvoGames.UI.DailyQuest;

namespace TuvoGames;

/// <summary>
/// The first scene, laid out in code: background, screens, the shade, popups above it, the services and
/// the loader, which starts the game when the scene comes up.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene; with <paramref name="contentServices"/> the level and mini-game downloads join it.</summary>
    public static GameLoader Build(bool contentServices = true, Action<GameLoader>? beforeStart = null)
    {
        // Errors the platform layer catches reach the crash reports like the game's own.
        Solvarra.Platform.Common.PlatformErrors.Sink = DescriptiveError.Log;

        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();

        var services = new GameObject("Services", root);
        services.SetActive(false);
        var canvasService = services.AddComponent<CanvasService>();
        canvasService.DefaultCanvas = canvas;
        canvasService.CanvasTransform = root.Transform;
        services.AddComponent<AudioService>();
        services.AddComponent<FontService>();
        services.AddComponent<ABTestService>();
        services.AddComponent<BonusCacheService>();
        services.AddComponent<ToastMessageService>();
        services.AddComponent<AvatarImageService>();
        services.AddComponent<RemoteProgressService>();
        services.AddComponent<RemoteActionsService>();
        var wallet = services.AddComponent<Wallet>();
        services.AddComponent<SolvarraImagesService>();
        services.AddComponent<BackgroundImageService>();
        AdsService.Build(services);
        services.AddComponent<ShopService>();
        services.AddComponent<AuthenticationService>();
        services.AddComponent<FacebookAuthHandler>();
        services.AddComponent<GoogleAuthHandler>();
        services.AddComponent<AppleAuthHandler>();
        services.AddComponent<Worker>();
        var menuActions = services.AddComponent<MenuActionUtility>();
        services.AddComponent<WheelUpgradeService>();
        services.AddComponent<ServerTimeService>();
        services.AddComponent<MultiplayerService>();
        services.AddComponent<BrillianceScoreService>();
        services.AddComponent<MultiplayerScoreService>();
        services.AddComponent<InGameNotificationService>();
        services.AddComponent<LevelTransitionService>();
        services.AddComponent<MiniGameLevelsService>();
        services.AddComponent<OneWordLevelService>();
        services.AddComponent<ClueMasterLevelService>();
        services.AddComponent<WordQuizLevelService>();
        services.AddComponent<DailyQuestService>();
        services.AddComponent<HookService>();
        services.AddComponent<TuvoGames.Notification.LocalNotificationManager>();
        services.AddComponent<LanguageChangeService>();
        if (contentServices)
        {
            services.AddComponent<LevelServer>();
            services.AddComponent<MiniGameLevelDownloader>();
        }

        var background = ViewParts.Stretch("Background", root);
        background.SetActive(false);
        ViewParts.Backdrop(background, ViewParts.Purple, ViewParts.Indigo);
        var backgroundView = background.AddComponent<BackgroundView>();
        BackgroundLayers.Build(background, backgroundView);

        var screens = ViewParts.Stretch("Screens", root);
        View<InitialLoadingView>(screens);
        var menu = View<MenuView>(screens);
        MenuScreen.Compose(menu);
        MenuScreen.ComposeActions(menu, menuActions);
        TuvoGames.UI.CarouselParts.Build(menu.GameObject);
        services.AddComponent<BranchService>().branchView = menu.branchView;
        View<GameplayView>(screens);

        var header = HeaderBar.Build(root, wallet);
        QuestCounter.Build(header.GameObject);

        var shade = ViewParts.Stretch("Shade", root);
        var dark = shade.AddComponent<RoundedRect>();
        dark.CornerRadius = 0;
        dark.Color = new Color(0, 0, 0, 0.6f);
        backgroundView.shadeCanvasGroup = shade.AddComponent<CanvasGroup>();
        PlayPopups.DrawAbovePlay(shade, PlayPopups.ShadeOrder);

        var popups = ViewParts.Stretch("Popups", root);
        View<LanguagePopupView>(popups);
        View<LuckyWheelPopupView>(popups);
        View<HundoRewardedPopupView>(popups);
        PlayPopups.DrawAbovePlay(popups, PlayPopups.PopupsOrder);
        PlayPopups.Add(popups);
        View<RegisterPopupView>(popups);
        View<EditProfilePopupView>(popups);
        View<TermsAndConditionView>(popups);
        View<DailyQuestPopupView>(popups);
        View<DailyInfoPopupView>(popups);
        View<DailyPayPopupView>(popups);
        View<SettingsPopupView>(popups);
        View<AskRatingView>(popups);
        View<FeedbackView>(popups);
        View<ShopPopupView>(popups);
        View<SubscriptionOfferView>(popups);
        View<DailyGiftPopupView>(popups);
        View<WordQuizPopupView>(popups);
        View<ProgressPopupView>(popups);
        View<TuvoGames.UI.BrilliancePopupView>(popups);
        View<LocationPopupView>(popups);
        View<TuvoGames.Admin.AdminPopupView>(popups);
        // Last: the flying gold crosses whatever popup gave it.
        View<GemRewardPopupView>(popups);
        GameplayViewsManager.Openers[GameplayViews.LuckyWheel] = LuckyWheelPopupView.OpenAtLevelStart;
        GameplayViewsManager.Openers[GameplayViews.DailyGift] = DailyGiftPopupView.OpenAtLevelStart;
        GameplayViewsManager.Openers[GameplayViews.AskRatingPopup] = AskRatingView.OpenAtLevelStart;

        BrillianceParts.Build(root);

        // Above every popup: restores and downloads run from popups.
        var loading = ViewParts.Stretch("Loading", root);
        PlayPopups.DrawAbovePlay(loading, PlayPopups.FlightOrder + 10);
        var loadingView = TuvoGames.UI.LoadingIndicator.Build(loading);

        var navigation = new GameObject("Navigation", root);
        navigation.SetActive(false);
        navigation.AddComponent<UINavigation>().loadingView = loadingView;

        // Development tools: switched off at once unless this is a development build.
        var development = new GameObject("DevelopmentManager", root);
        development.SetActive(false);
        development.AddComponent<DevelopmentManager>();
        development.AddComponent<DevelopmentScenarioMapper>();
        development.AddComponent<ScreenshotMapper>();

        var loaderObject = new GameObject("GameLoader", root);
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<GameLoader>();
        loader.screensContainer = [screens, popups];
        loader.luckyWheelButton = menu.luckyWheelButton?.GameObject;

        services.SetActive(true);
        background.SetActive(true);
        navigation.SetActive(true);
        development.SetActive(true);
        beforeStart?.Invoke(loader);
        loaderObject.SetActive(true);
        return loader;
    }

    // Each view sits alone in its container, the way the navigator finds it.
    static T View<T>(GameObject root) where T : Component, new()
    {
        var container = ViewParts.Stretch(typeof(T).Name + "Container", root);
        container.SetActive(false);
        return ViewParts.Stretch(typeof(T).Name, container).AddComponent<T>();
    }
}

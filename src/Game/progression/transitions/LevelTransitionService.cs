using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Moves the player between the menu, the end of a level and the next game, through a fresh
/// level-complete ring for each transition. Before play is entered from the menu the pictures of the
/// current level and of the level five later are made sure of. Holds no state between transitions but the
/// fast-flow value read at each start.
/// </summary>
public class LevelTransitionService : TuvoSingleton<LevelTransitionService>
{
    /// <summary>How long a picture download before play may take; past it play starts with a stand-in picture.</summary>
    public const float PictureWaitSeconds = 10f;

    public int _abValue;

    /// <summary>How long play from the menu waits for the branch's current node before growing from the Play button.</summary>
    public const float BranchWaitSeconds = 2f;

    static BranchItem? CurrentBranchItem => BranchService.Exists && BranchService.Instance!.CurrentItem() is { IsDestroyed: false } item && item.GameObject.ActiveInHierarchy ? item : null;

    /// <summary>The game mode that plays an item of this type.</summary>
    public static GameMode GameModeOf(ProgressItemType type) => type switch
    {
        ProgressItemType.Normal => GameMode.SinglePlayer,
        ProgressItemType.OneWord => GameMode.OneWord,
        ProgressItemType.WordQuiz => GameMode.WordQuiz,
        ProgressItemType.ClueGame => GameMode.ClueMaster,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no game plays this item"),
    };

    EndGameProgressItem NewRing()
    {
        var canvas = CanvasService.Exists && CanvasService.Instance!.DefaultCanvas is { } c ? c.GameObject : Scene.FindObjectOfType<Canvas>()!.GameObject;
        // The ring covers the whole screen, as the covering popups do: the banner makes way until the next game shows it.
        if (AdsService.Exists) AdsService.Instance!.HideBanners();
        return RingParts.Build(canvas);
    }

    /// <summary>From the menu into play: the pictures are made sure of, then a ring grows out of the menu.</summary>
    public void ToGamePlay(bool autoOpen)
    {
        _abValue = RemoteConfigManager.SpeedTest.Value;
        CheckImagesAndContinue(() => StartRoutine(ToGameplayRoutine(false, autoOpen, true)));
    }

    /// <summary>Reveals the current level's picture, then enters play.</summary>
    public void NewSolvarra() => CheckImagesAndContinue(() => StartRoutine(ToGameplayRoutine(true, true, false)));

    IEnumerator ToGameplayRoutine(bool newSolvarra, bool autoOpen, bool speedUp)
    {
        if (speedUp && _abValue is 1 or 2) Time.TimeScale = 1.25f;
        // The ring grows out of the branch's current node. A branch without one (no pictures this run) would
        // hold the player on the menu for ever: after a short wait the ring grows out of the Play button.
        float until = Time.UnscaledTimeSinceStart + BranchWaitSeconds;
        bool branchCanHaveNode = SolvarraImagesService.Exists && SolvarraImagesService.Instance!.IsLoaded && BranchService.Exists;
        while (branchCanHaveNode && CurrentBranchItem == null && Time.UnscaledTimeSinceStart < until) yield return null;
        var ring = NewRing();
        var from = CurrentBranchItem?.Transform ?? (MenuView.Exists ? MenuView.Instance!.playButton?.Transform : null);
        if (from != null && ring.ring != null) ring.ring.Position = from.TransformPointCentre();
        yield return ring.ToGame(newSolvarra, autoOpen);
    }

    /// <summary>The end of a single-player level: the ring, or (fast flow inside a location) the next game at once.</summary>
    public void EndLevel()
    {
        _abValue = RemoteConfigManager.SpeedTest.Value;
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        StartRoutine(EndLevelRoutine());
    }

    IEnumerator EndLevelRoutine()
    {
        if (_abValue is 1 or 2) Time.TimeScale = 1.25f;
        int levelId = LSh.CurrentLevel - 1;
        int currentLevel = LSh.CurrentLevel;
        var next = InGameProgressService.GetProgressItemTypesForLocation(currentLevel).OrderBy(i => i.Idx)
            .FirstOrDefault(i => i.Level == currentLevel && !i.IsActed);
        Bootstrap.GameMode = GameMode.SinglePlayer;
        if (next == null || _abValue != 1 || next.Idx < 2)
        {
            SparksAtTheLetters();
            var ring = NewRing();
            ring.Transform.LocalScale = Vector3.One;
            ring.ResetItems(true);
            ring.ResetForEndLevel(levelId);
            yield return ring.EndLevel(levelId);
            yield break;
        }
        Bootstrap.GameMode = GameModeOf(next.Type);
        EnterPlay();
    }

    // The finished level's letters give off brilliance sparks, which the ring's sun draws in.
    static void SparksAtTheLetters()
    {
        if (Scene.FindObjectOfType<BrillianceManager>(includeInactive: true) is not { } manager) return;
        foreach (var box in Bootstrap.CurrentBroker?.LetterBoxViews ?? [])
            if (!box.IsDestroyed && box.GetComponent<TinyBrillinaceSpawnPoint>() == null) box.GameObject.AddComponent<TinyBrillinaceSpawnPoint>();
        manager.GameObject.SetActive(false);
        manager.GameObject.SetActive(true);
    }

    /// <summary>Opens the play screen: again in place when it is the current screen, else by switching to it.</summary>
    public static void EnterPlay()
    {
        if (!UINavigation.Exists) return;
        var navigation = UINavigation.Instance!;
        if (navigation.CurrentScreen?.ViewId == "GameplayView" && GameplayView.Exists) GameplayView.Instance!.OnViewOpen();
        else navigation.ToScreen<GameplayView>();
    }

    /// <summary>Flies a copy of the ring's next mini-game icon to the Continue button.</summary>
    public void MoveIcon(LevelIcon current, EndGameProgressItem endGameProgressItem)
    {
        var button = endGameProgressItem.ButtonTransform;
        var target = endGameProgressItem.IconPosition;
        if (button == null || target == null || current.Model == null) return;
        var copy = RingParts.Icon(button.GameObject);
        copy.Configure(current.progressItemType, current.levelId, 0);
        copy.Model = current.Model;
        copy.Active();
        copy.Transform.Position = current.Transform.Position;
        copy.GameObject.SetActive(false);
        StartRoutine(FlyIcon(copy, target));
    }

    IEnumerator FlyIcon(LevelIcon copy, RectTransform target)
    {
        yield return new WaitForSeconds(1.2f);
        if (copy.IsDestroyed || target.GameObject.IsDestroyed) yield break;
        copy.GameObject.SetActive(true);
        copy.GameObject.DoScale(1.3f, 0.45f);
        var t = copy.Transform;
        var to = target.TransformPointCentre();
        var from = t.Position;
        Tween.To(() => 0f, k => t.Position = new Vector3(
            from.X + (to.X - from.X) * EaseFunctions.Evaluate(Ease.InSine, k),
            from.Y + (to.Y - from.Y) * EaseFunctions.Evaluate(Ease.OutSine, k), from.Z), 1f, 0.45f).SetEase(Ease.Linear).SetLink(copy.GameObject);
        copy.ActivateTrail();
        copy.ActivateExplode();
        yield return new WaitForSeconds(0.45f);
        if (!copy.IsDestroyed) copy.ActivateSpawn();
    }

    /// <summary>Makes sure the pictures of the current level and of the level five later are on the device, then continues.</summary>
    public void CheckImagesAndContinue(Action onComplete)
    {
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        int level = LSh.CurrentLevel;
        var missing = new[] { images?.GetTextureInfoForLevel(level), images?.GetTextureInfoForLevel(level + 5) }
            .Where(p => p != null && !images!.HasImageDownloaded(p.Name)).ToList();
        if (missing.Count == 0)
        {
            onComplete();
            return;
        }
        images!.StartRoutine(DownloadImagesAndContinue(images, missing!, onComplete));
    }

    IEnumerator DownloadImagesAndContinue(SolvarraImagesService images, List<BackgroundImageData> missing, Action onComplete)
    {
        Navigation?.ShowProgressBar();
        foreach (var picture in missing) yield return images.Download(picture, PictureWaitSeconds);
        yield return new WaitForSeconds(0.1f);
        Navigation?.HideProgressBar();
        onComplete();
    }
}

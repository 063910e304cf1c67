using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The level-complete ring: the location's picture in a circle, one icon per progress item of the location
/// around it, and a radial fill of how far the player has come. A fresh ring is made for every transition;
/// it plays the end of a level (the finished item completes, the next one lights up, or the finished
/// location discovers its picture and its gold gift), or grows out of the menu and zooms into play, and
/// removes itself when it leads on. Gameplay input stays locked while it is up.
/// </summary>
public class EndGameProgressItem : UIMonoBehaviour
{
    const float SpeedFactor = 0.4f;

    public RectTransform? IconPosition;
    public Label? textSolvarra1, textSolvarra2;
    public GameObject? textShadow;
    public Label? textAnimator, chapterTextAnimator;
    public RectTransform? imageTransform, maskTransform;
    public Image? image;
    public CanvasGroup? backgroundImage;
    public Graphic? bgFill, bgFill2, bgFill3, glasImage;
    public Image? fill, fillGlow;
    public CanvasGroup? itemCanvas, buttonCanvas;
    public Button? button;
    public GameObject? iconTemplate;
    public RectTransform? itemsContainer;
    public GameObject? gift, giftAnimator, cutScene, spawnEffect;
    public Graphic? giftImage, giftBackground;
    public Label? buttonText;
    public GameObject? container, solvarraAnimation;
    public HintColorSetter? setter;
    public Button? button2;
    public CanvasGroup? button2Canvas;
    public Label? button2Text;
    public Button? buttonSkip;
    public CanvasGroup? skipCanvas;
    public GameObject? progressItemAnimator;
    public GameObject[] giftObjects = [];
    public CanvasGroup? hardCanvas;
    public GameObject? hardDecor;
    /// <summary>The ring itself (picture, fill and icons), scaled and moved as one.</summary>
    public RectTransform? ring;
    public List<LevelIcon> levelIcons = new();
    public float radius = 376;
    public float currentFillAmount, nextFillAmount;
    public LevelIcon? current;
    public BackgroundImageData? textureInfo;
    public Vector3 targetTransform;
    public bool finishedRoutine, claimed;
    public int level;
    public int _abValue;

    Action? backHandler;

    public override void Awake()
    {
        base.Awake();
        hardDecor?.SetActive(false);
        finishedRoutine = false;
        if (button != null) button.OnClick += Continue;
        if (button2 != null) button2.OnClick += ToDirectGame;
        if (giftImage != null) giftImage.Color = giftImage.Color.WithAlpha(0);
        if (glasImage != null) glasImage.Color = glasImage.Color.WithAlpha(0);
        cutScene?.SetActive(false);
        solvarraAnimation?.SetActive(false);
        if (buttonSkip != null)
        {
            buttonSkip.OnClick += Skip;
            buttonSkip.GameObject.SetActive(false);
        }
    }

    public override void OnDestroy()
    {
        if (backHandler != null) UINavigation.OnBackClickEvent -= backHandler;
        backHandler = null;
        base.OnDestroy();
    }

    static float ExpectedWidth => CanvasService.Exists && CanvasService.Instance!.ExpectedWidth > 0 ? CanvasService.Instance.ExpectedWidth : CanvasService.ImageWidth;
    static float ExpectedHeight => CanvasService.Exists && CanvasService.Instance!.ExpectedHeight > 0 ? CanvasService.Instance.ExpectedHeight : CanvasService.ImageHeight;

    static string Upper(TextNames id)
    {
        try { return TextLocalisation.Text(id, AS.Language, true); }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ResourceNotFoundException or IndexOutOfRangeException)
        {
            Log.Error($"text {id}: {ex.Message}");
            return "";
        }
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) TextExtensions.SetText(label, text, AS.Language);
    }

    /// <summary>The angle (degrees) and position of item <paramref name="letterIndex"/> of <paramref name="letterCount"/> slots, clockwise from the top.</summary>
    public (float angle, Vector3 position) CalculateItemPosition(int letterCount, int letterIndex)
    {
        float theta = -2 * MathF.PI * letterIndex / letterCount + MathF.PI / 2;
        return (-360f * letterIndex / letterCount + 180f, new Vector3(radius * MathF.Cos(theta), radius * MathF.Sin(theta), 0));
    }

    /// <summary>Lays out the icons of the location and picks the current one and the fill amounts.</summary>
    public void ResetItems(bool endGame)
    {
        _abValue = RemoteConfigManager.SpeedTest.Value;
        hardDecor?.SetActive(false);
        if (hardCanvas != null) hardCanvas.Alpha = 0;
        SetText(textAnimator, "");
        if (textShadow != null)
        {
            textShadow.SetActive(false);
            textShadow.Transform.LocalScale = Vector3.Zero;
        }
        progressItemAnimator?.SetActive(false);
        Bootstrap.LockGameplay();
        textSolvarra1?.GameObject.SetActive(false);
        textSolvarra2?.GameObject.SetActive(false);
        chapterTextAnimator?.GameObject.SetActive(false);

        current = null;
        level = LSh.CurrentLevel;
        int shown = endGame && Bootstrap.IsSinglePlayer ? level - 1 : level;
        var items = InGameProgressService.GetProgressItemTypesForLocation(shown);
        int n = items.Count;

        button?.GameObject.SetActive(false);
        if (buttonCanvas != null) buttonCanvas.Alpha = 0;
        if (itemCanvas != null) itemCanvas.Alpha = 1;
        if (fill != null) fill.FillAmount = 0;
        if (fillGlow != null) fillGlow.FillAmount = 0;
        foreach (var old in levelIcons) if (!old.IsDestroyed) GameObject.Destroy(old.GameObject);
        levelIcons = new();
        currentFillAmount = -5;
        if (gift != null) gift.Transform.LocalScale = Vector3.Zero;

        int i = 0;
        LevelIcon? previous = null;
        foreach (var item in items.OrderBy(x => x.Level).ThenBy(x => x.Idx))
        {
            i++;
            var (angle, position) = CalculateItemPosition(n + 1, i);
            var icon = RingParts.Icon(itemsContainer!.GameObject);
            icon.Configure(item.Type, item.Level, angle);
            icon.Transform.LocalPosition = position;
            icon.Transform.LocalScale = Vector3.Zero;
            if (_abValue == 1) icon.Active();
            else if (item.Level < level) icon.Passed();
            else if (item.Level > level) icon.Waiting();
            else if (item.IsActed)
            {
                if (current != null) icon.Waiting();
                else icon.Passed();
            }
            else if (current == null)
            {
                icon.Active();
                current = icon;
            }
            else icon.Waiting();
            icon.Model = item;
            icon.Previous = previous;
            if (previous != null) previous.Next = icon;
            previous = icon;
            levelIcons.Add(icon);
        }

        if (_abValue != 1 && endGame && current != null)
        {
            current.Waiting();
            if (current.Previous != null)
            {
                current.Previous.Active();
                current = current.Previous;
            }
        }
        else if (current == null && levelIcons.Count > 0)
        {
            current = levelIcons[^1];
            current.Active();
        }
        if (current?.Model == null) return;
        currentFillAmount = current.Model.Idx / (float)(n + 1);
        nextFillAmount = (current.Model.Idx + 1) / (float)(n + 1);
        if (_abValue == 1 && endGame)
        {
            currentFillAmount = -5;
            nextFillAmount = 1;
        }
    }

    /// <summary>Prepares the picture and hides what the end-of-level sequence brings in.</summary>
    public void ResetForEndLevel(int levelId)
    {
        button?.GameObject.SetActive(false);
        if (buttonCanvas != null) buttonCanvas.Alpha = 0;
        foreach (var g in new Graphic?[] { fill, fillGlow, bgFill, bgFill2 })
            if (g != null) g.Color = g.Color.WithAlpha(0);
        if (bgFill3 != null) bgFill3.Color = bgFill3.Color.WithAlpha(0);
        if (glasImage != null) glasImage.Color = glasImage.Color.WithAlpha(0);
        if (gift != null) gift.Transform.LocalScale = Vector3.Zero;
        if (ring != null)
        {
            ring.LocalScale = Vector3.Zero;
            ring.LocalPosition = Vector3.Zero;
        }
        ShowPicture(levelId);
        if (fill != null) fill.FillAmount = currentFillAmount;
        if (fillGlow != null) fillGlow.FillAmount = currentFillAmount;
    }

    void ShowPicture(int levelId)
    {
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        textureInfo = images?.GetTextureInfoForLevel(levelId);
        float scale = PictureScale();
        targetTransform = textureInfo?.UnscaledPosition.ToVector3(ExpectedWidth, ExpectedHeight, scale) ?? Vector3.Zero;
        PlacePicture(images?.GetTextureForLevel(levelId), scale, targetTransform);
    }

    // The picture at its icon zoom, its focus point in the middle of the round window; the game's purple without one.
    void PlacePicture(Sprite? picture, float scale, Vector3 target)
    {
        if (image != null)
        {
            image.Sprite = picture;
            image.Color = picture == null ? Color.FromHex("#8c11ff") : Color.White;
            image.Transform.LocalScale = new Vector3(scale, scale, 1);
            image.Transform.LocalPosition = target - (maskTransform?.LocalPosition ?? Vector3.Zero);
        }
        if (imageTransform != null) imageTransform.SizeDelta = new Vector2(ExpectedWidth, ExpectedHeight);
    }

    float PictureScale()
    {
        float s = textureInfo?.Scale ?? 0;
        if (!(s > 0.05f && s < 20f)) s = 1f;
        return s * 1920f / ExpectedHeight;
    }

    /// <summary>The end of a level: the ring appears, the finished item completes and the next one lights up, or the location's picture is discovered.</summary>
    public IEnumerator EndLevel(int levelId)
    {
        const float f = SpeedFactor;
        RegisterBack();
        bool skippable = RemoteConfigManager.SpeedTest.Value == 2;
        buttonSkip?.GameObject.SetActive(skippable);
        if (_abValue == 2 && skipCanvas != null)
        {
            skipCanvas.Alpha = 0;
            skipCanvas.DoFade(1, 0.2f);
        }
        foreach (var g in giftObjects) g.Transform.LocalScale = Vector3.Zero;
        giftAnimator?.SetActive(false);
        progressItemAnimator?.SetActive(true);
        yield return new WaitForSeconds(f * 0.5f);

        if (BackgroundView.Exists) BackgroundView.Instance!.ReturnToLevel(levelId);
        if (ring != null) ring.LocalScale = Vector3.One;
        Log.Info("[ANIMATION] ProgressItemAppear");
        yield return WaitForFrames(5);

        if (glasImage != null) glasImage.Color = glasImage.Color.WithAlpha(1);
        yield return new WaitForSeconds(f * 0.6f);

        fill?.DoFade(1, f * 0.3f);
        fillGlow?.DoFade(0, f * 0.3f);
        backgroundImage?.DoFade(1, f * 0.3f);
        FadeInOutBackgroundsImages(1, f * 0.2f);
        yield return new WaitForSeconds(f * 0.3f);

        gift?.DoScale(1, f * 0.7f).SetEase(Ease.OutBack);
        for (int k = 0; k < levelIcons.Count; k++)
            levelIcons[k].GameObject.DoScale(1, f * 0.4f).SetEase(Ease.OutBack).SetDelay(0.3f + 0.08f * (k + 1));
        yield return new WaitForSeconds(f * 0.1f);

        giftAnimator?.SetActive(true);
        Log.Info("[ANIMATION] EndgameAppear");
        giftImage?.DoFade(1, f * 0.5f);
        yield return new WaitForSeconds(f);

        ShowTitle(TextNames.LevelEndTitle, f);
        SunAnimationView.Find()?.Collect(SunAnimationView.BrilliancePerLevel);
        if (fillGlow != null) fillGlow.Color = fillGlow.Color.WithAlpha(0);
        yield return new WaitForSeconds(1f);

        PlaySound.Play(nameof(Audio.YUVARLAK_SON_TIK_));
        yield return new WaitForSeconds(0.3f);

        current?.Complete();
        yield return new WaitForSeconds(0.7f);

        progressItemAnimator?.SetActive(false);
        RunFill();
        if (current?.Next != null)
        {
            current.Next.Activate();
            if (_abValue == 2 && skipCanvas != null)
                skipCanvas.DoFade(0, 0.3f).OnComplete(() => buttonSkip?.GameObject.SetActive(false));
            yield return new WaitForSeconds(0.5f);
            current = current.Next;
            button?.GameObject.SetActive(true);
            if (current.Model is { Type: not ProgressItemType.Normal } && LevelTransitionService.Exists)
                LevelTransitionService.Instance!.MoveIcon(current, this);
            SetButtonText();
            buttonCanvas?.DoFade(1, 0.5f).SetDelay(1f);
            if (IsHard() && hardCanvas != null)
                hardCanvas.DoFade(1, 0.5f).SetDelay(1f).OnComplete(() => hardDecor?.SetActive(true));
            yield break;
        }
        yield return SolvarraDiscovered();
    }

    void RunFill()
    {
        if (fill == null || fillGlow == null) return;
        var glow = fillGlow;
        glow.DoFade(1, 0.5f);
        fill.DOFillAmount(nextFillAmount, 1.5f).SetEase(Ease.OutCubic).SetLink(fill.GameObject);
        glow.DOFillAmount(nextFillAmount, 1.5f).SetEase(Ease.OutCubic).SetLink(glow.GameObject)
            .OnComplete(() => glow.DoFade(0, 0.5f));
    }

    void ShowTitle(TextNames title, float f)
    {
        if (textShadow == null) return;
        var shadow = textShadow;
        shadow.SetActive(true);
        if (shadow.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1;
            group.DoFade(0, f * 2).SetDelay(f * 3);
        }
        shadow.DoScale(1, f);
        var start = shadow.Transform.LocalPosition;
        Tween.To(() => shadow.Transform.LocalPosition, v => shadow.Transform.LocalPosition = v, start + new Vector3(0, 20, 0), 1f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(shadow);
        SetText(textAnimator, Upper(title));
    }

    /// <summary>The finished location's picture is discovered: its gold gift waits for the player's Claim.</summary>
    public IEnumerator SolvarraDiscovered()
    {
        buttonSkip?.GameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        Log.Info("[ANIMATION] SolvarraDiscovered");
        fill?.DoFade(0, 0.3f);
        if (fillGlow != null)
        {
            fillGlow.DoFade(0, 0.3f);
            fillGlow.DOFillAmount(nextFillAmount, 0.4f).SetLink(fillGlow.GameObject);
        }
        backgroundImage?.DoFade(0, 0.3f);
        FadeInOutBackgroundsImages(0, 0.3f);
        foreach (var icon in levelIcons) icon.GameObject.DoScale(0, 0f).SetEase(Ease.InBack);
        image?.DoFade(0, 0.3f);
        yield return new WaitForSeconds(0.5f);

        Log.Info("[ANIMATION] EndGameGiftSpawn");
        // The gift comes down into the middle of the ring and opens out there.
        gift?.DoLocalMove(new Vector3(0, 40, 0), 0.5f).SetEase(Ease.OutQuad);
        gift?.DoScale(2.6f, 0.6f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(1.4f);

        SetText(buttonText, Upper(TextNames.ClaimText));
        claimed = false;
        OfferButton(Claim);
        while (!claimed) yield return null;

        giftAnimator?.SetActive(false);
        giftImage?.DoFade(0, 3f);
        giftBackground?.DoFade(0, 3f);
        spawnEffect?.SetActive(true);
        yield return new WaitForSeconds(0.2f);

        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, true, false);
        GemRewardPopupView.GiveGemReward(GemConfig.BackgroundChangeReward, () =>
        {
            if (HeaderView.Exists) HeaderView.Instance!.HideAll();
            MenuView.DrawSolvarra = true;
            if (UINavigation.Exists) UINavigation.Instance!.ToScreen<MenuView>();
            Remove();
        }, 0.3f, gift, true, false, false);
        gift?.DoScale(0, 0.5f).SetEase(Ease.InBack);
    }

    // The main button with this click alone, fading in with the hard-level badge when the next game is hard.
    void OfferButton(Action click)
    {
        if (button != null)
        {
            button.RemoveAllClickListeners();
            button.OnClick += click;
            button.GameObject.SetActive(true);
        }
        buttonCanvas?.DoFade(1, 0.4f);
        if (IsHard() && hardCanvas != null) hardCanvas.DoFade(1, 0.4f).OnComplete(() => hardDecor?.SetActive(true));
    }

    public void Claim()
    {
        if (claimed) return;
        claimed = true;
        button?.GameObject.DoPunchScale(new Vector3(-0.2f, -0.2f, 0), 0.2f, 1, 1)
            .OnComplete(() => buttonCanvas?.DoFade(0, 0.3f));
        if (textShadow?.GetComponent<CanvasGroup>() is { } group) group.DoFade(0, 1f);
    }

    /// <summary>Skips the rest of the ring (offered only with the fast flow): straight to the next game.</summary>
    public void Skip()
    {
        if (current?.Next == null) Wallet.EarnedGold(GemConfig.BackgroundChangeReward, GoldAnimationType.LevelComplete);
        int currentLevel = LSh.CurrentLevel;
        var next = InGameProgressService.GetProgressItemTypesForLocation(currentLevel).OrderBy(i => i.Idx)
            .FirstOrDefault(i => i.Level == currentLevel && !i.IsActed);
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Remove();
        if (next != null)
        {
            Bootstrap.GameMode = LevelTransitionService.GameModeOf(next.Type);
            if (next.Idx == 1)
            {
                if (HeaderView.Exists) HeaderView.Instance!.HideAll();
                MenuView.DrawSolvarra = true;
                if (UINavigation.Exists) UINavigation.Instance!.ToScreen<MenuView>();
                return;
            }
        }
        if (BackgroundView.Exists) BackgroundView.Instance!.StartRoutine(BackgroundView.Instance.AdjustForGameplay(currentLevel));
        LevelTransitionService.EnterPlay();
    }

    public void SetButtonText()
    {
        var type = current?.Model?.Type ?? ProgressItemType.Normal;
        string text = type switch
        {
            ProgressItemType.Normal => $"{Upper(TextNames.LevelText)} {LSh.CurrentLevel}",
            ProgressItemType.OneWord => Upper(TextNames.ccminileveltext1),
            ProgressItemType.WordQuiz => Upper(TextNames.vbminileveltext5),
            ProgressItemType.ClueGame => Upper(TextNames.miniGameName3),
            _ => "",
        };
        SetText(buttonText, text);
    }

    public bool IsHard() => InGameProgressService.IsHardLevel(level) && current?.Model?.Type == ProgressItemType.Normal;

    public void FadeInOutBackgroundsImages(int alpha, float duration)
    {
        foreach (var g in new[] { bgFill, bgFill2, bgFill3, glasImage })
            g?.DoFade(alpha, duration);
    }

    public RectTransform? ButtonTransform => button?.Transform;

    // ---- From the menu into play ----

    /// <summary>Grows the ring out of the menu, or reveals a newly reached picture, then waits for Continue or zooms into play.</summary>
    public IEnumerator ToGame(bool newSolvarra, bool autoOpen)
    {
        const float d = 5f;
        buttonSkip?.GameObject.SetActive(false);
        Log.Info("[ANIMATION] ToGameplay");
        var menu = MenuView.Exists ? MenuView.Instance : null;
        menu?.FadeOut();
        PlaySound.Play(nameof(Audio.ProgressItemTransit));
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        textureInfo = images?.GetTextureInfoForLevel(LSh.CurrentLevel);
        if (newSolvarra)
        {
            ResetItems(false);
            if (ring != null) ring.LocalPosition = Vector3.Zero;
            container?.SetActive(false);
            cutScene?.SetActive(true);
            yield return new WaitForSeconds(d * 0.5f);
            solvarraAnimation?.SetActive(true);
            PlaySound.Play(nameof(Audio.SOLVARRA_DISCOVER));
            container?.SetActive(true);
            MoveFromBranchItem();
            yield return AdjustBackground();
            if (textShadow != null) ShowTitleWithoutFade();
            yield return new WaitForSeconds(d * 0.25f);
            SetText(textAnimator, Upper(TextNames.BgDiscoverTitle));
            yield return new WaitForSeconds(d * 0.25f);
        }
        else
        {
            giftAnimator?.SetActive(true);
            glasImage?.DoFade(0, 0.2f);
            giftImage?.DoFade(1, 0.3f);
            float scale = PictureScale();
            var target = textureInfo?.UnscaledPosition.ToVector3(ExpectedWidth, ExpectedHeight, scale) ?? Vector3.Zero;
            targetTransform = target;
            MoveFromBranchItem(scale, target.X, target.Y, target.Z, 0);
            yield return new WaitForSeconds(1f);
        }
        if (menu != null && !menu.IsDestroyed) menu.FadeOutFlyingLeaf();
        if (autoOpen)
        {
            yield return OpenGameView(newSolvarra);
            yield break;
        }
        RegisterBack();
        if (HeaderView.Exists) HeaderView.Instance!.ToState(true, false, false, false);
        OfferButton(Continue);
        SetText(buttonText, MainButtonView.GetButtonText());
        if (chapterTextAnimator != null && textureInfo?.Chapter is { } chapter)
        {
            chapterTextAnimator.GameObject.SetActive(true);
            chapterTextAnimator.Transform.LocalScale = Vector3.One;
            SetText(chapterTextAnimator, chapter.GetText() + string.Format(System.Globalization.CultureInfo.InvariantCulture, " {0}", textureInfo.ImageOrder));
        }
    }

    void ShowTitleWithoutFade()
    {
        var shadow = textShadow!;
        shadow.SetActive(true);
        if (shadow.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1;
        shadow.DoScale(1, 0.001f);
    }

    /// <summary>Grows the ring from where it was placed to the screen centre, with the current level's picture.</summary>
    public void MoveFromBranchItem(float targetScale, float x, float y, float z, float delay)
    {
        if (HeaderView.Exists) HeaderView.Instance!.HideAll();
        button?.GameObject.SetActive(false);
        if (buttonCanvas != null) buttonCanvas.Alpha = 0;
        ResetItems(false);
        foreach (var g in new Graphic?[] { bgFill, bgFill2, bgFill3, glasImage, fill, fillGlow })
            if (g != null) { g.Transform.LocalScale = Vector3.One; g.Color = g.Color.WithAlpha(g == glasImage || g == fillGlow ? 0 : 1); }
        if (backgroundImage != null) backgroundImage.Alpha = 1;
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        PlacePicture(images?.GetTextureForLevel(LSh.CurrentLevel), targetScale, new Vector3(x, y, z));
        if (ring != null)
        {
            var r = ring;
            r.LocalScale = new Vector3(1 / 4.8f);
            Tween.To(() => r.LocalPosition, v => r.LocalPosition = v, Vector3.Zero, 0.35f).SetLink(r.GameObject);
            r.GameObject.DoScale(1, 0.35f);
        }
        gift?.DoScale(1, 0.4f).SetEase(Ease.OutBack);
        for (int k = 0; k < levelIcons.Count; k++)
            levelIcons[k].GameObject.DoScale(1, 0.4f).SetEase(Ease.OutBack).SetDelay(0.02f * (k + 1));
        current?.GameObject.DoPunchScale(new Vector3(0.1f, 0.1f, 0), 0.5f, 1, 1).SetDelay(delay + 1.4f);
        if (fill != null && fillGlow != null)
        {
            fill.FillAmount = fillGlow.FillAmount = Math.Max(0, currentFillAmount);
            fill.DOFillAmount(currentFillAmount, 1f).SetDelay(delay + 0.42f).SetLink(fill.GameObject);
        }
    }

    /// <summary>The same growth with the current level's picture placement and no delay.</summary>
    public void MoveFromBranchItem()
    {
        textureInfo ??= SolvarraImagesService.Exists ? SolvarraImagesService.Instance!.GetTextureInfoForLevel(LSh.CurrentLevel) : null;
        float scale = PictureScale();
        var target = textureInfo?.UnscaledPosition.ToVector3(ExpectedWidth, ExpectedHeight, scale) ?? Vector3.Zero;
        targetTransform = target;
        MoveFromBranchItem(scale, target.X, target.Y, target.Z, 0);
    }

    /// <summary>The main button: from the ring into the next game.</summary>
    public void Continue()
    {
        button?.RemoveAllClickListeners();
        buttonCanvas?.DoFade(0, 0.3f);
        hardCanvas?.DoFade(0, 0.3f);
        if (textShadow?.GetComponent<CanvasGroup>() is { } group)
            group.DoFade(0, 0.3f).OnComplete(() => textShadow?.SetActive(false));
        button?.GameObject.DoScale(0, 0.5f).SetEase(Ease.OutBack);
        StartRoutine(OpenGameView(false));
    }

    /// <summary>Zooms into the location's picture until it fills the screen, then opens the play screen.</summary>
    public IEnumerator OpenGameView(bool newSolvarra)
    {
        SetNextGame();
        chapterTextAnimator?.GameObject.DoScale(0, 0.3f);
        if (newSolvarra)
        {
            var chapter = SolvarraImagesService.Exists ? SolvarraImagesService.Instance!.GetChapterForLevel(LSh.CurrentLevel) : null;
            if (chapter != null && setter != null)
            {
                setter.SetColor(LevelInformation.SafeColor(chapter.LetterColor, LevelInformation.DefaultLetterBoxColor));
                if (chapter.SecondaryColor is { } secondary && IsNotOpaqueBlack(LevelInformation.SafeColor(secondary, Color.Black)))
                    setter.SetSecondaryColor(LevelInformation.SafeColor(secondary, Color.Black));
            }
            if (button2Canvas != null) { button2Canvas.Alpha = 0; button2Canvas.GameObject.SetActive(true); }
            if (button2Text != null && chapter != null) button2Text.Color = LevelInformation.SafeColor(chapter.TextColor, Color.White);
            foreach (var t in new[] { textSolvarra1, textSolvarra2 })
                if (t != null) { t.Color = Color.White.WithAlpha(0); t.GameObject.SetActive(true); }
            if (ring != null) ring.LocalScale = Vector3.One;
            SetText(textSolvarra1, chapter?.GetText() ?? "");
            SetText(textSolvarra2, textureInfo?.GetText() ?? "");
            textSolvarra1?.DoFade(1, 0.5f);
            textSolvarra2?.DoFade(1, 0.5f);
            yield return new WaitForSeconds(3f);
            SetText(button2Text, Upper(TextNames.ingame192));
            button2Canvas?.DoFade(1, 0.4f);
            yield return new WaitForSeconds(3f);
            textSolvarra1?.DoFade(0, 0.5f);
            textSolvarra2?.DoFade(0, 0.5f);
            yield return new WaitForSeconds(0.5f);
            ExitIntoPlay();
            yield break;
        }
        glasImage?.DoFade(0, 0.35f);
        if (textShadow?.GetComponent<CanvasGroup>() is { } group) group.DoFade(0, 0.3f);
        yield return new WaitForSeconds(0.4f);

        float targetScale = PictureScale();
        float targetSize = ExpectedHeight * 2 * targetScale;
        fill?.DoFade(0, 0.35f);
        fillGlow?.DoFade(0, 0.35f);
        itemCanvas?.DoFade(0, 0.35f);
        backgroundImage?.DoFade(0, 0.35f);
        FadeInOutBackgroundsImages(0, 0.35f);
        yield return new WaitForSeconds(0.15f);

        if (ring != null)
        {
            var r = ring;
            r.GameObject.DoScale(1 / targetScale, 0.4f);
            var to = -targetTransform / targetScale;
            Tween.To(() => r.LocalPosition, v => r.LocalPosition = v, to, 0.4f).SetLink(r.GameObject);
        }
        yield return new WaitForSeconds(0.4f);

        if (maskTransform != null)
        {
            float from = maskTransform.SizeDelta.X;
            float t = 0;
            while (t < 0.4f)
            {
                t += Time.DeltaTime;
                float side = from + (targetSize - from) * Math.Min(1, t / 0.4f);
                maskTransform.SizeDelta = new Vector2(side, side);
                yield return null;
            }
            maskTransform.SizeDelta = new Vector2(targetSize, targetSize);
        }
        yield return AdjustBackground();
        yield return new WaitForSeconds(0.2f);
        ExitIntoPlay();
    }

    static bool IsNotOpaqueBlack(Color c)
    {
        float d = c.R * c.R + c.G * c.G + c.B * c.B + (c.A - 1) * (c.A - 1);
        return d >= 1e-10f;
    }

    void ExitIntoPlay()
    {
        if (finishedRoutine) return;
        LevelTransitionService.EnterPlay();
        Remove();
    }

    /// <summary>The direct-play button of a picture reveal: into play at once; the reveal's later end does not enter again.</summary>
    public void ToDirectGame()
    {
        finishedRoutine = true;
        LevelTransitionService.EnterPlay();
        StopAllRoutines();
        Remove();
    }

    /// <summary>Back while the ring waits: the ring goes and the menu is drawn again.</summary>
    public void OnBackClick()
    {
        backHandler = null;
        bool onPlay = UINavigation.Exists && UINavigation.Instance!.IsGamePlay;
        Remove();
        if (!UINavigation.Exists) return;
        if (onPlay) UINavigation.Instance!.ToScreen<MenuView>();
        else if (MenuView.Exists) MenuView.Instance!.OnViewOpen();
    }

    /// <summary>Sets the game mode of the current item.</summary>
    public void SetNextGame()
    {
        var type = current?.Model?.Type ?? ProgressItemType.Normal;
        Bootstrap.GameMode = LevelTransitionService.GameModeOf(type);
    }

    public IEnumerator AdjustBackground()
    {
        if (BackgroundView.Exists) yield return BackgroundView.Instance!.AdjustForGameplay(LSh.CurrentLevel);
    }

    void RegisterBack()
    {
        if (backHandler != null) return;
        backHandler = OnBackClick;
        UINavigation.OnBackClickEvent += backHandler;
    }

    /// <summary>Removes the ring and the texts it moved out; safe to call more than once.</summary>
    public void Remove()
    {
        SunAnimationView.Find()?.Hide();
        if (backHandler != null) UINavigation.OnBackClickEvent -= backHandler;
        backHandler = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
    }
}

using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>
/// One cell of the grid: its letter, its empty and filled looks, and every way a letter reaches it
/// (flying from the word bubble, hints, secret words), the shake of a repeated word and its exits.
/// </summary>
public class DefaultLetterBox : TuvoBehaviour, ILetterBoxState
{
    public CrosswordPuzzle? Puzzle;
    public Vector2 TargetSize;
    public CellPosition Position { get; set; }
    public char Letter;
    public bool IsFound;
    public bool HasQuestSymbol;
    public TuvoGames.UI.QuestSymbol? QuestSymbolObj;
    public bool HasRewardedHook;

    public RoundedRect? backgroundImage;
    RoundedRect? emptyOutline;
    const float OutlineWidth = 2;
    public RoundedRect? letterContainerImage;
    public RoundedRect? edgeGlow;
    public Canvas? letterCanvas;
    public CanvasGroup? emptyCanvasGroup;
    public CanvasGroup? filledCanvasGroup;
    public Label? letterText;
    public GameObject? flowerAnimation;

    public Color temporaryLetterColor;
    public Color duplicateColor;
    public Color letterBoxColor;
    public Color textColor;
    public Sequence? glowSeq;
    public float targetScale = 1.05f;
    public bool IsEmpty { get; set; }
    public bool IsSecret { get; set; }
    public bool IsDisappeared;
    public bool IsFoundByUser;

    GameObject BackgroundObject => backgroundImage!.GameObject;
    GameObject ContainerObject => letterContainerImage!.GameObject;
    Vector3 Target => new(targetScale, targetScale, 1);

    /// <summary>Builds a cell under the parent: empty tile, filled tile with its letter, edge glow.</summary>
    public static DefaultLetterBox CreateCell(GameObject parent)
    {
        var go = new GameObject("LetterBox", parent);
        go.Transform.Pivot = new Vector2(0.5f);
        var box = go.AddComponent<DefaultLetterBox>();
        var canvasObject = Stretch(new GameObject("LetterCanvas", go));
        box.letterCanvas = canvasObject.AddComponent<Canvas>();
        box.letterCanvas.OverrideSorting = true;

        var empty = Stretch(new GameObject("Empty", canvasObject));
        box.emptyCanvasGroup = empty.AddComponent<CanvasGroup>();
        var bg = Stretch(new GameObject("Background", empty));
        box.backgroundImage = bg.AddComponent<RoundedRect>();
        box.backgroundImage.RaycastTarget = false;
        box.backgroundImage.BorderWidth = 3;
        box.backgroundImage.BorderColor = new Color(1, 1, 1, 0.55f);
        // A thin ring in the filled tile's shadow ink just outside the white edge: the pale tile stays apart
        // from a pale backdrop (a white cloud), and the glassy fill keeps its look over the others.
        var outline = Stretch(new GameObject("Outline", bg));
        outline.Transform.OffsetMin = new Vector2(-OutlineWidth);
        outline.Transform.OffsetMax = new Vector2(OutlineWidth);
        box.emptyOutline = outline.AddComponent<RoundedRect>();
        box.emptyOutline.RaycastTarget = false;
        box.emptyOutline.Color = Color.Clear;
        box.emptyOutline.BorderWidth = OutlineWidth;
        box.emptyOutline.BorderColor = new Color(0.17f, 0.14f, 0.31f, 0.35f);

        var filled = Stretch(new GameObject("Filled", canvasObject));
        box.filledCanvasGroup = filled.AddComponent<CanvasGroup>();
        var container = Stretch(new GameObject("LetterContainer", filled));
        box.letterContainerImage = container.AddComponent<RoundedRect>();
        box.letterContainerImage.RaycastTarget = false;
        box.letterContainerImage.ShadowColor = new Color(0.17f, 0.14f, 0.31f, 0.22f);
        box.letterContainerImage.ShadowBlur = 0;
        box.letterContainerImage.ShadowOffset = new Vector2(0, -3);
        var text = Stretch(new GameObject("Letter", container));
        box.letterText = text.AddComponent<Label>();
        box.letterText.RaycastTarget = false;
        box.letterText.Alignment = TextAlignment.Center;
        box.letterText.Font = PlayFonts.Display;
        box.letterText.Bold = true;

        var glow = Stretch(new GameObject("EdgeGlow", canvasObject));
        box.edgeGlow = glow.AddComponent<RoundedRect>();
        box.edgeGlow.RaycastTarget = false;
        box.edgeGlow.Color = Color.Clear;
        box.edgeGlow.BorderWidth = 6;
        box.edgeGlow.BorderColor = Color.FromHex("#ffab08").WithAlpha(0);
        return box;
    }

    static GameObject Stretch(GameObject go)
    {
        go.StretchOverParent().Transform.Pivot = new Vector2(0.5f);
        return go;
    }

    void SizeLooks(Vector2 size)
    {
        float radius = size.X * 0.18f;
        backgroundImage!.CornerRadius = radius;
        emptyOutline!.CornerRadius = radius + OutlineWidth;
        letterContainerImage!.CornerRadius = radius;
        edgeGlow!.CornerRadius = radius;
        letterText!.FontSize = Math.Max(8, size.X * 0.7f);
        // A thin gap between neighbours keeps every tile readable as its own square.
        var inset = new Vector2(-MathF.Max(2, size.X * 0.06f));
        BackgroundObject.Transform.SizeDelta = inset;
        ContainerObject.Transform.SizeDelta = inset;
        edgeGlow.GameObject.Transform.SizeDelta = inset;
    }

    public void Configure(CrosswordPuzzle puzzle, char letter, CellPosition position, Vector2 targetSize)
    {
        if (AS.Language == Language.AR) letterText!.Alignment = TextAlignment.Center;
        textColor = Bootstrap.TextColor;
        letterBoxColor = Bootstrap.LetterBoxColor;
        var empty = Bootstrap.EmptyBoxColor;
        backgroundImage!.Color = empty.WithAlpha(0.35f);
        letterContainerImage!.Color = letterBoxColor;
        letterText!.Color = textColor;
        TextExtensions.SetText(letterText, FinalLetterForms.ShownCellLetter(puzzle, position, letter, AS.Language).ToString(), AS.Language);
        letterCanvas!.SortingOrder = 82 - position.Y;
        TargetSize = targetSize;
        Puzzle = puzzle;
        Position = position;
        Letter = letter;
        SizeLooks(targetSize);
        temporaryLetterColor = empty.R > 0.5f ? new Color(0, 0, 0, 0.3f) : new Color(1, 1, 1, 0.3f);
        duplicateColor = WithHue(letterBoxColor, 350f);
        ResetLetterView();
    }

    public void ConfigureEmpty(CellPosition position, Vector2 targetSize)
    {
        letterContainerImage!.Color = Bootstrap.LetterBoxColor;
        letterText!.Color = Bootstrap.TextColor;
        TargetSize = targetSize;
        Position = position;
        IsEmpty = true;
        SizeLooks(targetSize);
        ResetLetterView();
    }

    public void ResetLetterView()
    {
        edgeGlow!.GameObject.Transform.LocalScale = Vector3.Zero;
        BackgroundObject.Transform.LocalScale = Vector3.Zero;
        ContainerObject.Transform.LocalScale = Vector3.Zero;
        emptyCanvasGroup!.Alpha = 0;
        filledCanvasGroup!.Alpha = 0;
    }

    public void AppearEmpty(float duration, float delay)
    {
        IsFound = false;
        Transform.LocalScale = Vector3.One;
        emptyCanvasGroup!.DoFade(1, duration).SetDelay(delay);
        BackgroundObject.DoScale(Target, duration).SetDelay(delay);
    }

    public void AppearFilled(float duration, float delay)
    {
        IsFound = true;
        Transform.LocalScale = Vector3.One;
        filledCanvasGroup!.DoFade(1, duration).SetDelay(delay);
        ContainerObject.DoScale(Target, duration).SetDelay(delay);
    }

    /// <summary>The letter flies from its place in the word bubble to this cell; later letters fly longer.</summary>
    public void FoundViaWheel(int letterOrderInWord)
    {
        int n = letterOrderInWord;
        letterCanvas!.SortingOrder = (Puzzle?.SolvedPositionCount ?? 0) + 50;
        emptyCanvasGroup!.Alpha = 1;
        BackgroundObject.Transform.LocalScale = Target;
        if (!IsFound)
        {
            filledCanvasGroup!.Alpha = 1;
            letterContainerImage!.Color = letterBoxColor.WithAlpha(0);
            // The letter shows when its flying copy lands, not as a faint copy while it is on its way.
            letterText!.Color = temporaryLetterColor.WithAlpha(0);
            ContainerObject.Transform.LocalScale = Target;
        }
        HandleQuestSymbol();

        var bubble = SelectedWordView.Exists ? SelectedWordView.Instance : null;
        var bubblePos = bubble?.Transform.Position ?? Transform.Position;
        var start = bubble?.GetLetterPos(n) ?? bubblePos;
        var copyObject = new GameObject("FlyingLetter", ContainerObject);
        var ct = copyObject.Transform;
        ct.AnchorMin = ct.AnchorMax = new Vector2(0.5f);
        ct.SizeDelta = TargetSize;
        ct.LocalScale = new Vector3(0.2f, 0.2f, 1);
        ct.Position = start;
        var copy = copyObject.AddComponent<Label>();
        copy.RaycastTarget = false;
        copy.Font = letterText!.Font;
        copy.Bold = true;
        copy.FontSize = letterText.FontSize;
        copy.Alignment = TextAlignment.Center;
        copy.Text = letterText.Text;
        copy.Color = Color.White;

        float t = (n + 10) / 15f;
        var cell = Transform.Position;
        // Out of the bubble sideways, then down into the cell.
        var path = new CatmullRomSpline([new Vector2(bubblePos.X, bubblePos.Y), new Vector2(cell.X, bubblePos.Y), new Vector2(cell.X, cell.Y)]);
        var endColor = (IsFound ? letterText.Color : temporaryLetterColor).WithAlpha(1);
        float k = 0;
        var sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => k, v =>
        {
            k = v;
            var at = path.Evaluate(v);
            ct.Position = new Vector3(at.X, at.Y, ct.Position.Z);
        }, 1f, t).SetEase(Ease.Linear));
        sequence.Join(copyObject.DoScale(Vector3.One, t));
        sequence.Join(copy.DoColor(endColor, t));
        sequence.SetLink(copyObject);
        sequence.OnComplete(() =>
        {
            PlaySound.Play("letterBox");
            letterText.Color = textColor;
            letterContainerImage!.DoFade(1, 0.3f);
            CellFx.Burst(GameObject, Transform.Position, Color.White, TargetSize.X);
            GameObject.Destroy(copyObject);
        });
        IsFound = true;
        HideRewardedHook();
    }

    // A cell solved by any means takes the free-letter button off it.
    void HideRewardedHook()
    {
        if (!HasRewardedHook) return;
        try
        {
            if (RewardedAdsHook.Exists) RewardedAdsHook.Instance!.Hide();
        }
        catch (Exception ex) { Log.Warning($"hiding the free-letter button: {ex.Message}"); }
    }

    public void OnFoundViaHint()
    {
        if (IsFound) return;
        Log.Info("[ANIMATION] HintAnimation");
        RevealMagic();
        HandleQuestSymbol();
        IsFound = true;
        HideRewardedHook();
    }

    public void FoundViaMiniGame()
    {
        if (IsFound) return;
        RevealMagic();
        IsFound = true;
    }

    void RevealMagic()
    {
        filledCanvasGroup!.Alpha = 1;
        ContainerObject.Transform.LocalScale = Vector3.Zero;
        ContainerObject.DoScale(Target, 0.5f);
        var fx = CellFx.Burst(GameObject, Transform.Position, Bootstrap.SecondaryColor, TargetSize.X, 0.8f);
        InvokeLater(() => GameObject.Destroy(fx), 2f);
    }

    public void OnFoundViaTargetedHint()
    {
        Log.Info("[ANIMATION] BirdFly");
        IsFound = true;
        filledCanvasGroup!.Alpha = 1;
        ContainerObject.Transform.LocalScale = Vector3.Zero;
        if (IsActiveAndEnabled) StartRoutine(TargetedHintReveal());
        HideRewardedHook();
    }

    IEnumerator TargetedHintReveal()
    {
        yield return new WaitForSeconds(1.1f);
        HandleQuestSymbol();
        Log.Info("[ANIMATION] LetterAppear");
        var fx = CellFx.Burst(GameObject, Transform.Position, Bootstrap.SecondaryColor, TargetSize.X, 0.8f);
        InvokeLater(() => GameObject.Destroy(fx), 2f);
        if (flowerAnimation != null) { GameObject.Destroy(flowerAnimation); flowerAnimation = null; }
        PlaySound.Play("BIRD_HARF_ACILISI");
        ContainerObject.DoScale(Target, 0.5f);
    }

    public void OnSecretFound(int charIdx)
    {
        IsSecret = true;
        Transform.LocalScale = Vector3.One;
        BackgroundObject.Transform.LocalScale = Target;
        InvokeLater(() => FoundViaWheel(charIdx), 0.1f);
    }

    public void ResetLetter(char letter)
    {
        Letter = letter;
        var shown = Puzzle != null ? FinalLetterForms.ShownCellLetter(Puzzle, Position, letter, AS.Language) : letter;
        TextExtensions.SetText(letterText!, shown.ToString(), AS.Language);
    }

    public void Duplicate()
    {
        var image = letterContainerImage!;
        image.DoColor(duplicateColor, 0.3f).OnComplete(() => image.DoColor(letterBoxColor, 0.2f));
        // The grid's layout places the cell itself every frame: the punch moves what the cell draws.
        letterCanvas!.GameObject.DoPunchPosition(new Vector3(15, 0, 0), 0.6f, 10, 0);
    }

    public void AnimateLast(float delay)
    {
        InvokeLater(() =>
        {
            backgroundImage!.DoFade(1, 0.8f);
            GameObject.DoPunchScale(new Vector3(-0.25f, -0.25f, 0), 0.6f, 1, 1);
        }, delay);
    }

    public void Glow()
    {
        if (IsActiveAndEnabled) StartRoutine(GlowRoutine());
    }

    IEnumerator GlowRoutine()
    {
        yield return new WaitForSeconds(0.8f);
        var glow = CellFx.Glow(GameObject, Transform.Position, Bootstrap.SecondaryColor, TargetSize.X);
        yield return new WaitForSeconds(2f);
        GameObject.Destroy(glow);
    }

    public void StartGlow2()
    {
        glowSeq?.Kill();
        var glow = edgeGlow!;
        glow.GameObject.Transform.LocalScale = Target;
        Tween.To(() => glow.BorderColor.A, a => glow.BorderColor = glow.BorderColor.WithAlpha(a), 1f, 0.3f)
            .SetEase(Ease.Linear).SetLink(glow.GameObject)
            .OnComplete(() =>
            {
                var loop = Tween.Sequence();
                loop.Append(Tween.To(() => glow.BorderColor.A, a => glow.BorderColor = glow.BorderColor.WithAlpha(a), 0.4f, 0.7f).SetEase(Ease.Linear));
                loop.Append(Tween.To(() => glow.BorderColor.A, a => glow.BorderColor = glow.BorderColor.WithAlpha(a), 1f, 0.3f).SetEase(Ease.Linear));
                loop.SetLoops(-1, LoopType.Restart);
                loop.SetLink(glow.GameObject);
                glowSeq = loop;
            });
    }

    public void StopGlow2()
    {
        try { glowSeq?.Kill(); } catch (Exception ex) { DescriptiveError.Log(ex, "stopping a cell glow"); }
        glowSeq = null;
        var glow = edgeGlow!;
        Tween.To(() => glow.BorderColor.A, a => glow.BorderColor = glow.BorderColor.WithAlpha(a), 0f, 0.4f).SetLink(glow.GameObject);
        glow.GameObject.Transform.LocalScale = Vector3.Zero;
    }

    public void LightUp()
    {
        Log.Info("[ANIMATION] FlowerAppear");
        flowerAnimation = CellFx.Glow(GameObject, Transform.Position, Bootstrap.SecondaryColor, TargetSize.X);
        flowerAnimation.SetAsLastSibling();
        flowerAnimation.Transform.LocalScale = new Vector3(Bootstrap.LetterSize / 200f);
    }

    public void LightOff()
    {
        if (IsFound || flowerAnimation == null) return;
        GameObject.Destroy(flowerAnimation);
        flowerAnimation = null;
    }

    /// <summary>Sends the cell's daily-challenge symbol to the counter, where it counts.</summary>
    public void HandleQuestSymbol()
    {
        if (!HasQuestSymbol || QuestSymbolObj == null || QuestSymbolObj.IsDestroyed) return;
        QuestSymbolObj.ToCounter();
        HasQuestSymbol = false;
        QuestSymbolObj = null;
    }

    public void Disappear(float delay)
    {
        IsDisappeared = true;
        GameObject.DoScale(Vector3.Zero, 0.2f).SetDelay(delay);
    }

    public void DisappearGameEnd(float delay)
    {
        GameObject.DoScale(Vector3.Zero, 0.8f).SetDelay(delay).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (GameObject.Parent is { } parent) CellFx.Burst(parent, Transform.Position, Bootstrap.SecondaryColor, TargetSize.X);
        });
    }

    public void DisappearFast(float delay) => GameObject.DoScale(Vector3.Zero, 0.2f).SetDelay(delay);

    /// <summary>
    /// The cell shrinks away and a gem grows where it stood; returns the gem, or null when the cell had
    /// already gone.
    /// </summary>
    public GameObject? DisappearBeforeReward(float delay)
    {
        if (IsDisappeared) return null;
        var parent = GameObject.Parent?.Parent ?? GameObject.Parent ?? GameObject;
        var gem = GemIcon.Create(parent);
        gem.Transform.LocalScale = new Vector3(0, 0, 1);
        float gemScale = Bootstrap.IsClueGame ? Bootstrap.LetterSize * 0.8f / GemIcon.BaseSize : 0.8f;
        var sequence = Tween.Sequence();
        sequence.AppendInterval(delay);
        sequence.Append(GameObject.DoScale(0.9f, 0.3f).SetEase(Ease.OutBack));
        sequence.AppendInterval(0.05f);
        sequence.Append(GameObject.DoScale(0f, 0.7f).SetEase(Ease.InBack));
        sequence.OnComplete(() =>
        {
            if (gem.IsDestroyed) return;
            gem.Transform.Position = Transform.Position;
            gem.DoScale(gemScale, 0.5f);
        });
        sequence.SetLink(gem);
        return gem;
    }

    /// <summary>A cell the player did not find shows its letter without its tile, dark on the empty tile.</summary>
    public void OnClueGameAppear()
    {
        letterContainerImage!.Color = new Color(0, 0, 0, 0);
        ContainerObject.Transform.LocalScale = Target;
        filledCanvasGroup!.Alpha = 1;
        letterText!.Color = Color.FromHex("#2b2350");
    }

    /// <summary>The colour with its hue replaced, saturation, value and alpha kept.</summary>
    public static Color WithHue(Color c, float hueDegrees)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float v = max, s = max <= 0 ? 0 : (max - min) / max;
        float h = hueDegrees / 60f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        var (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color(r, g, b, c.A);
    }
}

using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>
/// Counts the level's bonus words on its badge, shows how full the piggy bank is and plays the letters of a
/// bonus word flying in from the word bubble. A tap opens (or closes) the bonus-words popup.
/// </summary>
public class BonusWordsButton : GameplayActionButton<BonusWordsButton>
{
    public AmountIndicatorView? amountIndicatior;
    public Image? progressImage;
    public Func<GameObject, GameObject>? particle;
    public Graphic[] states = [];
    public HintColorSetter? colorSetter;

    const float LetterStep = 0.09f;

    // Out-back with an overshoot of 3: a bouncier swell than the default.
    static float OutBack3(float t)
    {
        const float s = 3f;
        t -= 1;
        return t * t * ((s + 1) * t + s) + 1;
    }

    public float CurrentFillValue => progressImage?.FillAmount ?? 0;

    static BonusCacheService? Cache => BonusCacheService.Exists ? BonusCacheService.Instance : BonusCacheService.FindInstance();

    public void BonusWordFound(bool isSecret)
    {
        SetEnabled(true);
        Cache?.BonusWordFound(isSecret);
        if (!isSecret) FlyLetters();
        Fill();
    }

    void FlyLetters()
    {
        var bubble = SelectedWordView.Exists ? SelectedWordView.Instance : null;
        string word = bubble?.text?.Text ?? "";
        if (bubble?.text == null || word.Length == 0) return;
        var t = Transform;
        AddTween(Tween.To(() => t.LocalScale, s => t.LocalScale = s, new Vector3(1.4f), 0.3f).SetEase(OutBack3).SetLink(this));
        if (amountIndicatior != null)
            AddTween(amountIndicatior.GameObject.DoPunchScale(new Vector3(1.1f), 0.1f, 10, 1).SetDelay(1.3f));
        var parent = GameObject.Parent ?? GameObject;
        var target = Transform.Position;
        int count = bubble.text.PlainText.Length;
        for (int i = 0; i < count; i++)
        {
            var letter = MakeLetter(parent, bubble, i);
            var lt = letter.Transform;
            float delay = LetterStep * i;
            Tween.To(() => lt.LocalScale, s => lt.LocalScale = s, new Vector3(1.5f), 0.6f).SetDelay(delay + 0.1f).SetLink(letter);
            Tween.To(() => lt.Position.X, x => lt.Position = lt.Position with { X = x }, target.X, delay + 0.5f)
                .SetDelay(delay).SetEase(Ease.OutQuad).SetLink(letter);
            Tween.To(() => lt.Position.Y, y => lt.Position = lt.Position with { Y = y }, target.Y, delay + 0.5f)
                .SetDelay(delay).SetEase(Ease.InQuad).SetLink(letter)
                .OnComplete(() => Landed(letter));
        }
        float back = 0.6f + LetterStep * (count + 1);
        AddTween(Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.3f).SetEase(OutBack3).SetDelay(back).SetLink(this)
            .OnComplete(FirstBonusWord));
    }

    static GameObject MakeLetter(GameObject parent, SelectedWordView bubble, int i)
    {
        var go = PlayEffects.Track(new GameObject("FlyingLetter", parent));
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = "4";
        canvas.SortingOrder = PlayPopups.FlightOrder;
        go.Transform.SizeDelta = new Vector2(120, 120);
        var label = go.AddComponent<Label>();
        var src = bubble.text!;
        label.Text = src.PlainText[i].ToString();
        label.Font = src.Font;
        label.FontSize = src.FontSize;
        label.Bold = src.Bold;
        label.Color = src.Color;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        go.Transform.Position = bubble.GetLetterPos(i);
        return go;
    }

    void Landed(GameObject letter)
    {
        if (particle != null && !IsDestroyed)
        {
            var burst = particle(GameObject);
            burst.Transform.LocalPosition = Vector3.Zero;
            InvokeLater(() => GameObject.Destroy(burst), 0.8f);
        }
        GameObject.Destroy(letter);
        if (Bootstrap.CurrentBroker?.LevelInformation?.Puzzle is { } puzzle)
            amountIndicatior?.SetAmount(puzzle.NumberOfSolvedBonusWords);
    }

    static void FirstBonusWord()
    {
        if (LS.HasMilestoneReached(Milestone.FirstBonusWordFound)) return;
        if (UINavigation.Exists) UINavigation.Instance!.OpenPopup<BonusWordsPopupView>(true);
        LS.Milestone(Milestone.FirstBonusWordFound);
    }

    public void Duplicate()
    {
        AddTween(GameObject.DoShakePosition(new Vector3(25, 0, 0), 0.8f, 12, false));
        AddTween(GameObject.DoPunchScale(new Vector3(0.2f, 0.2f, 1), 0.8f, 3, 1));
    }

    public void SetNumberOfBonusWords(int value, bool show)
    {
        if (value > 0 && show) SetEnabled(true);
        amountIndicatior?.SetAmount(value);
        amountIndicatior?.Used();
        foreach (var s in states)
            if (s != null) s.Color = Color.White.WithAlpha(0);
        if (progressImage != null) progressImage.FillAmount = 0;
        Fill();
    }

    void Fill()
    {
        var cache = Cache;
        if (cache == null) return;
        DoFill(cache.FinalGoldAmount / (float)cache.CacheBoxMaxGold);
    }

    void DoFill(float p)
    {
        if (progressImage != null)
        {
            var img = progressImage;
            AddTween(Tween.To(() => img.FillAmount, v => img.FillAmount = v, p, 0.8f).SetLink(img.GameObject));
        }
        int visible = VisibleState(p, states.Length);
        for (int i = 0; i < states.Length; i++)
            if (states[i] != null) AddTween(states[i].DoFade(i == visible ? 1 : 0, 0.3f));
    }

    /// <summary>0 for an empty box, the last image for a full one, equal steps between.</summary>
    public static int VisibleState(float p, int n)
    {
        if (n <= 0) return -1;
        if (p <= 0) return 0;
        if (p >= 1 || n < 3) return n - 1;
        return Math.Min(n - 2, (int)MathF.Floor(p / (1f / (n - 2))) + 1);
    }

    public override void Act()
    {
        if (!UINavigation.Exists) return;
        var nav = UINavigation.Instance!;
        if (nav.CurrentPopup?.ViewId == nameof(BonusWordsPopupView)) nav.OnBackClick(nameof(BonusWordsPopupView));
        else nav.OpenPopup<BonusWordsPopupView>(true);
    }

    public override void SetEnabled(bool isEnabled)
    {
        base.SetEnabled(isEnabled);
        colorSetter?.ApplyLevelColours();
    }

    public void Show(float delay) => ScaleIn(delay);

    public void Hide() => ScaleOut();

    public void UpdateCacheSize()
    {
        if (progressImage == null) return;
        var img = progressImage;
        AddTween(Tween.To(() => img.FillAmount, v => img.FillAmount = v, 0f, 0.8f).SetLink(img.GameObject));
    }

    /// <summary>The round piggy-bank button: a gold disc with a star, its fill ring, box states and count badge.</summary>
    public static BonusWordsButton Create(GameObject parent)
    {
        const float side = 130;
        var go = ActionUi.RoundButton(parent, "BonusWordsButton", "", ActionUi.Gold, new Vector2(0.5f), side, Vector2.Zero);
        // The fill shows as a ring round the disc: a filled image clipped to a circle behind the button's face.
        var maskT = ActionUi.Rect("FillMask", go, new Vector2(0.5f), new Vector2(side + 22));
        maskT.GameObject.SetAsFirstSibling();
        var maskShape = maskT.GameObject.AddComponent<Circle>();
        maskShape.Color = Color.White.WithAlpha(0.35f);
        maskShape.RaycastTarget = false;
        maskT.GameObject.AddComponent<Mask>();
        var ringT = ActionUi.Full("Fill", maskT.GameObject);
        var ring = ringT.GameObject.AddComponent<Image>();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.Color = ActionUi.Purple;
        ring.RaycastTarget = false;
        ring.FillAmount = 0;
        // Children draw over the button's own disc, so a copy of the face covers the fill's middle: it shows as a ring.
        var faceT = ActionUi.Rect("Face", go, new Vector2(0.5f), new Vector2(side));
        faceT.GameObject.SiblingIndex = maskT.GameObject.SiblingIndex + 1;
        var disc = go.GetComponent<Circle>()!;
        var face = faceT.GameObject.AddComponent<Circle>();
        face.Color = disc.Color;
        face.GradientBottom = disc.GradientBottom;
        face.BorderWidth = disc.BorderWidth;
        face.BorderColor = disc.BorderColor;
        face.RaycastTarget = false;
        // Five looks of the box, from empty to full: a star that grows brighter.
        var states = new Graphic[5];
        for (int i = 0; i < states.Length; i++)
        {
            var star = ActionUi.Icon(go, "State" + i, ActionIcon.Kind.Star, Color.White, new Vector2(0.5f), side * (0.6f + i * 0.08f));
            star.Color = Color.White.WithAlpha(i == 0 ? 1 : 0);
            states[i] = star;
        }
        var view = go.AddComponent<BonusWordsButton>();
        view.button = go.GetComponent<Button>();
        view.progressImage = ring;
        view.states = states;
        view.amountIndicatior = ActionUi.Badge(go, PowerUpType.None, side);
        view.amounIndicatorView = view.amountIndicatior;
        view.particle = Burst;
        return view;
    }

    static GameObject Burst(GameObject parent)
    {
        var t = ActionUi.Rect("Particle", parent, new Vector2(0.5f), new Vector2(160));
        var ring = t.GameObject.AddComponent<Circle>();
        ring.Color = Color.White.WithAlpha(0);
        ring.BorderWidth = 8;
        ring.BorderColor = ActionUi.Gold.WithAlpha(0.9f);
        ring.RaycastTarget = false;
        t.LocalScale = new Vector3(0.6f);
        t.GameObject.DoScale(new Vector3(1.3f), 0.6f);
        ring.DoFade(0, 0.6f);
        return t.GameObject;
    }
}

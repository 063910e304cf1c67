using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The loading screen: the game's logo in the player's language on the body group, an animation of a
/// bouncing letter disc, and a progress slider in its own fading group.
/// </summary>
public class InitialLoadingView : GameView<InitialLoadingView>
{
    GameObject? animation;
    CanvasGroup? sliderGroup;
    CanvasGroup? bodyGroup;
    GameObject? sliderFill;
    Label? loadingText;
    Image? logo;
    Tween? bounce;
    float sliderValue;

    /// <summary>The slider's position, 0 to 1.</summary>
    public float SliderValue => sliderValue;
    public float SliderAlpha => sliderGroup?.Alpha ?? 0;
    public float BodyAlpha => bodyGroup?.Alpha ?? 0;
    public bool IsAnimating => animation?.ActiveSelf ?? false;
    public bool IsBouncing => bounce != null;

    public override void Awake()
    {
        base.Awake();
        Build();
    }

    void Build()
    {
        ViewParts.Backdrop(GameObject, ViewParts.Purple, ViewParts.Indigo);

        var body = ViewParts.Stretch("Body", GameObject);
        bodyGroup = body.AddComponent<CanvasGroup>();
        var glow = ViewParts.Box("Glow", body, new Vector2(0.5f, 0.6f), new Vector2(760, 760)).AddComponent<Circle>();
        glow.Color = Color.White.WithAlpha(0.08f);
        glow.RaycastTarget = false;
        logo = ViewParts.Box("Logo", body, new Vector2(0.5f, 0.645f), new Vector2(900, 300)).AddComponent<Image>();
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;

        animation = ViewParts.Box("Animation", body, new Vector2(0.5f, 0.52f), new Vector2(150, 150));
        var disc = animation.AddComponent<Circle>();
        disc.Color = ViewParts.Gold;
        disc.ShadowColor = new Color(0, 0, 0, 0.3f);
        disc.RaycastTarget = false;
        ViewParts.Text("Letter", animation, new Vector2(0.5f), new Vector2(150, 150), "S", 96, Color.White, ViewParts.TitleFont);
        animation.SetActive(false);

        var slider = ViewParts.Stretch("Slider", GameObject);
        sliderGroup = slider.AddComponent<CanvasGroup>();
        var track = ViewParts.Box("Track", slider, new Vector2(0.5f, 0.24f), new Vector2(660, 44));
        var trackShape = track.AddComponent<RoundedRect>();
        trackShape.CornerRadius = 22;
        trackShape.Color = Color.White.WithAlpha(0.3f);
        trackShape.RaycastTarget = false;
        sliderFill = ViewParts.Stretch("Fill", track);
        var fill = sliderFill.AddComponent<RoundedRect>();
        fill.CornerRadius = 22;
        fill.Color = ViewParts.Gold;
        fill.GradientBottom = Color.FromHex("#f08c00");
        fill.RaycastTarget = false;
        loadingText = ViewParts.Text("Loading", slider, new Vector2(0.5f, 0.2f), new Vector2(800, 80), "", 44, Color.White.WithAlpha(0.9f));
        ShowLanguage();
        SetSlider(0);
    }

    /// <summary>The logo and the loading text of the stored language (the start restarts once it is chosen).</summary>
    public void ShowLanguage()
    {
        var language = LSh.Language;
        if (logo != null)
        {
            logo.Sprite = MenuView.LoadLogo(language);
            logo.Enabled = logo.Sprite != null;
        }
        if (loadingText == null) return;
        try
        {
            TextExtensions.SetText(loadingText, TextLocalisation.Text(TextNames.LoadingText, language), language);
        }
        catch (Exception ex)
        {
            Log.Warning($"loading text: {ex.GetType().Name}: {ex.Message}");
            loadingText.Text = "Loading";
        }
    }

    /// <summary>Shows the slider at value (0 to 1).</summary>
    public void Progress(float value)
    {
        if (sliderGroup != null) sliderGroup.Alpha = 1;
        SetSlider(value);
    }

    public void ResetAnimation()
    {
        StopBounce();
        animation?.SetActive(false);
        SetSlider(0);
        if (sliderGroup != null) sliderGroup.Alpha = 0;
        if (bodyGroup != null) bodyGroup.Alpha = 1;
    }

    public void StartAnimation()
    {
        ShowLanguage();
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.BIRD_HINT_UCUS, 1f);
        if (animation == null) return;
        animation.SetActive(true);
        StopBounce();
        var t = animation.Transform;
        var start = t.AnchoredPosition;
        bounce = Tween.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, start + new Vector2(0, 40), 0.45f)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetLink(animation);
        AddTween(bounce);
    }

    // The screen is left once loading ends: the bounce must not go on running behind the menu.
    public override void OnDisable()
    {
        StopBounce();
        base.OnDisable();
    }

    void StopBounce()
    {
        if (bounce == null || animation == null) return;
        KillTween(bounce);
        bounce = null;
        animation.Transform.AnchoredPosition = Vector2.Zero;
    }

    void SetSlider(float value)
    {
        sliderValue = Math.Clamp(value, 0, 1);
        if (sliderFill != null)
        {
            sliderFill.Transform.AnchorMax = new Vector2(sliderValue, 1);
            sliderFill.SetActive(sliderValue > 0);
        }
    }
}

using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// One collection picture full screen on its own picture layer; two seconds later its chapter and caption
/// fade in. A tap anywhere closes it and brings the collection back.
/// </summary>
public class LocationPopupView : GamePopupView<LocationPopupView>
{
    /// <summary>Builds a picture layer under the wrapper.</summary>
    public Func<GameObject, BackgroundAnimation>? pictureTemplate;
    public GameObject? wrapper;
    /// <summary>Builds a caption under the wrapper.</summary>
    public Func<GameObject, FlashText>? captionTemplate;
    public RectTransform? titlePosition, textPosition;
    public Button? button;
    public CanvasGroup? allCanvas;
    public Location? location;
    public BackgroundImageData? data;
    public bool exit;
    public BackgroundAnimation? newAnim;
    readonly List<FlashText> captions = new();

    /// <summary>Seconds before the captions appear.</summary>
    public const float CaptionDelay = 2f;

    public override void Awake()
    {
        if (wrapper == null) CollectionParts.ComposeLocationPopup(this);
        popupSize = PopupSize.None;
        preventBackgroundShade = true;
        base.Awake();
    }

    // This popup shows itself: none of the usual opening steps.
    public override void OnEnable()
    {
        Closed = false;
        if (HeaderView.Exists) HeaderView.Instance!.ToState(false, false, false, false);
        if (button != null) button.OnClick += Close;
        exit = false;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (button != null) button.OnClick -= Close;
        exit = true;
        if (HeaderView.Exists) HeaderView.Instance!.Revert();
    }

    public void Initialize(BackgroundImageData picture)
    {
        if (allCanvas != null) { allCanvas.Alpha = 0; AddTween(allCanvas.DoFade(1, 0.5f)); }
        data = picture;
        foreach (var caption in captions)
            if (!caption.IsDestroyed) Destroy(caption.GameObject);
        captions.Clear();
        if (newAnim != null && !newAnim.IsDestroyed) Destroy(newAnim.GameObject);
        newAnim = null;
        if (pictureTemplate == null || wrapper == null) return;
        newAnim = pictureTemplate(wrapper);
        newAnim.GameObject.SetAsFirstSibling();
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        var cs = CanvasService.Exists ? CanvasService.Instance : null;
        float width = cs?.ExpectedWidth > 0 ? cs.ExpectedWidth : CanvasService.ImageWidth;
        float height = cs?.ExpectedHeight > 0 ? cs.ExpectedHeight : CanvasService.ImageHeight;
        newAnim.SetTexture(images?.GetTexture(picture), width, height, Transform.Position.X, Transform.Position.Y, 1);
        if (cs != null && cs.ScreenHeight > 0) newAnim.SetScreenSize(cs.ScreenHeight, cs.ScreenWidth);
        StartRoutine(Captions(picture));
    }

    IEnumerator Captions(BackgroundImageData picture)
    {
        yield return new WaitForSeconds(CaptionDelay);
        if (exit || captionTemplate == null || wrapper == null) yield break;
        Caption(titlePosition, picture.Chapter?.GetText() ?? "");
        Caption(textPosition, picture.GetText());
    }

    void Caption(RectTransform? at, string text)
    {
        var caption = captionTemplate!(wrapper!);
        if (at != null) caption.Transform.Position = at.Position;
        caption.FadeIn(text);
        captions.Add(caption);
    }

    public IReadOnlyList<FlashText> Captions() => captions;

    public void Close()
    {
        if (exit) return;
        exit = true;
        if (allCanvas != null) AddTween(allCanvas.DoFade(0, 0.2f).OnComplete(() => Navigation?.OnBackClick()));
        else Navigation?.OnBackClick();
        if (ProgressPopupView.Exists) ProgressPopupView.Instance!.SetAlpha(1);
    }

    public override void EditDisappearSequence(Sequence sequence)
    {
        Log.Info("GlobalDisappearSequence");
        if (content != null)
        {
            var c = content;
            var rest = originalPosition;
            sequence.Join(Tween.To(() => c.Position, p => c.Position = p, rest, 0f).SetEase(Ease.InBack));
        }
    }
}

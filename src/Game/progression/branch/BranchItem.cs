using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// One picture on the menu's branch: passed, current (the picture itself with its location's progress
/// as a ring) or locked. A tap on the current node starts the game; on another it shows the picture's
/// chapter and number for three seconds.
/// </summary>
public class BranchItem : TuvoBehaviour
{
    public GameObject? locked, passed;
    public RectTransform? current, debug;
    public Image? currentTexture;
    public Label? debugText;
    public Image? fill;
    public GameObject? progressEndPoint;
    public GameObject? passedParticle;
    public Label? toastText;
    public RectTransform? toast;
    public RoundedRect? toastBackground;
    public CanvasGroup? toastCanvas;
    public Button? button;

    public BranchItem? Next;
    public BackgroundImageData? Image;
    public bool IsCurrent;
    public float SplinePercentage;
    public int BranchIdx;
    public bool CurrentlyUsed;
    public float descriptionHideTime;
    Routine? toastRoutine;

    /// <summary>The picture window of a current node: the ring's window at the scale it grows from.</summary>
    public const float PictureSize = 640f / 4.8f;
    public const float ToastSeconds = 3f;
    /// <summary>Longer toast texts break at the blank nearest their middle.</summary>
    public const int ToastLineLength = 22;

    /// <summary>Places the node on the curve and clears its look.</summary>
    public void Configure(BackgroundImageData? image, float splinePercentage, int branchIdx)
    {
        Image = image;
        SplinePercentage = splinePercentage;
        BranchIdx = branchIdx;
        IsCurrent = false;
        Next = null;
        if (fill != null) { Tween.Kill(fill); fill.FillAmount = 0; }
        if (progressEndPoint != null) progressEndPoint.Transform.LocalRotation = 0;
        CloseToast();
    }

    void CloseToast()
    {
        if (toastRoutine != null) StopRoutine(toastRoutine);
        toastRoutine = null;
        if (toast == null) return;
        Tween.Kill(toast);
        toast.LocalScale = new Vector3(0, 1, 1);
        if (toastCanvas != null) { Tween.Kill(toastCanvas); toastCanvas.Alpha = 0; }
        toast.GameObject.SetActive(false);
    }

    void Look(bool isLocked, bool isPassed, bool isCurrent)
    {
        locked?.SetActive(isLocked);
        passed?.SetActive(isPassed);
        current?.GameObject.SetActive(isCurrent);
        debug?.GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>The current look: the level's picture placed as the ring will show it, and an empty fill.</summary>
    public void Current(int level)
    {
        var images = SolvarraImagesService.Exists ? SolvarraImagesService.Instance : null;
        if (currentTexture != null)
        {
            currentTexture.Sprite = images?.GetTextureForLevel(level);
            var info = images?.GetTextureInfoForLevel(level);
            var cs = CanvasService.Exists ? CanvasService.Instance : null;
            float width = cs?.ExpectedWidth > 0 ? cs.ExpectedWidth : CanvasService.ImageWidth;
            float height = cs?.ExpectedHeight > 0 ? cs.ExpectedHeight : CanvasService.ImageHeight;
            float s = (info?.Scale is > 0 and var scale ? scale : 1) * height / CanvasService.ImageHeight;
            var at = info?.UnscaledPosition.ToVector3(width, height, s) ?? Vector3.Zero;
            // The ring grows from this node at 1/4.8 of its size: the same placement, 4.8 times smaller.
            var t = currentTexture.Transform;
            t.SizeDelta = new Vector2(width, height);
            t.LocalScale = new Vector3(s / 4.8f);
            t.LocalPosition = at / 4.8f;
            currentTexture.Enabled = currentTexture.Sprite != null;
        }
        Look(false, false, true);
        IsCurrent = true;
        CurrentlyUsed = true;
    }

    /// <summary>Fills the current node to the player's progress through the location.</summary>
    public void ActivateCurrent()
    {
        if (fill == null) return;
        float target = InGameProgressService.GetCompletePercentage(LSh.CurrentLevel);
        Tween.Kill(fill);
        AddTween(fill.DOFillAmount(target, 0.5f).SetLink(fill.GameObject));
    }

    public void Locked()
    {
        Look(true, false, false);
        CurrentlyUsed = true;
    }

    public void Completed(bool particle)
    {
        Look(false, true, false);
        passedParticle?.SetActive(particle);
        if (particle && passedParticle != null)
        {
            var burst = passedParticle;
            burst.Transform.LocalScale = new Vector3(0.6f);
            if (burst.GetComponent<CanvasGroup>() is { } g) { g.Alpha = 1; AddTween(g.DoFade(0, 0.8f)); }
            AddTween(burst.DoScale(1.6f, 0.8f));
        }
        CurrentlyUsed = true;
    }

    public void Passed() => Completed(false);

    public void Hide()
    {
        CloseToast();
        GameObject.SetActive(false);
        IsCurrent = false;
        CurrentlyUsed = false;
    }

    public void Empty() => Hide();

    public void PunchScale() => AddTween(GameObject.DoPunchScale(new Vector3(0.3f, 0.3f, 0), 0.5f, 1, 1));

    public void DebugView()
    {
        if (debugText == null) return;
        debug?.GameObject.SetActive(true);
        debugText.Text = Image == null ? "Buffer"
            : string.Format(CultureInfo.InvariantCulture, "{0}\n{1}: {2}", Image.ChapterCode, Image.ChapterOrder, Image.StartLevel);
    }

    public void OnButtonClick()
    {
        if (IsCurrent)
        {
            if (LevelTransitionService.Exists) LevelTransitionService.Instance!.ToGamePlay(false);
            return;
        }
        try { MenuView.AddButtonClick((Image?.ImageIndex ?? -1).ToString(CultureInfo.InvariantCulture)); }
        catch (Exception) { /* the tester gesture's list is a nicety */ }
        descriptionHideTime = Time.TimeSinceStart + ToastSeconds;
        if (toast == null || Image == null || toast.LocalScale.X > 0) return;
        OpenToast(Image);
    }

    void OpenToast(BackgroundImageData image)
    {
        var t = toast!;
        bool right = Transform.Position.X > CentreX;
        if (toastCanvas != null) toastCanvas.Alpha = 0;
        t.LocalScale = new Vector3(0, 1, 1);
        t.Pivot = new Vector2(right ? 1 : 0, 0.5f);
        if (toastText != null) toastText.Alignment = right ? TextAlignment.Right : TextAlignment.Left;
        t.GameObject.SetActive(true);
        AddTween(t.DOScale(1, 0.3f));
        float y = current?.LocalPosition.Y ?? 0;
        t.LocalPosition = new Vector3(right ? -70 : 70, y, 0);
        if (image.Chapter is { } chapter)
        {
            try
            {
                if (toastBackground != null) toastBackground.Color = chapter.LetterColor.ToColor();
                if (toastText != null) toastText.Color = chapter.TextColor.ToColor();
            }
            catch (OverflowException) { Log.Warning($"chapter {chapter.ChapterCode} has a colour out of range; the toast keeps its own"); }
        }
        if (toastText != null) TextExtensions.SetText(toastText, ToastText(image), AS.Language);
        if (toastCanvas != null) AddTween(toastCanvas.DoFade(1, 0.3f));
        toastRoutine = StartRoutine(CloseToastLater());
    }

    /// <summary>The chapter's name and the picture's number, on two lines when long.</summary>
    public static string ToastText(BackgroundImageData image)
    {
        string text = (image.Chapter?.GetText() ?? "") + string.Format(CultureInfo.InvariantCulture, " {0}", image.ImageOrder);
        return text.Length > ToastLineLength ? TextExtensions.ReplaceMiddleIndex(text, ' ', '\n') : text;
    }

    // The screen's centre in world units: the canvas's middle.
    float CentreX => CanvasService.Exists && CanvasService.Instance!.CanvasTransform is { } c ? c.Position.X : 0;

    IEnumerator CloseToastLater()
    {
        while (Time.TimeSinceStart < descriptionHideTime) yield return null;
        if (toastCanvas != null) AddTween(toastCanvas.DoFade(0, 0.3f));
        if (toast != null) AddTween(Tween.To(() => toast.LocalScale.X, x => toast.LocalScale = new Vector3(x, 1, 1), 0f, 0.3f).SetLink(toast.GameObject));
        yield return new WaitForSeconds(0.3f);
        toast?.GameObject.SetActive(false);
        toastRoutine = null;
    }
}

using System.Collections;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The full-screen background: the base picture, the level picture over it during play, a cross-fade
/// layer, and the dark shade laid over the screen behind popups.
/// </summary>
public class BackgroundView : TuvoSingleton<BackgroundView>
{
    /// <summary>The menu's animated layer; made opaque when the view is created.</summary>
    public Graphic? mainPageAnimationMaterial1;
    public BackgroundAnimation? firstLayer;
    public BackgroundAnimation? secondLayer;
    public CanvasGroup? shadeCanvasGroup;
    public BackgroundAnimation? firstLayerSwitch;
    /// <summary>Shown on a layer whose level or menu has no picture of its own.</summary>
    public Sprite? plainPicture;
    Sequence? shadeSequence;
    bool shadeStatus;

    public override void Awake()
    {
        base.Awake();
        if (mainPageAnimationMaterial1 is { } m)
            Tween.To(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), 1f, 0.01f).SetLink(m);
        if (shadeCanvasGroup != null)
        {
            shadeCanvasGroup.GameObject.SetActive(false);
            shadeCanvasGroup.Alpha = 0;
        }
    }

    public void SetGameplay(Sprite? texture)
    {
        firstLayer?.SetTexture(Or(texture));
        secondLayer?.SetTexture(Or(texture));
        firstLayerSwitch?.SetAlpha(0);
    }

    public void SetMenu(Sprite? texture)
    {
        firstLayer?.SetTexture(Or(texture));
        secondLayer?.SetAlpha(0);
        firstLayerSwitch?.SetAlpha(0);
    }

    public void SwitchMenu(Sprite? texture, float duration)
    {
        if (firstLayerSwitch != null)
        {
            firstLayerSwitch.SetTexture(firstLayer?.CurrentTexture);
            firstLayerSwitch.SetAlpha(1);
        }
        firstLayer?.SetTexture(Or(texture));
        firstLayerSwitch?.SwitchAlpha(0, duration);
    }

    public IEnumerator AdjustForGameplay(int levelId)
    {
        var images = SolvarraImagesService.Instance;
        if (images != null && !images.HasImageDownloaded(levelId))
        {
            Navigation?.ShowProgressBar();
            yield return images.DownloadForLevel(levelId, 10f);
            yield return new WaitForSeconds(0.1f);
            Navigation?.HideProgressBar();
        }
        secondLayer?.SetTexture(Or(images?.GetTextureForLevel(levelId)));
        secondLayer?.SetAlpha(1);
        yield return null;
    }

    public void ReturnToMenu(float duration)
    {
        var images = SolvarraImagesService.Instance;
        firstLayer?.SetTexture(Or(images?.GetThumbTextureForLevel(LSh.CurrentLevel)));
        secondLayer?.SwitchAlpha(0, duration);
        firstLayerSwitch?.SetAlpha(0);
    }

    public void ReturnToLevel(int level)
    {
        firstLayer?.SetTexture(Or(SolvarraImagesService.Instance?.GetTextureForLevel(level)));
        secondLayer?.SetAlpha(0);
        firstLayerSwitch?.SetAlpha(0);
    }

    Sprite? Or(Sprite? picture) => picture ?? plainPicture;

    /// <summary>Lays the shade unless one is already requested (then the callback runs at once).</summary>
    public void Shade(Action? onComplete = null, bool force = false)
    {
        if (shadeStatus && !force)
        {
            onComplete?.Invoke();
            return;
        }
        shadeStatus = true;
        ResetShade();
        var group = shadeCanvasGroup;
        if (group == null)
        {
            shadeSequence!.AppendCallback(() => onComplete?.Invoke());
            return;
        }
        group.GameObject.SetActive(true);
        group.Alpha = 0;
        shadeSequence!.AppendInterval(0.1f);
        shadeSequence.Append(Fade(group, 1f, 0.5f));
        shadeSequence.AppendCallback(() => onComplete?.Invoke());
    }

    public void RemoveShade(float duration)
    {
        if (!shadeStatus) return;
        shadeStatus = false;
        ResetShade();
        shadeSequence!.AppendInterval(0.1f);
        FadeOut(duration);
    }

    public void ForceRemoveShade(float duration)
    {
        shadeStatus = false;
        ResetShade();
        FadeOut(duration);
    }

    void FadeOut(float duration)
    {
        var group = shadeCanvasGroup;
        if (group == null) return;
        shadeSequence!.Append(Fade(group, 0f, duration));
        shadeSequence.AppendCallback(() => group.GameObject.SetActive(false));
    }

    public void TryRemoveShade(float duration) => StartRoutine(TryRemoveShadeRoutine(duration));

    IEnumerator TryRemoveShadeRoutine(float duration)
    {
        float end = Time.TimeSinceStart + duration;
        while (Time.TimeSinceStart <= end)
        {
            if (Navigation is { } nav && !nav.IsAnyPopupOpen)
            {
                ForceRemoveShade(0.5f);
                yield break;
            }
            yield return new WaitForSeconds(0.05f);
        }
    }

    public bool HasShade() => shadeCanvasGroup != null && shadeCanvasGroup.Alpha > 0;

    /// <summary>The shade has been asked for and not removed.</summary>
    public bool IsShadeRequested => shadeStatus;

    public void ResetShade()
    {
        KillTween(shadeSequence);
        shadeSequence = Tween.Sequence();
        shadeSequence.SetLink(this);
    }

    static Tween Fade(CanvasGroup group, float to, float duration) => group.DOFade(to, duration);
}

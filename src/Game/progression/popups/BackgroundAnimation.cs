using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;
using SkiaSharp;

namespace TuvoGames;

/// <summary>One full-screen picture layer of the background, sized to cover the screen.</summary>
public class BackgroundAnimation : TuvoBehaviour
{
    public bool disableSizeUpdate;
    public Image? image1;
    public RectTransform? image1transform;
    public Location? Location;
    public Tween? previous;
    public Sequence? seq;

    public override void Start()
    {
        image1transform ??= image1?.Transform;
        if (CanvasService.Exists)
        {
            var cs = CanvasService.Instance!;
            SetSize(cs.ExpectedWidth, cs.ExpectedHeight);
            cs.OnSizeUpdated += SetSize;
        }
    }

    // A layer destroyed early (the picture popup's copy of an earlier opening) hears no more size changes.
    public override void OnDestroy()
    {
        if (CanvasService.Exists) CanvasService.Instance!.OnSizeUpdated -= SetSize;
        base.OnDestroy();
        if (image1 != null) image1.Sprite = null;
    }

    public void SetSize(float width, float height)
    {
        if (disableSizeUpdate || image1transform == null) return;
        image1transform.SizeDelta = new Vector2(width, height);
    }

    public void SetTexture(Sprite? texture)
    {
        if (image1 == null) return;
        image1.Sprite = texture;
        image1.Color = Color.White;
    }

    /// <summary>The layer at a world position, sized and faded; no texture asks for the location backgrounds.</summary>
    public void SetTexture(Sprite? texture, float width, float height, float x, float y, float alpha)
    {
        Transform.Position = new Vector3(x, y, 0);
        SetTexture(texture, width, height, alpha);
    }

    public void SetTexture(Sprite? texture, float width, float height, float alpha)
    {
        if (texture == null && BackgroundImageService.Exists) BackgroundImageService.Instance!.DownloadBefore();
        SetTexture(texture);
        if (image1 != null) image1.Color = Color.White.WithAlpha(alpha);
        SetSize(width, height);
    }

    public void UpdateSize()
    {
        if (CanvasService.Exists) SetSize(CanvasService.Instance!.ExpectedWidth, CanvasService.Instance.ExpectedHeight);
    }

    public void SetScreenSize(float screenHeight, float screenWidth) => Transform.SizeDelta = new Vector2(screenWidth, screenHeight);

    public void SwitchTo(Sprite? texture, float duration)
    {
        KillTween(previous);
        seq?.Kill();
        SetTexture(texture);
        if (duration <= 0) return;
        SetAlpha(0);
        SwitchAlpha(1, duration);
    }

    public void Remove(float duration)
    {
        seq?.Kill();
        SwitchAlpha(0, duration);
    }

    public void Appear(float duration)
    {
        SetAlpha(0);
        SwitchAlpha(1, duration);
    }

    public void SetTexture(SKImage? texture) => SetTexture(texture == null ? null : Sprite.Create(texture));

    public Sprite? CurrentTexture => image1?.Sprite;

    public void SetAlpha(float alpha)
    {
        KillTween(previous);
        if (image1 != null) image1.Color = image1.Color.WithAlpha(alpha);
    }

    public void SwitchAlpha(float alpha, float duration)
    {
        if (duration <= 0)
        {
            SetAlpha(alpha);
            return;
        }
        KillTween(previous);
        if (image1 == null) return;
        var img = image1;
        previous = Tween.To(() => img.Color.A, a => img.Color = img.Color.WithAlpha(a), alpha, duration).SetLink(img);
    }
}

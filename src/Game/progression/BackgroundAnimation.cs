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
    public int Location;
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

    public override void OnDestroy()
    {
        if (CanvasService.Exists) CanvasService.Instance!.OnSizeUpdated -= SetSize;
        base.OnDestroy();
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

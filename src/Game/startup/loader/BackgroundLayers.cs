using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The background's picture layers in the scene: the base picture, the cross-fade copy over it and the
/// level picture on top, each sized to cover the screen. Until a location has a picture, the layers show
/// the game's purple-to-indigo sky.
/// </summary>
static class BackgroundLayers
{
    public static void Build(GameObject background, BackgroundView view)
    {
        view.plainPicture = Sky(ViewParts.Purple, ViewParts.Indigo);
        view.firstLayer = Layer("FirstLayer", background, view.plainPicture, 1);
        view.firstLayerSwitch = Layer("FirstLayerSwitch", background, null, 0);
        view.secondLayer = Layer("SecondLayer", background, null, 0);
    }

    static BackgroundAnimation Layer(string name, GameObject parent, Sprite? picture, float alpha)
    {
        var go = new GameObject(name, parent).StretchOverParent();
        var holder = new GameObject("Image", go);
        // Centred and sized by the canvas service to cover the screen at the pictures' aspect.
        holder.Transform.AnchorMin = holder.Transform.AnchorMax = new Vector2(0.5f);
        holder.Transform.SizeDelta = new Vector2(CanvasService.ImageWidth, CanvasService.ImageHeight);
        var image = holder.AddComponent<Image>();
        image.RaycastTarget = false;
        var layer = go.AddComponent<BackgroundAnimation>();
        layer.image1 = image;
        layer.image1transform = holder.Transform;
        layer.SetTexture(picture);
        layer.SetAlpha(alpha);
        return layer;
    }

    // A tall strip stretched over the screen: smooth at any size, a few kilobytes in memory.
    static Sprite Sky(Color top, Color bottom)
    {
        var info = new SKImageInfo(4, 256, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, info.Height),
                [Sk(top), Sk(bottom)], SKShaderTileMode.Clamp),
        };
        surface.Canvas.DrawRect(0, 0, info.Width, info.Height, paint);
        return Sprite.Create(surface.Snapshot());
    }

    static SKColor Sk(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}

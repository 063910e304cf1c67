using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Fades every picture and text of a subtree, collected once on the first fade.</summary>
public class AlphaController : TuvoBehaviour
{
    public List<Image> images = new();
    /// <summary>The drawn shapes of the subtree (rounded rectangles, circles): the pictures that are not sprites.</summary>
    public List<Graphic> rawImages = new();
    public List<Label> texts = new();
    public bool isInitialized;

    public void ToAlpha(float alpha, float duration)
    {
        if (!isInitialized)
        {
            images = GameObject.GetComponentsInChildren<Image>(true);
            texts = GameObject.GetComponentsInChildren<Label>(true);
            rawImages = GameObject.GetComponentsInChildren<Shape>(true).Cast<Graphic>().ToList();
            isInitialized = true;
        }
        foreach (var image in images)
        {
            if (duration != 0) image.DOFade(alpha, duration).SetLink(image);
            else image.Color = image.Color.WithAlpha(alpha);
        }
        foreach (var text in texts)
        {
            if (duration != 0) text.DOFade(alpha, duration).SetLink(text);
            else text.Color = text.Color.WithAlpha(alpha);
        }
        foreach (var shape in rawImages)
        {
            if (duration != 0)
                Tween.ToAlpha(() => shape.Color, c => shape.Color = c, alpha, duration).SetTarget(shape).SetLink(shape);
            else shape.Color = shape.Color.WithAlpha(alpha);
        }
    }
}

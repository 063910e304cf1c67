using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// A bar that shows a value from 0 to 1 by stretching its fill rectangle from the left, or from the
/// right for a right-to-left reader.
/// </summary>
public class Slider : Behaviour
{
    float value;

    /// <summary>Stretched across the slider's width by the value; its height follows its own anchors.</summary>
    public RectTransform? FillRect;

    public event Action<float>? OnValueChanged;

    bool fromRight;

    /// <summary>The fill grows from the right edge.</summary>
    public bool FromRight
    {
        get => fromRight;
        set
        {
            fromRight = value;
            Place();
        }
    }

    public float Value
    {
        get => value;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == this.value && FillRect != null && FillRect.AnchorMin.X == (fromRight ? 1 - v : 0) && FillRect.AnchorMax.X == (fromRight ? 1 : v)) return;
            this.value = v;
            Place();
            OnValueChanged?.Invoke(v);
        }
    }

    void Place()
    {
        if (FillRect == null) return;
        FillRect.AnchorMin = new Vector2(fromRight ? 1 - value : 0, FillRect.AnchorMin.Y);
        FillRect.AnchorMax = new Vector2(fromRight ? 1 : value, FillRect.AnchorMax.Y);
    }
}

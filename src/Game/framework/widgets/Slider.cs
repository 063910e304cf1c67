using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>A bar that shows a value from 0 to 1 by stretching its fill rectangle from the left.</summary>
public class Slider : Behaviour
{
    float value;

    /// <summary>Stretched across the slider's width by the value; its height follows its own anchors.</summary>
    public RectTransform? FillRect;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == this.value && FillRect?.AnchorMax.X == v) return;
            this.value = v;
            if (FillRect != null)
            {
                FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
                FillRect.AnchorMax = new Vector2(v, FillRect.AnchorMax.Y);
            }
            OnValueChanged?.Invoke(v);
        }
    }
}

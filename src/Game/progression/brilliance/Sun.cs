using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>The brilliance counter: the caption and value in a sun whose ring shows progress through the block of 20 levels.</summary>
public class Sun : TuvoBehaviour
{
    public Color progressColor = Color.FromHex("#ffab08");
    public Color normalColor = Color.FromHex("#fff1a8");
    public Label? text;
    public Image? progress;
    public GameObject? anim1;
    public int brilliance;

    const float ArabicLineSpacing = -60;

    public void SetBrilliance(int value)
    {
        brilliance = value;
        if (text == null) return;
        string caption = TextLocalisation.Upper(TextLocalisation.Text(TextNames.ingame210));
        text.GameObject.SetActive(true);
        var language = AS.Language;
        if (FontService.Exists && FontService.Instance!.GetAsset(language) is { } font) text.Font = font;
        string number = value.ToString(CultureInfo.InvariantCulture);
        // Right-to-left captions go through the language's display order and shaping (Arabic with its own digits).
        if (language is Language.HE or Language.AR)
        {
            TextExtensions.SetText(text, caption + "\n<size=210%>" + number + "</size>", language, comfortaaOn: false);
            // After the setter, which gives Arabic its own spacing: the Arabic face's tall line boxes
            // (room for marks) would push the caption out over the top of the sun.
            text.LineSpacing = language == Language.HE ? -30 : ArabicLineSpacing;
        }
        else
        {
            text.LineSpacing = -10;
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0}\n<size=210%>{1}</size>", caption, number);
        }
        Transform.LocalScale = Vector3.One;
    }

    public void UpdateText() => SetBrilliance(brilliance);

    public void SetFill(float amount)
    {
        if (progress != null) progress.FillAmount = amount;
    }

    public float GetFillAmount() => progress?.FillAmount ?? 0;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void NormalColor() { if (progress != null) progress.Color = normalColor; }

    public void ProgressColor() { if (progress != null) progress.Color = progressColor; }

    public void ToProgressColor() => TintRing(progressColor, 0.2f, 0);

    public void ToNormalColor() => TintRing(normalColor, 1f, 0.3f);

    void TintRing(Color to, float duration, float delay)
    {
        if (progress == null) return;
        var ring = progress;
        var from = ring.Color;
        AddTween(Tween.To(() => 0f, k => ring.Color = Color.Lerp(from, to, k), 1f, duration).SetDelay(delay).SetLink(ring.GameObject));
    }

    /// <summary>A finished block of 20 levels: the burst, the ring fades out growing.</summary>
    public void Filled()
    {
        anim1?.SetActive(true);
        if (progress != null)
        {
            AddTween(progress.DoFade(0, 0.3f));
            AddTween(progress.GameObject.DoScale(2, 0.5f));
        }
        PlaySound.Play(nameof(Audio.PositiveLong), 1f);
    }
}

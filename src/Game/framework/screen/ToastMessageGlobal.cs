using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// One toast: fades in over 0.5 s, stays for its duration (counted from the start of the fade-in),
/// fades out over 0.5 s, calls back and destroys itself.
/// </summary>
public class ToastMessageGlobal : TuvoBehaviour
{
    public Graphic? image;
    public Label? text;
    public Routine? current;

    public const float FadeSeconds = 0.5f;

    /// <summary>Drawn over popups (500) and flying coins (600), under the start-up dialogs (900).</summary>
    public const int ToastOrder = 700;

    /// <summary>The standard toast: an indigo pill with a white line or two of text; inactive until its message.</summary>
    public static ToastMessageGlobal Build(GameObject parent) => Build<ToastMessageGlobal>(parent, "ToastMessage", new(920, 150), 42);

    internal static T Build<T>(GameObject parent, string name, Vector2 size, float fontSize) where T : ToastMessageGlobal, new()
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        // Above the popups and the coins in flight: a toast often answers a press on a popup.
        var layer = go.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = ToastOrder;
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = size;
        var pill = go.AddComponent<RoundedRect>();
        pill.Color = Color.FromHex("#2b2350");
        pill.CornerRadius = size.Y / 2;
        pill.ShadowColor = new Color(0, 0, 0, 0.3f);
        pill.RaycastTarget = false;

        var textGo = new GameObject("Text", go);
        var tt = textGo.Transform;
        tt.AnchorMin = Vector2.Zero;
        tt.AnchorMax = Vector2.One;
        tt.OffsetMin = new Vector2(40, 14);
        tt.OffsetMax = new Vector2(-40, -14);
        var label = textGo.AddComponent<Label>();
        label.Font = Resources.LoadFont("Fonts/MarvinRound.ttf");
        label.Color = Color.White;
        label.Alignment = TextAlignment.Center;
        label.FontSize = fontSize;
        label.AutoSize = true;
        label.MinSize = 28;
        label.MaxSize = fontSize;
        label.RaycastTarget = false;

        var toast = go.AddComponent<T>();
        toast.image = pill;
        toast.text = label;
        return toast;
    }

    /// <summary>Starts the show; a show already running on this view is dropped without its callback.</summary>
    public void Message(string message, float messageDurationInSeconds, Action? action)
    {
        StopShow();
        // Right-to-left texts stay on one line; a wrapped one would need the re-flow, which a toast has no time for.
        text!.WordWrap = AS.Language is not (Language.HE or Language.AR);
        image!.Color = SetAlphaToZero(image.Color);
        text.Color = SetAlphaToZero(text.Color);
        TextExtensions.SetText(text, message, AS.Language, null, reverse: true, comfortaaOn: false, maxSize: -1);
        GameObject.SetActive(true);
        current = StartRoutine(ShowRoutine(messageDurationInSeconds, action));
    }

    public Color SetAlphaToZero(Color color) => color.WithAlpha(0);

    protected void StopShow()
    {
        if (current != null) StopRoutine(current);
        current = null;
        KillTweens();
    }

    protected void Fade(float imageAlpha, float textAlpha)
    {
        KillTweens();
        var img = image!;
        var label = text!;
        AddTween(Tween.ToAlpha(() => img.Color, c => img.Color = c, imageAlpha, FadeSeconds).SetLink(this));
        AddTween(Tween.ToAlpha(() => label.Color, c => label.Color = c, textAlpha, FadeSeconds).SetLink(this));
    }

    protected virtual IEnumerator ShowRoutine(float duration, Action? action)
    {
        Fade(1, 1);
        yield return new WaitForSeconds(duration);
        Fade(0, 0);
        yield return new WaitForSeconds(FadeSeconds);
        GameObject.SetActive(false);
        action?.Invoke();
        Destroy(GameObject);
    }
}

using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A reusable tooltip bubble: shown next to its owner, kept for the next message.</summary>
public class ToastMessageGlobal2 : ToastMessageGlobal
{
    /// <summary>The standard bubble, smaller than a toast; inactive until its first message.</summary>
    public static ToastMessageGlobal2 BuildBubble(GameObject parent) =>
        Build<ToastMessageGlobal2>(parent, "ToastBubble", new(520, 110), 34);

    /// <summary><see cref="ToastMessageGlobal.Message"/> that never fails its caller; failures are logged.</summary>
    public void Show(string message, float messageDurationInSeconds, Action? action)
    {
        try
        {
            Message(message, messageDurationInSeconds, action);
        }
        catch (Exception ex)
        {
            DescriptiveError.Log("ShowToastMessage", (object)ex);
        }
    }

    /// <summary>Stops the show at once (its callback never runs), transparent and inactive.</summary>
    public void Kill()
    {
        StopShow();
        if (image != null) image.Color = SetAlphaToZero(image.Color);
        if (text != null) text.Color = SetAlphaToZero(text.Color);
        GameObject.SetActive(false);
    }

    protected override IEnumerator ShowRoutine(float duration, Action? action)
    {
        Fade(0.7f, 1);
        yield return new WaitForSeconds(duration);
        Fade(0, 0);
        yield return new WaitForSeconds(FadeSeconds);
        GameObject.SetActive(false);
        action?.Invoke();
        current = null;
    }
}

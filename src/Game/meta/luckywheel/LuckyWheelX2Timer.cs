using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The countdown of the 2X window on a lucky-wheel button: "MM:SS" once a second while the window is open,
/// hidden at the first tick that finds it closed.
/// </summary>
public class LuckyWheelX2Timer : TuvoBehaviour
{
    // Tests replace the clock; the device's local time otherwise.
    internal static Func<DateTime> Now = () => DateTime.Now;

    public GameObject? content;
    public Label? timerText;

    /// <summary>A countdown pinned to a wheel button: a small gold pill with the time left, hidden at first.</summary>
    public static LuckyWheelX2Timer Create(GameObject button, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var root = new GameObject("LuckyWheelX2Timer", button);
        root.Transform.AnchorMin = root.Transform.AnchorMax = anchor;
        root.Transform.SizeDelta = size;
        root.Transform.AnchoredPosition = offset;
        var timer = root.AddComponent<LuckyWheelX2Timer>();
        var content = ViewParts.Stretch("Content", root);
        var pill = content.AddComponent<RoundedRect>();
        pill.CornerRadius = size.Y / 2;
        pill.Color = Color.FromHex("#ffab08");
        pill.GradientBottom = Color.FromHex("#f08c00");
        pill.BorderWidth = 3;
        pill.BorderColor = Color.White;
        pill.RaycastTarget = false;
        var text = ViewParts.Text("TimerText", content, new Vector2(0.5f), size, "", size.Y * 0.62f, Color.White, ViewParts.TitleFont);
        text.Outline = new TextOutline(3, Color.FromHex("#b36200"));
        timer.content = content;
        timer.timerText = text;
        content.SetActive(false);
        return timer;
    }

    static bool WindowOpen => SinglePlayerBroker.LuckyWheel2XTime > Now();

    /// <summary>"MM:SS" from the minutes and seconds parts of the time left, cut towards zero.</summary>
    public static string TimerText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return $"{left.Minutes:00}:{left.Seconds:00}";
    }

    public void Show()
    {
        if (!WindowOpen || !IsActiveAndEnabled)
        {
            content?.SetActive(false);
            return;
        }
        content?.SetActive(true);
        StartRoutine(Countdown());
    }

    public void Hide()
    {
        StopAllRoutines();
        content?.SetActive(false);
    }

    IEnumerator Countdown()
    {
        while (WindowOpen)
        {
            if (timerText != null) TextExtensions.SetText(timerText, TimerText(SinglePlayerBroker.LuckyWheel2XTime - Now()), AS.Language, comfortaaOn: false);
            yield return new WaitForSeconds(1f);
        }
        Hide();
    }
}

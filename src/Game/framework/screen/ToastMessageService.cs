using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>Shows short messages over the screen; every message gets a fresh toast that removes itself.</summary>
public class ToastMessageService : TuvoSingleton<ToastMessageService>
{
    /// <summary>Builds a toast under the given parent; the game's standard look unless a scene sets another.</summary>
    public Func<GameObject, ToastMessageGlobal> template = ToastMessageGlobal.Build;

    /// <summary>A toast at the top (three quarters up), the middle or the bottom (three quarters down) of the screen.</summary>
    public void Show(string message, float messageDurationInSeconds, Action? action, ToastPosition position)
    {
        float edge = CanvasService.Instance?.WorldEdge.Y ?? 960;
        float height = position switch
        {
            ToastPosition.Top => edge * 0.75f,
            ToastPosition.Bottom => edge * -0.75f,
            _ => 0,
        };
        ShowRaw(message, messageDurationInSeconds, action, height);
    }

    /// <summary>A toast at a world height (0 is the middle of the screen).</summary>
    public void ShowRaw(string message, float messageDurationInSeconds, Action? action, float height)
    {
        var canvas = CanvasService.Instance?.DefaultCanvas
            ?? throw new InvalidOperationException("no canvas to show a toast on");
        var toast = template(canvas.GameObject);
        toast.Message(message, messageDurationInSeconds, action);
        toast.Transform.Position = CanvasService.Instance!.ToCanvasPosition(new(0, height, 0));
    }
}

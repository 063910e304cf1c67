using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

// Minimal stand-in: the lucky-wheel popup shows the wheel's slices, without spinning. The lucky wheel replaces this file.
public class LuckyWheelPopupView : GamePopupView<LuckyWheelPopupView>
{
    /// <summary>The menu button that opened the wheel.</summary>
    public static GameObject? Button;

    readonly List<Label> slices = new();

    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, "Lucky wheel", new Vector2(900, 900));
        content = parts.Content;
        var wheel = ViewParts.Box("Wheel", parts.Body.GameObject, new Vector2(0.5f), new Vector2(600, 600));
        var disc = wheel.AddComponent<Circle>();
        disc.Color = ViewParts.Gold;
        disc.BorderWidth = 14;
        disc.BorderColor = ViewParts.Purple;
        disc.RaycastTarget = false;
        for (int i = 0; i < 10; i++)
        {
            double angle = Math.PI / 2 - i * Math.PI / 5;
            var at = new Vector2(0.5f + 0.36f * (float)Math.Cos(angle), 0.5f + 0.36f * (float)Math.Sin(angle));
            slices.Add(ViewParts.Text("Slice" + i, wheel, at, new Vector2(160, 70), "", 46, Color.White, ViewParts.TitleFont));
        }
        var hub = ViewParts.Box("Hub", wheel, new Vector2(0.5f), new Vector2(140, 140)).AddComponent<Circle>();
        hub.Color = Color.White;
        hub.RaycastTarget = false;
    }

    public override void OnViewOpen(Action? outCallback)
    {
        base.OnViewOpen(outCallback);
        foreach (var slice in GemConfig.SpinnerRewards)
            if (slice.WheelIndex >= 0 && slice.WheelIndex < slices.Count) slices[slice.WheelIndex].Text = slice.Value.ToString();
    }
}

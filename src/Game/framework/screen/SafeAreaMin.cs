using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Keeps its panel clear of the top and right insets only; the bottom-left anchor stays as laid out.</summary>
public class SafeAreaMin : Behaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);

    public override void Awake()
    {
        Panel = Transform;
        Refresh();
    }

    public override void Update() => Refresh();

    public Rect GetSafeArea() => DeviceSafeArea.Current;

    public void Refresh()
    {
        var r = GetSafeArea();
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float w = Screen.Width, h = Screen.Height;
        if (Panel != null && w > 0 && h > 0)
            Panel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
    }
}

using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Keeps its panel inside the screen's safe area on all four sides, through the panel's anchors.</summary>
public class SafeArea : Behaviour
{
    public event Action<Rect>? OnSafeAreaChanged;
    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);

    public override void Awake()
    {
        Panel = Transform;
        Refresh();
    }

    public override void OnEnable() => StartRoutine(RefreshForce());

    public override void Update() => Refresh();

    public Rect GetSafeArea() => DeviceSafeArea.Current;

    public void Refresh()
    {
        var r = GetSafeArea();
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    /// <summary>Refits once 0.3 s after enabling, whether or not the safe area changed.</summary>
    public IEnumerator RefreshForce()
    {
        yield return new WaitForSeconds(0.3f);
        ApplySafeArea(GetSafeArea());
    }

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float w = Screen.Width, h = Screen.Height;
        if (Panel != null && w > 0 && h > 0)
        {
            Panel.AnchorMin = new Vector2(r.X / w, r.Y / h);
            Panel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
        }
        OnSafeAreaChanged?.Invoke(r);
    }
}

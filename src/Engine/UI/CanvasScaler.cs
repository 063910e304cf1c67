namespace Solvarra.Engine;

/// <summary>Scales a root canvas so the reference resolution maps onto the window.</summary>
public sealed class CanvasScaler : Behaviour
{
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    public override void Awake()
    {
        if (GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } c) c.FitToScreen(Screen.Width, Screen.Height);
    }

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        var ref_ = ReferenceResolution;
        if (ref_.X <= 0 || ref_.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var lw = MathF.Log2(screenWidth / ref_.X);
        var lh = MathF.Log2(screenHeight / ref_.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}

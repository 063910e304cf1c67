using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Makes room for the banner: while one is on screen, the screen part it sits on shrinks towards its top
/// edge by the banner's height, so the banner never covers the wheel or the buttons beside it.
/// </summary>
public class BannerSpace : Behaviour
{
    /// <summary>The banner's height on the 1080 x 1920 reference screen.</summary>
    public const float BannerHeight = Solvarra.Platform.Ads.BannerStrip.Height;
    const float ReferenceHeight = 1920f;

    public override void Awake() => Transform.Pivot = new Vector2(0.5f, 1f);

    public override void LateUpdate()
    {
        bool banner = AdsService.Exists && AdsService.Instance!.Banner?.IsVisible == true;
        float target = banner ? (ReferenceHeight - BannerHeight) / ReferenceHeight : 1f;
        float now = Transform.LocalScale.X;
        if (Math.Abs(now - target) < 0.0005f)
        {
            if (now != target) Transform.LocalScale = new Vector3(target, target, 1);
            return;
        }
        // A short glide rather than a jump when the banner comes or goes.
        float step = Time.UnscaledDeltaTime * 0.4f;
        float next = now < target ? Math.Min(target, now + step) : Math.Max(target, now - step);
        Transform.LocalScale = new Vector3(next, next, 1);
    }
}

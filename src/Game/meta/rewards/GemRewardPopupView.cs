using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

// Minimal stand-in for the gold-reward popup: pays at once, flies a few coins from the start object to the
// header's gold icon and then calls back. The gold-reward popup replaces this file.
/// <summary>Pays a gold reward with its coin flight.</summary>
public static class GemRewardPopupView
{
    public const float FlightTime = 0.8f;

    public static void GiveGemReward(int gemAmount, Action? onComplete, float startScale, GameObject? startObject,
        bool backgroundOn, bool spawn, bool secondAnim)
    {
        Wallet.EarnedGold(gemAmount, GoldAnimationType.LevelComplete);
        var canvas = CanvasService.Exists ? CanvasService.Instance!.DefaultCanvas : null;
        var target = Wallet.Exists ? Wallet.Instance!.CoinIconTransform : null;
        if (canvas == null || startObject == null || target == null || startObject.IsDestroyed)
        {
            onComplete?.Invoke();
            return;
        }
        var from = startObject.Transform.Position;
        var to = target.Position;
        int coins = Wallet.GemCount(gemAmount);
        var s = Tween.Sequence();
        for (int i = 0; i < coins; i++)
        {
            var coin = new GameObject("Coin", canvas.GameObject);
            coin.Transform.SizeDelta = new Vector2(70, 70);
            coin.Transform.Position = from + new Vector3(i * 12 - coins * 6, 0, 0);
            coin.Transform.LocalScale = new Vector3(startScale);
            var layer = coin.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = 600;
            var disc = coin.AddComponent<Circle>();
            disc.Color = Color.FromHex("#ffab08");
            disc.BorderWidth = 4;
            disc.BorderColor = Color.FromHex("#ffd46b");
            disc.RaycastTarget = false;
            var t = coin.Transform;
            s.Insert(i * 0.06f, Tween.To(() => t.Position, p => t.Position = p, to, FlightTime).SetEase(Ease.InOutQuad).SetLink(coin)
                .OnComplete(() => GameObject.Destroy(coin)));
        }
        s.AppendCallback(() => onComplete?.Invoke());
    }
}

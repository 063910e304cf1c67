using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames.UI;

/// <summary>The gold-reward popup's parts: the dimming layer and the two coin animations it copies from.</summary>
public static class GemRewardLayout
{
    static readonly Color CoinGold = Color.FromHex("#ffc23a");

    public static void Build(GemRewardPopupView popup)
    {
        var content = ViewParts.Stretch("Content", popup.GameObject);
        content.AddComponent<CanvasGroup>();
        var dim = ViewParts.Stretch("Background", content).AddComponent<RoundedRect>();
        dim.CornerRadius = 0;
        dim.Color = new Color(0, 0, 0, 0);
        popup.background = dim;
        popup.firstTemplate = parent => Collect(parent, 10, null);
        popup.secondTemplate = parent => Collect(parent, 16, ViewParts.Purple);
    }

    /// <summary>One copy of the animation: the target point, the small coins round it, the large coin and the two texts.</summary>
    static GemCollect Collect(GameObject parent, int coins, Color? halo)
    {
        var root = ViewParts.Stretch("GemCollect", parent);
        var collect = root.AddComponent<GemCollect>();
        var target = ViewParts.Box("MainGemTarget", root, new Vector2(0.5f, 0.58f), new Vector2(10, 10));
        collect.mainGemTarget = target.Transform;

        if (halo is { } colour)
        {
            var ring = ViewParts.Box("Halo", target, new Vector2(0.5f), new Vector2(520, 520)).AddComponent<Circle>();
            ring.Color = colour.WithAlpha(0.35f);
            ring.GradientBottom = ViewParts.Gold.WithAlpha(0.2f);
            ring.RaycastTarget = false;
        }

        // The burst lies on two rings round the target, spread evenly with a little jitter so it looks thrown.
        var jitter = new Random(coins);
        for (int i = 0; i < coins; i++)
        {
            float a = i * MathF.Tau / coins + (float)jitter.NextDouble() * 0.3f;
            float r = (i % 2 == 0 ? 230 : 330) + (float)jitter.NextDouble() * 40;
            var coin = Coin("Gem" + (i + 1), target, 110);
            coin.Transform.AnchoredPosition = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
            coin.SetActive(false);
            collect.gems.Add(coin.AddComponent<GemToWallet>());
        }

        var main = Coin("MainGem", root, 230);
        main.Transform.AnchorMin = main.Transform.AnchorMax = new Vector2(0.5f, 0.58f);
        collect.mainGem = main.AddComponent<GemToWallet>();

        var shadow = ViewParts.Text("GoldText", target, new Vector2(0.5f), new Vector2(600, 170), "", 120, Color.Black, ViewParts.TitleFont);
        shadow.Transform.AnchoredPosition = new Vector2(4, -246);
        var face = ViewParts.Text("GoldText2", shadow.GameObject, new Vector2(0.5f), new Vector2(600, 170), "", 120, Color.White, ViewParts.TitleFont);
        face.Transform.AnchoredPosition = new Vector2(-4, 6);
        face.Outline = new TextOutline(5, Color.FromHex("#c77700"));
        shadow.GameObject.SetActive(false);
        collect.goldText = shadow;
        collect.goldText2 = face;

        collect.spawnFactory = at =>
        {
            var glow = ViewParts.Box("Spawn", at, new Vector2(0.5f), new Vector2(260, 260));
            var disc = glow.AddComponent<Circle>();
            disc.Color = ViewParts.Gold.WithAlpha(0.6f);
            disc.RaycastTarget = false;
            glow.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            glow.DoScale(1.2f, 0.5f).SetEase(Ease.OutBack);
            return glow;
        };
        root.SetActive(false);
        return collect;
    }

    static GameObject Coin(string name, GameObject parent, float size)
    {
        var go = ViewParts.Box(name, parent, new Vector2(0.5f), new Vector2(size, size));
        var icon = go.AddComponent<ActionIcon>();
        icon.Icon = ActionIcon.Kind.Coin;
        icon.Color = CoinGold;
        return go;
    }
}

using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>A gem revealed with sparkles, whose copy blinks and flies to the wallet's coin icon.</summary>
public class GemAnimation : TuvoBehaviour
{
    public Func<GameObject, GameObject>? gemPrefab;
    public Func<GameObject, GameObject>? gemImage;
    public GameObject? sparkles;
    public GameObject? tinyBrilliance;
    public Sequence? sequence;

    public void ShakeGem() => GemEffects.Shake(this);

    public void TinyBrilliance() => GemEffects.DropTinyBrilliance(tinyBrilliance);

    public void GemRevealAnimation()
    {
        if (gemPrefab == null) return;
        var gem = gemPrefab(GameObject);
        gem.Transform.LocalScale = Vector3.Zero;
        var image = gem.GetComponent<Graphic>();
        sequence = Tween.Sequence().SetLink(GameObject);
        sequence.Append(gem.Transform.DOScale(1, 1f).SetEase(Ease.OutBack));
        if (image != null) { image.Color = image.Color.WithAlpha(0); sequence.Join(image.DoFade(1, 0.8f)); }
        sequence.AppendCallback(FlyCopy);
        if (image != null) sequence.Append(image.DoFade(0, 1f));
        sequence.AppendCallback(() =>
        {
            if (sparkles != null && !sparkles.IsDestroyed) Destroy(sparkles);
            Destroy(gem);
        });
        AddTween(sequence);
    }

    void FlyCopy()
    {
        var grandparent = GameObject.Parent?.Parent;
        if (gemImage == null || grandparent == null) return;
        var copy = gemImage(grandparent);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.Position = Transform.Position;
        var coin = Wallet.Exists ? Wallet.Instance!.CoinIconTransform : null;
        var s = Tween.Sequence().SetLink(copy);
        if (copy.GetComponent<Graphic>() is { } g)
        {
            s.Append(g.DoFade(0, 0.2f));
            s.Append(g.DoFade(1, 0.3f));
            s.Append(g.DoFade(0, 0.2f));
        }
        if (coin != null)
        {
            float ratio = copy.Transform.Size.X > 0 ? coin.Size.X / copy.Transform.Size.X : 1;
            var t = copy.Transform;
            s.Insert(0, t.DOScale(ratio, 0.8f));
            s.Insert(0, Tween.To(() => t.Position, p => t.Position = p, coin.Position, 0.7f).SetLink(copy));
        }
        s.AppendCallback(() => Destroy(copy));
    }
}

/// <summary>The same gem effect without a gem: only its sparkles go after two seconds.</summary>
public class GemAnimationNoGem : TuvoBehaviour
{
    public Func<GameObject, GameObject>? gemPrefab;
    public Func<GameObject, GameObject>? gemImage;
    public GameObject? sparkles;
    public GameObject? tinyBrilliance;
    public Sequence? sequence;

    public void ShakeGem() => GemEffects.Shake(this);

    public void TinyBrilliance() => GemEffects.DropTinyBrilliance(tinyBrilliance);

    public void GemRevealAnimation() => InvokeLater(() => { if (sparkles != null && !sparkles.IsDestroyed) Destroy(sparkles); }, 2f);
}

static class GemEffects
{
    public static void Shake(TuvoBehaviour effect) => effect.AddTween(effect.GameObject.DoShakePosition(new System.Numerics.Vector3(25, 25, 0), 1.5f, 25, false));

    /// <summary>Brilliance sparks belong to single player only.</summary>
    public static void DropTinyBrilliance(GameObject? tinyBrilliance)
    {
        if (!Bootstrap.IsSinglePlayer && tinyBrilliance != null && !tinyBrilliance.IsDestroyed) Component.Destroy(tinyBrilliance);
    }
}

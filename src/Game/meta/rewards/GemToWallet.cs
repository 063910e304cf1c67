using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames.UI;

/// <summary>One coin of a gold reward: pops in where it lies, then flies to a target and is gone.</summary>
public class GemToWallet : TuvoBehaviour
{
    public const float MoveTime = 0.5f;

    /// <summary>Shows the coin with a short pop from nothing.</summary>
    public void Appear()
    {
        GameObject.SetActive(true);
        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        AddTween(GameObject.DoScale(scale, 0.3f).SetEase(Ease.OutBack));
    }

    /// <summary>Flies to the target in <see cref="MoveTime"/>, destroys the coin and calls back.</summary>
    public void Move(RectTransform? target, Action? onComplete)
    {
        var t = Transform;
        var end = target != null && !target.GameObject.IsDestroyed ? target.Position : t.Position;
        var go = GameObject;
        Tween.To(() => t.Position, p => t.Position = p, end, MoveTime).SetEase(Ease.InQuad).SetLink(go);
        Tween.To(() => t.LocalScale, s => t.LocalScale = s, t.LocalScale * 0.7f, MoveTime).SetLink(go)
            .OnComplete(() =>
            {
                GameObject.Destroy(go);
                onComplete?.Invoke();
            });
    }
}

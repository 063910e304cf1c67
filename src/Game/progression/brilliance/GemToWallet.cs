using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>A gem icon that floats and then flies to the wallet, bursting there.</summary>
public class GemToWallet : TuvoBehaviour
{
    /// <summary>Builds the burst at the gem's end.</summary>
    public Func<GameObject, GameObject>? endFxParticle;
    public int sound;
    public bool isMain;

    public override void OnEnable()
    {
        base.OnEnable();
        if (isMain) return;
        AddTween(GameObject.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.3f, 1, 1));
        var t = Transform;
        float y = t.Position.Y;
        AddTween(Tween.To(() => t.Position.Y, v => t.Position = new Vector3(t.Position.X, v, t.Position.Z), y + 0.2f, 1f)
            .SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo).SetLink(GameObject));
    }

    public void Move(RectTransform targetTransform, Action? onComplete)
    {
        var t = Transform;
        var to = targetTransform.Position;
        var s = Tween.Sequence().SetLink(GameObject);
        s.Append(Tween.To(() => t.Position.Y, v => t.Position = new Vector3(t.Position.X, v, t.Position.Z), to.Y, 0.5f).SetEase(Ease.InSine));
        s.Join(Tween.To(() => t.Position.X, v => t.Position = new Vector3(v, t.Position.Y, t.Position.Z), to.X, 0.5f).SetEase(Ease.OutSine));
        s.Join(t.DOScale(0.7f, 0.5f));
        s.AppendCallback(() =>
        {
            if (endFxParticle != null && Scene.FindObject("UI") is { } ui)
            {
                var burst = endFxParticle(ui);
                burst.Transform.Position = t.Position;
            }
            Destroy(GameObject);
            onComplete?.Invoke();
        });
        AddTween(s);
    }
}

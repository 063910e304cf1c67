using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Next clue of the clue-master game; the clue list enables it.</summary>
public class ClueNext : GameplayActionButton<ClueNext>
{
    /// <summary>The clue list's step forward, bound by the clue list when it is on the screen.</summary>
    public static Action? Next;

    public override void Act() => Next?.Invoke();

    public override void SetEnabled(bool isEnabled) => ClueButton.SetEnabled(this, isEnabled, ref this.isEnabled);
}

/// <summary>Previous clue of the clue-master game; the clue list enables it.</summary>
public class CluePrev : GameplayActionButton<CluePrev>
{
    public static Action? Prev;

    public override void Act() => Prev?.Invoke();

    public override void SetEnabled(bool isEnabled) => ClueButton.SetEnabled(this, isEnabled, ref this.isEnabled);
}

static class ClueButton
{
    public static void SetEnabled<T>(GameplayActionButton<T> b, bool v, ref bool flag) where T : GameplayActionButton<T>
    {
        b.Initialize();
        flag = v;
        var t = b.Transform;
        if (v) b.AddTween(Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.4f).SetEase(Ease.OutBack).SetLink(b));
        else t.LocalScale = Vector3.Zero;
        b.GameObject.SetActive(v);
        b.amounIndicatorView?.StartItem();
    }
}

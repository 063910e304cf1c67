using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The one-word game's title: it rises from the word's row to its place, then shows its description.</summary>
public sealed class MiniGameHeader : Behaviour
{
    public CanvasGroup? canvasGroup;
    public CanvasGroup? descText;
    public bool positionSet;
    public Vector3 targetPosition;

    public void SetPosition()
    {
        if (positionSet) return;
        targetPosition = Transform.Position;
        positionSet = true;
    }

    public void Appear()
    {
        SetPosition();
        if (descText != null)
        {
            descText.GameObject.SetActive(false);
            descText.Alpha = 0;
        }
        GameObject.SetActive(true);
        var firstCell = Bootstrap.CurrentBroker?.LetterBoxViews?.FirstOrDefault();
        if (firstCell != null) Transform.Position = new Vector3(Transform.Position.X, firstCell.Transform.Position.Y, 0);
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        canvasGroup?.DoFade(1, 1f);
        GameObject.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
        var t = Transform;
        Tween.To(() => t.Position, p => t.Position = p, targetPosition, 0.8f).SetEase(Ease.OutBack).SetDelay(0.4f).SetLink(GameObject)
            .OnComplete(() =>
            {
                if (descText == null) return;
                descText.GameObject.SetActive(true);
                descText.DoFade(1, 0.5f);
            });
    }

    public void Disappear()
    {
        descText?.GameObject.SetActive(false);
        canvasGroup?.DoFade(0, 0.5f);
        GameObject.DoScale(0f, 0.7f).SetEase(Ease.InBack).OnComplete(() => GameObject.SetActive(false));
    }
}

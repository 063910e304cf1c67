using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The clue-master header: the clue panel slides in showing the clue in capitals, and at the start gives way to the answer text.</summary>
public sealed class ClueGameHeader : Behaviour
{
    public GameObject? textObject;
    public CanvasGroup? subTitle;
    public CanvasGroup? canvasGroup;
    public CanvasGroup? answerText;
    public GameObject? particle;
    public GameObject? header;
    public GameObject? text;
    public GameObject? gem;
    public Label? clueQuestionPlayerText;
    public RectTransform? targetPositionObj;
    public RectTransform? startPositionObj;
    public bool positionSet;

    public void Appear()
    {
        gem?.SetActive(false);
        if (clueQuestionPlayerText != null) clueQuestionPlayerText.Text = "";
        particle?.SetActive(false);
        if (answerText != null) answerText.Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
        if (startPositionObj != null)
            foreach (var part in new[] { header, answerText?.GameObject, text })
                if (part != null) part.Transform.Position = startPositionObj.Position;
        if (canvasGroup != null) canvasGroup.Alpha = 0;
        if (answerText != null) answerText.Alpha = 0;
        Transform.LocalScale = Vector3.One;
        if (header != null) header.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        if (text != null) text.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        canvasGroup?.DoFade(1, 1f);
        if (header != null)
        {
            header.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
            var t = header.Transform;
            var target = targetPositionObj?.Position ?? t.Position;
            Tween.To(() => t.Position, p => t.Position = p, target, 0.8f).SetEase(Ease.OutBack).SetDelay(0.4f).SetLink(header)
                .OnComplete(() =>
                {
                    if (gem == null) return;
                    gem.Transform.LocalScale = Vector3.One;
                    gem.SetActive(true);
                });
        }
        if (clueQuestionPlayerText != null)
        {
            var clue = CultureReference.GetTextInfo(AS.Language).ToUpper(ClueMasterBroker.CurrentQuestion ?? "");
            TextExtensions.SetText(clueQuestionPlayerText, clue, AS.Language);
            // The line that stays over the answers while they are played repeats the clue.
            if (textObject?.GetComponent<Label>() is { } line) TextExtensions.SetText(line, clue, AS.Language);
        }
        if (subTitle != null)
        {
            subTitle.Alpha = 0;
            subTitle.DoFade(1, 0.5f).SetDelay(0.8f);
        }
    }

    public void Disappear(bool back)
    {
        if (back)
        {
            answerText?.GameObject.DoScale(0f, 0.4f).SetEase(Ease.InBack);
            GameObject.DoScale(0f, 0.4f).SetEase(Ease.InBack);
            return;
        }
        if (answerText != null) answerText.GameObject.SetActive(true);
        gem?.DoScale(0f, 0.1f).SetEase(Ease.InBack);
        canvasGroup?.DoFade(0, 0.1f).OnComplete(() => header?.SetActive(false));
        if (answerText != null)
        {
            answerText.DoFade(1, 0.5f).SetDelay(0.1f).OnComplete(() => particle?.SetActive(true));
            var t = answerText.Transform;
            float y = targetPositionObj?.Position.Y ?? t.Position.Y;
            Tween.To(() => t.Position.Y, v => t.Position = new Vector3(t.Position.X, v, t.Position.Z), y, 1f)
                .SetEase(Ease.InOutBack).SetDelay(0.1f).SetLink(answerText.GameObject);
        }
    }
}

using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The bubble above the wheel with the word being formed, and the feedback of each outcome.</summary>
public class SelectedWordView : GameplayObject<SelectedWordView>
{
    public bool ForceSelect;
    public bool IsActive;
    public CanvasGroup? canvasGroup;
    public HypeMessageViewV2? hypeMessageView;
    public RoundedRect? backgroundImage;
    public Label? text;
    public Tween? currentAnim2;
    public Tween? currentAnim;
    public string currentWord = "";

    const float Padding = 70;

    public override void Awake()
    {
        base.Awake();
        currentWord = "";
        IsActive = false;
        text ??= GameObject.GetComponentInChildren<Label>(includeInactive: true);
    }

    public override void Initialize(GameBroker broker)
    {
        base.Initialize(broker);
        KillAnimations();
        if (backgroundImage != null && broker.LevelInformation != null) backgroundImage.Color = broker.LevelInformation.LetterBoxColor;
    }

    public void SetWord(string word)
    {
        if (string.IsNullOrEmpty(word) || word == currentWord) return;
        currentWord = word;
        if (currentAnim != null && currentAnim.IsActive)
        {
            KillAnimations();
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
        }
        Transform.LocalScale = Vector3.One;
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        if (backgroundImage != null) backgroundImage.Enabled = true;
        IsActive = true;
        TextExtensions.SetText(text!, FinalLetterForms.ShownWord(word, AS.Language), AS.Language);
        FitBackground();
    }

    void FitBackground()
    {
        if (backgroundImage == null || text == null) return;
        float width = text.PreferredWidth + Padding;
        var t = backgroundImage.Transform;
        t.SizeDelta = new Vector2(MathF.Max(width, t.SizeDelta.Y), t.SizeDelta.Y);
    }

    bool StartFeedback()
    {
        if (ForceSelect) return false;
        currentWord = "";
        KillAnimations();
        return true;
    }

    void KillAnimations()
    {
        try { currentAnim?.Kill(); } catch (Exception ex) { DescriptiveError.Log(ex, "word bubble animation"); }
        try { currentAnim2?.Kill(); } catch (Exception ex) { DescriptiveError.Log(ex, "word bubble animation"); }
        currentAnim = null;
        currentAnim2 = null;
    }

    public void WordFound()
    {
        if (!StartFeedback()) return;
        var shown = text?.PlainText ?? "";
        currentAnim = PopAndVanish(() =>
        {
            RemoveTextAndBackground();
            int r = Common.Random.Next(0, 100);
            int letters = puzzle?.Letters.Length ?? 0;
            bool quiet = r > 14 && shown.Length != letters && puzzle?.NextUnsolvedWord != null;
            if (!quiet) ShowHypeMessage(false);
        });
    }

    public void SecretWordFound()
    {
        if (!StartFeedback()) return;
        currentAnim = PopAndVanish(() =>
        {
            RemoveTextAndBackground();
            ShowHypeMessage(true);
        });
    }

    Sequence PopAndVanish(Action done)
    {
        var s = Tween.Sequence();
        s.Append(GameObject.DoScale(1.1f, 0.2f));
        s.Append(GameObject.DoScale(0f, 0.3f));
        s.AppendCallback(done);
        s.SetLink(GameObject);
        return s;
    }

    public void WordNotFound(bool anim)
    {
        if (!StartFeedback()) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
        if (canvasGroup != null) currentAnim2 = canvasGroup.DoFade(0, 0.5f);
        currentAnim = anim
            ? GameObject.DoShakePosition(new Vector3(25, 0, 0), 0.5f, 12, true)
            : GameObject.DoScale(0f, 0.5f);
        currentAnim.OnComplete(RemoveTextAndBackground);
    }

    public void DismissAnimate()
    {
        if (!StartFeedback()) return;
        if (canvasGroup == null) { RemoveTextAndBackground(); return; }
        currentAnim2 = canvasGroup.DoFade(0, 0.5f).OnComplete(RemoveTextAndBackground);
    }

    public void Dismiss()
    {
        if (!StartFeedback()) return;
        RemoveTextAndBackground();
    }

    public void RemoveTextAndBackground()
    {
        if (ForceSelect) return;
        if (text != null) text.Text = "";
        if (backgroundImage != null) backgroundImage.Enabled = false;
        IsActive = false;
        currentAnim = null;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>The world position of the bubble's charIdx-th character; the bubble's own when it cannot be read.</summary>
    public Vector3 GetLetterPos(int charIdx)
    {
        try
        {
            if (text != null && charIdx >= 0 && charIdx < text.CharacterCount)
            {
                var r = text.GetCharacterRect(charIdx);
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                return new Vector3(text.Transform.TransformPoint(centre), 0);
            }
        }
        catch (Exception ex) { DescriptiveError.Log(ex, "reading a bubble letter"); }
        return Transform.Position;
    }

    public void ShowHypeMessage(bool isSecret)
    {
        if (Bootstrap.DisableHype || !IsActiveAndEnabled) return;
        StartRoutine(HypeRoutine(isSecret));
    }

    IEnumerator HypeRoutine(bool isSecret)
    {
        yield return new WaitForSeconds(0.1f);
        var parent = GameplayView.Exists ? GameplayView.Instance!.GameObject : GameObject.Parent;
        if (parent == null) yield break;
        var copy = HypeMessageViewV2.Create(parent, hypeMessageView);
        copy.ShowMessage(isSecret ? TextNames.ingametext57 : TextNames.NoText);
    }
}

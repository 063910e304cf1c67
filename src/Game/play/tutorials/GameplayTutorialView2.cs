using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay.Managers;

namespace TuvoGames.Gameplay;

/// <summary>
/// The first level's tutorial: a speech box names the next word and a hand traces it over the wheel until the
/// player drags; it comes back 2 s after each drag and moves on to the next word after each find.
/// </summary>
public class GameplayTutorialView2 : GamePopupView<GameplayTutorialView2>
{
    public RectTransform? handTransform;
    public Graphic? handImage;
    public RectTransform? boxTransform;
    public Label? text;
    public GameObject? trailParticle;
    public Sequence? AnimationSequence;
    public CrosswordPuzzle? puzzle;
    public Routine? currentRoutine;
    public string? word;
    DragManager? dragSource;
    Tweener? bob;

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) Build(this);
        base.Awake();
        if (handImage != null) handImage.Color = handImage.Color.WithAlpha(0);
    }

    public override void OnOpenStart()
    {
        Subscribe();
        puzzle = Bootstrap.CurrentBroker?.LevelInformation?.Puzzle;
        LS.Milestone(Milestone.GameplayTutorialCompleted);
        if (UINavigation.Exists) UINavigation.Instance!.DisableBodyClose();
        trailParticle?.SetActive(false);
        KillHand();
        if (boxTransform != null) boxTransform.LocalScale = Vector3.Zero;
        Restart(0);
    }

    void Subscribe()
    {
        if (dragSource != null) return;
        dragSource = DragManager.Exists ? DragManager.Instance : null;
        if (dragSource != null) dragSource.OnDragChange += HideFirstTutorialElements;
    }

    void Unsubscribe()
    {
        if (dragSource != null && !dragSource.IsDestroyed) dragSource.OnDragChange -= HideFirstTutorialElements;
        dragSource = null;
    }

    // The popup bobs gently instead of the standard entrance.
    public override void EditAppearSequence(Sequence sequence)
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        bob?.Kill();
        var t = Transform;
        float start = t.Position.Y;
        bob = Tween.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, start + 0.05f * Tutorials.WorldUnit, 1f)
            .SetEase(Ease.InOutSine).SetLoops(50, LoopType.Yoyo).SetLink(this);
    }

    public override void ResetStartState() { }

    public override void EditDisappearSequence(Sequence sequence) { }

    void Restart(float wait)
    {
        if (currentRoutine != null) StopRoutine(currentRoutine);
        currentRoutine = StartRoutine(TutorialRoutine(wait));
    }

    IEnumerator TutorialRoutine(float wait)
    {
        if (wait > 0) yield return new WaitForSeconds(wait);
        if (puzzle == null) yield break;
        word = puzzle.NextUnsolvedWord;
        var id = puzzle.HasSolvedLetters ? TextNames.Intro2Text : TextNames.Intro1Text;
        yield return new WaitUntil(() => WheelLetters().Count == puzzle.Letters.Length);
        var letters = WheelLetters();
        if (boxTransform != null) AddTween(boxTransform.GameObject.DoScale(Vector3.One, 0.5f));
        if (word == null)
        {
            Hide();
            yield break;
        }
        if (text != null) TextExtensions.SetText(text, TextLocalisation.Text(id).Replace("XXX", ShownWord(word, letters)), LSh.Language);
        AddTween(GameObject.DoScale(Vector3.One, 0.5f));
        yield return new WaitForSeconds(0.5f);
        MoveHandAroundTheWord(word, letters);
        int solved = puzzle.SolvedPositionCount;
        while (puzzle.SolvedPositionCount == solved) yield return null;
        if (!puzzle.IsPuzzleCompleted()) Restart(0);
    }

    static List<WheelLetterView> WheelLetters() => Scene.FindObjectsOfType<WheelLetterView>().Where(l => !l.IsDestroyed).ToList();

    /// <summary>The word as the wheel can make it; a letter the wheel lacks adds the whole word in brackets.</summary>
    public static string ShownWord(string word, IReadOnlyCollection<WheelLetterView> letters)
    {
        var onWheel = letters.Select(l => l.Letter).ToHashSet();
        if (word.All(onWheel.Contains)) return word;
        return string.Concat(word.Where(onWheel.Contains)) + " (" + word + ")";
    }

    public void MoveHandAroundTheWord(string word, List<WheelLetterView> letters)
    {
        Log.Info("[ANIMATION] MoveHandAroundWord");
        if (handImage != null) handImage.Color = handImage.Color.WithAlpha(0);
        KillHand();
        if (handTransform == null || handImage == null) return;
        handTransform.GameObject.SetActive(true);
        var hand = handTransform;
        var image = handImage;
        var s = Tween.Sequence().SetLink(this);
        s.AppendCallback(() => trailParticle?.SetActive(true));
        int k = 0;
        Vector3? first = null;
        foreach (char c in word)
        {
            var target = letters.FirstOrDefault(l => l.Letter == c);
            if (target == null) continue;
            var goal = target.Transform.Position;
            first ??= goal;
            s.Append(Tween.To(() => hand.Position, p => hand.Position = p, goal, k == 0 ? 0f : 1f));
            if (k == 0) s.Append(Tween.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 1f, 0.5f));
            if (k == 2) s.Append(Tween.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, 0.5f));
            k++;
        }
        s.AppendCallback(() =>
        {
            trailParticle?.SetActive(false);
            if (first is { } f) hand.Position = f;
        });
        s.AppendInterval(1f);
        s.SetLoops(-1, LoopType.Restart);
        AnimationSequence = s;
    }

    void KillHand()
    {
        try { AnimationSequence?.Kill(); } catch (Exception) { /* already gone */ }
        AnimationSequence = null;
    }

    public void HideFirstTutorialElements(bool isDrag)
    {
        if (isDrag)
        {
            if (currentRoutine != null) StopRoutine(currentRoutine);
            currentRoutine = null;
            KillHand();
            if (handImage != null) handImage.Color = handImage.Color.WithAlpha(0);
            if (boxTransform != null) AddTween(boxTransform.GameObject.DoScale(Vector3.Zero, 0.3f));
            trailParticle?.SetActive(false);
            return;
        }
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Unsubscribe();
            return;
        }
        Restart(2f);
    }

    public void Hide()
    {
        handTransform?.GameObject.SetActive(false);
        KillHand();
        bob?.Kill();
        Unsubscribe();
        if (Navigation is { } nav && nav.CurrentPopup?.ViewId == ViewId) nav.ClosePopup(ViewId);
        else GameObject.SetActive(false);
    }

    public override void OnCloseStart()
    {
        Unsubscribe();
        if (UINavigation.Exists) UINavigation.Instance!.EnableBodyClose(false);
        trailParticle?.SetActive(false);
        bob?.Kill();
    }

    public override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    // Over the play screen: a speech box above the wheel and the hand; nothing here takes the pointer.
    static void Build(GameplayTutorialView2 popup)
    {
        var view = popup.GameObject;
        var content = ActionUi.Full("Content", view);
        content.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var box = ActionUi.Rect("Box", content.GameObject, new Vector2(0.5f, 0.45f), new Vector2(860, 150));
        var shape = box.GameObject.AddComponent<RoundedRect>();
        shape.CornerRadius = 40;
        shape.Color = Color.White.WithAlpha(0.92f);
        shape.ShadowColor = new Color(0, 0, 0, 0.25f);
        shape.ShadowBlur = 14;
        shape.RaycastTarget = false;
        var label = ActionUi.Text(box.GameObject, "Text", "", 48, ActionUi.Ink, new Vector2(0.5f), new Vector2(820, 130), bold: true);
        var handT = ActionUi.Rect("Hand", view, new Vector2(0.5f), new Vector2(90, 90));
        var trail = ActionUi.Rect("Trail", handT.GameObject, new Vector2(0.5f), new Vector2(130, 130));
        var trailDisc = trail.GameObject.AddComponent<Circle>();
        trailDisc.Color = ActionUi.Gold.WithAlpha(0.35f);
        trailDisc.RaycastTarget = false;
        // The fingertip fades by its colour alone, so it has no shadow or border of its own.
        var finger = handT.GameObject.AddComponent<Circle>();
        finger.Color = Color.FromHex("#8c11ff");
        finger.RaycastTarget = false;
        popup.popupSize = PopupSize.None;
        popup.preventBackgroundShade = true;
        popup.handTransform = handT;
        popup.handImage = finger;
        popup.boxTransform = box;
        popup.text = label;
        popup.trailParticle = trail.GameObject;
        finger.Color = finger.Color.WithAlpha(0);
    }
}

using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>One letter on the wheel: its slot, its selected and unselected looks and its note.</summary>
public class WheelLetterView : TuvoBehaviour
{
    public bool HasQuestSymbol;
    public RectTransform? QuestSymbolPosition;
    public TuvoGames.UI.QuestSymbol? QuestSymbolObj;
    public Circle? selectionAnimationImage;
    public Circle? selectionImage;
    public RectTransform? selectedObject;
    public Label? text;
    public Color targetNotSelectedLetterColor;
    public Color targetSelectedBackgroundColor;
    public Color targetSelectedLetterColor;
    public int SelectionIndex;
    public char Letter;
    public Vector3 TargetPosition;
    public string Id = "";

    public const float Size = 150;

    /// <summary>Builds a letter under the wheel's centre: pulse ring, selection disc, letter.</summary>
    public static WheelLetterView CreateLetter(GameObject parent)
    {
        var go = new GameObject("WheelLetter", parent);
        go.Tag = "GameplayUi";
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0.5f);
        t.SizeDelta = new Vector2(Size);
        var view = go.AddComponent<WheelLetterView>();

        var ring = Stretch(new GameObject("SelectionAnimation", go));
        view.selectionAnimationImage = ring.AddComponent<Circle>();
        view.selectionAnimationImage.RaycastTarget = false;

        var selected = Stretch(new GameObject("Selected", go));
        view.selectedObject = selected.Transform;
        view.selectionImage = selected.AddComponent<Circle>();
        view.selectionImage.RaycastTarget = false;
        view.selectionImage.ShadowColor = new Color(0, 0, 0, 0.2f);
        view.selectionImage.ShadowBlur = 8;
        view.selectionImage.ShadowOffset = new Vector2(0, -4);

        var label = Stretch(new GameObject("Text", go));
        view.text = label.AddComponent<Label>();
        view.text.RaycastTarget = false;
        view.text.Font = PlayFonts.Display;
        view.text.Bold = true;
        view.text.FontSize = 112;
        view.text.Alignment = TextAlignment.Center;

        var quest = Stretch(new GameObject("QuestSymbol", go));
        view.QuestSymbolPosition = quest.Transform;

        view.targetNotSelectedLetterColor = Bootstrap.EmptyBoxColor.R < 0.5f ? Color.White : Color.Black;
        view.targetSelectedBackgroundColor = Bootstrap.LetterBoxColor;
        view.targetSelectedLetterColor = Bootstrap.TextColor;
        view.text.Color = view.targetNotSelectedLetterColor.WithAlpha(0);
        label.Transform.LocalScale = new Vector3(0, 0, 1);
        selected.SetActive(false);
        ring.SetActive(false);
        return view;
    }

    static GameObject Stretch(GameObject go)
    {
        go.StretchOverParent().Transform.Pivot = new Vector2(0.5f);
        return go;
    }

    public void SetLetter(char letter)
    {
        Letter = letter;
        TextExtensions.SetText(text!, letter.ToString(), AS.Language);
        Id = Guid.NewGuid().ToString();
        if (AS.Language == Language.AR) text!.Alignment = TextAlignment.Center;
    }

    public void ShowWheelLetter(bool immediate)
    {
        var label = text!;
        var labelObject = label.GameObject;
        if (immediate)
        {
            label.Color = label.Color.WithAlpha(1);
            labelObject.Transform.LocalScale = Vector3.One;
            Transform.LocalPosition = TargetPosition;
            return;
        }
        label.DoFade(1, 0.3f);
        labelObject.DoScale(Vector3.One, 0.3f);
        GameObject.DoLocalMove(TargetPosition, 0.4f);
    }

    public void MovePosition(Vector3 position, Ease ease)
    {
        TargetPosition = position;
        GameObject.DoLocalMove(position, 0.5f).SetEase(ease);
    }

    public void ShowSelection(bool isSelect, int selectionIndex)
    {
        SelectionIndex = selectionIndex;
        if (selectionIndex != 0) PlaySound.Letter(selectionIndex, isSelect);
        selectionImage!.Color = targetSelectedBackgroundColor;
        selectionAnimationImage!.Color = targetSelectedBackgroundColor.WithAlpha(0.7f);
        selectedObject!.GameObject.SetActive(isSelect);
        var ring = selectionAnimationImage.GameObject;
        ring.SetActive(isSelect);
        Tween.Kill(ring);
        if (isSelect)
        {
            text!.Color = targetSelectedLetterColor.WithAlpha(text.Color.A);
            Log.Info("[ANIMATION] SelectWheelLetter");
            ring.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
            selectionAnimationImage.DoFade(0, 0.5f).SetTarget(ring);
            ring.DoScale(1.5f, 0.48f).SetTarget(ring);
        }
        else
        {
            text!.Color = targetNotSelectedLetterColor.WithAlpha(text.Color.A);
            SelectionIndex = 0;
            ring.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Sends the letter's daily-challenge symbol to the counter; true when there was one.</summary>
    public bool HandleQuestSymbol()
    {
        if (!HasQuestSymbol || QuestSymbolObj == null || QuestSymbolObj.IsDestroyed) return false;
        QuestSymbolObj.ToCounter();
        HasQuestSymbol = false;
        QuestSymbolObj = null;
        return true;
    }

    public void Destroy() => GameObject.Destroy(GameObject);
}

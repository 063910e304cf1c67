using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.UI.DailyQuest;

/// <summary>The daily challenge's rules: a column of texts, each led by a dot beside its first line.</summary>
public class DailyInfoPopupView : GamePopupView<DailyInfoPopupView>
{
    public Button? closeInfoButton;
    public Image?[] images = Array.Empty<Image?>();
    public Label[] texts = Array.Empty<Label>();
    public VerticalLayoutGroup? verticalLayoutGroup;
    internal readonly List<(Label, TextNames)> localised = new();
    internal readonly List<(Label, TextNames)> rules = new();

    public override void Awake()
    {
        if (GameObject.Children.Count == 0) DailyQuestParts.BuildInfo(this);
        base.Awake();
        // The frame's close button goes back through its own CloseButton, which is CloseInfo's back.
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        DailyQuestParts.Relabel(localised);
        FaceReadingDirection();
        foreach (var (label, name) in rules) TextExtensions.SetText(label, ViewParts.Localised(name, ""), AS.Language);
        float size = FontService.IsGrandstander() ? 54 : 46;
        foreach (var text in texts)
        {
            text.FontSize = size;
            text.MaxSize = size;
        }
        StartRoutine(AdjustDots());
        if (verticalLayoutGroup != null) StartRoutine(UpdateLayout(verticalLayoutGroup, 10, 0));
    }

    // The popup is built once and kept: each opening lines its texts up, and leaves room for their dots,
    // on the side where the current language starts its lines.
    void FaceReadingDirection()
    {
        bool rtl = AS.Language is Language.HE or Language.AR;
        foreach (var text in texts) text.Alignment = rtl ? TextAlignment.Right : TextAlignment.Left;
        if (verticalLayoutGroup == null) return;
        var column = verticalLayoutGroup.Transform;
        column.OffsetMin = column.OffsetMin with { X = rtl ? DailyQuestParts.RulesEndSide : DailyQuestParts.RulesDotSide };
        column.OffsetMax = column.OffsetMax with { X = -(rtl ? DailyQuestParts.RulesDotSide : DailyQuestParts.RulesEndSide) };
        // The texts have their widths before they are set: a right-to-left text is broken into lines at
        // the width its label has a frame later, and a first opening has not laid the column out yet.
        LayoutSystem.ForceRebuild(column);
    }

    public IEnumerator AdjustDots()
    {
        yield return WaitForFrames(5);
        for (int i = 0; i < texts.Length && i < images.Length; i++)
        {
            var text = texts[i];
            var dot = images[i];
            if (dot == null || string.IsNullOrEmpty(text.PlainText)) continue;
            // The dot sits before the first line: on its left, or on its right in a right-to-left language.
            bool rtl = AS.Language is Language.HE or Language.AR;
            var rect = text.Transform.WorldRect;
            var letters = Enumerable.Range(0, Math.Min(10, text.PlainText.Length)).Where(k => char.IsLetter(text.PlainText[k])).ToList();
            float y = letters.Count > 0 ? letters.Average(k => text.GetCharPosition(k).Y) : text.GetCharPosition(0).Y;
            float x = rtl ? rect.Max.X + 30 : rect.Min.X - 30;
            dot.Transform.Position = new Vector3(x, y, 0);
        }
    }

    public void CloseInfo() => Navigation?.OnBackClick();
}

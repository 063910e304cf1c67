using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames.UI.DailyQuest;

/// <summary>
/// Lays out the daily challenge's popups in code on the 1080 × 1920 reference: the calendar card (month,
/// week days, 42 cells, the selected day, the bar with four gifts, Play) with its gift layer beside the
/// card, the rules card and the pay card.
/// </summary>
internal static class DailyQuestParts
{
    const float CellWidth = 128, CellHeight = 110, CellGap = 8;
    static readonly Color Lavender = Color.FromHex("#efe8ff");
    static readonly Color Green = Color.FromHex("#3bb273");
    static readonly float[] GiftAt = { 0.195f, 0.445f, 0.70f, 0.945f };

    static string Text(TextNames name, string fallback) => ViewParts.Localised(name, fallback);

    /// <summary>Sets the fixed texts of a popup in the current language, upper-cased; run at each opening.</summary>
    public static void Relabel(IEnumerable<(Label Label, TextNames Name)> texts)
    {
        foreach (var (label, name) in texts) TextExtensions.SetText(label, TextLocalisation.Upper(Text(name, "")), AS.Language);
    }

    /// <summary>A centred label that takes no touches, pinned to a point of its parent; it shrinks to fit when asked.</summary>
    static Label Words(GameObject parent, string name, Vector2 offset, Vector2 size, float fontSize, Color color, bool bold = false,
        Vector2? anchor = null, bool shrink = true)
    {
        var label = MenuParts.Pinned(name, parent, anchor ?? new Vector2(0.5f, 1), offset, size).AddComponent<Label>();
        label.Font = bold ? ViewParts.TitleFont : ViewParts.BodyFont;
        label.FontSize = fontSize;
        label.AutoSize = shrink;
        label.MinSize = Math.Min(28, fontSize);
        label.MaxSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    static RoundedRect Panel(GameObject go, Color color, float radius)
    {
        var r = go.AddComponent<RoundedRect>();
        r.Color = color;
        r.CornerRadius = radius;
        r.RaycastTarget = false;
        return r;
    }

    /// <summary>Puts the week's columns in reading order: from the right in a right-to-left language.</summary>
    public static void LayColumns(DailyQuestPopupView view, bool rightToLeft)
    {
        float step = CellWidth + CellGap;
        float X(int col) => ((rightToLeft ? 6 - col : col) - 3) * step;
        for (int d = 0; d < view.dayNames.Count; d++)
            view.dayNames[d].Transform.AnchoredPosition = view.dayNames[d].Transform.AnchoredPosition with { X = X(d % 7) };
        for (int c = 0; c < view.boxes.Count; c++)
            view.boxes[c].Transform.AnchoredPosition = view.boxes[c].Transform.AnchoredPosition with { X = X(c % 7) };
    }

    public static void Build(DailyQuestPopupView view)
    {
        var popup = view.GameObject;
        var parts = PopupFrame.Build(popup, "", new Vector2(1010, 1560));
        var card = parts.Content.GameObject;
        // A little below the middle: the ribbon stays clear of the header's buttons.
        parts.Content.AnchoredPosition = new Vector2(0, -50);
        view.localised.Add((parts.Title, TextNames.dailyPuzzle1));

        // The rules button: an "i" in a purple disc at the card's top left.
        var info = MenuParts.Pinned("InfoButton", card, new Vector2(0, 1), new Vector2(64, -64), new Vector2(96, 96));
        var disc = info.AddComponent<Circle>();
        disc.Color = PopupFrame.Ribbon;
        disc.BorderWidth = 5;
        disc.BorderColor = Color.White;
        var i = ViewParts.Stretch("Text", info).AddComponent<Label>();
        i.Text = "i";
        i.Font = ViewParts.TitleFont;
        i.FontSize = 60;
        i.Color = Color.White;
        i.Alignment = TextAlignment.Center;
        i.RaycastTarget = false;
        view.infoButton = info.AddComponent<Button>();

        view.monthName = Words(card, "MonthName", new Vector2(0, -185), new Vector2(760, 80), 58, PopupFrame.Ink, true);

        float step = CellWidth + CellGap;
        for (int d = 0; d < 7; d++)
            view.dayNames.Add(Words(card, "DayName" + d, new Vector2((d - 3) * step, -262), new Vector2(CellWidth, 56), 32, PopupFrame.Ink.WithAlpha(0.7f), true));

        var grid = MenuParts.Pinned("BoxContainer", card, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(7 * step, 6 * (CellHeight + CellGap)));
        grid.Transform.Pivot = new Vector2(0.5f, 1);
        view.boxContainer = grid.Transform;
        for (int c = 0; c < 42; c++)
        {
            var cell = Cell(grid, c);
            view.boxes.Add(cell);
        }
        grid.AddComponent<ActivationTheCalendarBoxes>();

        view.dayName = Words(card, "DayNameSelected", new Vector2(0, -1030), new Vector2(820, 64), 46, PopupFrame.Ink, true);
        view.descriptionText = Words(card, "Description", new Vector2(0, -1090), new Vector2(900, 64), 36, PopupFrame.Ink.WithAlpha(0.8f));

        // The monthly bar with its four gifts.
        var bar = MenuParts.Pinned("ProgressSlider", card, new Vector2(0.5f, 1), new Vector2(40, -1220), new Vector2(800, 40));
        Panel(bar, PopupFrame.Ink.WithAlpha(0.15f), 20);
        var fill = ViewParts.Stretch("Fill", bar);
        var fillShape = Panel(fill, PopupFrame.Gold, 20);
        fillShape.GradientBottom = Color.FromHex("#f08c00");
        view.progressSlider = bar.AddComponent<Slider>();
        view.progressSlider.FillRect = fill.Transform;
        view.progressSlider.Value = 0;
        for (int g = 0; g < 4; g++)
        {
            var at = new Vector2((GiftAt[g] - 0.5f) * 800, 0);
            var marker = MenuParts.Pinned("GiftActive" + g, bar, new Vector2(0.5f), at, new Vector2(130, 130));
            var ring = marker.AddComponent<Circle>();
            ring.Color = PopupFrame.Gold.WithAlpha(0.35f);
            ring.BorderWidth = 6;
            ring.BorderColor = PopupFrame.Gold;
            ring.RaycastTarget = false;
            marker.SetActive(false);
            view.giftActives.Add(marker);
            Gift(MenuParts.Pinned("Gift" + g, bar, new Vector2(0.5f), at, new Vector2(90, 90)));
            view.stepTexts.Add(Words(bar, "Step" + g, new Vector2(at.X, -80), new Vector2(110, 50), 34, PopupFrame.Ink, true));
        }
        view.totalText = Words(card, "TotalText", new Vector2(-440, -1220), new Vector2(150, 70), 36, PopupFrame.Ink, true);
        // The counter's symbol before the total says what is counted.
        var flower = QuestSymbol.Create(card, 70, "TotalSymbol");
        flower.Transform.AnchorMin = flower.Transform.AnchorMax = new Vector2(0.5f, 1);
        flower.Transform.AnchoredPosition = new Vector2(-440, -1158);
        // Read from the right: the counter at the right, the bar filling towards the left.
        foreach (var part in new[] { bar, view.totalText.GameObject, flower.GameObject }) RightToLeftMirror.Attach(part, self: true);

        view.playButton = ViewParts.Pill("PlayButton", card, new Vector2(0.5f, 0), new Vector2(520, 140), "", Color.FromHex("#3bb273"));
        view.playButton.Transform.AnchoredPosition = new Vector2(0, 100);
        view.localised.Add((PillText(view.playButton), TextNames.ingame192));

        // The gift layer sits beside the card, so the card can fade away and leave it.
        var layer = ViewParts.Stretch("GiftLayer", popup);
        view.giftCanvasGroup = layer.AddComponent<CanvasGroup>();
        for (int g = 0; g < 4; g++)
        {
            var big = MenuParts.Pinned("OpenedGift" + g, layer, new Vector2(0.5f), new Vector2(0, 160), new Vector2(420, 420));
            Gift(big);
            var amount = Words(big, "Times", new Vector2(0, 110), new Vector2(300, 90), 64, Color.White, true);
            amount.Transform.AnchorMin = amount.Transform.AnchorMax = new Vector2(0.5f, 1);
            amount.Text = "×" + (g + 2);
            amount.Outline = new TextOutline(4, PopupFrame.Ink);
            big.SetActive(false);
            view.gifts.Add(big);
        }
        view.collectButton = ViewParts.Pill("CollectButton", layer, new Vector2(0.5f), new Vector2(460, 140), "", PopupFrame.Gold);
        view.collectButton.Transform.AnchoredPosition = new Vector2(0, -200);
        view.localised.Add((PillText(view.collectButton), TextNames.CollectText));
        view.collectButton.Transform.LocalScale = new Vector3(0, 0, 1);
    }

    static Label PillText(Button pill)
    {
        var label = pill.GameObject.GetComponentsInChildren<Label>().First();
        label.AutoSize = true;
        label.MinSize = 28;
        label.MaxSize = label.FontSize;
        label.Transform.SizeDelta = new Vector2(pill.Transform.SizeDelta.X - 40, label.Transform.SizeDelta.Y);
        return label;
    }

    // A wrapped present: purple box, lid, gold ribbon and bow.
    static void Gift(GameObject root)
    {
        float s = root.Transform.SizeDelta.X;
        var bowL = MenuParts.Pinned("BowLeft", root, new Vector2(0.5f), new Vector2(-s * 0.14f, s * 0.36f), new Vector2(s * 0.3f, s * 0.24f));
        Panel(bowL, PopupFrame.Gold, s * 0.12f).BorderWidth = 0;
        var bowR = MenuParts.Pinned("BowRight", root, new Vector2(0.5f), new Vector2(s * 0.14f, s * 0.36f), new Vector2(s * 0.3f, s * 0.24f));
        Panel(bowR, PopupFrame.Gold, s * 0.12f);
        var box = MenuParts.Pinned("Box", root, new Vector2(0.5f), new Vector2(0, -s * 0.12f), new Vector2(s * 0.78f, s * 0.56f));
        var boxShape = Panel(box, PopupFrame.Ribbon, s * 0.08f);
        boxShape.GradientBottom = Color.FromHex("#5e0bb0");
        boxShape.BorderWidth = s * 0.03f;
        boxShape.BorderColor = Color.White;
        var lid = MenuParts.Pinned("Lid", root, new Vector2(0.5f), new Vector2(0, s * 0.2f), new Vector2(s * 0.9f, s * 0.2f));
        var lidShape = Panel(lid, Color.FromHex("#a53dff"), s * 0.06f);
        lidShape.BorderWidth = s * 0.03f;
        lidShape.BorderColor = Color.White;
        var band = MenuParts.Pinned("Band", root, new Vector2(0.5f), new Vector2(0, -s * 0.02f), new Vector2(s * 0.16f, s * 0.76f));
        Panel(band, PopupFrame.Gold, s * 0.03f);
    }

    static DayBox Cell(GameObject grid, int index)
    {
        int col = index % 7, row = index / 7;
        var go = MenuParts.Pinned("DayBox" + index, grid, new Vector2(0.5f, 1),
            new Vector2((col - 3) * (CellWidth + CellGap), -(CellHeight / 2) - row * (CellHeight + CellGap)), new Vector2(CellWidth, CellHeight));
        // A clear hit area: days of other months show no background but still take the tap (and ignore it).
        Panel(go, Color.White.WithAlpha(0), 22).RaycastTarget = true;
        var box = go.AddComponent<DayBox>();
        var not = ViewParts.Stretch("NotCompleted", go);
        Panel(not, Lavender, 22);
        box.notCompleted = not.Transform;
        var done = ViewParts.Stretch("Completed", go);
        var doneShape = Panel(done, Green, 22);
        doneShape.GradientBottom = Color.FromHex("#2e9a60");
        box.completed = done.Transform;
        var active = ViewParts.Stretch("ActiveAnimation", go);
        var activeShape = Panel(active, PopupFrame.Ribbon, 22);
        activeShape.GradientBottom = Color.FromHex("#6a0dc4");
        active.Transform.Pivot = new Vector2(0.5f);
        var pulse = Tween.Sequence().SetLink(active).SetLoops(-1);
        pulse.Append(active.DoScale(1.06f, 0.6f).SetEase(Ease.InOutSine));
        pulse.Append(active.DoScale(1f, 0.6f).SetEase(Ease.InOutSine));
        box.activeAnimation = active.Transform;
        var today = ViewParts.Stretch("Today", go);
        var todayRing = Panel(today, Color.White.WithAlpha(0), 22);
        todayRing.BorderWidth = 6;
        todayRing.BorderColor = PopupFrame.Gold;
        box.today = today;
        var selection = ViewParts.Stretch("Selection", go);
        var selectionRing = Panel(selection, Color.White.WithAlpha(0), 24);
        selectionRing.BorderWidth = 6;
        selectionRing.BorderColor = PopupFrame.Ink;
        selection.Transform.OffsetMin = new Vector2(-4, -4);
        selection.Transform.OffsetMax = new Vector2(4, 4);
        box.selection = selection;
        box.dayText = Words(go, "DayText", new Vector2(0, 10), new Vector2(CellWidth, 70), 48, PopupFrame.Ink, true, new Vector2(0.5f), false);
        var stars = MenuParts.Pinned("StarsParticle", go, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(40, 40));
        var star = stars.AddComponent<ActionIcon>();
        star.Icon = ActionIcon.Kind.Star;
        star.Color = PopupFrame.Gold;
        star.RaycastTarget = false;
        box.starsParticle = stars;
        var price = MenuParts.Pinned("Price", go, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(96, 34));
        Panel(price, PopupFrame.Gold, 17);
        var coin = MenuParts.Pinned("Coin", price, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(30, 30));
        var coinIcon = coin.AddComponent<ActionIcon>();
        coinIcon.Icon = ActionIcon.Kind.Coin;
        coinIcon.Color = Color.White;
        coinIcon.RaycastTarget = false;
        box.goldText = Words(price, "GoldText", new Vector2(12, 0), new Vector2(64, 34), 28, Color.White, true, new Vector2(0.5f), false);
        box.price = price;
        box.button = go.AddComponent<Button>();
        foreach (var part in new GameObject[] { not, done, active, today, selection, stars, price }) part.SetActive(false);
        return box;
    }

    internal const float RulesDotSide = 70, RulesEndSide = 30;

    public static void BuildInfo(DailyInfoPopupView view)
    {
        var parts = PopupFrame.Build(view.GameObject, "", new Vector2(900, 1100));
        view.closeInfoButton = parts.Close;
        view.localised.Add((parts.Title, TextNames.dailyPuzzle6));
        var column = ViewParts.Stretch("Rules", parts.Body.GameObject);
        // Room for the dots before the lines; the view swaps the sides for a right-to-left language.
        column.Transform.OffsetMin = new Vector2(RulesDotSide, 20);
        column.Transform.OffsetMax = new Vector2(-RulesEndSide, -20);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        view.verticalLayoutGroup = layout;
        var rules = new[] { TextNames.dailyPuzzle2, TextNames.dailyPuzzle3, TextNames.dailyPuzzle4, TextNames.dailyPuzzle5 };
        var texts = new List<Label>();
        var dots = new List<Image?>();
        foreach (var rule in rules)
        {
            var label = new GameObject(rule.ToString(), column).AddComponent<Label>();
            label.Font = ViewParts.BodyFont;
            label.FontSize = 46;
            label.Color = PopupFrame.Ink;
            label.WordWrap = true;
            label.Alignment = TextAlignment.Left;
            label.RaycastTarget = false;
            view.rules.Add((label, rule));
            texts.Add(label);
            var dot = MenuParts.Pinned("Dot", parts.Body.GameObject, new Vector2(0.5f), Vector2.Zero, new Vector2(26, 26)).AddComponent<Image>();
            dot.Color = PopupFrame.Ribbon;
            dot.RaycastTarget = false;
            dots.Add(dot);
        }
        view.texts = texts.ToArray();
        view.images = dots.ToArray();
    }

    public static void BuildPay(DailyPayPopupView view)
    {
        var parts = PopupFrame.Build(view.GameObject, "", new Vector2(860, 760));
        view.closeInfoButton = parts.Close;
        view.localised.Add((parts.Title, TextNames.dailyPuzzle1));
        var body = parts.Body.GameObject;
        var description = MenuParts.Pinned("Description", body, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(740, 180)).AddComponent<Label>();
        description.Font = ViewParts.BodyFont;
        description.FontSize = 44;
        description.Color = PopupFrame.Ink;
        description.WordWrap = true;
        description.Alignment = TextAlignment.Center;
        description.RaycastTarget = false;
        view.localised.Add((description, TextNames.dailyPuzzle9));
        view.descriptionText = description;
        view.playButton = ViewParts.Pill("PlayButton", body, new Vector2(0.5f, 0), new Vector2(520, 140), "", PopupFrame.Gold);
        view.playButton.Transform.AnchoredPosition = new Vector2(0, 110);
        view.payText = PillText(view.playButton);
    }
}

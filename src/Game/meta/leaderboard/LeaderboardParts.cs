using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// Lays out a leaderboard popup in code: a card under the header with the title ribbon, the tab bar, the list
/// of 200 reusable rows under a mask with its loading spinner, and the player's own row at the bottom.
/// </summary>
public static class LeaderboardParts
{
    public const float RowHeight = 140;
    const float CardWidth = 1000, CardHeight = 1500, ListWidth = 920;
    static readonly Color RowFace = new(0.17f, 0.14f, 0.31f, 0.06f);
    static readonly Color OwnFace = Color.FromHex("#ffab08");

    public static void Compose<T>(ScoreBoardPopupView<T> view, TextNames title) where T : ScoreBoardPopupView<T>
    {
        var frame = PopupFrame.Build(view.GameObject, ViewParts.Localised(title, "Leaderboard"), new Vector2(CardWidth, CardHeight), closeButton: false);
        frame.Content.AnchoredPosition = new Vector2(0, -150);
        view.itemContent = frame.Content;
        view.logo = frame.Title.Transform.Parent;
        Localise(frame.Title, title);

        // Tabs: weekly, monthly, all-time from left to right.
        var tabs = MenuParts.Pinned("Tabs", frame.Body.GameObject, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(ListWidth, 112));
        var strip = tabs.AddComponent<RoundedRect>();
        strip.CornerRadius = 56;
        strip.Color = PopupFrame.Ink;
        strip.RaycastTarget = false;
        view.tabsCanvas = tabs.AddComponent<CanvasGroup>();
        (view.weeklyButton, view.weeklyText) = Tab(tabs, 0, TextNames.leaderboardWeekly, "Weekly");
        (view.monthlyButton, view.monthlyText) = Tab(tabs, 1, TextNames.leaderboardMonthly, "Monthly");
        (view.allTimeButton, view.allTimeText) = Tab(tabs, 2, TextNames.leaderboardAllTime, "All time");
        view.selectedTabColor = PopupFrame.Gold;
        view.inactiveTabColor = Color.White.WithAlpha(0.75f);
        view.weeklyText.Color = view.selectedTabColor;
        view.monthlyText.Color = view.allTimeText.Color = view.inactiveTabColor;

        // The list between the tabs and the own row.
        var listArea = new GameObject("Leaderboard", frame.Body.GameObject);
        var la = listArea.Transform;
        la.AnchorMin = Vector2.Zero;
        la.AnchorMax = Vector2.One;
        la.OffsetMin = new Vector2(0, 190);
        la.OffsetMax = new Vector2(0, -130);
        la.Pivot = new Vector2(0.5f);
        var list = listArea.AddComponent<LeaderboardView>();
        list.rowHeight = RowHeight;
        var viewport = ViewParts.Stretch("Viewport", listArea);
        viewport.AddComponent<RoundedRect>().Color = Color.White.WithAlpha(0.001f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        view.contentCanvas = viewport.AddComponent<CanvasGroup>();
        var rows = new GameObject("Content", viewport);
        var rt = rows.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, LeaderboardView.MaxRows * RowHeight + 20);
        for (int i = 0; i < LeaderboardView.MaxRows; i++)
        {
            var row = Row(rows, "PlayerScoreView" + i, RowFace, PopupFrame.Ink);
            row.Transform.AnchorMin = row.Transform.AnchorMax = new Vector2(0.5f, 1);
            row.Transform.AnchoredPosition = new Vector2(0, -(i + 0.5f) * RowHeight - 10);
            row.GameObject.SetActive(false);
        }
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        view.scrollRect = scroll;
        list.scrollRect = scroll;
        list.contentTransform = rt;
        list.loading = TuvoGames.UI.LoadingIndicator.Build(listArea);

        // The player's own row, below the list.
        var ownArea = MenuParts.Pinned("MyPlayer", frame.Body.GameObject, new Vector2(0.5f, 0), new Vector2(0, 95), new Vector2(ListWidth, 150));
        view.myPlayerCanvas = ownArea.AddComponent<CanvasGroup>();
        var own = Row(ownArea, "MyPlayerScoreView", OwnFace, Color.White);
        own.Transform.AnchorMin = own.Transform.AnchorMax = new Vector2(0.5f);
        own.Transform.SizeDelta = new Vector2(ListWidth, 150);
        list.myScoreView = own;
        view.myPlayerView = own;
        list.userButton = own.GameObject.AddComponent<Button>();
        list.userButton.PressedScale = 0.97f;
        view.leaderBoardView = list;
    }

    static (Button, Label) Tab(GameObject tabs, int index, TextNames text, string fallback)
    {
        float w = ListWidth / 3;
        var tab = MenuParts.Pinned("Tab" + index, tabs, new Vector2(0, 0.5f), new Vector2(w * (index + 0.5f), 0), new Vector2(w, 112));
        var hit = tab.AddComponent<RoundedRect>();
        hit.Color = Color.White.WithAlpha(0.001f);
        var button = tab.AddComponent<Button>();
        button.PressedScale = 0.95f;
        var label = ViewParts.Text("Text", tab, new Vector2(0.5f), new Vector2(w - 24, 96), ViewParts.Localised(text, fallback), 44, Color.White, ViewParts.TitleFont);
        label.MinSize = 28;
        label.MaxSize = 44;
        label.AutoSize = true;
        Localise(label, text);
        return (button, label);
    }

    // Made while the popup first wakes, so the text is set at once and then follows the language.
    static void Localise(Label label, TextNames id)
    {
        var text = label.GameObject.AddComponent<LocalisedText>();
        text.Key = id;
        text.SetText();
    }

    static PlayerScoreView Row(GameObject parent, string name, Color face, Color ink)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(ListWidth, RowHeight - 14);
        var back = go.AddComponent<RoundedRect>();
        back.CornerRadius = 30;
        back.Color = face;
        back.RaycastTarget = false;
        var row = go.AddComponent<PlayerScoreView>();
        row.myOrderText = Label(go, "Order", new Vector2(70, 0), 120, ink, TextAlignment.Center, ViewParts.TitleFont);
        row.avatar = UserAvatar.Build(go, 104);
        row.avatar.Transform.AnchorMin = row.avatar.Transform.AnchorMax = new Vector2(0, 0.5f);
        row.avatar.Transform.AnchoredPosition = new Vector2(200, 0);
        row.avatar.GetComponent<Circle>()!.RaycastTarget = false;
        row.myNameText = Label(go, "Name", new Vector2(270 + 220, 0), 440, ink, TextAlignment.Left, ViewParts.BodyFont);
        // Names come from other players: shown as written, never read as markup.
        row.myNameText.RichText = false;
        row.myRatingText = Label(go, "Points", new Vector2(ListWidth - 110, 0), 180, ink, TextAlignment.Right, ViewParts.TitleFont);
        var icon = MenuParts.Pinned("Icon", go, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(60, 60));
        icon.AddComponent<Circle>().Color = ink.WithAlpha(0.2f);
        row.icon = icon;
        // Rank, avatar and name from the right for a right-to-left reader, the points at the left.
        RightToLeftMirror.Attach(go);
        return row;
    }

    static Label Label(GameObject row, string name, Vector2 left, float width, Color ink, TextAlignment alignment, Font? font)
    {
        var label = ViewParts.Text(name, row, new Vector2(0, 0.5f), new Vector2(width, 90), "", 44, ink, font);
        label.Transform.AnchoredPosition = left;
        label.Alignment = alignment;
        label.AutoSize = true;
        label.MinSize = 28;
        label.MaxSize = 44;
        return label;
    }
}

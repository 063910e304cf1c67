using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>Lays out the collection popups in code: the chapter list with its rows and thumbnails, and the full-screen picture.</summary>
public static class CollectionParts
{
    static readonly Color Panel = new(0.17f, 0.14f, 0.31f, 0.94f);
    const float RowWidth = 1000, RowHeight = 470, ThumbSize = 220;

    static GameObject Box(string name, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size) => MenuParts.Pinned(name, parent, anchor, offset, size);

    public static void ComposeProgressPopup(ProgressPopupView view)
    {
        var root = ViewParts.Stretch("Content", view.GameObject);
        view.content = root.Transform;
        var back = root.AddComponent<RoundedRect>();
        back.CornerRadius = 0;
        back.Color = Panel;
        back.RaycastTarget = true;
        view.background = back;

        var list = ViewParts.Stretch("List", root);
        list.Transform.OffsetMax = new Vector2(0, -150);
        list.AddComponent<RoundedRect>().Color = Color.White.WithAlpha(0.001f);
        list.AddComponent<Mask>().ShowMaskGraphic = false;
        var rows = new GameObject("Rows", list);
        var rt = rows.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 30;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.Padding = new Padding(0, 0, 20, 80);
        rows.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        view.verticalLayoutGroup = layout;
        view.contentTransform = rt;
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Viewport = list.Transform;
        scroll.Horizontal = false;
        view.scrollRect = scroll;
        view.chapterTemplate = Row;

        var logo = Box("SmallLogo", root, new Vector2(0.5f, 1), new Vector2(0, -85), new Vector2(330, 110));
        var logoImage = logo.AddComponent<Image>();
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        view.smallLogo = logo.Transform;   // its picture is set at each opening
        logo.Transform.LocalScale = Vector3.Zero;

        // The list covers the header: its own back button sits where the header's would.
        var backButton = MenuParts.RoundButton("BackButton", root, new Vector2(0, 1), new Vector2(90, -85), 110, MenuParts.ButtonInk, MenuIcon.Kind.Back);
        backButton.OnClick += () => { if (view.Navigation?.CurrentPopup == (IGamePopupView)view) view.Navigation.OnBackClick(); };
    }

    static ChapterView Row(GameObject rows)
    {
        var row = new GameObject("ChapterView", rows);
        row.Transform.SizeDelta = new Vector2(RowWidth, RowHeight);
        var size = row.AddComponent<LayoutElement>();
        size.PreferredWidth = RowWidth;
        size.PreferredHeight = RowHeight;
        var chapter = row.AddComponent<ChapterView>();
        chapter.backgroundCanvas = row.AddComponent<Canvas>();
        var card = row.AddComponent<RoundedRect>();
        card.CornerRadius = 36;
        card.Color = Color.White.WithAlpha(0.92f);
        card.RaycastTarget = false;

        var banner = Box("Header", row, new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(RowWidth - 24, 170));
        banner.AddComponent<RoundedRect>().CornerRadius = 28;
        banner.GetComponent<RoundedRect>()!.RaycastTarget = false;
        banner.AddComponent<Mask>().ShowMaskGraphic = true;
        var picture = ViewParts.Stretch("Image", banner).AddComponent<Image>();
        picture.RaycastTarget = false;
        chapter.image = picture;
        var shade = ViewParts.Stretch("Shade", banner).AddComponent<RoundedRect>();
        shade.Color = new Color(0, 0, 0, 0.28f);
        shade.RaycastTarget = false;
        chapter.countryName = ViewParts.Text("CountryName", banner, new Vector2(0.5f, 0.62f), new Vector2(760, 80), "", 56, Color.White, ViewParts.TitleFont);
        chapter.countryName.AutoSize = true;
        chapter.countryName.MinSize = 32;
        chapter.countryName.MaxSize = 56;
        chapter.levelsEx = ViewParts.Text("LevelsEx", banner, new Vector2(0.5f, 0.22f), new Vector2(600, 50), "", 34, Color.White, ViewParts.BodyFont);

        var collected = Box("Collected", banner, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(86, 86));
        var disc = collected.AddComponent<Circle>();
        disc.Color = Color.FromHex("#3bb273");
        disc.BorderWidth = 5;
        disc.BorderColor = Color.White;
        disc.RaycastTarget = false;
        var tick = ViewParts.Stretch("Tick", collected).AddComponent<BranchNodeIcon>();
        tick.Icon = BranchNodeIcon.Kind.Tick;
        tick.Color = Color.White;
        chapter.collectedIcon = collected;

        var lockObj = Box("Lock", banner, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(70, 70));
        lockObj.AddComponent<BranchNodeIcon>().Icon = BranchNodeIcon.Kind.Lock;
        chapter.lockObj = lockObj;
        lockObj.SetActive(false);

        chapter.locationThumbs = Enumerable.Range(0, 4).Select(i => Thumb(row, i)).ToArray();
        row.SetActive(false);
        return chapter;
    }

    static LocationThumb Thumb(GameObject row, int i)
    {
        float x = (i - 1.5f) * (ThumbSize + 20);
        var slot = Box("LocationThumb" + i, row, new Vector2(0.5f, 0), new Vector2(x, 30 + ThumbSize / 2), new Vector2(ThumbSize, ThumbSize));
        var face = slot.AddComponent<RoundedRect>();
        face.CornerRadius = 30;
        face.Color = new Color(0.17f, 0.14f, 0.31f, 0.45f);
        var thumb = slot.AddComponent<LocationThumb>();
        var hidden = Box("Locked", slot, new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90)).AddComponent<BranchNodeIcon>();
        hidden.Icon = BranchNodeIcon.Kind.Lock;
        hidden.Color = Color.White.WithAlpha(0.8f);

        var full = ViewParts.Stretch("Full", slot);
        full.AddComponent<RoundedRect>().CornerRadius = 30;
        full.GetComponent<RoundedRect>()!.RaycastTarget = false;
        full.AddComponent<Mask>().ShowMaskGraphic = true;
        thumb.image = ViewParts.Stretch("Image", full).AddComponent<Image>();
        thumb.image.RaycastTarget = false;
        thumb.full = full;

        var marker = ViewParts.Stretch("ActiveAnimation", slot);
        marker.Transform.OffsetMin = new Vector2(-8);
        marker.Transform.OffsetMax = new Vector2(8);
        marker.Transform.Pivot = new Vector2(0.5f);
        var rim = marker.AddComponent<RoundedRect>();
        rim.CornerRadius = 36;
        rim.Color = Color.White.WithAlpha(0);
        rim.BorderWidth = 8;
        rim.BorderColor = ViewParts.Gold;
        rim.RaycastTarget = false;
        thumb.activeAnimation = marker.Transform;
        marker.SetActive(false);

        thumb.button = slot.AddComponent<Button>();
        return thumb;
    }

    public static void ComposeLocationPopup(LocationPopupView view)
    {
        var root = ViewParts.Stretch("Content", view.GameObject);
        view.content = root.Transform;
        view.allCanvas = root.AddComponent<CanvasGroup>();
        var black = root.AddComponent<RoundedRect>();
        black.CornerRadius = 0;
        black.Color = Color.Black;
        view.wrapper = ViewParts.Stretch("Wrapper", root);
        view.titlePosition = Box("TitlePosition", view.wrapper, new Vector2(0.5f, 0.84f), Vector2.Zero, Vector2.One).Transform;
        view.textPosition = Box("TextPosition", view.wrapper, new Vector2(0.5f, 0.78f), Vector2.Zero, Vector2.One).Transform;
        view.pictureTemplate = Layer;
        view.captionTemplate = Caption;
        var close = ViewParts.Stretch("CloseButton", root);
        close.AddComponent<RoundedRect>().Color = Color.White.WithAlpha(0.001f);
        view.button = close.AddComponent<Button>();
        view.button.PressedScale = 1;
    }

    static BackgroundAnimation Layer(GameObject wrapper)
    {
        var layer = Box("BackgroundAnimation", wrapper, new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920));
        var anim = layer.AddComponent<BackgroundAnimation>();
        var image = Box("Image", layer, new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 1920)).AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = false;
        anim.image1 = image;
        anim.image1transform = image.Transform;
        return anim;
    }

    static FlashText Caption(GameObject wrapper)
    {
        var go = Box("FlashText", wrapper, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 110));
        var caption = go.AddComponent<FlashText>();
        var shadow = ViewParts.Text("SecondText", go, new Vector2(0.5f), new Vector2(1000, 110), "", 64, new Color(0, 0, 0, 0), ViewParts.TitleFont);
        shadow.Transform.AnchoredPosition = new Vector2(4, -4);
        var text = ViewParts.Text("Text", go, new Vector2(0.5f), new Vector2(1000, 110), "", 64, Color.White.WithAlpha(0), ViewParts.TitleFont);
        text.Outline = new TextOutline(4, PopupFrame.Ribbon);
        foreach (var label in new[] { shadow, text })
        {
            label.AutoSize = true;
            label.MinSize = 34;
            label.MaxSize = 64;
        }
        caption.text = text;
        caption.secondText = shadow;
        return caption;
    }
}

using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>Lays out the menu's notice strip in code: a translucent band with the paging scroll and its bullets.</summary>
public static class CarouselParts
{
    const float Width = 900, Height = 130;

    public static NotificationCarousel Build(GameObject menu)
    {
        var root = MenuParts.Pinned("NotificationCarousel", menu, new Vector2(0.5f, 0.885f), Vector2.Zero, new Vector2(Width, Height));
        var carousel = root.AddComponent<NotificationCarousel>();

        // The band shows only while there is a notice on it.
        var band = MenuParts.Pinned("Band", root, new Vector2(0.5f, 1), new Vector2(0, -Height / 2), new Vector2(Width, Height));
        var back = band.AddComponent<RoundedRect>();
        back.CornerRadius = 40;
        back.Color = PopupFrame.Ink.WithAlpha(0.55f);
        back.RaycastTarget = false;
        band.SetActive(false);
        carousel.band = band;
        var panel = MenuParts.Pinned("Scroll", root, new Vector2(0.5f, 1), new Vector2(0, -Height / 2), new Vector2(Width, Height));
        var clip = panel.AddComponent<RoundedRect>();
        clip.CornerRadius = 40;
        clip.Color = Color.White.WithAlpha(0.001f);
        panel.AddComponent<Mask>().ShowMaskGraphic = false;
        var list = new GameObject("List", panel);
        list.Transform.AnchorMin = list.Transform.AnchorMax = list.Transform.Pivot = new Vector2(0, 0.5f);
        var snap = panel.AddComponent<HorizontalScrollSnapExt>();
        snap.Content = list.Transform;
        carousel.listTransform = list.Transform;
        carousel.carouselItemPrefab = Page;

        var bullets = MenuParts.Pinned("Pagination", root, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(Width, 24));
        carousel.pagination = bullets.Transform;
        carousel.paginationBullet = Bullet;
        return carousel;
    }

    static NotificationCarouselItem Page(GameObject list)
    {
        var page = new GameObject("NotificationCarouselItem", list);
        page.Transform.SizeDelta = new Vector2(Width, Height);
        page.AddComponent<RoundedRect>().Color = Color.White.WithAlpha(0.001f);
        var item = page.AddComponent<NotificationCarouselItem>();
        var text = ViewParts.Text("Text", page, new Vector2(0.5f), new Vector2(Width - 60, Height - 40), "", 36, Color.White);
        text.Transform.AnchoredPosition = new Vector2(0, 10);
        text.WordWrap = true;
        text.AutoSize = true;
        text.MinSize = 28;
        text.MaxSize = 38;
        item.textContent = text;
        return item;
    }

    static Button Bullet(GameObject pagination)
    {
        var dot = MenuParts.Pinned("Bullet", pagination, new Vector2(0.5f), Vector2.Zero, new Vector2(18, 18));
        dot.AddComponent<Circle>().Color = Color.White.WithAlpha(0.6f);
        return dot.AddComponent<Button>();
    }
}

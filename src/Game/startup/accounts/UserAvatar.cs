using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The round picture of an avatar number, with a selection ring, a tap reported to its listeners in the
/// order they were added, and a fade in and out. It shows the profile popup's choices, the leaderboard rows'
/// players and the players of a shared game.
/// </summary>
public class UserAvatar : TuvoBehaviour, IPointerClickHandler
{
    public CanvasGroup? canvasGroup;
    public Image? image;
    public Graphic? selectionFrame;
    public int AvatarId = -1;
    public bool Selected;

    readonly List<Action<UserAvatar>> clickListeners = new();

    /// <summary>Called with this widget when it is tapped.</summary>
    public event Action<UserAvatar> OnClickListeners
    {
        add => clickListeners.Add(value);
        remove => clickListeners.Remove(value);
    }

    /// <summary>An entry of <paramref name="size"/> units: the picture inside a gold ring that shows while selected.</summary>
    public static UserAvatar Build(GameObject parent, float size = 180)
    {
        var go = new GameObject("UserAvatar", parent);
        go.Transform.SizeDelta = new Vector2(size);
        var hit = go.AddComponent<Circle>();
        hit.Color = new Color(1, 1, 1, 0.35f);
        var picture = new GameObject("Image", go);
        picture.Transform.AnchorMin = Vector2.Zero;
        picture.Transform.AnchorMax = Vector2.One;
        picture.Transform.OffsetMin = new Vector2(10);
        picture.Transform.OffsetMax = new Vector2(-10);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var ring = new GameObject("Selection", go);
        ring.Transform.AnchorMin = Vector2.Zero;
        ring.Transform.AnchorMax = Vector2.One;
        ring.Transform.SizeDelta = Vector2.Zero;
        var frame = ring.AddComponent<Circle>();
        frame.Color = new Color(1, 1, 1, 0);
        frame.BorderWidth = 9;
        frame.BorderColor = Color.FromHex("#ffab08");
        frame.RaycastTarget = false;
        var avatar = go.AddComponent<UserAvatar>();
        avatar.canvasGroup = go.AddComponent<CanvasGroup>();
        avatar.image = image;
        avatar.selectionFrame = frame;
        avatar.SetFrameAlpha(0);
        return avatar;
    }

    /// <summary>Shows the avatar of the id (0 or below: a random one; above the last id: wrapped round).</summary>
    public void Initialize(int avatarId, Action<UserAvatar>? clickListener)
    {
        if (avatarId == AvatarId) return;
        AvatarId = avatarId;
        if (clickListener != null) clickListeners.Add(clickListener);
        int max = Config.MaxAvatarId;
        if (AvatarId <= 0) AvatarId = Common.Random.Next(1, Math.Max(2, max));
        if (AvatarId > max) AvatarId %= max + 1;
        if (image != null) image.Sprite = AvatarImageService.Get(AvatarId);
    }

    /// <summary>Shows the widget over one second, first loading the picture of its (wrapped) number when it has none.</summary>
    public void FadeIn()
    {
        if (image != null && image.Sprite == null)
        {
            AvatarId %= Config.MaxAvatarId + 1;
            image.Sprite = AvatarImageService.Get(AvatarId);
        }
        if (canvasGroup != null) AddTween(canvasGroup.DOFade(1, 1f));
    }

    public void AlphaZero()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0;
    }

    public void Select()
    {
        Selected = true;
        var tween = Tween.To(() => FrameAlpha, SetFrameAlpha, 1f, 0.1f).SetLink(this);
        AddTween(tween);
    }

    public void Deselect()
    {
        Selected = false;
        KillTweens();
        SetFrameAlpha(0);
    }

    public void OnPointerClick(PointerEventData e)
    {
        foreach (var listener in clickListeners.ToArray()) listener(this);
    }

    float FrameAlpha => selectionFrame is Shape shape ? shape.BorderColor.A : selectionFrame?.Color.A ?? 0;

    void SetFrameAlpha(float alpha)
    {
        if (selectionFrame is Shape shape) shape.BorderColor = shape.BorderColor.WithAlpha(alpha);
        if (selectionFrame != null) selectionFrame.Color = selectionFrame.Color.WithAlpha(alpha * 0.25f);
    }
}

using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// Lays out everything under its object in mirror image while the game is in a right-to-left language
/// (Hebrew, Arabic): a caption at the left moves to the right, a switch's knob changes sides, text
/// aligned left aligns right, a bar fills from the right. Parts are built in code for left to right;
/// each is flipped within its parent, which is its own undo, so a later change of language flips them
/// back. Add it once the parts are in place; a part under another mirror belongs to that one.
/// </summary>
public class RightToLeftMirror : Behaviour, ILocalisationChangedListener
{
    bool mirrored;

    bool self;

    /// <summary>The object itself changes sides in its parent too, not only its parts.</summary>
    public bool Self
    {
        get => self;
        set
        {
            if (value != self && mirrored) Place(GameObject.Transform);
            self = value;
        }
    }

    public static bool IsRightToLeft(Language language) => language is Language.HE or Language.AR;

    /// <summary>Mirrors <paramref name="root"/>'s parts from now on, in step with the language.</summary>
    public static RightToLeftMirror Attach(GameObject root, bool self = false)
    {
        var mirror = root.GetComponent<RightToLeftMirror>() ?? root.AddComponent<RightToLeftMirror>();
        mirror.Self = self;
        return mirror;
    }

    public override void OnEnable()
    {
        Apply();
        TextLocalisation.AddListener(this);
    }

    public override void OnDisable() => TextLocalisation.RemoveListener(this);

    public void LocalisationChanged() => Apply();

    void Apply()
    {
        bool wanted = IsRightToLeft(AS.Language);
        if (wanted == mirrored) return;
        mirrored = wanted;
        if (self) Place(GameObject.Transform);
        foreach (var child in GameObject.Children) Flip(child);
        FlipOwn(GameObject);
    }

    static void Flip(GameObject part)
    {
        if (part.GetComponent<RightToLeftMirror>() != null) return;
        Place(part.Transform);
        foreach (var child in part.Children) Flip(child);
        // After the children: a bar sets its fill (a child) again from its value.
        FlipOwn(part);
    }

    // The mirror image of a rectangle in its parent. Its angle stays: a tilted stroke is part of a
    // drawing (the no-ads sign's strike), and signs read the same in either direction.
    static void Place(RectTransform t)
    {
        var (min, max) = (t.AnchorMin, t.AnchorMax);
        t.AnchorMin = min with { X = 1 - max.X };
        t.AnchorMax = max with { X = 1 - min.X };
        t.Pivot = t.Pivot with { X = 1 - t.Pivot.X };
        t.AnchoredPosition = t.AnchoredPosition with { X = -t.AnchoredPosition.X };
    }

    // What a part draws in a direction of its own: text alignment, a bar's fill.
    static void FlipOwn(GameObject part)
    {
        if (part.GetComponent<Label>() is { } label)
        {
            int a = (int)label.Alignment;
            label.Alignment = (TextAlignment)(a / 3 * 3 + (2 - a % 3));
        }
        if (part.GetComponent<Slider>() is { } slider) slider.FromRight = !slider.FromRight;
        if (part.GetComponent<Image>() is { FillMethod: FillMethod.Horizontal } image)
            image.FillOrigin = image.FillOrigin == FillOrigin.Right ? FillOrigin.Left : FillOrigin.Right;
    }
}

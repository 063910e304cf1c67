using Solvarra.Engine;

namespace TuvoGames;

/// <summary>An on/off switch: a click flips it, the knob slides and the track changes colour.</summary>
public class ToggleButton : Behaviour
{
    public Color offColor = new(0.2169811f, 0.2169811f, 0.2169811f, 1f);
    public Color onColor = new(0.2169811f, 0.2169811f, 0.2169811f, 1f);
    public Button? button;
    /// <summary>The track that takes the colour.</summary>
    public Graphic? image;
    public RectTransform? onPosition;
    public RectTransform? buttonImage;
    public RectTransform? offPosition;
    public bool current;
    Tween? currentAnim;
    Tween? currentAnimColor;
    readonly List<Action<bool>> listeners = new();

    public override void Start()
    {
        if (button != null) button.OnClick += OnButtonClick;
    }

    public override void OnDestroy()
    {
        if (button != null) button.OnClick -= OnButtonClick;
    }

    public void OnButtonClick()
    {
        current = !current;
        SetValue(current);
        foreach (var listener in listeners.ToArray()) listener(current);
    }

    public void SetValue(bool value)
    {
        current = value;
        try { currentAnim?.Kill(); } catch (Exception) { /* a finished tween is fine */ }
        try { currentAnimColor?.Kill(); } catch (Exception) { /* likewise */ }
        var knob = buttonImage;
        var mark = value ? onPosition : offPosition;
        if (knob != null && mark != null)
            currentAnim = Tween.To(() => knob.LocalPosition, p => knob.LocalPosition = p, mark.LocalPosition, 0.2f).SetLink(knob);
        if (image != null)
        {
            var track = image;
            var colour = value ? onColor : offColor;
            currentAnimColor = track is Image img
                ? img.DOColor(colour, 0.2f).SetLink(img)
                : Tween.To(() => track.Color, c => track.Color = c, colour, 0.2f).SetTarget(track).SetLink(track);
        }
    }

    public void AddValueListener(Action<bool> listener) => listeners.Add(listener);

    public void RemoveValueListener(Action<bool> listener) => listeners.Remove(listener);
}

namespace Solvarra.Engine;

/// <summary>An on/off switch: a tap flips <see cref="IsOn"/>; the checkmark object shows the state.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public GameObject? Checkmark { get; set; }

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without telling listeners (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        Checkmark?.SetActive(value);
        if (isOn == value) return;
        isOn = value;
        if (!notify || OnValueChanged == null) return;
        foreach (var d in OnValueChanged.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception ex) { Log.Exception(ex, $"value handler of {Name}"); }
        }
    }

    public override void Start() => Checkmark?.SetActive(isOn);

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}

using System.Globalization;

namespace Solvarra.Engine;

/// <summary>
/// A one-line text field: a click focuses it, typed text and Backspace edit it, Return ends the edit,
/// and a press anywhere else leaves it. The text shows in <see cref="TextComponent"/>, with a blinking
/// caret while focused; <see cref="Placeholder"/> shows while it is empty and not focused.
/// </summary>
public sealed class InputField : Behaviour, IPointerClickHandler
{
    /// <summary>The field being typed in, if any.</summary>
    public static InputField? Focused { get; internal set; }

    public Label? TextComponent { get; set; }
    public Label? Placeholder { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>Most UTF-16 units the field takes from typing (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnSelect;
    public event Action<string>? OnDeselect;
    public event Action<string>? OnEndEdit;

    string text = "";
    float blink;

    public bool IsFocused => ReferenceEquals(Focused, this);

    /// <summary>The text; setting it tells <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            ShowText();
            OnValueChanged?.Invoke(text);
        }
    }

    /// <summary>Sets the text without telling anyone.</summary>
    public void SetTextWithoutNotify(string value)
    {
        text = value ?? "";
        ShowText();
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    public void ActivateInputField()
    {
        if (!Interactable || !IsActiveAndEnabled || IsFocused) return;
        Focused?.DeactivateInputField();
        Focused = this;
        blink = 0;
        ShowText();
        OnSelect?.Invoke(text);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        Focused = null;
        ShowText();
        OnDeselect?.Invoke(text);
        OnEndEdit?.Invoke(text);
    }

    internal void Insert(string typed)
    {
        // Line breaks and other control characters never enter a one-line field.
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0) return;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - text.Length;
            if (room <= 0) return;
            if (clean.Length > room) clean = clean[..room];
        }
        Text = text + clean;
    }

    /// <summary>Editing keys; false for a key the field leaves to others.</summary>
    internal bool HandleKey(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                if (text.Length > 0)
                {
                    // Whole characters: a surrogate pair or a letter with its marks goes at once.
                    var starts = StringInfo.ParseCombiningCharacters(text);
                    Text = text[..starts[^1]];
                }
                return true;
            case KeyCode.Return:
                DeactivateInputField();
                return true;
            default:
                return false;
        }
    }

    /// <summary>A press elsewhere than on the focused field ends its edit.</summary>
    internal static void PressedAt(GameObject? target)
    {
        var field = Focused;
        if (field == null) return;
        for (var o = target; o != null; o = o.Parent)
            if (ReferenceEquals(o, field.GameObject)) return;
        field.DeactivateInputField();
    }

    public override void Start() => ShowText();

    public override void OnDisable()
    {
        if (IsFocused) DeactivateInputField();
    }

    public override void Update()
    {
        if (!IsFocused) return;
        bool wasOn = CaretOn;
        blink += Time.UnscaledDeltaTime;
        if (CaretOn != wasOn) ShowText();
    }

    bool CaretOn => IsFocused && blink % 1f < 0.5f;

    void ShowText()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = CaretOn ? text + "|" : text;
        }
        if (Placeholder != null) Placeholder.GameObject.SetActive(text.Length == 0 && !IsFocused);
    }
}

using System.Numerics;
using Solvarra.Engine;
using TuvoGames.UI;

namespace TuvoGames;

/// <summary>
/// The profile popup: the player's name (3 to 30 allowed characters) and an avatar picked from a
/// scrolling list; both are stored when confirmed. While the name is still the default one it pulses.
/// </summary>
public class EditProfilePopupView : GamePopupView<EditProfilePopupView>
{
    public string defaultPlayerName = "Player";
    public RectTransform? contentTransform;
    public Func<GameObject, UserAvatar> avatarPrefab = parent => UserAvatar.Build(parent);
    public int avatarCount = 30;
    public InputField? usernameInputField;
    public Button? confirmButton;
    public ScrollRect? scrollRect;
    public List<UserAvatar> avatars = new();
    public string currentPlayerName = "";
    public Tween? pulseTween;

    Label? nameText;

    public const int MinNameLength = 3;
    public const int MaxNameLength = 30;

    public override void Awake()
    {
        base.Awake();
        var parts = PopupFrame.Build(GameObject, TextLocalisation.Text(TextNames.ProfileText), new Vector2(940, 1360));
        content = parts.Content;
        var body = parts.Body.GameObject;

        // The name field: a white pill with an indigo rim.
        var field = ViewParts.Box("UsernameInputField", body, new Vector2(0.5f, 1f), new Vector2(760, 130));
        field.Transform.AnchoredPosition = new Vector2(0, -80);
        var rim = field.AddComponent<RoundedRect>();
        rim.CornerRadius = 65;
        rim.Color = Color.FromHex("#f4f1fb");
        rim.BorderWidth = 5;
        rim.BorderColor = PopupFrame.Ink.WithAlpha(0.35f);
        nameText = ViewParts.Text("Text", field, new Vector2(0.5f), new Vector2(700, 110), "", 56, PopupFrame.Ink, ViewParts.BodyFont);
        nameText.AutoSize = true;
        nameText.MinSize = 30;
        nameText.MaxSize = 56;
        usernameInputField = field.AddComponent<InputField>();
        usernameInputField.TextComponent = nameText;
        usernameInputField.CharacterLimit = SKe.MaxUserNameLength;

        // The avatar list: a masked view over a grid of round entries.
        var view = ViewParts.Box("Avatars", body, new Vector2(0.5f, 0.5f), new Vector2(800, 800));
        view.Transform.AnchoredPosition = new Vector2(0, -20);
        var well = view.AddComponent<RoundedRect>();
        well.CornerRadius = 36;
        well.Color = Color.FromHex("#ede7fb");
        view.AddComponent<Mask>();
        contentTransform = new GameObject("Content", view).Transform;
        contentTransform.AnchorMin = contentTransform.AnchorMax = contentTransform.Pivot = new Vector2(0.5f, 1f);
        contentTransform.SizeDelta = new Vector2(800, 0);
        var grid = contentTransform.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(170, 170);
        grid.Spacing = new Vector2(18, 18);
        grid.Padding = new Padding(22, 22, 24, 24);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        contentTransform.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scrollRect = view.AddComponent<ScrollRect>();
        scrollRect.Content = contentTransform;
        scrollRect.Movement = ScrollRect.MovementType.Clamped;

        confirmButton = ViewParts.Pill("ConfirmButton", body, new Vector2(0.5f, 0f), new Vector2(460, 130),
            TextLocalisation.Text(TextNames.SaveText), Color.FromHex("#3bb273"));
        confirmButton.GameObject.Transform.AnchoredPosition = new Vector2(0, 70);
        // The texts follow a language chosen later in the settings.
        LocalisedText.Attach(parts.Title, TextNames.ProfileText);
        LocalisedText.Attach(confirmButton.GameObject.GetComponentInChildren<Label>()!, TextNames.SaveText);
    }

    public override void OnOpenStart()
    {
        base.OnOpenStart();
        StopPulseTween();
        if (confirmButton != null) confirmButton.OnClick += Confirm;
        if (usernameInputField != null)
        {
            usernameInputField.OnSelect += OnNameSelected;
            usernameInputField.OnDeselect += OnNameDeselected;
        }
        if (scrollRect != null) scrollRect.OnValueChanged += OnScroll;
        Clear();
        Draw();
        StartPulseTween();
    }

    public override void OnViewClose()
    {
        StopPulseTween();
        if (confirmButton != null) confirmButton.OnClick -= Confirm;
        if (usernameInputField != null)
        {
            usernameInputField.OnSelect -= OnNameSelected;
            usernameInputField.OnDeselect -= OnNameDeselected;
        }
        if (scrollRect != null) scrollRect.OnValueChanged -= OnScroll;
        Clear();
        base.OnViewClose();
    }

    void OnScroll(Vector2 position) { }

    public void Clear()
    {
        foreach (var avatar in avatars)
            if (!avatar.IsDestroyed) GameObject.Destroy(avatar.GameObject);
        avatars = new List<UserAvatar>();
    }

    public void Draw()
    {
        int max = Config.MaxAvatarId;
        int avatarId = LS.Get(SKe.AvatarId);
        if (avatarId < 0)
        {
            avatarId = Common.Random.Next(1, max + 1);
            LS.Set(SKe.AvatarId, avatarId);
        }
        currentPlayerName = LS.Get(SKe.UserName);
        usernameInputField?.SetTextWithoutNotify(currentPlayerName);
        if (contentTransform != null)
        {
            for (int id = 1; id < max; id++)
            {
                var entry = avatarPrefab(contentTransform.GameObject);
                entry.Initialize(id, OnAvatarClick);
                if (id == avatarId) entry.Select();
                avatars.Add(entry);
            }
        }
        if (scrollRect != null)
        {
            Canvas.ForceUpdateCanvases();
            scrollRect.VerticalNormalizedPosition = 1f - avatarId / (float)max;
        }
    }

    public void OnAvatarClick(UserAvatar clicked)
    {
        foreach (var avatar in avatars) avatar.Deselect();
        clicked.Select();
    }

    void OnNameSelected(string text)
    {
        StopPulseTween();
        if (text == defaultPlayerName) usernameInputField?.SetTextWithoutNotify("");
    }

    void OnNameDeselected(string text)
    {
        if (string.IsNullOrEmpty(text)) usernameInputField?.SetTextWithoutNotify(LS.Get(SKe.UserName));
    }

    /// <summary>Stores name and avatar when the name passes; otherwise one toast and the popup stays.</summary>
    public void Confirm()
    {
        string text = usernameInputField?.Text ?? "";
        if (!CheckUsername(text)) return;
        currentPlayerName = text;
        LS.Set(SKe.UserName, text);
        var selected = avatars.FirstOrDefault(a => a.Selected);
        if (selected != null) LS.Set(SKe.AvatarId, selected.AvatarId);
        Toast(TextNames.ingame196);
        LS.Milestone(Milestone.UsernameChanged);
        Navigation?.OnBackClick();
    }

    /// <summary>3 to 30 UTF-16 units, all of them allowed characters; a refusal shows its toast.</summary>
    public bool CheckUsername(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length < MinNameLength)
        {
            Toast(TextNames.ingame194);
            return false;
        }
        if (text.Length > MaxNameLength)
        {
            Toast(TextNames.ingame195);
            return false;
        }
        if (text.Any(c => !Common.AllowedCharacters.Contains(c)))
        {
            Toast(TextNames.ingame193);
            return false;
        }
        return true;
    }

    public void StartPulseTween()
    {
        if (currentPlayerName != defaultPlayerName || nameText == null)
        {
            StopPulseTween();
            return;
        }
        var t = nameText.Transform;
        t.LocalScale = new Vector3(0.85f, 0.85f, 1);
        pulseTween = Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 1.5f).SetLink(this)
            .OnComplete(() =>
            {
                var back = Tween.To(() => t.LocalScale, s => t.LocalScale = s, new Vector3(0.85f, 0.85f, 1), 1.5f).SetLink(this);
                back.OnComplete(StartPulseTween);
                AddTween(back);
            });
        AddTween(pulseTween);
    }

    public void StopPulseTween()
    {
        try { KillTweens(); }
        catch (Exception) { /* a dead tween is as good as a killed one */ }
        pulseTween = null;
        if (nameText != null)
        {
            var t = nameText.Transform;
            AddTween(Tween.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.2f).SetLink(this));
        }
    }

    static void Toast(TextNames text)
    {
        if (ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(text, capitalize: true), 3f, null, ToastPosition.Bottom);
    }
}

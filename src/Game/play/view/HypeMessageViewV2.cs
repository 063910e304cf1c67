using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>The praise ribbon that pops up over the grid after a found word; each message is a fresh copy that removes itself.</summary>
public class HypeMessageViewV2 : TuvoBehaviour
{
    static int _hypeWordIndex;
    static readonly TextNames[] _hypeWords =
    {
        TextNames.RibbonText1, TextNames.RibbonText2, TextNames.RibbonText3, TextNames.RibbonText4, TextNames.RibbonText5,
        TextNames.RibbonText6, TextNames.RibbonText7, TextNames.RibbonText8, TextNames.RibbonText9, TextNames.RibbonText10,
        TextNames.RibbonText11, TextNames.RibbonText12, TextNames.RibbonText13, TextNames.RibbonText14, TextNames.RibbonText16,
    };

    public Label? text;
    public RoundedRect? backgroundImage;

    public static int HypeWordIndex => _hypeWordIndex;

    /// <summary>A new message under the parent, where the template stands (or over the middle of the screen).</summary>
    public static HypeMessageViewV2 Create(GameObject parent, HypeMessageViewV2? template)
    {
        var go = new GameObject("HypeMessage", parent);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f);
        t.SizeDelta = new Vector2(620, 120);
        if (template != null) t.Position = template.Transform.Position;
        // Above the grid's cells, which draw in their own layers.
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 300;
        var view = go.AddComponent<HypeMessageViewV2>();
        view.backgroundImage = go.AddComponent<RoundedRect>();
        view.backgroundImage.RaycastTarget = false;
        view.backgroundImage.CornerRadius = 60;
        view.backgroundImage.Color = Color.FromHex("#ffc43d");
        view.backgroundImage.GradientBottom = Color.FromHex("#ff9a08");
        view.backgroundImage.BorderWidth = 5;
        view.backgroundImage.BorderColor = Color.White;
        view.backgroundImage.ShadowColor = new Color(0, 0, 0, 0.3f);
        var label = new GameObject("Text", go);
        label.Transform.AnchorMin = Vector2.Zero;
        label.Transform.AnchorMax = Vector2.One;
        label.Transform.SizeDelta = new Vector2(-40, 0);
        view.text = label.AddComponent<Label>();
        view.text.RaycastTarget = false;
        view.text.Font = PlayFonts.Display;
        view.text.Bold = true;
        view.text.FontSize = 64;
        view.text.AutoSize = true;
        view.text.MinSize = 30;
        view.text.MaxSize = 64;
        view.text.Alignment = TextAlignment.Center;
        view.text.Color = Color.White;
        view.text.Outline = new TextOutline(4, Color.FromHex("#b8570a"));
        return view;
    }

    public void ShowMessage(TextNames name)
    {
        Log.Info("[ANIMATION] ShowHypeMessage");
        if (name == TextNames.NoText) name = _hypeWords[_hypeWordIndex];
        string message;
        try { message = TextLocalisation.Text(name, AS.Language, true); }
        catch (Exception ex) { DescriptiveError.Log(ex, "praise text"); message = ""; }
        if (text != null) TextExtensions.SetText(text, message, AS.Language);
        _hypeWordIndex = (_hypeWordIndex + 1) % _hypeWords.Length;
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        GameObject.DoScale(1f, 0.3f).SetEase(Ease.OutBack);
        StartRoutine(End());
    }

    IEnumerator End()
    {
        yield return new WaitForSeconds(1.0f);
        var group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.DoFade(0, 0.3f);
        yield return new WaitForSeconds(0.3f);
        GameObject.Destroy(GameObject);
    }
}

using System.Numerics;
using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.text;

/// <summary>A headless host with a canvas, a font service and a clean language state.</summary>
sealed class TextTestScene : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("solvarra-text-").FullName;
    public readonly HeadlessHost Host;
    public readonly GameObject Canvas;
    public readonly FontService? Fonts;

    public TextTestScene(bool withFontService = true, int hostWidth = 540, int hostHeight = 960)
    {
        DataFolder.UseForTests(_data);
        Prefs.DeleteAll();
        TextLocalisation.ResetForTests();
        FontService.ABValue = 0;
        Host = new HeadlessHost(hostWidth, hostHeight);
        Canvas = new GameObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
        if (withFontService) Fonts = new GameObject("FontService").AddComponent<FontService>();
        Host.Step();
        SetLanguage(Language.EN);
    }

    /// <summary>Stores and applies a language the way the language choice does.</summary>
    public static void SetLanguage(Language language)
    {
        LSh.Language = language;
        AS.Language = language;
    }

    public Label Label(string name, string text = "", float width = 900, float height = 300, float size = 60)
    {
        var go = new GameObject(name, Canvas);
        var t = go.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = new Vector2(width, height);
        t.AnchoredPosition = new Vector2(540, 960);
        var label = go.AddComponent<Label>();
        label.FontSize = size;
        label.Font = Solvarra.Engine.Resources.LoadFont("Fonts/MarvinRound.ttf");
        label.Text = text;
        label.Color = Color.FromHex("#2b2350");
        return label;
    }

    public void Dispose()
    {
        if (Fonts != null) GameObject.Destroy(Fonts.GameObject);
        Host.Step();
        Host.Dispose();
        FontService.ABValue = 0;
        TextLocalisation.ResetForTests();
        Prefs.DeleteAll();
        AS.Language = Language.EN;
        Directory.Delete(_data, true);
    }
}

using System.Numerics;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.Text;

public class LabelTests
{
    static readonly Color Indigo = Color.FromHex("#2b2350");

    static int InkIn(HeadlessHost host, Vector2 center, Rect local, Func<Color, bool> ink)
    {
        int n = 0;
        for (float y = local.Y; y < local.YMax; y += 2)
            for (float x = local.X; x < local.XMax; x += 2)
                if (ink(PixelAt(host, center + new Vector2(x, y)))) n++;
        return n;
    }

    [Fact]
    public void Label_draws_in_its_rectangle_and_reports_lines_words_and_characters()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var center = new Vector2(540, 960);
        var label = Add<Label>(canvas, "Title", center, new(700, 400), Indigo);
        label.Font = TestFonts.Round;
        label.FontSize = 90;
        label.Alignment = TextAlignment.Center;
        label.Text = "Find <color=#8c11ff>every</color> hidden word";
        host.Step();

        Assert.Equal("Find every hidden word", label.PlainText);
        Assert.Equal(2, label.LineCount);
        Assert.Equal(4, label.LineWordCounts.Sum());
        var f = label.GetCharacterRect(0);
        var r = label.Transform.Rect;
        Assert.True(f.X >= r.X && f.XMax <= r.XMax && f.Y >= r.Y && f.YMax <= r.YMax);
        Assert.True(label.GetLineRect(0).Y > label.GetLineRect(1).Y, "first line above the second (y up)");

        host.Render();
        Keep(host, "label");
        Assert.True(InkIn(host, center, f, c => Near(c, Indigo, 0.2f)) > 10);
        var e = label.GetCharacterRect(5);
        Assert.True(InkIn(host, center, e, c => c.R > 0.35f && c.B > 0.8f && c.G < 0.3f) > 10);

        label.SetCharacterColor(0, Color.Red);
        host.Render();
        Assert.True(InkIn(host, center, f, c => c.R > 0.8f && c.G < 0.2f) > 10);
        Assert.Equal(Color.Red, label.GetCharacterColor(0));

        label.AutoSize = true;
        label.MinSize = 20;
        label.MaxSize = 200;
        label.Text = "Find every hidden word in the letters of the wheel to open the next place";
        Assert.InRange(label.FontSizeUsed, 20, 120);
        Assert.True(label.LineCount >= 3);
    }

    [Fact]
    public void Size_fitter_sizes_a_label_to_its_text()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var label = Add<Label>(canvas, "Tip", new(540, 960), new(10, 10), Indigo);
        label.FontSize = 50;
        label.WordWrap = false;
        label.Text = "Two\nlines of text";
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        host.Step();
        var size = label.Layout.TextSize;
        Assert.Equal(size.Width, label.Transform.Width, 1);
        Assert.Equal(size.Height, label.Transform.Height, 1);
        Assert.Equal(2, label.LineCount);
        Assert.True(label.GetLineRect(1).Width > label.GetLineRect(0).Width);
    }

    [Fact]
    public void Labels_in_several_scripts_render_for_a_look()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        Add<RoundedRect>(canvas, "Panel", new(540, 960), new(1000, 1700), new Color(1, 1, 1, 0.9f));
        var rows = new (string font, string text, bool bold)[]
        {
            ("Fonts/MarvinRound.ttf", "LEVEL <color=#ffab08>12</color> · ŞÇĞÜ", false),
            ("Fonts/Grandstander.otf", "Grandstander <u>words</u>", false),
            ("Fonts/Comfortaa.ttf", "Comfortaa Привет", false),
            ("Fonts/NotoSans-Regular.ttf", "Ελληνικά Русский", true),
            ("Fonts/NotoSansHebrew-Regular.ttf", "םולש", true),
            ("Fonts/NotoSansArabic-Regular.ttf", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", true),
            ("Fonts/NotoSansKana-Regular.otf", "ことば カタカナ", true),
        };
        float y = 1700;
        foreach (var (font, text, bold) in rows)
        {
            var label = Add<Label>(canvas, font, new(540, y), new(900, 170), Indigo);
            label.Font = TestFonts.Load(font);
            label.FontSize = 84;
            label.Bold = bold;
            label.AutoSize = true;
            label.MinSize = 40;
            label.MaxSize = 84;
            label.Alignment = TextAlignment.Center;
            label.Text = text;
            if (font.Contains("Comfortaa")) label.Outline = new TextOutline(5, Color.FromHex("#8c11ff"));
            if (font.Contains("Comfortaa")) label.Color = Color.White;
            y -= 210;
        }
        host.Step();
        host.Render();
        Keep(host, "label-scripts");
        host.SaveFrame(Path.Combine(Path.GetTempPath(), "solvarra-label-scripts.png"));
        foreach (var label in canvas.GetComponentsInChildren<Label>())
            Assert.True(label.LineCount == 1, label.Name);
    }
}

// Draws the game's logo for every game language: the name "Solvarra" written in the language's own
// script, set in the game's shipped fonts, gold on a deep purple outline. One PNG per language, named
// by the language's code, is what the menu loads as "Logos/{code}".
//
//   dotnet run -c Release --project tools/logogen -- --repo . [--sheet /tmp/logos.png]
using SkiaSharp;
using SkiaSharp.HarfBuzz;

string repo = ".";
string? sheet = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--repo" && i + 1 < args.Length) repo = args[++i];
    else if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
}

string fonts = Path.Combine(repo, "resources", "Fonts");
string output = Path.Combine(repo, "resources", "Logos");
Directory.CreateDirectory(output);

// The name in each script. Hebrew and Arabic are written in logical order: the shaper sets them right to left.
const string Latin = "Solvarra", Cyrillic = "Солварра", Greek = "Σολβάρρα", Hebrew = "סולבארה", Arabic = "سولفارا", Kana = "ソルヴァラ";
var names = new (string Code, string Name)[]
{
    ("AZ", Latin), ("BR", Latin), ("BU", Cyrillic), ("CH", Latin), ("CS", Latin), ("DA", Latin), ("DE", Latin),
    ("EN", Latin), ("ES", Latin), ("FI", Latin), ("FR", Latin), ("GR", Greek), ("HR", Latin), ("HU", Latin),
    ("ID", Latin), ("IT", Latin), ("JPH", Kana), ("JPK", Kana), ("LT", Latin), ("MA", Latin), ("NL", Latin),
    ("NO", Latin), ("PL", Latin), ("PT", Latin), ("RO", Latin), ("RU", Cyrillic), ("SE", Latin), ("SK", Latin),
    ("SL", Latin), ("TR", Latin), ("UK", Cyrillic), ("HE", Hebrew), ("AR", Arabic), ("TL", Latin),
};

// The rounded display font first; the first face with every glyph of the name is used.
var faces = new[] { "MarvinRound.ttf", "NotoSans-Bold.ttf", "NotoSansHebrew-Bold.ttf", "NotoSansArabic-Bold.ttf", "NotoSansKana-Bold.otf" }
    .Select(f => SKTypeface.FromFile(Path.Combine(fonts, f)) ?? throw new FileNotFoundException("font missing", f))
    .ToArray();

const int Width = 900, Height = 300;
var drawn = new List<(string Code, SKBitmap Logo)>();
foreach (var (code, name) in names)
{
    var face = faces.FirstOrDefault(t => { using var font = new SKFont(t); return font.ContainsGlyphs(name); })
        ?? throw new InvalidOperationException($"no shipped font covers \"{name}\" ({code})");
    var bitmap = Draw(name, face);
    using (var png = bitmap.Encode(SKEncodedImageFormat.Png, 100))
    using (var file = File.Create(Path.Combine(output, code + ".png")))
        png.SaveTo(file);
    drawn.Add((code, bitmap));
    Console.WriteLine($"{code}: {name} in {face.FamilyName}");
}

if (sheet != null) Sheet(drawn, sheet);
return 0;

static SKBitmap Draw(string name, SKTypeface face)
{
    using var outline = NamePath(name, face, 200);
    var bounds = outline.TightBounds;
    // Fit inside the picture, leaving room for the outline and the shadow.
    float scale = Math.Min((Width - 90) / bounds.Width, (Height - 90) / bounds.Height);
    var fit = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY)
        .PostConcat(SKMatrix.CreateScale(scale, scale))
        .PostConcat(SKMatrix.CreateTranslation(Width / 2f, Height / 2f - 6));
    using var path = new SKPath();
    outline.Transform(fit, path);
    var box = path.TightBounds;

    var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(SKColors.Transparent);

    using var shadow = new SKPaint
    {
        IsAntialias = true, Color = new SKColor(0x2b, 0x0b, 0x4a, 150), Style = SKPaintStyle.StrokeAndFill,
        StrokeWidth = 26, StrokeJoin = SKStrokeJoin.Round,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6),
    };
    canvas.Save();
    canvas.Translate(0, 12);
    canvas.DrawPath(path, shadow);
    canvas.Restore();

    using var rim = new SKPaint
    {
        IsAntialias = true, Color = new SKColor(0x5a, 0x1e, 0x8c), Style = SKPaintStyle.Stroke,
        StrokeWidth = 22, StrokeJoin = SKStrokeJoin.Round,
    };
    canvas.DrawPath(path, rim);

    using var gold = new SKPaint
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom),
            [new SKColor(0xff, 0xe0, 0x7a), new SKColor(0xff, 0xab, 0x08), new SKColor(0xf0, 0x7c, 0x00)],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
    };
    canvas.DrawPath(path, gold);

    // A soft light along the upper half of the letters.
    using var shine = new SKPaint
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.MidY),
            [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
    };
    canvas.Save();
    canvas.ClipPath(path, antialias: true);
    canvas.DrawRect(new SKRect(box.Left, box.Top, box.Right, box.MidY), shine);
    canvas.Restore();
    return bitmap;
}

// The shaped name as one outline: HarfBuzz picks the glyphs, joins Arabic letters and orders right-to-left scripts.
static SKPath NamePath(string name, SKTypeface face, float size)
{
    using var font = new SKFont(face, size);
    using var shaper = new SKShaper(face);
    var shaped = shaper.Shape(name, font);
    using var path = new SKPathBuilder();
    for (int i = 0; i < shaped.Codepoints.Length; i++)
    {
        using var glyph = font.GetGlyphPath((ushort)shaped.Codepoints[i]);
        if (glyph == null) continue;
        var at = shaped.Points[i];
        path.AddPath(glyph, at.X, at.Y);
    }
    return path.Detach();
}

static void Sheet(List<(string Code, SKBitmap Logo)> logos, string file)
{
    const int cols = 4, cell = Width / 3, rowHeight = Height / 3 + 30;
    int rows = (logos.Count + cols - 1) / cols;
    using var bitmap = new SKBitmap(cols * cell, rows * rowHeight);
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(new SKColor(0x8c, 0x11, 0xff));
    using var label = new SKPaint { Color = SKColors.White, IsAntialias = true };
    using var labelFont = new SKFont(SKTypeface.Default, 18);
    for (int i = 0; i < logos.Count; i++)
    {
        float x = i % cols * cell, y = i / cols * rowHeight;
        canvas.DrawBitmap(logos[i].Logo, new SKRect(x, y, x + cell, y + Height / 3f), SKSamplingOptions.Default);
        canvas.DrawText(logos[i].Code, x + 6, y + Height / 3f + 22, SKTextAlign.Left, labelFont, label);
    }
    using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    using var stream = File.Create(file);
    png.SaveTo(stream);
}

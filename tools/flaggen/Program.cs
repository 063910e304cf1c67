using SkiaSharp;

// Draws the flag shown beside each language in the language list: simple flat flags made of stripes,
// crosses, discs and stars (no emblems, no lettering), one per language value, at 3:2 with soft corners.
//   dotnet run -c Release --project tools/flaggen -- --out resources/Flags [--sheet /tmp/flags.png]

const int W = 150, H = 100;

string outDir = "resources/Flags";
string? sheet = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
}
Directory.CreateDirectory(outDir);

var flags = new (string Name, Action<SKCanvas> Draw)[]
{
    ("AR", c => { Fl.H(c, "#ce1126", "#ffffff", "#000000"); Fl.Disc(c, 0.5f, 0.5f, 0.11f, "#c09300"); }),
    ("AZ", c => { Fl.H(c, "#00b5e2", "#ef3340", "#509e2f"); Fl.Crescent(c, 0.47f, 0.5f, 0.13f, "#ffffff", "#ef3340"); Fl.Star(c, 0.59f, 0.5f, 0.05f, 8, "#ffffff"); }),
    ("BR", c => { c.Clear(SKColor.Parse("#009c3b")); Fl.Rhombus(c, "#ffdf00"); Fl.Disc(c, 0.5f, 0.5f, 0.22f, "#002776"); }),
    ("BU", c => Fl.H(c, "#ffffff", "#00966e", "#d62612")),
    ("CH", c => { c.Clear(SKColor.Parse("#de2910")); Fl.Star(c, 0.17f, 0.27f, 0.15f, 5, "#ffde00"); foreach (var (x, y) in new[] { (0.33f, 0.1f), (0.4f, 0.2f), (0.4f, 0.35f), (0.33f, 0.45f) }) Fl.Star(c, x, y, 0.05f, 5, "#ffde00"); }),
    ("CS", c => { Fl.H(c, "#ffffff", "#d7141a"); Fl.Triangle(c, "#11457e", 0.5f); }),
    ("DA", c => { c.Clear(SKColor.Parse("#c8102e")); Fl.NordicCross(c, "#ffffff", null); }),
    ("DE", c => Fl.H(c, "#000000", "#dd0000", "#ffce00")),
    ("EN", Fl.Union),
    ("ES", c => Fl.HWeighted(c, ("#aa151b", 1), ("#f1bf00", 2), ("#aa151b", 1))),
    ("FI", c => { c.Clear(SKColors.White); Fl.NordicCross(c, "#002f6c", null); }),
    ("FR", c => Fl.V(c, "#002654", "#ffffff", "#ed2939")),
    ("GR", Fl.Greece),
    ("HE", c => { c.Clear(SKColors.White); Fl.Band(c, 0.1f, 0.25f, "#0038b8"); Fl.Band(c, 0.75f, 0.9f, "#0038b8"); Fl.DavidStar(c, "#0038b8"); }),
    ("HR", c => { Fl.H(c, "#ff0000", "#ffffff", "#171796"); Fl.Checks(c); }),
    ("HU", c => Fl.H(c, "#ce2939", "#ffffff", "#477050")),
    ("ID", c => Fl.H(c, "#ff0000", "#ffffff")),
    ("IT", c => Fl.V(c, "#009246", "#ffffff", "#ce2b37")),
    ("JPH", Fl.Japan),
    ("JPK", Fl.Japan),
    ("LT", c => Fl.H(c, "#fdb913", "#006a44", "#c1272d")),
    ("MA", Fl.Malaysia),
    ("NL", c => Fl.H(c, "#ae1c28", "#ffffff", "#21468b")),
    ("NO", c => { c.Clear(SKColor.Parse("#ba0c2f")); Fl.NordicCross(c, "#00205b", "#ffffff"); }),
    ("PL", c => Fl.H(c, "#ffffff", "#dc143c")),
    ("PT", c => { Fl.VWeighted(c, ("#006600", 2), ("#ff0000", 3)); Fl.Disc(c, 0.4f, 0.5f, 0.2f, "#ffcc00"); Fl.Disc(c, 0.4f, 0.5f, 0.12f, "#ffffff"); }),
    ("RO", c => Fl.V(c, "#002b7f", "#fcd116", "#ce1126")),
    ("RU", c => Fl.H(c, "#ffffff", "#0039a6", "#d52b1e")),
    ("SE", c => { c.Clear(SKColor.Parse("#006aa7")); Fl.NordicCross(c, "#fecc00", null); }),
    ("SK", c => { Fl.H(c, "#ffffff", "#0b4ea2", "#ee1c25"); Fl.Shield(c, 0.33f, "#ee1c25", "#ffffff"); }),
    ("SL", c => { Fl.H(c, "#ffffff", "#0000ff", "#ff0000"); Fl.Shield(c, 0.28f, "#0000ff", null); }),
    ("TL", Fl.Philippines),
    ("TR", c => { c.Clear(SKColor.Parse("#e30a17")); Fl.Crescent(c, 0.4f, 0.5f, 0.25f, "#ffffff", "#e30a17"); Fl.Star(c, 0.6f, 0.5f, 0.09f, 5, "#ffffff"); }),
    ("UK", c => Fl.H(c, "#0057b7", "#ffd700")),
};

var images = new List<SKImage>();
foreach (var (name, draw) in flags)
{
    using var surface = SKSurface.Create(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    using (var round = new SKPath())
    {
        round.AddRoundRect(new SKRect(0, 0, W, H), 12, 12);
        canvas.Save();
        canvas.ClipPath(round, antialias: true);
        canvas.Scale(W, H); // the drawers work in a unit square
        draw(canvas);
        canvas.Restore();
    }
    using (var edge = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(0, 0, 0, 40), IsAntialias = true })
        canvas.DrawRoundRect(new SKRect(1, 1, W - 1, H - 1), 11, 11, edge);
    var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(outDir, $"{name}.png"), data.ToArray());
    images.Add(image);
}
Console.WriteLine($"wrote {flags.Length} flags to {outDir}");

if (sheet != null)
{
    const int cols = 8, cw = W + 12, ch = H + 12;
    using var surface = SKSurface.Create(new SKImageInfo(cols * cw, (images.Count + cols - 1) / cols * ch));
    surface.Canvas.Clear(SKColor.Parse("#f4eee2"));
    for (int i = 0; i < images.Count; i++) surface.Canvas.DrawImage(images[i], i % cols * cw + 6, i / cols * ch + 6);
    using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(sheet, data.ToArray());
}

// Flat drawing in a unit square (x right, y down); the width is 1.5 times the height on the picture.
static class Fl
{
    static SKPaint P(string hex) => new() { Color = SKColor.Parse(hex), IsAntialias = true, Style = SKPaintStyle.Fill };

    public static void H(SKCanvas c, params string[] colours) => HWeighted(c, colours.Select(x => (x, 1)).ToArray());

    public static void HWeighted(SKCanvas c, params (string Colour, int Weight)[] stripes)
    {
        float total = stripes.Sum(s => s.Weight), y = 0;
        foreach (var (colour, weight) in stripes)
        {
            using var p = P(colour);
            c.DrawRect(0, y, 1, weight / total + 0.001f, p);
            y += weight / total;
        }
    }

    public static void V(SKCanvas c, params string[] colours) => VWeighted(c, colours.Select(x => (x, 1)).ToArray());

    public static void VWeighted(SKCanvas c, params (string Colour, int Weight)[] stripes)
    {
        float total = stripes.Sum(s => s.Weight), x = 0;
        foreach (var (colour, weight) in stripes)
        {
            using var p = P(colour);
            c.DrawRect(x, 0, weight / total + 0.001f, 1, p);
            x += weight / total;
        }
    }

    public static void Band(SKCanvas c, float top, float bottom, string colour)
    {
        using var p = P(colour);
        c.DrawRect(0, top, 1, bottom - top, p);
    }

    /// <summary>A triangle from the hoist, reaching the given fraction of the width.</summary>
    public static void Triangle(SKCanvas c, string colour, float depth)
    {
        using var path = new SKPath();
        path.MoveTo(0, 0);
        path.LineTo(depth, 0.5f);
        path.LineTo(0, 1);
        path.Close();
        using var p = P(colour);
        c.DrawPath(path, p);
    }

    public static void Rhombus(SKCanvas c, string colour)
    {
        using var path = new SKPath();
        path.MoveTo(0.5f, 0.1f);
        path.LineTo(0.93f, 0.5f);
        path.LineTo(0.5f, 0.9f);
        path.LineTo(0.07f, 0.5f);
        path.Close();
        using var p = P(colour);
        c.DrawPath(path, p);
    }

    /// <summary>A disc of radius r (in heights), kept round on the 3:2 picture.</summary>
    public static void Disc(SKCanvas c, float x, float y, float r, string colour)
    {
        using var p = P(colour);
        c.DrawOval(new SKRect(x - r / 1.5f, y - r, x + r / 1.5f, y + r), p);
    }

    public static void Crescent(SKCanvas c, float x, float y, float r, string colour, string background)
    {
        Disc(c, x, y, r, colour);
        Disc(c, x + r * 0.25f / 1.5f * 1.2f, y, r * 0.8f, background);
    }

    public static void Star(SKCanvas c, float x, float y, float r, int points, string colour)
    {
        using var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / points;
            float rr = i % 2 == 0 ? r : r * (points == 5 ? 0.4f : 0.55f);
            float px = x + (float)Math.Cos(a) * rr / 1.5f, py = y + (float)Math.Sin(a) * rr;
            if (i == 0) path.MoveTo(px, py); else path.LineTo(px, py);
        }
        path.Close();
        using var p = P(colour);
        c.DrawPath(path, p);
    }

    public static void NordicCross(SKCanvas c, string colour, string? border)
    {
        if (border != null)
        {
            using var b = P(border);
            c.DrawRect(0.28f, 0, 0.16f, 1, b);
            c.DrawRect(0, 0.36f, 1, 0.28f, b);
        }
        using var p = P(colour);
        float w = border != null ? 0.08f : 0.12f, h = border != null ? 0.14f : 0.2f;
        c.DrawRect(0.36f - w / 2, 0, w, 1, p);
        c.DrawRect(0, 0.5f - h / 2, 1, h, p);
    }

    public static void Union(SKCanvas c)
    {
        c.Clear(SKColor.Parse("#012169"));
        using var white = new SKPaint { Color = SKColors.White, StrokeWidth = 0.2f, Style = SKPaintStyle.Stroke, IsAntialias = true };
        using var red = new SKPaint { Color = SKColor.Parse("#c8102e"), StrokeWidth = 0.07f, Style = SKPaintStyle.Stroke, IsAntialias = true };
        c.DrawLine(0, 0, 1, 1, white);
        c.DrawLine(1, 0, 0, 1, white);
        c.DrawLine(0, 0, 1, 1, red);
        c.DrawLine(1, 0, 0, 1, red);
        using var w = P("#ffffff");
        c.DrawRect(0.43f, 0, 0.14f, 1, w);
        c.DrawRect(0, 0.35f, 1, 0.3f, w);
        using var r = P("#c8102e");
        c.DrawRect(0.46f, 0, 0.08f, 1, r);
        c.DrawRect(0, 0.41f, 1, 0.18f, r);
    }

    public static void Greece(SKCanvas c)
    {
        var blue = "#0d5eaf";
        for (int i = 0; i < 9; i++) Band(c, i / 9f, (i + 1) / 9f + 0.001f, i % 2 == 0 ? blue : "#ffffff");
        using var b = P(blue);
        c.DrawRect(0, 0, 0.37f, 5 / 9f, b);
        using var w = P("#ffffff");
        c.DrawRect(0.37f / 2 - 0.04f, 0, 0.08f, 5 / 9f, w);
        c.DrawRect(0, 2 / 9f, 0.37f, 1 / 9f, w);
    }

    public static void DavidStar(SKCanvas c, string colour)
    {
        using var p = new SKPaint { Color = SKColor.Parse(colour), Style = SKPaintStyle.Stroke, StrokeWidth = 0.035f, IsAntialias = true, StrokeJoin = SKStrokeJoin.Miter };
        for (int t = 0; t < 2; t++)
        {
            using var path = new SKPath();
            for (int i = 0; i < 3; i++)
            {
                double a = (t == 0 ? -Math.PI / 2 : Math.PI / 2) + i * 2 * Math.PI / 3;
                float px = 0.5f + (float)Math.Cos(a) * 0.2f / 1.5f, py = 0.5f + (float)Math.Sin(a) * 0.2f;
                if (i == 0) path.MoveTo(px, py); else path.LineTo(px, py);
            }
            path.Close();
            c.DrawPath(path, p);
        }
    }

    /// <summary>A small red and white chequered shield in the middle.</summary>
    public static void Checks(SKCanvas c)
    {
        const int n = 5;
        float size = 0.36f, left = 0.5f - size / 1.5f / 2, top = 0.5f - size / 2, cw = size / 1.5f / n, chh = size / n;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                using var p = P((i + j) % 2 == 0 ? "#ff0000" : "#ffffff");
                c.DrawRect(left + i * cw, top + j * chh, cw + 0.001f, chh + 0.001f, p);
            }
    }

    /// <summary>A plain shield at the given x, with a white cross.</summary>
    public static void Shield(SKCanvas c, float x, string colour, string? cross)
    {
        using var path = new SKPath();
        float w = 0.2f / 1.5f * 1.2f, top = 0.25f, bottom = 0.78f;
        path.MoveTo(x - w, top);
        path.LineTo(x + w, top);
        path.LineTo(x + w, 0.55f);
        path.QuadTo(x + w, 0.72f, x, bottom);
        path.QuadTo(x - w, 0.72f, x - w, 0.55f);
        path.Close();
        using (var edge = new SKPaint { Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 0.03f, IsAntialias = true })
            c.DrawPath(path, edge);
        using (var p = P(colour)) c.DrawPath(path, p);
        if (cross == null)
        {
            // a white peak with two wavy lines below it
            using var peak = new SKPath();
            peak.MoveTo(x - w * 0.8f, 0.6f);
            peak.LineTo(x, 0.36f);
            peak.LineTo(x + w * 0.8f, 0.6f);
            peak.Close();
            using var white = P("#ffffff");
            c.DrawPath(peak, white);
            c.DrawRect(x - w * 0.6f, 0.63f, w * 1.2f, 0.025f, white);
            return;
        }
        using var cr = P(cross);
        c.DrawRect(x - 0.015f, 0.32f, 0.03f, 0.34f, cr);
        c.DrawRect(x - w * 0.55f, 0.42f, w * 1.1f, 0.045f, cr);
    }

    public static void Japan(SKCanvas c)
    {
        c.Clear(SKColors.White);
        Disc(c, 0.5f, 0.5f, 0.3f, "#bc002d");
    }

    public static void Malaysia(SKCanvas c)
    {
        for (int i = 0; i < 14; i++) Band(c, i / 14f, (i + 1) / 14f + 0.001f, i % 2 == 0 ? "#cc0001" : "#ffffff");
        using var b = P("#010066");
        c.DrawRect(0, 0, 0.5f, 8 / 14f, b);
        Crescent(c, 0.2f, 4 / 14f, 0.2f, "#ffcc00", "#010066");
        Star(c, 0.36f, 4 / 14f, 0.14f, 14, "#ffcc00");
    }

    public static void Philippines(SKCanvas c)
    {
        H(c, "#0038a8", "#ce1126");
        using var path = new SKPath();
        path.MoveTo(0, 0);
        path.LineTo(0.58f, 0.5f);
        path.LineTo(0, 1);
        path.Close();
        using var w = P("#ffffff");
        c.DrawPath(path, w);
        Star(c, 0.2f, 0.5f, 0.16f, 8, "#fcd116");
        Disc(c, 0.2f, 0.5f, 0.08f, "#fcd116");
        foreach (var (x, y) in new[] { (0.06f, 0.13f), (0.06f, 0.87f), (0.47f, 0.5f) }) Star(c, x, y, 0.06f, 5, "#fcd116");
    }
}

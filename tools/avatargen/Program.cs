using SkiaSharp;

// Draws the built-in avatar pictures: round portraits of friendly animals on soft gradient discs in the
// game's palette. Ten animals, each on three backgrounds, numbered 1..30 (the ids of the profile popup).
//   dotnet run -c Release --project tools/avatargen -- --out resources/Avatars [--sheet /tmp/avatars.png]

const int Size = 256;
const int Count = 30;

string outDir = "resources/Avatars";
string? sheet = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
}
Directory.CreateDirectory(outDir);

var images = new List<SKImage>();
for (int id = 1; id <= Count; id++)
{
    int animal = (id - 1) % Animals.All.Length;
    int background = ((id - 1) + (id - 1) / Animals.All.Length * 3) % Palette.Backgrounds.Length;
    using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
    Draw(surface.Canvas, animal, background);
    var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(Path.Combine(outDir, $"{id}.png"), data.ToArray());
    images.Add(image);
}
// Packed to a 256-colour palette when Debian's pngquant is installed (about a quarter of the size).
Quantise(Enumerable.Range(1, Count).Select(id => Path.Combine(outDir, $"{id}.png")));
Console.WriteLine($"wrote {Count} avatars to {outDir}");

if (sheet != null)
{
    const int cols = 10, cell = Size + 8;
    using var surface = SKSurface.Create(new SKImageInfo(cols * cell, (Count + cols - 1) / cols * cell));
    surface.Canvas.Clear(SKColor.Parse("#f4eee2"));
    for (int i = 0; i < images.Count; i++)
        surface.Canvas.DrawImage(images[i], i % cols * cell + 4, i / cols * cell + 4, SKSamplingOptions.Default);
    using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(sheet, data.ToArray());
}

static void Quantise(IEnumerable<string> files)
{
    try
    {
        var start = new System.Diagnostics.ProcessStartInfo("pngquant") { UseShellExecute = false };
        foreach (var a in new[] { "--force", "--ext", ".png", "--quality", "80-98", "--speed", "1", "--strip" }) start.ArgumentList.Add(a);
        foreach (var f in files) start.ArgumentList.Add(f);
        using var process = System.Diagnostics.Process.Start(start)!;
        process.WaitForExit();
    }
    catch (System.ComponentModel.Win32Exception)
    {
        Console.WriteLine("pngquant not found: the pictures stay full-colour PNG");
    }
}

static void Draw(SKCanvas c, int animal, int background)
{
    c.Clear(SKColors.Transparent);
    var (top, bottom) = Palette.Backgrounds[background];
    using (var disc = new SKPaint { IsAntialias = true })
    {
        disc.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawCircle(Size / 2f, Size / 2f, Size / 2f, disc);
    }
    // Everything else stays inside the disc.
    using var clipBuilder = new SKPathBuilder();
    clipBuilder.AddCircle(Size / 2f, Size / 2f, Size / 2f - 1);
    using var clip = clipBuilder.Detach();
    c.Save();
    c.ClipPath(clip, antialias: true);
    // A soft light from the top left.
    using (var glow = new SKPaint { IsAntialias = true })
    {
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(70, 50), 150, [new SKColor(255, 255, 255, 70), SKColors.Transparent], SKShaderTileMode.Clamp);
        c.DrawCircle(70, 50, 150, glow);
    }
    Animals.All[animal](c);
    c.Restore();
}

static class Palette
{
    public static readonly (SKColor, SKColor)[] Backgrounds =
    {
        (SKColor.Parse("#ffd36b"), SKColor.Parse("#ffab08")), // gold
        (SKColor.Parse("#c27bff"), SKColor.Parse("#8c11ff")), // purple
        (SKColor.Parse("#7fd8ff"), SKColor.Parse("#12acfa")), // sky
        (SKColor.Parse("#8fe0b4"), SKColor.Parse("#3bb273")), // green
        (SKColor.Parse("#ffa7a3"), SKColor.Parse("#e0524d")), // coral
        (SKColor.Parse("#6f62b0"), SKColor.Parse("#2b2350")), // indigo
        (SKColor.Parse("#ffc4e1"), SKColor.Parse("#f27bb5")), // pink
        (SKColor.Parse("#b6f0ef"), SKColor.Parse("#39bfbd")), // teal
        (SKColor.Parse("#ffd9a8"), SKColor.Parse("#f08a2c")), // orange
        (SKColor.Parse("#d9d2ff"), SKColor.Parse("#8d80e6")), // lavender
    };
}

static class Animals
{
    public static readonly Action<SKCanvas>[] All = { Cat, Bear, Bunny, Fox, Owl, Panda, Frog, Chick, Mouse, Penguin };

    static readonly SKColor Ink = SKColor.Parse("#2b2350");
    static readonly SKColor Blush = new(255, 120, 140, 110);

    static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    // A head with a gentle vertical shade of its colour and a faint shadow under it.
    static void Head(SKCanvas c, float cx, float cy, float rx, float ry, SKColor color)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 40)))
            c.DrawOval(cx, cy + 8, rx, ry, shadow);
        using var p = Fill(color);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - ry), new SKPoint(cx, cy + ry),
            [Lighter(color, 0.18f), color], SKShaderTileMode.Clamp);
        c.DrawOval(cx, cy, rx, ry, p);
    }

    static SKColor Lighter(SKColor c, float t) =>
        new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);

    static SKColor Darker(SKColor c, float t) => new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)), c.Alpha);

    static void Eyes(SKCanvas c, float y, float gap = 28, float r = 11)
    {
        using var ink = Fill(Ink);
        using var shine = Fill(SKColors.White);
        foreach (float x in new[] { 128 - gap, 128 + gap })
        {
            c.DrawCircle(x, y, r, ink);
            c.DrawCircle(x + r * 0.35f, y - r * 0.4f, r * 0.36f, shine);
        }
    }

    static void Cheeks(SKCanvas c, float y, float gap = 46)
    {
        using var p = Fill(Blush);
        c.DrawOval(128 - gap, y, 13, 8, p);
        c.DrawOval(128 + gap, y, 13, 8, p);
    }

    static void Smile(SKCanvas c, float y, float w = 14)
    {
        using var p = Stroke(Ink, 5);
        using var b = new SKPathBuilder();
        b.MoveTo(128 - w, y);
        b.QuadTo(128 - w / 2, y + 9, 128, y + 2);
        b.QuadTo(128 + w / 2, y + 9, 128 + w, y);
        using var path = b.Detach();
        c.DrawPath(path, p);
    }

    static void Triangle(SKCanvas c, SKPoint a, SKPoint b, SKPoint d, SKColor color)
    {
        using var p = Fill(color);
        using var builder = new SKPathBuilder();
        builder.MoveTo(a);
        builder.LineTo(b);
        builder.LineTo(d);
        builder.Close();
        using var path = builder.Detach();
        c.DrawPath(path, p);
    }

    static void Beak(SKCanvas c, float y, SKColor color)
    {
        Triangle(c, new(114, y), new(142, y), new(128, y + 20), color);
    }

    static void Cat(SKCanvas c)
    {
        var fur = SKColor.Parse("#f6a04d");
        Triangle(c, new(62, 118), new(78, 44), new(116, 84), fur);
        Triangle(c, new(194, 118), new(178, 44), new(140, 84), fur);
        Triangle(c, new(74, 104), new(82, 62), new(104, 86), SKColor.Parse("#ffc9c9"));
        Triangle(c, new(182, 104), new(174, 62), new(152, 86), SKColor.Parse("#ffc9c9"));
        Head(c, 128, 150, 84, 74, fur);
        using (var stripe = Stroke(Darker(fur, 0.2f), 8))
        {
            c.DrawLine(128, 82, 128, 100, stripe);
            c.DrawLine(110, 86, 114, 100, stripe);
            c.DrawLine(146, 86, 142, 100, stripe);
        }
        Eyes(c, 140);
        Cheeks(c, 168, 52);
        Triangle(c, new(120, 158), new(136, 158), new(128, 167), SKColor.Parse("#e0524d"));
        Smile(c, 170, 12);
        using var w = Stroke(new SKColor(255, 255, 255, 200), 3);
        c.DrawLine(60, 160, 92, 164, w); c.DrawLine(60, 174, 92, 172, w);
        c.DrawLine(196, 160, 164, 164, w); c.DrawLine(196, 174, 164, 172, w);
    }

    static void Bear(SKCanvas c)
    {
        var fur = SKColor.Parse("#a8703f");
        using (var ear = Fill(fur)) { c.DrawCircle(66, 84, 30, ear); c.DrawCircle(190, 84, 30, ear); }
        using (var inner = Fill(SKColor.Parse("#e0b07a"))) { c.DrawCircle(66, 84, 16, inner); c.DrawCircle(190, 84, 16, inner); }
        Head(c, 128, 148, 86, 78, fur);
        using (var muzzle = Fill(SKColor.Parse("#efc999"))) c.DrawOval(128, 176, 36, 27, muzzle);
        Eyes(c, 134, 30);
        using (var nose = Fill(Ink)) c.DrawOval(128, 164, 12, 8, nose);
        Smile(c, 178, 12);
        Cheeks(c, 162, 58);
    }

    static void Bunny(SKCanvas c)
    {
        var fur = SKColor.Parse("#f4f1fb");
        var pink = SKColor.Parse("#ffc2d6");
        using (var ear = Fill(fur)) { c.DrawOval(96, 62, 20, 56, ear); c.DrawOval(160, 62, 20, 56, ear); }
        using (var inner = Fill(pink)) { c.DrawOval(96, 66, 9, 42, inner); c.DrawOval(160, 66, 9, 42, inner); }
        Head(c, 128, 162, 80, 70, fur);
        Eyes(c, 152, 28);
        Cheeks(c, 180, 50);
        using (var nose = Fill(SKColor.Parse("#f27bb5"))) c.DrawOval(128, 172, 9, 6, nose);
        Smile(c, 182, 11);
        using var tooth = Fill(SKColors.White);
        using var edge = Stroke(Darker(fur, 0.25f), 2);
        c.DrawRoundRect(121, 188, 14, 12, 3, 3, tooth);
        c.DrawRoundRect(121, 188, 14, 12, 3, 3, edge);
    }

    static void Fox(SKCanvas c)
    {
        var fur = SKColor.Parse("#ee6a2b");
        Triangle(c, new(54, 128), new(66, 40), new(118, 92), fur);
        Triangle(c, new(202, 128), new(190, 40), new(138, 92), fur);
        Triangle(c, new(68, 112), new(72, 62), new(102, 92), SKColor.Parse("#3a2b3f"));
        Triangle(c, new(188, 112), new(184, 62), new(154, 92), SKColor.Parse("#3a2b3f"));
        Head(c, 128, 150, 86, 72, fur);
        using (var white = Fill(SKColor.Parse("#fff4e8")))
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(44, 150);
            b.QuadTo(90, 150, 128, 214);
            b.QuadTo(166, 150, 212, 150);
            b.QuadTo(200, 222, 128, 224);
            b.QuadTo(56, 222, 44, 150);
            using var path = b.Detach();
            c.DrawPath(path, white);
        }
        Eyes(c, 138, 32, 10);
        using (var nose = Fill(Ink)) c.DrawOval(128, 186, 11, 8, nose);
        Smile(c, 196, 10);
    }

    static void Owl(SKCanvas c)
    {
        var feathers = SKColor.Parse("#8a67c9");
        Triangle(c, new(58, 110), new(62, 52), new(104, 90), Darker(feathers, 0.15f));
        Triangle(c, new(198, 110), new(194, 52), new(152, 90), Darker(feathers, 0.15f));
        Head(c, 128, 150, 86, 80, feathers);
        using (var belly = Fill(SKColor.Parse("#d9c9f5"))) c.DrawOval(128, 210, 54, 36, belly);
        using (var ring = Fill(SKColor.Parse("#fff3d1")))
        {
            c.DrawCircle(94, 138, 30, ring);
            c.DrawCircle(162, 138, 30, ring);
        }
        Eyes(c, 138, 34, 15);
        Beak(c, 156, SKColor.Parse("#ffab08"));
        using var brow = Stroke(Darker(feathers, 0.3f), 6);
        c.DrawLine(72, 108, 108, 98, brow);
        c.DrawLine(184, 108, 148, 98, brow);
    }

    static void Panda(SKCanvas c)
    {
        var black = SKColor.Parse("#33304a");
        using (var ear = Fill(black)) { c.DrawCircle(68, 86, 28, ear); c.DrawCircle(188, 86, 28, ear); }
        Head(c, 128, 150, 86, 78, SKColor.Parse("#fbfbff"));
        using (var patch = Fill(black))
        {
            c.Save(); c.RotateDegrees(-20, 96, 140); c.DrawOval(96, 140, 22, 28, patch); c.Restore();
            c.Save(); c.RotateDegrees(20, 160, 140); c.DrawOval(160, 140, 22, 28, patch); c.Restore();
        }
        using (var shine = Fill(SKColors.White))
        {
            c.DrawCircle(98, 138, 8, shine);
            c.DrawCircle(158, 138, 8, shine);
        }
        using (var nose = Fill(black)) c.DrawOval(128, 170, 12, 8, nose);
        Smile(c, 180, 12);
        Cheeks(c, 176, 56);
    }

    static void Frog(SKCanvas c)
    {
        var skin = SKColor.Parse("#5cc96b");
        using (var bump = Fill(skin)) { c.DrawCircle(88, 96, 34, bump); c.DrawCircle(168, 96, 34, bump); }
        Head(c, 128, 160, 92, 66, skin);
        using (var white = Fill(SKColors.White)) { c.DrawCircle(88, 94, 24, white); c.DrawCircle(168, 94, 24, white); }
        using (var ink = Fill(Ink)) { c.DrawCircle(90, 96, 12, ink); c.DrawCircle(166, 96, 12, ink); }
        using (var shine = Fill(SKColors.White)) { c.DrawCircle(94, 91, 4, shine); c.DrawCircle(170, 91, 4, shine); }
        Cheeks(c, 170, 60);
        using var mouth = Stroke(Darker(skin, 0.45f), 6);
        using var b = new SKPathBuilder();
        b.MoveTo(82, 170);
        b.QuadTo(128, 204, 174, 170);
        using var path = b.Detach();
        c.DrawPath(path, mouth);
    }

    static void Chick(SKCanvas c)
    {
        var down = SKColor.Parse("#ffd43b");
        using (var tuft = Stroke(Darker(down, 0.1f), 8))
        {
            c.DrawLine(128, 80, 120, 54, tuft);
            c.DrawLine(128, 80, 138, 56, tuft);
        }
        Head(c, 128, 156, 86, 80, down);
        using (var wing = Fill(Darker(down, 0.08f)))
        {
            c.DrawOval(50, 196, 22, 32, wing);
            c.DrawOval(206, 196, 22, 32, wing);
        }
        Eyes(c, 144, 30, 11);
        Beak(c, 160, SKColor.Parse("#f08a2c"));
        Cheeks(c, 170, 56);
    }

    static void Mouse(SKCanvas c)
    {
        var fur = SKColor.Parse("#a9a6c2");
        using (var ear = Fill(fur)) { c.DrawCircle(62, 92, 40, ear); c.DrawCircle(194, 92, 40, ear); }
        using (var inner = Fill(SKColor.Parse("#ffc2d6"))) { c.DrawCircle(62, 92, 24, inner); c.DrawCircle(194, 92, 24, inner); }
        Head(c, 128, 158, 76, 70, fur);
        Eyes(c, 146, 26, 10);
        using (var nose = Fill(SKColor.Parse("#f27bb5"))) c.DrawCircle(128, 172, 9, nose);
        Smile(c, 182, 10);
        Cheeks(c, 174, 48);
        using var w = Stroke(new SKColor(60, 50, 90, 150), 3);
        c.DrawLine(70, 168, 104, 172, w); c.DrawLine(72, 182, 104, 178, w);
        c.DrawLine(186, 168, 152, 172, w); c.DrawLine(184, 182, 152, 178, w);
    }

    static void Penguin(SKCanvas c)
    {
        var coat = SKColor.Parse("#3b3f6b");
        Head(c, 128, 150, 88, 86, coat);
        using (var face = Fill(SKColor.Parse("#fbfbff")))
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(128, 108);
            b.CubicTo(100, 84, 58, 110, 64, 160);
            b.CubicTo(70, 212, 110, 228, 128, 228);
            b.CubicTo(146, 228, 186, 212, 192, 160);
            b.CubicTo(198, 110, 156, 84, 128, 108);
            using var path = b.Detach();
            c.DrawPath(path, face);
        }
        Eyes(c, 146, 28, 11);
        Beak(c, 164, SKColor.Parse("#ffab08"));
        Cheeks(c, 176, 50);
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

// Draws the collection pictures: postcard-like flat landscapes, one landmark each, in eight chapters of
// four (a region with its own sky, ground and colours). Writes
//   resources/SIm/{name}.jpg                       the four pictures that ship with the game
//   resources/Storage/SolvarraImages/{name}.jpg    the others, served by the file-storage stand-in
//   resources/Backgrounds/Thumbs/{name}.jpg        a thumbnail of every picture
//   resources/Backgrounds/Headers/{0..3}.jpg       four banners, shown by chapter order mod 4
//   resources/Data/orders.json                     the chapter order table (entry 2)
//   the "imageData" node of resources/Database/seed.json (picture and chapter records; other nodes stay)
// Deterministic: the same run gives the same files.
//   dotnet run -c Release --project tools/placegen -- --repo . [--sheet /tmp/places.png]

const int W = 720, H = 1280;
const int ThumbW = 180, ThumbH = 320;
const int HeaderW = 720, HeaderH = 240;
const int Quality = 78;

string repo = ".";
string? sheet = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--repo" && i + 1 < args.Length) repo = args[++i];
    else if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
}
string Out(params string[] parts) => Path.Combine([repo, "resources", .. parts]);
foreach (var d in new[] { Out("SIm"), Out("Storage", "SolvarraImages"), Out("Backgrounds", "Thumbs"), Out("Backgrounds", "Headers"), Out("Data") })
    Directory.CreateDirectory(d);

string[] preInstalled = ["dag1 po1", "dag2 po2", "dag2 po3", "dag3 po4"];
var images = new JsonObject();
var chapters = new JsonObject();
var orders = new JsonObject();
var thumbs = new List<SKImage>();
long total = 0;
for (int c = 0; c < Regions.All.Length; c++)
{
    var region = Regions.All[c];
    orders[region.Code] = c + 1;
    chapters[region.Code] = new JsonObject
    {
        ["ChapterText"] = region.Title,
        ["ChapterCode"] = region.Code,
        ["ChapterOrder"] = c + 1,
        ["LetterColor"] = ColorJson(region.Letter),
        ["EmptyLetterColor"] = ColorJson(SKColors.White),
        ["BannerColor"] = ColorJson(region.Banner),
        ["TextColor"] = ColorJson(SKColors.White),
        ["SecondaryColor"] = ColorJson(region.Secondary),
    };
    for (int p = 0; p < 4; p++)
    {
        int global = c * 4 + p;
        string name = c == 0 ? preInstalled[p] : $"{region.Code} po{p + 1}";
        var landmark = region.Landmarks[p];
        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var rng = new Random(1000 + global);
        Scene.Draw(surface.Canvas, region, landmark, rng, W, H);
        using var image = surface.Snapshot();
        var bytes = Jpeg(image, Quality);
        var target = c == 0 ? Out("SIm", name + ".jpg") : Out("Storage", "SolvarraImages", name + ".jpg");
        File.WriteAllBytes(target, bytes);
        total += bytes.Length;
        var thumb = Resize(image, ThumbW, ThumbH);
        var thumbBytes = Jpeg(thumb, 80);
        File.WriteAllBytes(Out("Backgrounds", "Thumbs", name + ".jpg"), thumbBytes);
        total += thumbBytes.Length;
        thumbs.Add(thumb);
        // The landmark stands a little below the middle: the ring's window centres on it.
        images[$"p{global + 1:00}"] = new JsonObject
        {
            ["ImageText"] = landmark.TextId,
            ["ChapterCode"] = region.Code,
            ["Name"] = name,
            ["Scale"] = 0.55f,
            ["ScaledPosition"] = new JsonObject { ["X"] = 0f, ["Y"] = 0.14f },
            ["UnscaledPosition"] = new JsonObject { ["X"] = 0f, ["Y"] = 0.14f },
            ["ImageOrder"] = p + 1,
            ["HasImage"] = true,
        };
    }
    // The collection shows four banners in turn, by chapter order mod 4: those of the first four chapters.
    if (c >= 4) continue;
    using var header = SKSurface.Create(new SKImageInfo(HeaderW, HeaderH));
    Scene.Draw(header.Canvas, region, region.Landmarks[0], new Random(77 + c), HeaderW, HeaderH, headerOnly: true);
    using var headerImage = header.Snapshot();
    var headerBytes = Jpeg(headerImage, 80);
    File.WriteAllBytes(Out("Backgrounds", "Headers", $"{(c + 1) % 4}.jpg"), headerBytes);
    total += headerBytes.Length;
}
File.WriteAllText(Out("Data", "orders.json"), new JsonObject { ["2"] = orders }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");

// The database seed: only the "imageData" node is ours, written first; every other node stays as it is.
var seedPath = Out("Database", "seed.json");
var old = File.Exists(seedPath) ? JsonNode.Parse(File.ReadAllText(seedPath))!.AsObject() : new JsonObject();
var root = new JsonObject { ["imageData"] = new JsonObject { ["images"] = images, ["chapters"] = new JsonObject { ["v2"] = chapters } } };
foreach (var (key, value) in old.ToList())
{
    if (key == "imageData") continue;
    old.Remove(key);
    root[key] = value;
}
File.WriteAllText(seedPath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine($"wrote {thumbs.Count} pictures in {Regions.All.Length} chapters, {total / 1024} KiB of pictures");

if (sheet != null)
{
    const int cols = 8;
    using var surface = SKSurface.Create(new SKImageInfo(cols * (ThumbW + 6), (thumbs.Count + cols - 1) / cols * (ThumbH + 6)));
    surface.Canvas.Clear(SKColors.White);
    for (int i = 0; i < thumbs.Count; i++) surface.Canvas.DrawImage(thumbs[i], i % cols * (ThumbW + 6) + 3, i / cols * (ThumbH + 6) + 3);
    using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(sheet, data.ToArray());
}

static JsonObject ColorJson(SKColor c) => new() { ["R"] = c.Red, ["G"] = c.Green, ["B"] = c.Blue, ["A"] = c.Alpha, ["Amount"] = 0 };

static byte[] Jpeg(SKImage image, int quality)
{
    using var data = image.Encode(SKEncodedImageFormat.Jpeg, quality);
    return data.ToArray();
}

static SKImage Resize(SKImage image, int w, int h)
{
    using var surface = SKSurface.Create(new SKImageInfo(w, h));
    using var paint = new SKPaint { IsAntialias = true };
    surface.Canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    return surface.Snapshot();
}

enum Ground { Sea, Dunes, Peaks, Hills, Islands, Snow, Town, Forest }

enum Mark { Lighthouse, Windmill, Castle, Bridge, Temple, Pagoda, Tower, Pyramids, Village, Waterfall, Harbour, Observatory }

sealed record Landmark(Mark Kind, string TextId);

sealed record Region(string Code, string Title, Ground Ground, SKColor SkyTop, SKColor SkyBottom, SKColor Sun, SKColor Far, SKColor Near,
    SKColor Letter, SKColor Banner, SKColor Secondary, Landmark[] Landmarks);

static class Regions
{
    static SKColor C(string hex) => SKColor.Parse(hex);
    static Landmark L(Mark m) => new(m, "picTxt_" + m.ToString().ToLowerInvariant());

    public static readonly Region[] All =
    [
        new("coast", "Sunny Coast", Ground.Sea, C("#7fd3f7"), C("#ffe2b8"), C("#fff4c9"), C("#3aa6c9"), C("#f2d49b"),
            C("#8c11ff"), C("#ffab08"), C("#ffab08"), [L(Mark.Lighthouse), L(Mark.Harbour), L(Mark.Bridge), L(Mark.Village)]),
        new("desert", "Golden Desert", Ground.Dunes, C("#f7b267"), C("#fde4b0"), C("#fff7d6"), C("#e59a50"), C("#f4c27a"),
            C("#d35400"), C("#8c11ff"), C("#ffab08"), [L(Mark.Pyramids), L(Mark.Temple), L(Mark.Tower), L(Mark.Village)]),
        new("mountains", "High Mountains", Ground.Peaks, C("#6fa8dc"), C("#d9ecff"), C("#ffffff"), C("#7a86b8"), C("#5f9e6e"),
            C("#2e6bd1"), C("#ffab08"), C("#8c11ff"), [L(Mark.Castle), L(Mark.Waterfall), L(Mark.Observatory), L(Mark.Bridge)]),
        new("hills", "Green Hills", Ground.Hills, C("#8fd3ff"), C("#e8f8d8"), C("#fff6c2"), C("#8cc56b"), C("#5aa64a"),
            C("#3bb273"), C("#8c11ff"), C("#ffab08"), [L(Mark.Windmill), L(Mark.Village), L(Mark.Castle), L(Mark.Tower)]),
        new("islands", "Tropical Islands", Ground.Islands, C("#3fc1e8"), C("#c9f3ff"), C("#fffbe0"), C("#1ea5b8"), C("#f5e0a3"),
            C("#0097a7"), C("#ffab08"), C("#8c11ff"), [L(Mark.Harbour), L(Mark.Temple), L(Mark.Lighthouse), L(Mark.Waterfall)]),
        new("north", "Snowy North", Ground.Snow, C("#5b6fb3"), C("#c8d6f5"), C("#e8f0ff"), C("#9fb3de"), C("#eef3fb"),
            C("#3f51b5"), C("#12acfa"), C("#8c11ff"), [L(Mark.Observatory), L(Mark.Village), L(Mark.Lighthouse), L(Mark.Castle)]),
        new("oldtown", "Old Town at Dusk", Ground.Town, C("#4b2a6b"), C("#f28c6b"), C("#ffd27f"), C("#7a3f78"), C("#3d2450"),
            C("#8c11ff"), C("#ffab08"), C("#e0524d"), [L(Mark.Tower), L(Mark.Bridge), L(Mark.Pagoda), L(Mark.Windmill)]),
        new("forest", "Autumn Forest", Ground.Forest, C("#f6a96b"), C("#fde9c9"), C("#fff3d1"), C("#c9733a"), C("#8a4b2a"),
            C("#c0392b"), C("#8c11ff"), C("#ffab08"), [L(Mark.Pagoda), L(Mark.Waterfall), L(Mark.Temple), L(Mark.Windmill)]),
    ];
}

static class Scene
{
    static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));

    static SKColor Dark(SKColor c, float t) => Mix(c, SKColors.Black, t);
    static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White, t);

    public static void Draw(SKCanvas g, Region r, Landmark mark, Random rng, int w, int h, bool headerOnly = false)
    {
        // Everything is drawn on the 720 x 1280 postcard and scaled to the target.
        float sx = w / 720f, sy = h / 1280f;
        g.Save();
        if (headerOnly) g.Scale(sx, sx * 1.0f);
        else g.Scale(sx, sy);
        if (headerOnly) g.Translate(0, -420);
        using (var sky = new SKPaint { IsAntialias = true })
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 900), [r.SkyTop, r.SkyBottom], SKShaderTileMode.Clamp);
            g.DrawRect(0, 0, 720, 1280, sky);
        }
        // Sun with a soft halo, placed by the picture's own seed.
        float sunX = 130 + (float)rng.NextDouble() * 460, sunY = 260 + (float)rng.NextDouble() * 140;
        using (var halo = new SKPaint { IsAntialias = true })
        {
            halo.Shader = SKShader.CreateRadialGradient(new SKPoint(sunX, sunY), 220, [r.Sun.WithAlpha(150), r.Sun.WithAlpha(0)], SKShaderTileMode.Clamp);
            g.DrawCircle(sunX, sunY, 220, halo);
        }
        using (var sun = Fill(r.Sun)) g.DrawCircle(sunX, sunY, 70, sun);
        Clouds(g, r, rng);
        Horizon(g, r, rng);
        Landmarks.Draw(g, r, mark.Kind, rng);
        Foreground(g, r, rng);
        g.Restore();
    }

    static void Clouds(SKCanvas g, Region r, Random rng)
    {
        var colour = r.Ground == Ground.Town ? Light(r.SkyBottom, 0.3f).WithAlpha(120) : SKColors.White.WithAlpha(200);
        using var p = Fill(colour);
        for (int i = 0; i < 3; i++)
        {
            float x = (float)rng.NextDouble() * 720, y = 120 + (float)rng.NextDouble() * 420, s = 0.7f + (float)rng.NextDouble() * 0.6f;
            g.DrawOval(x, y, 90 * s, 28 * s, p);
            g.DrawCircle(x - 30 * s, y - 18 * s, 34 * s, p);
            g.DrawCircle(x + 22 * s, y - 26 * s, 44 * s, p);
        }
    }

    static SKPath Ridge(Random rng, float baseY, float amp, int bumps, bool sharp)
    {
        var path = new SKPath();
        path.MoveTo(0, 1280);
        path.LineTo(0, baseY);
        float step = 720f / bumps;
        for (int i = 0; i < bumps; i++)
        {
            float x0 = i * step, peak = baseY - amp * (0.5f + (float)rng.NextDouble() * 0.5f);
            if (sharp) { path.LineTo(x0 + step / 2, peak); path.LineTo(x0 + step, baseY - amp * 0.2f * (float)rng.NextDouble()); }
            else path.QuadTo(x0 + step / 2, peak, x0 + step, baseY);
        }
        path.LineTo(720, 1280);
        path.Close();
        return path;
    }

    static void Horizon(SKCanvas g, Region r, Random rng)
    {
        switch (r.Ground)
        {
            case Ground.Sea:
            case Ground.Islands:
            {
                using (var far = Fill(Light(r.Far, 0.35f))) g.DrawPath(Ridge(rng, 760, 60, 3, false), far);
                using var sea = new SKPaint { IsAntialias = true };
                sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 780), new SKPoint(0, 1280), [r.Far, Dark(r.Far, 0.25f)], SKShaderTileMode.Clamp);
                g.DrawRect(0, 780, 720, 500, sea);
                using var glint = Fill(SKColors.White.WithAlpha(90));
                for (int i = 0; i < 14; i++) g.DrawRoundRect(new SKRect(0, 0, 50 + rng.Next(60), 5).Offset2((float)rng.NextDouble() * 700, 800 + (float)rng.NextDouble() * 260), 3, 3, glint);
                if (r.Ground == Ground.Islands)
                    using (var isle = Fill(r.Near)) { g.DrawOval(150, 930, 150, 34, isle); g.DrawOval(590, 880, 90, 20, isle); }
                using var beach = Fill(r.Near);
                var shore = new SKPath();
                shore.MoveTo(0, 1280); shore.LineTo(0, 1090); shore.QuadTo(360, 1010, 720, 1120); shore.LineTo(720, 1280); shore.Close();
                g.DrawPath(shore, beach);
                break;
            }
            case Ground.Dunes:
                using (var a = Fill(Light(r.Far, 0.3f))) g.DrawPath(Ridge(rng, 820, 90, 3, false), a);
                using (var b = Fill(r.Far)) g.DrawPath(Ridge(rng, 950, 110, 2, false), b);
                using (var c = Fill(r.Near)) g.DrawPath(Ridge(rng, 1100, 90, 2, false), c);
                break;
            case Ground.Peaks:
            case Ground.Snow:
            {
                var peaks = Ridge(rng, 820, 330, 4, true);
                using (var far = Fill(r.Far)) g.DrawPath(peaks, far);
                // Snow caps: the same ridge clipped to its top band.
                g.Save();
                g.ClipRect(new SKRect(0, 0, 720, 640));
                using (var snow = Fill(SKColors.White.WithAlpha(235))) g.DrawPath(peaks, snow);
                g.Restore();
                using (var mid = Fill(Mix(r.Far, r.Near, 0.5f))) g.DrawPath(Ridge(rng, 960, 120, 3, false), mid);
                using (var near = Fill(r.Near)) g.DrawPath(Ridge(rng, 1080, 70, 2, false), near);
                break;
            }
            case Ground.Hills:
            case Ground.Forest:
                using (var a = Fill(Light(r.Far, 0.25f))) g.DrawPath(Ridge(rng, 840, 120, 3, false), a);
                using (var b = Fill(r.Far)) g.DrawPath(Ridge(rng, 960, 110, 2, false), b);
                using (var c = Fill(r.Near)) g.DrawPath(Ridge(rng, 1090, 80, 2, false), c);
                break;
            case Ground.Town:
            {
                using var roofs = Fill(r.Far);
                for (float x = -20; x < 740; x += 60 + rng.Next(40))
                {
                    float top = 720 + rng.Next(120), wdt = 50 + rng.Next(50);
                    g.DrawRect(x, top, wdt, 600, roofs);
                    var roof = new SKPath(); roof.MoveTo(x - 6, top); roof.LineTo(x + wdt / 2, top - 40); roof.LineTo(x + wdt + 6, top); roof.Close();
                    g.DrawPath(roof, roofs);
                }
                using var lit = Fill(r.Sun.WithAlpha(200));
                for (int i = 0; i < 40; i++) g.DrawRect(rng.Next(700), 800 + rng.Next(300), 10, 14, lit);
                using var near = Fill(r.Near);
                g.DrawRect(0, 1080, 720, 200, near);
                break;
            }
        }
    }

    static void Foreground(SKCanvas g, Region r, Random rng)
    {
        switch (r.Ground)
        {
            case Ground.Forest:
            case Ground.Hills:
            case Ground.Snow:
            case Ground.Peaks:
                for (int i = 0; i < 7; i++)
                {
                    float x = i < 3 ? 20 + i * 60 + rng.Next(20) : 520 + (i - 3) * 55 + rng.Next(20);
                    float y = 1130 + rng.Next(90), s = 0.8f + (float)rng.NextDouble() * 0.5f;
                    var leaf = r.Ground switch
                    {
                        Ground.Forest => i % 2 == 0 ? SKColor.Parse("#d9622b") : SKColor.Parse("#f0a030"),
                        Ground.Snow => SKColor.Parse("#3d6b6b"),
                        _ => Dark(r.Near, 0.3f),
                    };
                    Trees.Pine(g, x, y, s, leaf, r.Ground == Ground.Snow);
                }
                break;
            case Ground.Sea:
            case Ground.Islands:
                Trees.Palm(g, 80, 1200, 1.1f, Dark(SKColor.Parse("#3bb273"), 0.1f));
                Trees.Palm(g, 650, 1230, 0.8f, SKColor.Parse("#3bb273"));
                break;
            case Ground.Dunes:
                using (var cactus = Fill(SKColor.Parse("#4f9a5a")))
                {
                    g.DrawRoundRect(90, 1080, 28, 130, 14, 14, cactus);
                    g.DrawRoundRect(60, 1110, 22, 60, 11, 11, cactus);
                    g.DrawRoundRect(124, 1100, 22, 50, 11, 11, cactus);
                }
                break;
            case Ground.Town:
                using (var lamp = Fill(SKColor.Parse("#2a1838")))
                {
                    g.DrawRect(600, 1030, 10, 200, lamp);
                    using var glow = Fill(r.Sun);
                    g.DrawCircle(605, 1025, 16, glow);
                }
                break;
        }
    }
}

static class Trees
{
    public static void Pine(SKCanvas g, float x, float y, float s, SKColor leaf, bool snow)
    {
        using var trunk = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#5a3a22") };
        g.DrawRect(x - 6 * s, y - 20 * s, 12 * s, 40 * s, trunk);
        using var p = new SKPaint { IsAntialias = true, Color = leaf };
        for (int k = 0; k < 3; k++)
        {
            var t = new SKPath();
            float top = y - (60 + k * 40) * s, half = (50 - k * 10) * s;
            t.MoveTo(x, top - 40 * s); t.LineTo(x + half, top + 30 * s); t.LineTo(x - half, top + 30 * s); t.Close();
            g.DrawPath(t, p);
            if (snow)
            {
                using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
                var cap = new SKPath();
                cap.MoveTo(x, top - 40 * s); cap.LineTo(x + half * 0.35f, top - 15 * s); cap.LineTo(x - half * 0.35f, top - 15 * s); cap.Close();
                g.DrawPath(cap, white);
            }
        }
    }

    public static void Palm(SKCanvas g, float x, float y, float s, SKColor leaf)
    {
        using var trunk = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#8a5a34"), Style = SKPaintStyle.Stroke, StrokeWidth = 16 * s, StrokeCap = SKStrokeCap.Round };
        var stem = new SKPath();
        stem.MoveTo(x, y); stem.QuadTo(x + 30 * s, y - 120 * s, x + 10 * s, y - 240 * s);
        g.DrawPath(stem, trunk);
        using var p = new SKPaint { IsAntialias = true, Color = leaf };
        float cx = x + 10 * s, cy = y - 240 * s;
        for (int k = 0; k < 6; k++)
        {
            g.Save();
            g.Translate(cx, cy);
            g.RotateDegrees(-150 + k * 50);
            g.DrawOval(55 * s, 0, 60 * s, 14 * s, p);
            g.Restore();
        }
    }
}

static class Landmarks
{
    static SKPaint P(SKColor c) => new() { IsAntialias = true, Color = c };
    static SKColor C(string hex) => SKColor.Parse(hex);

    // Each landmark stands on the ground line around y 1040, centred near x 360.
    public static void Draw(SKCanvas g, Region r, Mark kind, Random rng)
    {
        var wall = r.Ground == Ground.Town ? C("#e8c9a0") : C("#fbf4e6");
        var shade = C("#d9c7a8");
        var roof = r.Ground switch { Ground.Snow => C("#4a5d9c"), Ground.Town => C("#6b2f52"), _ => C("#e0524d") };
        switch (kind)
        {
            case Mark.Lighthouse:
            {
                var tower = new SKPath();
                tower.MoveTo(320, 1060); tower.LineTo(340, 700); tower.LineTo(380, 700); tower.LineTo(400, 1060); tower.Close();
                using (var w = P(SKColors.White)) g.DrawPath(tower, w);
                using (var band = P(C("#e0524d")))
                {
                    g.Save(); g.ClipPath(tower, antialias: true);
                    for (int i = 0; i < 3; i++) g.DrawRect(300, 760 + i * 100, 120, 45, band);
                    g.Restore();
                    g.DrawRect(330, 640, 60, 60, P(C("#fff1a8")));
                    var cap = new SKPath(); cap.MoveTo(320, 640); cap.LineTo(360, 590); cap.LineTo(400, 640); cap.Close();
                    g.DrawPath(cap, band);
                }
                using var beam = new SKPaint { IsAntialias = true, Color = C("#fff7c0").WithAlpha(90) };
                var ray = new SKPath(); ray.MoveTo(390, 660); ray.LineTo(720, 560); ray.LineTo(720, 740); ray.Close();
                g.DrawPath(ray, beam);
                using (var rock = P(C("#7d6e63"))) g.DrawOval(360, 1070, 130, 40, rock);
                break;
            }
            case Mark.Windmill:
            {
                using (var body = P(wall))
                {
                    var b = new SKPath(); b.MoveTo(310, 1060); b.LineTo(330, 800); b.LineTo(390, 800); b.LineTo(410, 1060); b.Close();
                    g.DrawPath(b, body);
                }
                using (var cap = P(roof)) { var c = new SKPath(); c.MoveTo(320, 805); c.LineTo(360, 745); c.LineTo(400, 805); c.Close(); g.DrawPath(c, cap); }
                using (var door = P(C("#8a5a34"))) g.DrawRoundRect(345, 990, 30, 70, 14, 14, door);
                using var sail = P(C("#f6ecd9"));
                using var frame = new SKPaint { IsAntialias = true, Color = C("#8a5a34"), Style = SKPaintStyle.Stroke, StrokeWidth = 5 };
                for (int k = 0; k < 4; k++)
                {
                    g.Save(); g.Translate(360, 800); g.RotateDegrees(20 + k * 90);
                    g.DrawRect(8, -14, 180, 28, sail); g.DrawRect(8, -14, 180, 28, frame);
                    g.Restore();
                }
                g.DrawCircle(360, 800, 12, P(C("#5a3a22")));
                break;
            }
            case Mark.Castle:
            {
                using var stone = P(C("#cfc6d8"));
                using var dark = P(C("#a99fba"));
                g.DrawRect(240, 880, 240, 180, stone);
                g.DrawRect(220, 780, 70, 280, dark);
                g.DrawRect(430, 780, 70, 280, dark);
                g.DrawRect(325, 740, 70, 150, stone);
                foreach (var (x, y, wd) in new[] { (220f, 760f, 70f), (430f, 760f, 70f), (325f, 720f, 70f), (240f, 860f, 240f) })
                    for (float t = x; t < x + wd; t += 20) g.DrawRect(t, y, 12, 22, y == 860 ? stone : dark);
                foreach (var x in new[] { 255f, 465f, 360f })
                {
                    var cone = new SKPath(); cone.MoveTo(x - 42, x == 360 ? 722 : 762); cone.LineTo(x, x == 360 ? 650 : 690); cone.LineTo(x + 42, x == 360 ? 722 : 762); cone.Close();
                    g.DrawPath(cone, P(roof));
                }
                g.DrawRoundRect(335, 980, 50, 80, 25, 25, P(C("#5a3a22")));
                break;
            }
            case Mark.Bridge:
            {
                using var stone = P(r.Ground == Ground.Town ? C("#b98a6a") : C("#c9a27a"));
                g.DrawRect(40, 930, 640, 40, stone);
                using var water = P(r.Ground == Ground.Town ? C("#3d2a66") : C("#4fb3d9"));
                g.DrawRect(0, 1010, 720, 90, water);
                using var hole = P(r.Ground == Ground.Town ? C("#2a1c48") : C("#3a93b8"));
                for (int i = 0; i < 3; i++)
                {
                    float cx = 160 + i * 200;
                    g.DrawRect(cx - 100, 970, 200, 70, stone);
                    g.DrawOval(cx, 1040, 75, 60, hole);
                }
                for (float x = 50; x < 680; x += 30) g.DrawRect(x, 905, 10, 25, stone);
                break;
            }
            case Mark.Temple:
            {
                using var stone = P(C("#f1e4c8"));
                g.DrawRect(230, 1010, 260, 50, stone);
                g.DrawRect(250, 990, 220, 20, stone);
                var ped = new SKPath(); ped.MoveTo(240, 850); ped.LineTo(360, 780); ped.LineTo(480, 850); ped.Close();
                g.DrawPath(ped, stone);
                g.DrawRect(240, 850, 240, 22, P(shade));
                for (int i = 0; i < 5; i++) g.DrawRect(258 + i * 46, 872, 24, 118, stone);
                break;
            }
            case Mark.Pagoda:
            {
                using var red = P(C("#c0392b"));
                using var roofP = P(C("#2b2350"));
                for (int k = 0; k < 4; k++)
                {
                    float y = 1060 - k * 85, half = 90 - k * 14;
                    g.DrawRect(360 - half * 0.55f, y - 70, half * 1.1f, 70, red);
                    var rf = new SKPath(); rf.MoveTo(360 - half - 30, y - 60); rf.QuadTo(360, y - 110, 360 + half + 30, y - 60); rf.LineTo(360 + half, y - 80); rf.LineTo(360 - half, y - 80); rf.Close();
                    g.DrawPath(rf, roofP);
                }
                g.DrawRect(356, 640, 8, 60, roofP);
                break;
            }
            case Mark.Tower:
            {
                using var body = P(r.Ground == Ground.Town ? C("#c98a5a") : C("#e3c9a0"));
                g.DrawRect(320, 720, 80, 340, body);
                using var win = P(r.Ground == Ground.Town ? r.Sun : C("#7aa6c9"));
                for (int i = 0; i < 4; i++) g.DrawRoundRect(348, 760 + i * 70, 24, 36, 12, 12, win);
                g.DrawCircle(360, 705, 34, P(SKColors.White));
                using (var hand = new SKPaint { IsAntialias = true, Color = C("#2b2350"), StrokeWidth = 4, Style = SKPaintStyle.Stroke })
                { g.DrawLine(360, 705, 360, 682, hand); g.DrawLine(360, 705, 376, 712, hand); }
                var spire = new SKPath(); spire.MoveTo(312, 672); spire.LineTo(360, 560); spire.LineTo(408, 672); spire.Close();
                g.DrawPath(spire, P(roof));
                break;
            }
            case Mark.Pyramids:
            {
                foreach (var (cx, baseW, hgt) in new[] { (250f, 300f, 240f), (470f, 360f, 300f), (620f, 180f, 130f) })
                {
                    var lit = new SKPath(); lit.MoveTo(cx - baseW / 2, 1040); lit.LineTo(cx, 1040 - hgt); lit.LineTo(cx, 1040); lit.Close();
                    var dim = new SKPath(); dim.MoveTo(cx, 1040 - hgt); dim.LineTo(cx + baseW / 2, 1040); dim.LineTo(cx, 1040); dim.Close();
                    g.DrawPath(lit, P(C("#f3cf8a"))); g.DrawPath(dim, P(C("#d49a55")));
                }
                break;
            }
            case Mark.Village:
            {
                for (int i = 0; i < 4; i++)
                {
                    float x = 170 + i * 110, top = 940 - (i % 2) * 40;
                    g.DrawRect(x, top, 90, 1060 - top, P(wall));
                    var rf = new SKPath(); rf.MoveTo(x - 10, top); rf.LineTo(x + 45, top - 60); rf.LineTo(x + 100, top); rf.Close();
                    g.DrawPath(rf, P(i % 2 == 0 ? roof : Scene2.Mix(roof, C("#ffab08"), 0.4f)));
                    g.DrawRoundRect(x + 30, top + 40, 28, 36, 6, 6, P(C("#7aa6c9")));
                }
                break;
            }
            case Mark.Waterfall:
            {
                using var cliff = P(r.Ground == Ground.Forest ? C("#7a5a44") : C("#6f7f93"));
                var c = new SKPath(); c.MoveTo(180, 1060); c.LineTo(220, 700); c.LineTo(500, 690); c.LineTo(540, 1060); c.Close();
                g.DrawPath(c, cliff);
                using var fall = new SKPaint { IsAntialias = true };
                fall.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 700), new SKPoint(0, 1060), [C("#e8f7ff"), C("#8fd3f7")], SKShaderTileMode.Clamp);
                g.DrawRect(310, 700, 100, 360, fall);
                using var foam = P(SKColors.White.WithAlpha(230));
                for (int i = 0; i < 6; i++) g.DrawCircle(300 + i * 24, 1058, 24, foam);
                using var streak = P(SKColors.White.WithAlpha(140));
                for (int i = 0; i < 5; i++) g.DrawRect(318 + i * 18, 720 + rng.Next(60), 5, 220 + rng.Next(80), streak);
                break;
            }
            case Mark.Harbour:
            {
                using var pier = P(C("#8a5a34"));
                g.DrawRect(120, 1000, 480, 16, pier);
                for (float x = 130; x < 600; x += 60) g.DrawRect(x, 1000, 10, 70, pier);
                foreach (var (x, col) in new[] { (230f, C("#e0524d")), (450f, C("#ffab08")) })
                {
                    var hull = new SKPath(); hull.MoveTo(x - 80, 1010); hull.LineTo(x + 80, 1010); hull.LineTo(x + 60, 1050); hull.LineTo(x - 60, 1050); hull.Close();
                    g.DrawPath(hull, P(col));
                    g.DrawRect(x - 3, 850, 6, 160, P(C("#5a3a22")));
                    var sail = new SKPath(); sail.MoveTo(x + 4, 860); sail.LineTo(x + 70, 990); sail.LineTo(x + 4, 990); sail.Close();
                    g.DrawPath(sail, P(SKColors.White));
                }
                break;
            }
            case Mark.Observatory:
            {
                g.DrawRect(280, 900, 160, 160, P(wall));
                g.DrawOval(360, 900, 100, 90, P(C("#c8d0e0")));
                g.DrawRect(260, 895, 200, 18, P(shade));
                using (var slit = P(C("#2b2350"))) { g.Save(); g.Translate(360, 860); g.RotateDegrees(-35); g.DrawRect(-12, -70, 24, 80, slit); g.Restore(); }
                using var star = P(SKColors.White.WithAlpha(220));
                for (int i = 0; i < 12; i++) g.DrawCircle(rng.Next(720), 60 + rng.Next(360), 2 + rng.Next(3), star);
                break;
            }
        }
    }
}

static class Scene2
{
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));
}

static class RectExt
{
    public static SKRect Offset2(this SKRect r, float x, float y) { r.Offset(x, y); return r; }
}

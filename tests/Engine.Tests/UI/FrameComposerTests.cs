using System.Numerics;
using System.Reflection;
using SkiaSharp;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.UI;

/// <summary>The composer draws a frame only where something changed, and the result is the full frame's.</summary>
public sealed class FrameComposerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly FrameComposer composer = new();
    readonly FrameSurface target = new(540, 960);
    static readonly SKRectI Whole = new(0, 0, 540, 960);

    public void Dispose()
    {
        composer.Dispose();
        target.Dispose();
        host.Dispose();
    }

    sealed class Scene
    {
        public required GameObject Canvas;
        public required RoundedRect Card, Far;
        public required Label Title;
        public required Image Picture;
        public required Circle Clipped;
        public required GameObject Group, Popup, Sheet;
    }

    // A little of everything: a gradient backdrop, a shadowed card, text with an outline, an image, a masked
    // child, a faded group and a nested canvas sorted above the rest.
    static Scene Build()
    {
        var canvas = Canvas();
        var back = Add<RoundedRect>(canvas, "Back", new(540, 960), new(1080, 1920), Color.FromHex("#8c11ff"));
        back.CornerRadius = 0;
        back.GradientBottom = Color.FromHex("#2b2350");
        var card = Add<RoundedRect>(canvas, "Card", new(300, 1500), new(300, 200), Color.FromHex("#ffab08"));
        card.ShadowColor = new Color(0, 0, 0, 0.4f);
        card.BorderWidth = 4;
        var far = Add<RoundedRect>(canvas, "Far", new(900, 200), new(200, 200), Color.White);
        var title = Add<Label>(canvas, "Title", new(540, 1800), new(900, 120), Color.White);
        title.Text = "Solvarra";
        title.FontSize = 80;
        title.Alignment = TextAlignment.Center;
        title.Outline = new TextOutline(4, Color.Black);
        using var bmp = new SKBitmap(64, 64);
        bmp.Erase(SKColors.SeaGreen);
        var picture = Add<Image>(canvas, "Picture", new(800, 1000), new(200, 200));
        picture.Sprite = Sprite.FromBitmap(bmp);
        var window = Add<RoundedRect>(canvas, "Window", new(300, 800), new(300, 300), Color.FromHex("#12ACFA"));
        window.GameObject.AddComponent<Mask>();
        var clipped = Add<Circle>(window.GameObject, "Clipped", new(250, 150), new(200, 200), Color.FromHex("#e0524d"));
        var group = Empty(canvas, "Group", new(540, 500), new(400, 200));
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Add<RoundedRect>(group, "Faded", new(200, 100), new(400, 200), Color.FromHex("#3bb273"));
        var popup = Empty(canvas, "Popup", new(540, 960), new(600, 400));
        var sorting = popup.AddComponent<Canvas>();
        sorting.OverrideSorting = true;
        sorting.SortingOrder = 5;
        var sheet = Add<RoundedRect>(popup, "Sheet", new(300, 200), new(600, 400), new Color(1, 1, 1, 0.8f)).GameObject;
        return new Scene { Canvas = canvas, Card = card, Far = far, Title = title, Picture = picture, Clipped = clipped, Group = group, Popup = popup, Sheet = sheet };
    }

    bool Compose() => composer.Compose(target.Surface, Whole);

    SKRectI Device(Graphic g)
    {
        var r = g.Transform.Rect;
        var a = host.Input.ToWindow(g.Transform.TransformPoint(new Vector2(r.X, r.Y)));
        var b = host.Input.ToWindow(g.Transform.TransformPoint(new Vector2(r.XMax, r.YMax)));
        return new SKRectI((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Ceiling(MathF.Max(a.X, b.X)), (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
    }

    bool Covered(SKRectI r) => composer.Dirty.Any(d => d.Contains(r));

    bool Touched(SKRectI r) => composer.Dirty.Any(d => d.IntersectsWith(r));

    void AssertSameAsFullFrame()
    {
        host.Render();
        using var full = host.Frame.PeekPixels();
        using var mine = target.PeekPixels();
        var a = full.GetPixelSpan<uint>();
        var b = mine.GetPixelSpan<uint>();
        int differ = 0, first = -1;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] == b[i]) continue;
            uint x = a[i], y = b[i];
            for (int s = 0; s < 32; s += 8)
                if (Math.Abs((int)((x >> s) & 255) - (int)((y >> s) & 255)) > 2) { differ++; if (first < 0) first = i; break; }
        }
        Assert.True(differ == 0, $"{differ} pixels differ from a full frame, the first at ({first % 540}, {first / 540}): {(first < 0 ? 0 : a[first]):x8} for {(first < 0 ? 0 : b[first]):x8}");
    }

    [Fact]
    public void A_still_scene_draws_once_and_then_never_again()
    {
        Build();
        host.Step();
        Assert.True(Compose());
        Assert.Equal([Whole], composer.Dirty);
        AssertSameAsFullFrame();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.False(Compose(), $"frame {i} drew {string.Join(", ", composer.Dirty)}");
            Assert.Empty(composer.Dirty);
            Assert.Equal(0, composer.Recorded);
        }
    }

    public static TheoryData<string> Changes() => new()
    {
        "move", "colour", "text", "hide", "show", "fade", "image", "masked child", "tween", "scale",
    };

    // Each change redraws the changed element's old and new places, nothing far away, and lands on the full frame's pixels.
    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_redraws_only_where_it_shows(string change)
    {
        var s = Build();
        host.Step();
        Compose();
        Graphic changed = s.Card;
        var before = Device(changed);
        switch (change)
        {
            case "move": s.Card.Transform.AnchoredPosition += new Vector2(60, -40); break;
            case "colour": s.Card.Color = Color.FromHex("#e0524d"); break;
            case "text": s.Title.Text = "Level 12"; changed = s.Title; break;
            case "hide": s.Card.GameObject.SetActive(false); break;
            case "show":
                s.Card.GameObject.SetActive(false);
                host.Step();
                Compose();
                s.Card.GameObject.SetActive(true);
                break;
            case "fade": s.Group.GetComponent<CanvasGroup>()!.Alpha = 0.9f; changed = s.Group.GetComponentInChildren<Graphic>()!; break;
            case "image": s.Picture.Color = new Color(1, 1, 1, 0.3f); changed = s.Picture; break;
            case "masked child": s.Clipped.Transform.AnchoredPosition += new Vector2(-30, 0); changed = s.Clipped; break;
            case "tween":
                var t = s.Card.Transform;
                Tween.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, t.AnchoredPosition + new Vector2(0, 100), 0.5f);
                break;
            case "scale": s.Card.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1); break;
        }
        if (changed != s.Card) before = Device(changed);
        host.Step();
        Assert.True(Compose(), "the change was drawn");
        var after = Device(changed);
        if (change == "text") Assert.True(Touched(after) && composer.Dirty.All(d => SKRectI.Inflate(after, 12, 12).Contains(d)),
            $"only the text's ink in {after} redrawn: {string.Join(", ", composer.Dirty)}");
        else if (change is not "hide") Assert.True(Covered(change == "masked child" ? SKRectI.Intersect(after, Device(s.Clipped.Transform.Parent!.GetComponent<Graphic>()!)) : after),
            $"new place {after} redrawn: {string.Join(", ", composer.Dirty)}");
        if (change is not "show" and not "masked child" and not "text") Assert.True(Covered(before), $"old place {before} redrawn: {string.Join(", ", composer.Dirty)}");
        Assert.False(Touched(Device(s.Far)), $"a far element was redrawn: {string.Join(", ", composer.Dirty)}");
        Assert.True(composer.Dirty.Sum(d => (long)d.Width * d.Height) < 540L * 960 / 3, "less than a third of the frame");
        AssertSameAsFullFrame();
        if (change == "tween")
        {
            // A running tween draws every frame until it ends, then the frame rests.
            for (int i = 0; i < 28; i++) { host.Step(); Assert.True(Compose(), $"tween frame {i}"); }
            host.StepSeconds(0.1f);
            Compose();
        }
        host.Step();
        Assert.False(Compose(), "after the change the scene is still again");
        AssertSameAsFullFrame();
    }

    public static TheoryData<string, bool> Hidden() => new()
    {
        { "under the card", false },
        { "hidden under the card", false },
        { "under a see-through card", true },
        { "under a faded card", true },
        { "under a turned card", true },
        { "under the card as it moves", true },
        { "half under the card", true },
        { "above the card", true },
    };

    // What changes under an unchanged opaque graphic cannot be seen: it draws nothing, or only what shows beside it.
    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_change_under_an_opaque_graphic_draws_only_what_shows(string where, bool drawn)
    {
        var canvas = Canvas();
        var back = Add<RoundedRect>(canvas, "Back", new(540, 960), new(1080, 1920), Color.FromHex("#8c11ff"));
        back.CornerRadius = 0;
        back.GradientBottom = Color.FromHex("#2b2350");
        var under = Add<Circle>(canvas, "Under", where == "half under the card" ? new(240, 960) : new(540, 960), new(200, 200), Color.White);
        var card = Add<RoundedRect>(canvas, "Card", new(540, 960), new(600, 800), Color.FromHex("#4a1596"));
        card.CornerRadius = 36;
        card.GradientBottom = Color.FromHex("#24084f");
        card.ShadowColor = new Color(0, 0, 0, 0.4f);
        card.BorderWidth = 6;
        card.BorderColor = Color.FromHex("#ffab08");
        switch (where)
        {
            case "under a see-through card": card.Color = card.Color.WithAlpha(0.9f); break;
            case "under a faded card": card.GameObject.AddComponent<CanvasGroup>().Alpha = 0.95f; break;
            case "under a turned card": card.Transform.LocalRotation = 10; break;
            case "above the card": under.GameObject.SetAsLastSibling(); break;
        }
        host.Step();
        Compose();
        var inside = Device(card);
        inside.Inflate(-30, -30);
        if (where == "hidden under the card") under.GameObject.SetActive(false);
        else under.Color = Color.FromHex("#3bb273");
        if (where == "under the card as it moves") card.Transform.AnchoredPosition += new Vector2(0, 4);
        host.Step();
        Assert.Equal(drawn, Compose());
        if (where == "half under the card")
            Assert.True(composer.Dirty.All(d => d.Right <= inside.Left), $"only what pokes out: {string.Join(", ", composer.Dirty)}");
        AssertSameAsFullFrame();
        // And back: the cover leaves it hidden the other way too.
        under.GameObject.SetActive(true);
        under.Color = Color.White;
        if (where == "under the card as it moves") card.Transform.AnchoredPosition -= new Vector2(0, 4);
        host.Step();
        Assert.Equal(drawn, Compose());
        AssertSameAsFullFrame();
    }

    // A graphic that stays while others move is drawn from its pixels once replaying it proved slow; once it
    // changes it is drawn afresh, never from stale pixels.
    [Fact]
    public void A_graphic_that_stays_is_drawn_from_its_pixels_and_afresh_once_it_changes()
    {
        var s = Build();
        var dot = Add<Circle>(s.Canvas, "Dot", new(300, 1500), new(500, 500), Color.White);
        composer.SlowNanosecondsPerPixel = 0;
        host.Step();
        Compose();
        for (int i = 0; i < 4; i++)
        {
            dot.Transform.AnchoredPosition += new Vector2(7, -5);
            host.Step();
            Compose();
        }
        Assert.True(composer.Rasterised > 0, "the card under the moving dot is drawn from its pixels");
        AssertSameAsFullFrame();
        s.Card.Color = Color.FromHex("#3bb273");
        s.Card.ShadowColor = new Color(0, 0, 0.5f, 0.5f);
        dot.Transform.AnchoredPosition += new Vector2(7, -5);
        host.Step();
        Compose();
        AssertSameAsFullFrame();
        for (int i = 0; i < 4; i++)
        {
            dot.Transform.AnchoredPosition += new Vector2(-7, 5);
            host.Step();
            Compose();
        }
        AssertSameAsFullFrame();
        // A new surface draws it all again, from the pixels that are still right.
        composer.Invalidate();
        Compose();
        AssertSameAsFullFrame();
    }

    public static TheoryData<string> RoomFor() => new() { "under a cover", "seen only around the motion" };

    // The rasters may hold two screens of pixels. Two screens rasterised whole give way to a graphic drawn again at
    // every step: dropped when a cover hides them, cut down to what is still drawn when they show only around the
    // motion. Whatever is copied, and wherever the motion goes next, the frame is the full frame's.
    [Theory]
    [MemberData(nameof(RoomFor))]
    public void Rasters_drawn_no_more_give_way_to_a_graphic_drawn_at_every_step(string where)
    {
        var canvas = Canvas();
        var back = Add<RoundedRect>(canvas, "Back", new(540, 960), new(1080, 1920), Color.FromHex("#8c11ff"));
        back.GradientBottom = Color.FromHex("#2b2350");
        var veil = Add<RoundedRect>(canvas, "Veil", new(540, 960), new(1080, 1920), new Color(0, 0, 0, 0.3f));
        var cover = Add<RoundedRect>(canvas, "Cover", new(540, 960), new(1080, 1920), Color.FromHex("#12ACFA"));
        foreach (var r in new[] { back, veil, cover }) r.CornerRadius = 0;
        cover.GameObject.SetActive(false);
        // Upright on whole pixels: its copy is its drawing, to the last pixel.
        var rim = Add<RoundedRect>(canvas, "Rim", new(540, 900), new(700, 700), Color.FromHex("#ffab08"));
        rim.GradientBottom = Color.FromHex("#e0524d");
        rim.CornerRadius = 0;
        // Across the rim's edge: the rim is drawn again, and what lies around it too.
        var dot = Add<Circle>(canvas, "Dot", new(190, 1120), new(80, 80), Color.White);
        composer.SlowNanosecondsPerPixel = 0;
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            composer.Invalidate();
            Compose();
        }
        Assert.Equal(Whole, composer.RasterOf(back));
        Assert.Equal(Whole, composer.RasterOf(veil));
        Assert.True(composer.RasterOf(rim).IsEmpty, "no room left for the rim");
        if (where == "under a cover") cover.GameObject.SetActive(true);
        int frames = 0;
        for (; frames < 4 * FrameComposer.UncopiedFrames && composer.RasterOf(rim).IsEmpty; frames++)
        {
            dot.Transform.AnchoredPosition += new Vector2(frames % 2 == 0 ? 6 : -6, 0);
            host.Step();
            Assert.True(Compose());
        }
        Assert.False(composer.RasterOf(rim).IsEmpty, $"the rim is still replayed after {frames} frames");
        AssertSameAsFullFrame();
        SKRectI b = composer.RasterOf(back), v = composer.RasterOf(veil);
        if (where == "under a cover") Assert.True(b.IsEmpty && v.IsEmpty, $"the covered screens keep {b} and {v}");
        else Assert.True(!b.IsEmpty && !v.IsEmpty && (long)b.Width * b.Height + (long)v.Width * v.Height < 2L * Whole.Width * Whole.Height,
            $"the screens keep {b} and {v}");
        // Elsewhere, and then with the cover gone, what was cut or dropped is drawn again as it should be.
        foreach (var to in new Vector2[] { new(150, 200), new(900, 1700), new(190, 1120) })
        {
            dot.Transform.AnchoredPosition = to;
            for (int i = 0; i < 3; i++)
            {
                dot.Transform.AnchoredPosition += new Vector2(0, 8);
                host.Step();
                Compose();
                AssertSameAsFullFrame();
            }
        }
        cover.GameObject.SetActive(false);
        host.Step();
        Compose();
        AssertSameAsFullFrame();
    }

    // A wheel over the backdrop: a gradient face, an outlined label and a dot that turn together, under a hub that does not.
    static (RectTransform Wheel, Circle Face, Label Amount, RoundedRect Dot) Wheel(Scene s)
    {
        // Clear of the card: a redrawn rectangle that cuts its antialiased corner shades it a little differently.
        var wheel = Empty(s.Canvas, "Wheel", new(760, 1000), new(400, 400));
        wheel.AddComponent<RasterLayer>();
        var face = Add<Circle>(wheel, "Face", new(200, 200), new(400, 400), Color.FromHex("#ffab08"));
        face.GradientBottom = Color.FromHex("#e0524d");
        face.BorderWidth = 6;
        face.BorderColor = Color.White;
        var amount = Add<Label>(wheel, "Amount", new(200, 320), new(240, 90), Color.White);
        amount.Text = "100";
        amount.FontSize = 60;
        amount.Alignment = TextAlignment.Center;
        amount.Outline = new TextOutline(4, new Color(0, 0, 0, 0.4f));
        var dot = Add<RoundedRect>(wheel, "Dot", new(90, 200), new(70, 70), Color.FromHex("#12ACFA"));
        Add<Circle>(s.Canvas, "Hub", new(760, 1000), new(90, 90), Color.White);
        return (wheel.Transform, face, amount, dot);
    }

    // Pixels of the composed frame against a full render: how many differ by more than a shade, and by how much at most.
    (int Differ, int Worst, double Mean) FromFullFrame(SKRectI where)
    {
        host.Render();
        using var full = host.Frame.PeekPixels();
        using var mine = target.PeekPixels();
        int differ = 0, worst = 0;
        long sum = 0;
        for (int y = where.Top; y < where.Bottom; y++)
            for (int x = where.Left; x < where.Right; x++)
            {
                uint p = full.GetPixelSpan<uint>()[y * 540 + x], q = mine.GetPixelSpan<uint>()[y * 540 + x];
                int most = 0;
                for (int c = 0; c < 32; c += 8) most = Math.Max(most, Math.Abs((int)((p >> c) & 255) - (int)((q >> c) & 255)));
                worst = Math.Max(worst, most);
                sum += most;
                if (most > 40) differ++;
            }
        return (differ, worst, (double)sum / ((long)where.Width * where.Height));
    }

    // A turned copy resamples the layer's pixels: edges soften by a shade, but nothing moves or changes colour.
    void AssertTurnedCopyMatches(SKRectI wheel)
    {
        var (differ, worst, mean) = FromFullFrame(wheel);
        Assert.True(differ < wheel.Width * wheel.Height / 200 && mean < 1.5, $"{differ} pixels differ by more than 40 (worst {worst}), mean {mean:F2}");
    }

    public static TheoryData<string> LayerChanges() => new() { "colour", "text", "child moves", "child hidden", "scale", "fade" };

    // While only the layer turns it is copied from its pixels, as one graphic; a change inside it draws its graphics
    // afresh, exactly as a full frame, and once still again it is copied again.
    [Theory]
    [MemberData(nameof(LayerChanges))]
    public void A_turning_layer_is_copied_from_its_pixels_until_something_in_it_changes(string change)
    {
        var s = Build();
        var w = Wheel(s);
        host.Step();
        Compose();
        host.Step();
        Assert.False(Compose());
        var area = Device(w.Face);
        var around = SKRectI.Inflate(area, 8, 8);
        for (int step = 1; step <= 6; step++)
        {
            w.Wheel.LocalRotation -= 7.5f * step;
            host.Step();
            Assert.True(Compose(), $"turn {step} drawn");
            Assert.Equal(1, composer.Recorded);
            Assert.All(composer.Dirty, d => Assert.True(around.Contains(d), $"{d} inside the wheel {around}"));
            AssertTurnedCopyMatches(area);
        }
        switch (change)
        {
            case "colour": w.Face.Color = Color.FromHex("#3bb273"); break;
            case "text": w.Amount.Text = "250"; break;
            case "child moves": w.Dot.Transform.AnchoredPosition += new Vector2(0, 60); break;
            case "child hidden": w.Dot.GameObject.SetActive(false); break;
            case "scale": w.Wheel.LocalScale = new Vector3(0.9f, 0.9f, 1); break;
            case "fade": w.Wheel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.7f; break;
        }
        host.Step();
        Assert.True(Compose(), "the change was drawn");
        Assert.True(composer.Recorded > 1, $"the layer's graphics were drawn afresh {string.Join(", ", composer.Dirty)}");
        AssertSameAsFullFrame();
        host.Step();
        Assert.False(Compose(), "then still");
        w.Wheel.LocalRotation += 40;
        host.Step();
        Assert.True(Compose());
        Assert.Equal(1, composer.Recorded);
        AssertTurnedCopyMatches(area);
    }

    // A layer that first turns while partly beyond the frame's edge must not be copied with that part missing
    // once it comes fully into view.
    [Fact]
    public void A_layer_turned_while_partly_outside_the_frame_is_whole_when_it_comes_in()
    {
        var s = Build();
        var w = Wheel(s);
        w.Wheel.AnchoredPosition = new Vector2(1000, 1000);
        host.Step();
        Compose();
        for (int step = 1; step <= 3; step++)
        {
            w.Wheel.LocalRotation -= 7.5f;
            host.Step();
            Compose();
        }
        w.Wheel.AnchoredPosition = new Vector2(760, 1000);
        w.Wheel.LocalRotation -= 7.5f;
        host.Step();
        Assert.True(Compose());
        AssertTurnedCopyMatches(Device(w.Face));
        w.Wheel.LocalRotation -= 7.5f;
        host.Step();
        Assert.True(Compose());
        AssertTurnedCopyMatches(Device(w.Face));
    }

    // Many small changes in two far corners stay two places, not one rectangle over the whole frame.
    [Fact]
    public void Many_changes_far_apart_are_drawn_where_they_are()
    {
        var s = Build();
        var dots = new List<Circle>();
        for (int i = 0; i < 12; i++)
            dots.Add(Add<Circle>(s.Canvas, "Dot" + i, i < 6 ? new(80 + i * 40, 1840) : new(760 + (i - 6) * 40, 420), new(24, 24), Color.White));
        host.Step();
        Compose();
        foreach (var d in dots) d.Transform.AnchoredPosition += new Vector2(0, 10);
        host.Step();
        Assert.True(Compose());
        var middle = new SKRectI(150, 300, 390, 660);
        Assert.False(Touched(middle), $"the middle stays: {string.Join(", ", composer.Dirty)}");
        Assert.True(composer.Dirty.Sum(d => (long)d.Width * d.Height) < 540L * 960 / 10, "a tenth of the frame at most");
        AssertSameAsFullFrame();
    }

    [Fact]
    public void Changing_the_drawing_order_redraws_everything_and_a_new_area_too()
    {
        var s = Build();
        host.Step();
        Compose();
        s.Card.GameObject.SetAsFirstSibling();
        host.Step();
        Assert.True(Compose());
        Assert.Equal([Whole], composer.Dirty);
        AssertSameAsFullFrame();
        host.Step();
        Assert.False(Compose());
        composer.Invalidate();
        Assert.True(Compose());
        Assert.Equal([Whole], composer.Dirty);
    }

    [Fact]
    public void A_particle_burst_draws_while_particles_fly_and_stops_with_them()
    {
        var s = Build();
        var emitter = Add<ParticleEmitter>(s.Canvas, "Sparks", new(300, 300), new(10, 10));
        emitter.LifetimeMin = emitter.LifetimeMax = 0.3f;
        emitter.SetSeed(3);
        host.Step();
        Compose();
        host.Step();
        Assert.False(Compose());
        emitter.Emit(10);
        int drawn = 0;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            if (Compose()) drawn++;
        }
        Assert.InRange(drawn, 17, 20); // 0.3 s of flight at 60 frames a second, and the frame that clears them
        Assert.Equal(0, emitter.ParticleCount);
        AssertSameAsFullFrame();
    }

    // Every public setting of the engine's graphics is part of what decides their pixels.
    [Fact]
    public void Every_setting_of_a_graphic_redraws_it()
    {
        var canvas = Canvas();
        using var bmp = new SKBitmap(8, 8);
        var other = Sprite.FromBitmap(bmp);
        var font = Resources.Exists("Fonts/MarvinRound.ttf") ? Resources.LoadFont("Fonts/MarvinRound.ttf") : null;
        var checkedAny = new List<string>();
        foreach (var type in new[] { typeof(RoundedRect), typeof(Circle), typeof(Image), typeof(Label) })
        {
            var go = new GameObject(type.Name, canvas);
            Place(go, new(540, 960), new(400, 200));
            Graphic g = type == typeof(RoundedRect) ? go.AddComponent<RoundedRect>() : type == typeof(Circle) ? go.AddComponent<Circle>()
                : type == typeof(Image) ? go.AddComponent<Image>() : go.AddComponent<Label>();
            if (g is Label l) l.Text = "Word";
            host.Step();
            composer.Invalidate();
            Compose();
            for (var t = type; t != typeof(Behaviour); t = t.BaseType!)
                foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                {
                    if (p.SetMethod is not { IsPublic: true } || p.Name == nameof(Graphic.RaycastTarget)) continue;
                    var now = p.GetValue(g);
                    object? next = now switch
                    {
                        float f => f is > 0.5f and <= 1f ? f - 0.3f : f + 7.5f, // fractions stay fractions
                        bool b => !b,
                        Color c => c with { G = c.G > 0.5f ? 0.2f : 0.8f },
                        Vector2 v => v + new Vector2(3, 5),
                        string str => str + "s",
                        Enum e => Enum.GetValues(e.GetType()).Cast<object>().First(x => !x.Equals(e)),
                        TextOutline o => new TextOutline(o.Width + 3, Color.Red),
                        Sprite => other,
                        null when p.PropertyType == typeof(Color?) => Color.Red,
                        null when p.PropertyType == typeof(Sprite) => other,
                        null when p.PropertyType == typeof(Font) => font,
                        _ => throw new InvalidOperationException($"no other value for {type.Name}.{p.Name} ({p.PropertyType.Name})"),
                    };
                    if (next == null) continue;
                    p.SetValue(g, next);
                    host.Step();
                    Assert.True(Compose(), $"{type.Name}.{p.Name} changed and nothing was drawn");
                    checkedAny.Add($"{type.Name}.{p.Name}");
                }
            go.SetActive(false);
        }
        Assert.Contains("Image.FillAmount", checkedAny);
        Assert.Contains("Label.Text", checkedAny);
        Assert.Contains("RoundedRect.CornerRadius", checkedAny);
    }

    [Fact]
    public void Around_a_narrower_game_area_the_sides_take_the_edge_colours_and_follow_changes_at_the_edge()
    {
        using var wide = new FrameSurface(1280, 1024);
        var area = GameArea.Fit(1280, 1024);
        Assert.Equal(new SKRectI(352, 0, 928, 1024), area);
        using var host2 = new HeadlessHost(area.Width, area.Height);
        var canvas = Canvas();
        var back = Add<RoundedRect>(canvas, "Back", new(540, 960), new(1080, 1920), Color.FromHex("#8c11ff"));
        back.CornerRadius = 0;
        back.GradientBottom = Color.FromHex("#2b2350");
        var bar = Add<RoundedRect>(canvas, "Bar", new(540, 1700), new(1080, 400), Color.FromHex("#ffab08"));
        bar.CornerRadius = 0;
        var middle = Add<Circle>(canvas, "Middle", new(540, 960), new(200, 200), Color.White);
        host2.Step();
        Assert.True(composer.Compose(wide.Surface, area));
        Assert.Equal(new SKRectI(0, 0, 1280, 1024), composer.Dirty.Aggregate(SKRectI.Union));
        int barY = (int)(1024 - 1700 / 1920f * 1024);
        using (var px = wide.PeekPixels())
        {
            // The sides continue the edges: the bar's gold beside the bar, the gradient lower down, alike left and right.
            Assert.Equal(px.GetPixelColor(10, barY), px.GetPixelColor(1270, barY));
            Assert.True(Near(ToColor(px.GetPixelColor(10, barY)), ToColor(px.GetPixelColor(area.Left, barY)), 0.08f), "gold beside the bar");
            Assert.True(Near(ToColor(px.GetPixelColor(10, 900)), ToColor(px.GetPixelColor(area.Left, 900)), 0.03f), "the gradient beside the lower half");
            Assert.Equal(SKColors.White, px.GetPixelColor(640, 512));
        }
        // A change in the middle leaves the sides alone; one at the edge carries on outwards.
        middle.Color = Color.Red;
        host2.Step();
        Assert.True(composer.Compose(wide.Surface, area));
        Assert.All(composer.Dirty, d => Assert.True(d.Left >= area.Left && d.Right <= area.Right, $"{d} stays inside"));
        bar.Color = Color.FromHex("#3bb273");
        host2.Step();
        Assert.True(composer.Compose(wide.Surface, area));
        Assert.Contains(composer.Dirty, d => d.Left == 0);
        Assert.Contains(composer.Dirty, d => d.Right == 1280);
        using (var px = wide.PeekPixels())
            Assert.True(Near(ToColor(px.GetPixelColor(5, barY)), Color.FromHex("#3bb273"), 0.08f), "green beside the bar now");
    }

    static Color ToColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(900, 600, 281, 0, 338, 600)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_game_area_is_the_largest_centred_portrait_rectangle(int w, int h, int x, int y, int aw, int ah)
    {
        Assert.Equal(SKRectI.Create(x, y, aw, ah), GameArea.Fit(w, h));
    }
}

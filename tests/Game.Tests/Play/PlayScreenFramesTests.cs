using System.Numerics;
using SkiaSharp;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace Game.Tests.Play;

/// <summary>The play screen draws nothing at rest and, during a drag, only around the wheel.</summary>
public sealed class PlayScreenFramesTests
{
    static readonly SKRectI Whole = new(0, 0, 540, 960);

    // Frames until the screen has drawn nothing for half a second.
    static bool Settle(PlayTestScene scene, FrameComposer composer, FrameSurface target, float seconds)
    {
        int still = 0;
        for (int i = 0; i < seconds * 60 && still < 30; i++)
        {
            scene.Host.Step();
            still = composer.Compose(target.Surface, Whole) ? 0 : still + 1;
        }
        return still >= 30;
    }

    [Fact]
    public void At_rest_nothing_is_drawn_and_a_drag_redraws_only_the_wheel_and_the_word()
    {
        using var scene = new PlayTestScene(level: 23);
        using var composer = new FrameComposer();
        using var target = new FrameSurface(540, 960);
        Assert.True(Settle(scene, composer, target, 10), "the play screen comes to rest");
        for (int i = 0; i < 120; i++)
        {
            scene.Host.Step();
            Assert.False(composer.Compose(target.Surface, Whole), $"frame {i} at rest drew {string.Join(", ", composer.Dirty)}");
        }

        var letters = scene.Wheel.letterViews.Select(l => new Vector2(l.Transform.Position.X, l.Transform.Position.Y)).ToList();
        var input = scene.Host.Input;
        input.PointerDown(letters[0]);
        scene.Host.Step();
        composer.Compose(target.Surface, Whole);
        var title = new SKRectI(0, 0, 540, 300); // the level title and the top of the grid
        for (int s = 1; s <= 12; s++)
        {
            input.PointerMove(Vector2.Lerp(letters[0], letters[1], s / 12f));
            scene.Host.Step();
            Assert.True(composer.Compose(target.Surface, Whole), $"drag step {s} drew");
            Assert.DoesNotContain(composer.Dirty, d => d.IntersectsWith(title));
            Assert.True(composer.Dirty.Sum(d => (long)d.Width * d.Height) < 540L * 960 / 2, "less than half the window");
        }
        // The frame kept up to date piece by piece is the frame drawn whole, but for a shade on a few edge pixels:
        // where a redrawn rectangle cuts a large shape's antialiased edge, Skia rasterises the cut edge a little
        // differently than the whole one.
        scene.Host.Render();
        using (var whole = scene.Host.Frame.PeekPixels())
        using (var mine = target.PeekPixels())
        {
            var a = whole.GetPixelSpan<uint>();
            var b = mine.GetPixelSpan<uint>();
            int differ = 0, worst = 0;
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] == b[i]) continue;
                int d = Channels(a[i], b[i]);
                worst = Math.Max(worst, d);
                if (d > 2) differ++;
            }
            Assert.True(worst <= 64 && differ < a.Length / 1000, $"{differ} pixels differ from the whole frame, by up to {worst}");
        }
        input.PointerUp(letters[1]);
        Assert.True(Settle(scene, composer, target, 10), "after the word the screen comes to rest again");
    }

    static int Channels(uint x, uint y)
    {
        int most = 0;
        for (int s = 0; s < 32; s += 8) most = Math.Max(most, Math.Abs((int)((x >> s) & 255) - (int)((y >> s) & 255)));
        return most;
    }

    // Every graphic the game defines keys every public setting it draws with, so a change is never left undrawn.
    [Fact]
    public void Every_setting_of_the_games_own_graphics_redraws_them()
    {
        using var scene = new PlayTestScene(level: 23);
        using var composer = new FrameComposer();
        using var target = new FrameSurface(540, 960);
        var types = typeof(UILineRenderer).Assembly.GetTypes()
            .Where(t => typeof(Graphic).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null).ToList();
        Assert.Contains(typeof(UILineRenderer), types);
        var add = typeof(GameObject).GetMethod(nameof(GameObject.AddComponent))!;
        var graphics = new List<Graphic>();
        foreach (var type in types)
        {
            var go = new GameObject("Test" + type.Name, scene.View.GameObject);
            go.Transform.SizeDelta = new Vector2(300, 300);
            var g = (Graphic)add.MakeGenericMethod(type).Invoke(go, null)!;
            g.Color = Color.FromHex("#8c11ff");
            if (g is UILineRenderer line) line.Points = [new Vector2(-100, -100), new Vector2(100, 100)];
            graphics.Add(g);
        }
        Assert.True(Settle(scene, composer, target, 10));
        var checkedOnes = new List<string>();
        void Redraws(string what)
        {
            scene.Host.Step();
            Assert.True(composer.Compose(target.Surface, Whole), what + " changed and nothing was drawn");
            scene.Host.Step();
            Assert.False(composer.Compose(target.Surface, Whole), what + ", then still");
            checkedOnes.Add(what);
        }
        foreach (var g in graphics)
        {
            for (var t = g.GetType(); t != typeof(Behaviour); t = t.BaseType!)
                foreach (var p in t.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    if (p.SetMethod is not { IsPublic: true } || p.Name == nameof(Graphic.RaycastTarget)) continue;
                    object? next = p.GetValue(g) switch
                    {
                        float f => f is > 0.5f and <= 1f ? f - 0.3f : f + 7.5f, // fractions stay fractions
                        bool b => !b,
                        Color c => c with { G = c.G > 0.5f ? 0.2f : 0.8f },
                        Vector2[] points => points.Append(new Vector2(50, -80)).ToArray(),
                        Enum e => Enum.GetValues(e.GetType()).Cast<object>().First(x => !x.Equals(e)),
                        var other => throw new InvalidOperationException($"no other value for {t.Name}.{p.Name} ({other?.GetType().Name})"),
                    };
                    p.SetValue(g, next);
                    Redraws($"{g.GetType().Name}.{p.Name}");
                }
        }
        // A line's points moved in place, as the drag does.
        var moved = graphics.OfType<UILineRenderer>().First();
        moved.Points[1] = new Vector2(120, 140);
        Redraws("a line point moved in place");
        Assert.Contains("UILineRenderer.LineWidth", checkedOnes);
        Assert.Contains("ActionIcon.Icon", checkedOnes);
    }
}

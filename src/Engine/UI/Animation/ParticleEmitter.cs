using System.Numerics;
using SkiaSharp;

namespace Solvarra.Engine;

/// <summary>
/// Emits particles from its centre (local space, canvas units, y up): a steady rate while playing and
/// bursts on demand. Each particle flies with gravity and drag, and fades and grows from start to end values.
/// Drawn as discs, or as <see cref="Sprite"/> when set.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin, SizeScale;
        public Color Start;
    }

    Particle[] particles = new Particle[64];
    int count;
    float emitDebt;
    Random random = new();

    public ParticleEmitter() => RaycastTarget = false;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20;
    public bool PlayOnStart { get; set; }
    /// <summary>Seconds of emission per play; 0 or less emits until stopped.</summary>
    public float Duration { get; set; }
    public bool IsPlaying { get; private set; }
    public int MaxParticles { get; set; } = 500;

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float SpeedMin { get; set; } = 200;
    public float SpeedMax { get; set; } = 500;
    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90;
    public float Spread { get; set; } = 360;
    /// <summary>Particles start anywhere within this radius of the centre.</summary>
    public float EmitRadius { get; set; }
    public Vector2 Gravity { get; set; } = new(0, -600);
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    public float StartSize { get; set; } = 24;
    public float EndSize { get; set; } = 8;
    /// <summary>Each particle's size is scaled by a random factor in [1 - variation, 1].</summary>
    public float SizeVariation { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle starts at a random colour between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }
    /// <summary>Colour at the end of a life; the start colour fully faded when not set.</summary>
    public Color? EndColor { get; set; }
    public float SpinMax { get; set; }
    public Sprite? Sprite { get; set; }
    public bool UseUnscaledTime { get; set; }

    float playTime;
    int moves; // counts the steps that moved, added or dropped particles

    public int ParticleCount => count;
    /// <summary>Still emitting or with particles in flight.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Makes emission repeatable (tests, replays).</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    public override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
    }

    /// <summary>Stops emitting; particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitDebt = 0;
        if (clear && count > 0) { count = 0; moves++; }
    }

    public void Emit(int n)
    {
        for (int i = 0; i < n && count < MaxParticles; i++) Spawn();
    }

    void Spawn()
    {
        moves++;
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        float angle = (Direction + (Rand() - 0.5f) * Spread) * MathF.PI / 180f;
        float speed = Lerp(SpeedMin, SpeedMax, Rand());
        float r = EmitRadius * MathF.Sqrt(Rand());
        float a2 = Rand() * MathF.Tau;
        particles[count++] = new Particle
        {
            Position = new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * r,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, Rand())),
            Spin = (Rand() * 2 - 1) * SpinMax,
            Rotation = Rand() * 360f,
            SizeScale = 1 - SizeVariation * Rand(),
            Start = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, Rand()) : StartColor,
        };
    }

    float Rand() => (float)random.NextDouble();
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        if (IsPlaying)
        {
            playTime += dt;
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            if (Duration > 0 && playTime >= Duration) Stop();
        }
        if (count > 0) moves++;
        float keep = Drag > 0 ? MathF.Pow(Math.Clamp(1 - Drag, 0.0001f, 1f), dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    protected internal override void AddDrawState(ref HashCode state)
    {
        base.AddDrawState(ref state);
        state.Add(moves);
        state.Add(StartSize);
        state.Add(EndSize);
        state.Add(EndColor);
        state.Add(Sprite);
    }

    protected internal override void Draw(RenderContext ctx, SKRect rect)
    {
        if (count == 0) return;
        var canvas = ctx.Canvas;
        // Particles live around the pivot, the origin of the drawing space (which has y down).
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Age / p.Life;
            var c = Color.Lerp(p.Start, EndColor ?? p.Start.WithAlpha(0), t) * Color;
            if (c.A <= 0.003f) continue;
            float size = Lerp(StartSize, EndSize, t) * p.SizeScale;
            float x = p.Position.X, y = -p.Position.Y;
            var color = ToSk(c, ctx.Alpha);
            if (Sprite is { } sp)
            {
                var paint = ctx.Paint(SKColors.White);
                paint.ColorFilter = SKColorFilter.CreateBlendMode(color, SKBlendMode.Modulate);
                canvas.Save();
                canvas.Translate(x, y);
                canvas.RotateDegrees(-p.Rotation);
                canvas.DrawImage(sp.Texture, SKRect.Create(sp.Area.Left, sp.Area.Top, sp.Area.Width, sp.Area.Height),
                    SKRect.Create(-size / 2, -size / 2, size, size), RenderContext.Sampling, paint);
                canvas.Restore();
                paint.ColorFilter = null;
            }
            else canvas.DrawCircle(x, y, size / 2, ctx.Paint(color));
        }
    }
}

using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>A short burst of sparks drawn in the world; simulated on scaled time.</summary>
public sealed class ParticleEffect : Behaviour, IWorldRenderable
{
    private struct Particle { public Vector2 Pos, Vel; public float Age, Life, Size, Spin; public Color Color; }
    private readonly List<Particle> _particles = new();

    public int Count { get; set; } = 24;
    /// <summary>Seconds.</summary>
    public float Lifetime { get; set; } = 0.7f;
    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 2.2f;
    public float Gravity { get; set; } = -3f;
    /// <summary>World units.</summary>
    public float StartSize { get; set; } = 0.09f;
    public Color[] Colors { get; set; } = { Color.FromRgb(0xffd54f), Color.FromRgb(0xff8a65), Color.White, Color.FromRgb(0x81d4fa) };
    public int SortingOrder { get; set; } = 20;
    public bool PlayOnAwake { get; set; }

    public bool IsAlive() => _particles.Count > 0;
    public int LiveParticles => _particles.Count;
    public int PlayCount { get; private set; }

    protected override void Start() { if (PlayOnAwake) Play(); }

    public void Play()
    {
        PlayCount++;
        // sparks flying off are the kind of motion a player who asked for less does not want
        if (Engine.Display.ReducedMotion) return;
        var rng = Engine.Random;
        var origin = Transform.Position.XY();
        for (int i = 0; i < Count; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2), v = Speed * (0.4f + 0.6f * (float)rng.NextDouble());
            _particles.Add(new Particle
            {
                Pos = origin, Vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * v, Life = Lifetime * (0.6f + 0.4f * (float)rng.NextDouble()),
                Size = StartSize * (0.6f + 0.8f * (float)rng.NextDouble()), Color = Colors[rng.Next(Colors.Length)],
                Spin = (float)rng.NextDouble() * 360f,
            });
        }
    }

    public void Clear() => _particles.Clear();

    protected override void Update()
    {
        if (_particles.Count == 0) return;
        float dt = Engine.Time.DeltaTime;
        // the living move up over the dead in one pass, in their order
        int kept = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Vel += new Vector2(0, Gravity * dt);
            // Drag scales with the step; the floor at 0 keeps a step above 2/3 s from reversing
            // the velocity.
            p.Vel *= MathF.Max(0, 1 - 1.5f * dt);
            p.Pos += p.Vel * dt;
            p.Spin += 240 * dt;
            // p is a copy of the struct, so its changes last only once written back here.
            _particles[kept++] = p;
        }
        _particles.RemoveRange(kept, _particles.Count - kept);
    }

    public void Draw(RenderContext ctx)
    {
        ctx.Renderer.SetClip(null);
        foreach (var p in _particles)
        {
            float t = p.Age / p.Life, size = p.Size * (1 - t * 0.6f) * ctx.PixelsPerWorldUnit;
            // Opacity falls slowly at first: at half its life a spark keeps 75% of its alpha and
            // 70% of its size.
            var c = p.Color.WithAlpha(p.Color.A * (1 - t * t));
            ctx.Renderer.DrawQuad(new QuadCommand(null, default, ctx.WorldToPixel(p.Pos.ToVector3()), new Vector2(size, size), p.Spin, c, CornerRadius: size * 0.25f));
        }
    }
}

/// <summary>
/// A tiny animation controller with one boolean parameter: when it changes, the animation runs toward the new
/// state over <see cref="Duration"/> seconds and <see cref="Apply"/> gets the progress 0 (false) .. 1 (true).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new();
    /// <summary>
    /// Linear progress; easing is applied only to the value passed on, so a reversal midway
    /// continues from here.
    /// </summary>
    private float _progress;

    public string Parameter { get; set; } = "isOpen";
    public float Duration { get; set; } = 0.25f;
    public Action<float>? Apply { get; set; }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public float Progress => _progress;

    protected override void Start() => Apply?.Invoke(_progress = GetBool(Parameter) ? 1 : 0);

    protected override void Update()
    {
        float target = GetBool(Parameter) ? 1 : 0;
        // Exact comparison works because the clamping below lands on 0 or 1 precisely.
        if (_progress == target) return;
        // With 0.25 s and frames of 0.1 s the step is 0.4, giving 0.4, 0.8, then 1; a duration of
        // zero or less finishes in one update.
        float step = Duration <= 0 ? 1 : Engine.Time.DeltaTime / Duration;
        _progress = target > _progress ? MathF.Min(target, _progress + step) : MathF.Max(target, _progress - step);
        Apply?.Invoke(Ease.Evaluate(EaseType.OutQuad, _progress));
    }
}

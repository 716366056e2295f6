using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// A small particle system: emits at a rate and in bursts, each particle flying with a random
/// speed and direction, under gravity, its colour and size moving from start to end over its life.
/// Randomness comes from the host's seeded source, so runs replay. Particles stay where they were
/// emitted (world space) while the emitter moves on.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private readonly List<Particle> _particles = new();
    private readonly List<ParticleBurst> _bursts = new();
    private double _cycleTime;
    private float _rateDebt;
    private int _pendingEmit;
    private int _nextBurst;
    private bool _hidden;

    /// <summary>Null draws soft round dots.</summary>
    public Sprite? Sprite { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one cycle; a non-looping emitter stops emitting after one.</summary>
    public float Duration { get; set; } = 1f;

    public float RateOverTime { get; set; } = 10f;

    public int MaxParticles { get; set; } = 300;

    public float LifetimeMin { get; set; } = 0.6f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    /// <summary>Direction of flight in degrees (90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }

    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 0.15f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    public TimeKind TimeKind { get; set; } = TimeKind.Scaled;

    public bool IsPlaying { get; private set; }

    public bool IsEmitting => IsPlaying && (Looping || _cycleTime < Duration);

    public bool IsHidden => _hidden;

    public int ParticleCount => _particles.Count;

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => IsEmitting || _particles.Count > 0;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Drawn by a UI particle graphic inside its canvas instead of on its own.</summary>
    internal bool DrawnByUi { get; set; }

    /// <summary>Held still (no ageing, no emission) by its UI graphic while it is off screen.</summary>
    internal bool Suspended { get; set; }

    public void AddBurst(float time, int count)
    {
        if (count < 0 || time < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), "A burst needs a non-negative time and count.");
        }

        _bursts.Add(new ParticleBurst(time, count));
        _bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public void ClearBursts() => _bursts.Clear();

    /// <summary>Starts a new cycle (bursts from the beginning) and shows the emitter.</summary>
    public void Play()
    {
        IsPlaying = true;
        _hidden = false;
        _cycleTime = 0;
        _nextBurst = 0;
        _rateDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Show() => _hidden = false;

    /// <summary>Not drawn; particles keep moving underneath.</summary>
    public void Hide() => _hidden = true;

    public void Clear() => _particles.Clear();

    /// <summary>Emits this many particles at the next simulation step.</summary>
    public void Emit(int count) => _pendingEmit += Math.Max(0, count);

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override bool NeedsSimulation => true;

    public override Bounds2D? GetBounds()
    {
        Vector2 here = Transform.Position;
        var b = Bounds2D.FromCenter(here, new Vector2(StartSize));
        foreach (Particle p in _particles)
        {
            b = b.Encapsulate(p.Position);
        }

        return b.Expand(MathF.Max(StartSize, EndSize));
    }

    protected internal override void Simulate(FrameTime time, IRandomSource random)
    {
        if (Suspended)
        {
            return;
        }

        float dt = time.Delta(TimeKind);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }

        int emit = _pendingEmit;
        _pendingEmit = 0;
        if (IsPlaying)
        {
            double before = _cycleTime;
            _cycleTime += dt;
            if (Looping || before < Duration)
            {
                float emitting = (float)(Math.Min(_cycleTime, Looping ? double.MaxValue : Duration) - before);
                _rateDebt += Math.Max(0, emitting) * RateOverTime;
                int whole = (int)_rateDebt;
                _rateDebt -= whole;
                emit += whole;
                while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _cycleTime)
                {
                    emit += _bursts[_nextBurst].Count;
                    _nextBurst++;
                }
            }

            if (Looping && Duration > 0 && _cycleTime >= Duration)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
                while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _cycleTime)
                {
                    emit += _bursts[_nextBurst].Count;
                    _nextBurst++;
                }
            }
        }

        for (int i = 0; i < emit && _particles.Count < MaxParticles; i++)
        {
            _particles.Add(Spawn(random));
        }
    }

    /// <summary>Where a live particle is, its size, colour (with the emitter's tint) and rotation now.</summary>
    internal (Vector2 Position, float Size, Color Color, float Rotation) Look(int index)
    {
        Particle p = _particles[index];
        float t = p.Age / p.Lifetime;
        return (p.Position, StartSize + ((EndSize - StartSize) * t), Color.Lerp(StartColor, EndColor, t) * Color, p.Rotation);
    }

    protected internal override void Collect(DrawList list)
    {
        if (_hidden || DrawnByUi)
        {
            return;
        }

        for (int i = 0; i < _particles.Count; i++)
        {
            (Vector2 position, float size, Color color, float rotation) = Look(i);
            if (color.A <= 0.002f)
            {
                continue;
            }

            DrawCommand cmd = Stamp(Sprite is null ? DrawKind.Circle : DrawKind.Sprite);
            cmd.Color = color;
            cmd.Position = position;
            if (Sprite is null)
            {
                cmd.Size = new Vector2(size * 0.5f);
            }
            else
            {
                cmd.Sprite = Sprite;
                cmd.Size = new Vector2(size, size * Sprite.Height / Sprite.Width);
                cmd.Pivot = new Vector2(0.5f, 0.5f);
                cmd.Rotation = rotation;
            }

            list.Add(cmd);
        }
    }

    private Particle Spawn(IRandomSource random)
    {
        float angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
        float speed = random.Range(Math.Min(SpeedMin, SpeedMax), Math.Max(SpeedMin, SpeedMax));
        Vector2 offset = Vector2.Zero;
        if (ShapeRadius > 0)
        {
            float a = random.NextFloat() * MathF.Tau;
            float r = ShapeRadius * MathF.Sqrt(random.NextFloat());
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return new Particle
        {
            Position = Transform.Position + offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = MathF.Max(0.01f, random.Range(Math.Min(LifetimeMin, LifetimeMax), Math.Max(LifetimeMin, LifetimeMax))),
            Rotation = random.Range(0, 360),
        };
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Rotation;
    }
}

using System.Numerics;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Particles;

/// <summary>
/// A particle effect simulated in the engine: emission over time and in bursts, particles with a start
/// lifetime, speed, size and colour that change over their life, gravity and drag, from a point,
/// sphere, cone or box. Particles live in a fixed pool per emitter, so emission never allocates; the
/// renderer reads <see cref="Particles"/>. Chance comes from a generator of the emitter's own, seeded
/// from the scene's <see cref="RandomSource"/> (or <see cref="Seed"/>), so runs repeat exactly.
/// </summary>
public sealed class ParticleEmitter : Component, IFrameAdvancer
{
    private List<ParticleBurst> _bursts = [];
    private Particle[] _pool = new Particle[100];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private uint _random;
    private bool _atCycleStart;
    private float _duration = 5f;
    private bool _startPending;

    // ---- Main settings ----

    /// <summary>Seconds of one emission cycle; bursts are placed in it.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _duration = value;
        }
    }

    /// <summary>Whether cycles repeat; otherwise the emitter stops emitting after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the object is switched on.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public EmitterStopAction StopAction { get; set; }

    /// <summary>The size of the pool: particles beyond it are not born. Changing it clears the live particles.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _pool.Length) return;
            _pool = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>Seed of the emitter's chance; 0 draws one from the scene's random source when the emitter first plays.</summary>
    public int Seed { get; set; }

    // ---- Emission ----

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>The emission settings as a handle a behaviour can keep.</summary>
    public ParticleEmission Emission => new(this);

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public ParticleEmitter AddBurst(float time, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    public void ClearBursts() => _bursts.Clear();

    // ---- Particles ----

    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Diameter at birth, in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random mix of <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorVariation { get; set; }

    /// <summary>Multiplies the start size over life; null keeps it.</summary>
    public LifeCurve? SizeOverLife { get; set; }

    /// <summary>Multiplies the start colour over life; null keeps it.</summary>
    public Gradient? ColorOverLife { get; set; }

    /// <summary>Acceleration in world units per second squared, in the world's frame.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of the speed lost per second (0 none).</summary>
    public float Drag { get; set; }

    // ---- Shape ----

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.25f;

    /// <summary>Half-angle of a cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;
    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    // ---- Look (read by the renderer) ----

    /// <summary>The shape each particle is drawn as, facing the camera; null draws soft round dots.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Adds light instead of covering (sparks, glows).</summary>
    public bool Additive { get; set; }

    // ---- State ----

    /// <summary>Playing: emitting, or waiting for its particles to die after a stop.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, world positions, current sizes and colours.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    bool IFrameAdvancer.IsAdvancing => IsActiveAndEnabled && (IsPlaying || _count > 0 || _startPending);

    /// <summary>Starts from the beginning of a cycle; live particles stay.</summary>
    public void Play()
    {
        _startPending = false;
        if (_random == 0) _random = SeedFrom(Seed != 0 ? Seed : Object.Scene?.Random.Range(1, int.MaxValue) ?? 1);
        IsPlaying = true;
        IsEmitting = true;
        WakeAdvancer();
        _cycleTime = 0f;
        _emitCarry = 0f;
        _atCycleStart = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
        if (_count == 0) IsPlaying = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (as far as the pool allows).</summary>
    public void Emit(int count)
    {
        if (_random == 0) _random = SeedFrom(Seed != 0 ? Seed : Object.Scene?.Random.Range(1, int.MaxValue) ?? 1);
        Matrix4x4 toWorld = Transform.LocalToWorld;
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn(toWorld);
        RefreshLooks(toWorld);
        if (_count > 0) WakeAdvancer();
    }

    void IFrameAdvancer.Advance(float deltaTime)
    {
        if (_startPending)
        {
            _startPending = false;
            if (PlayOnEnable) Play();
        }
        Matrix4x4 toWorld = Transform.LocalToWorld;
        Simulate(deltaTime);
        if (IsEmitting) EmitFor(deltaTime, toWorld);
        RefreshLooks(toWorld);
        if (IsPlaying && !IsEmitting && _count == 0) Finish();
    }

    private void Simulate(float dt)
    {
        Vector3 gravity = Space == SimulationSpace.World ? Gravity : Transform.InverseTransformDirection(Gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.SimPosition += p.Velocity * dt;
        }
    }

    private void EmitFor(float dt, Matrix4x4 toWorld)
    {
        float from = _cycleTime;
        float to = from + dt;
        // Bursts by their time in each cycle the frame touches; in a loop, one at the very end of a
        // cycle is the next cycle's start.
        int cycles = Looping ? (int)(to / _duration) : 0;
        for (int k = 0; k <= cycles; k++)
        {
            float offset = k * _duration;
            foreach (ParticleBurst b in _bursts)
            {
                if (Looping ? b.Time >= _duration : b.Time > _duration) continue;
                float u = offset + b.Time;
                if (u > to || u < from || (u == from && !_atCycleStart)) continue;
                for (int i = 0; i < b.Count && _count < _pool.Length; i++) Spawn(toWorld);
            }
        }
        _atCycleStart = false;

        if (EmissionEnabled && RateOverTime > 0f)
        {
            _emitCarry += RateOverTime * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n && _count < _pool.Length; i++) Spawn(toWorld);
        }

        _cycleTime = to;
        if (_cycleTime < _duration) return;
        if (Looping)
        {
            _cycleTime %= _duration;
        }
        else
        {
            _cycleTime = _duration;
            IsEmitting = false;
        }
    }

    private void Spawn(Matrix4x4 toWorld)
    {
        (Vector3 position, Vector3 direction) = ShapePoint();
        float speed = StartSpeed.Lerp(NextFloat());
        ref Particle p = ref _pool[_count++];
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(NextFloat()));
        p.StartSize = StartSize.Lerp(NextFloat());
        p.StartColor = StartColorVariation is Color other ? Color.Lerp(StartColor, other, NextFloat()) : StartColor;
        if (Space == SimulationSpace.World)
        {
            p.SimPosition = Vector3.Transform(position, toWorld);
            p.Velocity = Vector3.TransformNormal(direction, toWorld) is var d && d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) * speed : Vector3.Zero;
        }
        else
        {
            p.SimPosition = position;
            p.Velocity = direction * speed;
        }
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                Vector3 d = UnitVector();
                return (d * ShapeRadius * MathF.Cbrt(NextFloat()), d);
            }
            case EmitterShape.Cone:
            {
                float a = NextFloat() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(NextFloat());
                float tilt = ConeAngle * Angles.Deg2Rad * MathF.Sqrt(NextFloat());
                float around = NextFloat() * MathF.Tau;
                var d = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
                return (new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)), d);
            }
            case EmitterShape.Box:
            {
                var p = new Vector3(NextFloat() - 0.5f, NextFloat() - 0.5f, NextFloat() - 0.5f) * BoxSize;
                return (p, Vector3.UnitY);
            }
            default:
                return (Vector3.Zero, UnitVector());
        }
    }

    private Vector3 UnitVector()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void RefreshLooks(Matrix4x4 toWorld)
    {
        bool local = Space == SimulationSpace.Local;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _pool[i];
            float life = p.Age / p.Lifetime;
            p.Position = local ? Vector3.Transform(p.SimPosition, toWorld) : p.SimPosition;
            p.Size = p.StartSize * (SizeOverLife?.Evaluate(life) ?? 1f);
            p.Color = ColorOverLife is { } g ? Multiply(p.StartColor, g.Evaluate(life)) : p.StartColor;
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void Finish()
    {
        IsPlaying = false;
        switch (StopAction)
        {
            case EmitterStopAction.Disable: Object.SetActive(false); break;
            case EmitterStopAction.Destroy: Object.Destroy(); break;
        }
    }

    // xorshift32: small, fast, and the same on every machine.
    private float NextFloat()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint SeedFrom(int seed)
    {
        uint s = unchecked((uint)seed * 2654435761u);
        return s == 0 ? 0x9E3779B9u : s;
    }

    internal override void Register(Scene scene) => scene.AddEmitter(this);

    // Whether to play is decided at the emitter's first frame, so that settings made right after
    // AddComponent (which switches the emitter on at once) count.
    private protected override void Activated() => _startPending = true;

    private protected override void Deactivated()
    {
        _startPending = false;
        IsPlaying = false;
        IsEmitting = false;
        _count = 0;
    }

    private protected override void ResetEngineState()
    {
        _pool = new Particle[_pool.Length];
        _count = 0;
        _random = 0;
        _bursts = [.. _bursts];
        _startPending = false;
        IsPlaying = false;
        IsEmitting = false;
    }
}

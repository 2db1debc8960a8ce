using System.Numerics;

namespace Skyhop.Engine.Particles;

/// <summary>Where new particles start and which way they fly. The axis of a cone is the object's up (+Y).</summary>
public enum EmitterShape
{
    /// <summary>From the object's origin, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of <see cref="ParticleEmitter.ShapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/>, up within <see cref="ParticleEmitter.ConeAngle"/> of the axis.</summary>
    Cone,
    /// <summary>From inside a box of <see cref="ParticleEmitter.BoxSize"/>, up along the object's axis.</summary>
    Box,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the object after they are born.</summary>
    Local,
    /// <summary>Particles stay where they were born in the world; a moving emitter leaves a trail.</summary>
    World,
}

/// <summary>What an emitter does when it has finished (stopped, or a single cycle ended) and its last particle died.</summary>
public enum EmitterStopAction
{
    None,
    /// <summary>Switches its object off.</summary>
    Disable,
    /// <summary>Destroys its object (copies of effect templates).</summary>
    Destroy,
}

/// <summary>A value picked uniformly between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A number of particles emitted at once, at a time of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A value over a particle's life (0 at birth, 1 at death), linear between keys.</summary>
public sealed class LifeCurve
{
    private readonly (float T, float Value)[] _keys;

    public LifeCurve(params (float T, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _keys = LifeKeys.Sorted(keys);
    }

    public static LifeCurve Constant(float value) => new((0f, value));

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static LifeCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        int i = LifeKeys.Segment(_keys, t, out float f);
        return _keys[i].Value + (_keys[i + 1].Value - _keys[i].Value) * f;
    }
}

/// <summary>A colour over a particle's life (0 at birth, 1 at death), linear between keys. It multiplies the start colour.</summary>
public sealed class Gradient
{
    private readonly (float T, Color Color)[] _keys;

    public Gradient(params (float T, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        _keys = LifeKeys.Sorted(keys);
    }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static Gradient Linear(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>Full colour that fades out to transparent.</summary>
    public static Gradient FadeOut() => Linear(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        int i = LifeKeys.Segment(_keys, t, out float f);
        return Color.Lerp(_keys[i].Color, _keys[i + 1].Color, f);
    }
}

/// <summary>Keys over a particle's life: sorted, and always at least two so that every time falls in a segment.</summary>
internal static class LifeKeys
{
    public static (float T, TValue Value)[] Sorted<TValue>((float T, TValue Value)[] keys)
    {
        (float T, TValue Value)[] sorted = [.. keys.OrderBy(k => k.T)];
        return sorted.Length == 1 ? [sorted[0], sorted[0]] : sorted;
    }

    /// <summary>The segment [i, i + 1] holding <paramref name="t"/> and the fraction along it; the end keys hold outside.</summary>
    public static int Segment<TValue>((float T, TValue Value)[] keys, float t, out float fraction)
    {
        int last = keys.Length - 1;
        if (t <= keys[0].T)
        {
            fraction = 0f;
            return 0;
        }
        for (int i = 1; i <= last; i++)
        {
            if (t > keys[i].T) continue;
            float span = keys[i].T - keys[i - 1].T;
            fraction = span <= 0f ? 1f : (t - keys[i - 1].T) / span;
            return i - 1;
        }
        fraction = 1f;
        return last - 1;
    }
}

/// <summary>One live particle, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>World position (also for local simulation).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Diameter in world units.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>Seconds since birth.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    // Simulation state: position and velocity in the simulation space.
    internal Vector3 SimPosition;
    internal Vector3 Velocity;
    internal float StartSize;
    internal Color StartColor;
}

/// <summary>The emission settings of an emitter, as a handle that behaviours keep and write.</summary>
public readonly struct ParticleEmission : IEquatable<ParticleEmission>
{
    private readonly ParticleEmitter _emitter;

    internal ParticleEmission(ParticleEmitter emitter) => _emitter = emitter;

    public ParticleEmitter Emitter => _emitter;

    /// <summary>Particles per second, a constant.</summary>
    public float RateOverTime
    {
        get => _emitter.RateOverTime;
        set => _emitter.RateOverTime = value;
    }

    public bool Enabled
    {
        get => _emitter.EmissionEnabled;
        set => _emitter.EmissionEnabled = value;
    }

    public bool Equals(ParticleEmission other) => _emitter == other._emitter;
    public override bool Equals(object? obj) => obj is ParticleEmission e && Equals(e);
    public override int GetHashCode() => _emitter?.GetHashCode() ?? 0;
    public static bool operator ==(ParticleEmission a, ParticleEmission b) => a.Equals(b);
    public static bool operator !=(ParticleEmission a, ParticleEmission b) => !a.Equals(b);
}

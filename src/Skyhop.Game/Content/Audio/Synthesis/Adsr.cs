namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds. The decay and release fall exponentially, as a
/// struck or plucked sound does, and reach exactly zero at their end so that no tone clicks. With no
/// sustain the envelope is percussive: it runs attack and decay to silence whatever the gate.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    private const float Steepness = 5f;
    private const float MinimumAttack = 0.0005f;
    private static readonly float FloorOfCurve = MathF.Exp(-Steepness);

    /// <summary>A struck shape: near-instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Adsr Pluck(float decay) => new(0.001f, decay, 0f, 0f);

    public bool IsPercussive => Sustain <= 0f;

    /// <summary>Seconds from the start to silence for a gate held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) =>
        IsPercussive ? MathF.Max(Attack, MinimumAttack) + MathF.Max(Decay, 0f) : MathF.Max(gate, 0f) + MathF.Max(Release, 0f);

    /// <summary>The level at <paramref name="time"/> seconds into a tone whose gate is held for <paramref name="gate"/> seconds.</summary>
    public float Level(float time, float gate)
    {
        if (time < 0f) return 0f;
        float attack = MathF.Max(Attack, MinimumAttack);
        if (IsPercussive)
        {
            if (time < attack) return time / attack;
            float x = Decay > 0f ? (time - attack) / Decay : 1f;
            return x >= 1f ? 0f : Fall(x);
        }
        if (time < gate) return Holding(time, attack);
        float released = time - gate;
        if (Release <= 0f || released >= Release) return 0f;
        return Holding(gate, attack) * Fall(released / Release);
    }

    private float Holding(float time, float attack)
    {
        if (time < attack) return time / attack;
        if (Decay <= 0f) return Sustain;
        return Sustain + (1f - Sustain) * MathF.Exp(-Steepness * (time - attack) / Decay);
    }

    // Exponential fall from 1 at x = 0 to exactly 0 at x = 1.
    private static float Fall(float x) => (MathF.Exp(-Steepness * x) - FloorOfCurve) / (1f - FloorOfCurve);
}

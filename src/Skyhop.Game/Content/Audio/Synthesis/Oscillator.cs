using System.Runtime.CompilerServices;

namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>
/// One oscillator's running phase. Saw and pulse waves are band-limited with polyBLEP corrections so
/// that high notes do not alias into whistles.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private float _held;
    private NoiseGenerator _noise;

    public Oscillator(uint noiseSeed, double startPhase = 0)
    {
        _noise = new NoiseGenerator(noiseSeed);
        _phase = startPhase - Math.Floor(startPhase);
        _held = _noise.Next();
    }

    /// <summary>
    /// Returns the wave at the current phase (shifted by <paramref name="phaseOffset"/> cycles, for phase
    /// modulation) and advances by <paramref name="increment"/> cycles.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Waveform wave, double increment, float pulseWidth = 0.5f, double phaseOffset = 0)
    {
        double p = _phase + phaseOffset;
        float t = (float)(p - Math.Floor(p));
        float dt = (float)Math.Min(increment, 0.5);
        float value = wave switch
        {
            Waveform.Sine => MathF.Sin(t * MathF.Tau),
            Waveform.Saw => 2f * t - 1f - PolyBlep(t, dt),
            Waveform.Square => Pulse(t, dt, Math.Clamp(pulseWidth, 0.02f, 0.98f)),
            Waveform.Triangle => 1f - 4f * MathF.Abs(t - 0.5f),
            _ => _held,
        };
        _phase += increment;
        if (_phase >= 1.0)
        {
            _phase -= Math.Floor(_phase);
            if (wave == Waveform.Noise) _held = _noise.Next();
        }
        return value;
    }

    private static float Pulse(float t, float dt, float width)
    {
        float value = t < width ? 1f : -1f;
        value += PolyBlep(t, dt);
        float falling = t + 1f - width;
        value -= PolyBlep(falling - MathF.Floor(falling), dt);
        // Remove the pulse's DC offset so that narrow pulses sit centred like the other waves.
        return value - (2f * width - 1f);
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

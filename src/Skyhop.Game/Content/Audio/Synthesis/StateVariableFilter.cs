using System.Runtime.CompilerServices;

namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>
/// A resonant two-pole filter (trapezoidal state-variable form): stays stable while its cutoff sweeps,
/// which the pluck and whoosh sounds rely on.
/// </summary>
public struct StateVariableFilter
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    /// <param name="resonance">Q: 0.5 is soft, 0.707 flat, 4 and above ring.</param>
    public void SetCutoff(float cutoff, float resonance, int sampleRate)
    {
        float limited = Math.Clamp(cutoff, 10f, 0.45f * sampleRate);
        float g = MathF.Tan(MathF.PI * limited / sampleRate);
        _k = 1f / MathF.Max(resonance, 0.1f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input, FilterMode mode)
    {
        float v3 = input - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            FilterMode.HighPass => input - _k * v1 - v2,
            _ => input,
        };
    }
}

using System.Runtime.CompilerServices;

namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>A gentle 6 dB-per-octave filter: low pass for damping, high pass for removing rumble and DC.</summary>
public struct OnePoleFilter
{
    private float _coefficient;
    private float _state;

    public OnePoleFilter(float cutoff, int sampleRate) => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) =>
        _coefficient = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 1f, 0.49f * sampleRate) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float input) => _state += _coefficient * (input - _state);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float input) => input - LowPass(input);
}

using System.Runtime.CompilerServices;

namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>
/// A stereo room: eight damped feedback combs and four all-pass diffusers per side, the sides tuned a
/// little apart so that a mono send comes back wide.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;

    private readonly DelayLine[] _left;
    private readonly DelayLine[] _right;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="roomSize">0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 to 1: how quickly the highs die away.</param>
    public Reverb(int sampleRate, float roomSize = 0.8f, float damping = 0.4f)
    {
        _feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        _damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        _left = Lines(sampleRate, 0);
        _right = Lines(sampleRate, StereoSpread);
    }

    /// <summary>Takes on the state of <paramref name="source"/>, a room made with the same settings.</summary>
    public void CopyFrom(Reverb source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source._left[0].Buffer.Length != _left[0].Buffer.Length || source._feedback != _feedback || source._damp != _damp)
            throw new ArgumentException("the rooms differ in their settings", nameof(source));
        CopyLines(source._left, _left);
        CopyLines(source._right, _right);
    }

    private static void CopyLines(DelayLine[] from, DelayLine[] to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            from[i].Buffer.CopyTo(to[i].Buffer, 0);
            to[i].Index = from[i].Index;
            to[i].Store = from[i].Store;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float input, out float left, out float right)
    {
        float scaled = input * InputGain;
        left = Process(_left, scaled);
        right = Process(_right, scaled);
    }

    // The combs come first in each array, then the all-passes.
    private static DelayLine[] Lines(int sampleRate, int spread)
    {
        double scale = sampleRate / 44100.0;
        return CombTunings.Concat(AllPassTunings)
            .Select(n => new DelayLine(new float[Math.Max(1, (int)((n + spread) * scale))]))
            .ToArray();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Process(DelayLine[] lines, float input)
    {
        float sum = 0f;
        float keep = 1f - _damp;
        for (int c = 0; c < CombTunings.Length; c++)
        {
            ref DelayLine comb = ref lines[c];
            float output = comb.Buffer[comb.Index];
            comb.Store = output * keep + comb.Store * _damp;
            comb.Buffer[comb.Index] = input + comb.Store * _feedback;
            if (++comb.Index == comb.Buffer.Length) comb.Index = 0;
            sum += output;
        }
        for (int a = CombTunings.Length; a < lines.Length; a++)
        {
            ref DelayLine pass = ref lines[a];
            float delayed = pass.Buffer[pass.Index];
            pass.Buffer[pass.Index] = sum + delayed * 0.5f;
            sum = delayed - sum;
            if (++pass.Index == pass.Buffer.Length) pass.Index = 0;
        }
        return sum;
    }

    private struct DelayLine(float[] buffer)
    {
        public readonly float[] Buffer = buffer;
        public int Index;
        public float Store;
    }
}

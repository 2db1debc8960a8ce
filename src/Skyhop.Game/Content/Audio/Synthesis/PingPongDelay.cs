/*
 * Echoes a mono input through two equally long ring buffers that share one index. Process runs
 * once per sample: input enters only the left line, and each line feeds the other through its own
 * low pass, so repeats swap sides and lose highs. The outputs carry echoes only, without the dry
 * input.
 */
using System.Runtime.CompilerServices;

namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>A stereo echo whose repeats alternate left and right, each a little darker than the last.</summary>
public sealed class PingPongDelay
{
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float _feedback;
    private OnePoleFilter _darkenLeft;
    private OnePoleFilter _darkenRight;
    private int _index;

    public PingPongDelay(int sampleRate, float seconds, float feedback, float darkenHz = 3500f)
    {
        // 0.25 s at 44100 Hz gives 11025 frames; at least one keeps Process's indexing valid.
        int length = Math.Max(1, (int)(seconds * sampleRate));
        _left = new float[length];
        _right = new float[length];
        // Staying below 1 makes the repeats die away.
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _darkenLeft = new OnePoleFilter(darkenHz, sampleRate);
        _darkenRight = new OnePoleFilter(darkenHz, sampleRate);
    }

    /// <summary>Takes on the state of <paramref name="source"/>, an echo made with the same settings.</summary>
    public void CopyFrom(PingPongDelay source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source._left.Length != _left.Length || source._feedback != _feedback) throw new ArgumentException("the echoes differ in their settings", nameof(source));
        source._left.CopyTo(_left, 0);
        source._right.CopyTo(_right, 0);
        // Struct assignment copies the coefficient along with the running state.
        _darkenLeft = source._darkenLeft;
        _darkenRight = source._darkenRight;
        _index = source._index;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float input, out float left, out float right)
    {
        // Read both slots before overwriting them, because each write needs the other side's old
        // value.
        left = _left[_index];
        right = _right[_index];
        _left[_index] = input + _darkenLeft.LowPass(right) * _feedback;
        _right[_index] = _darkenRight.LowPass(left) * _feedback;
        _index = _index + 1 == _left.Length ? 0 : _index + 1;
    }
}

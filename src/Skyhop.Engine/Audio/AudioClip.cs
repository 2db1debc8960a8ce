namespace Skyhop.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved 16-bit samples, as the device plays them and the cache stores
/// them. Half the memory of float samples, which matters for minutes of music.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The 16-bit value of full scale.</summary>
    public const float FullScale = 32767f;

    /// <summary>A clip of float samples in [-1, 1], stored as 16-bit (clamped to full scale).</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, Quantize(samples ?? throw new ArgumentNullException(nameof(samples))), channels, sampleRate)
    {
    }

    public AudioClip(string name, short[] pcm, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        Pcm = pcm;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The interleaved 16-bit samples.</summary>
    public short[] Pcm { get; }

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => Pcm.Length / Channels;

    /// <summary>
    /// A 16-bit WAV file that holds these very samples (a cached music track), for outputs that would
    /// rather stream a long clip from disk than copy it into the device; null when there is none.
    /// </summary>
    public string? FilePath { get; init; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The samples as floats in [-1, 1], in a new array (for analysis, not for a frame's work).</summary>
    public float[] ReadSamples()
    {
        var samples = new float[Pcm.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = Pcm[i] / FullScale;
        return samples;
    }

    /// <summary>The 16-bit value a sample is stored as (rounded, clamped to full scale).</summary>
    public static short Quantize(float sample) =>
        (short)Math.Clamp(MathF.Round(sample * FullScale), -FullScale, FullScale);

    /// <summary>Every sample as its 16-bit value.</summary>
    public static short[] Quantize(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = Quantize(samples[i]);
        return pcm;
    }
}

namespace Skyhop.Engine.Audio;

/// <summary>
/// A sound: interleaved 16-bit samples, as the device plays them and the cache stores them. Half the
/// memory of float samples, which matters for minutes of music; a clip kept in a file (a cached music
/// track, see <see cref="InFile"/>) holds none until something asks for them.
/// </summary>
public sealed class AudioClip
{
    private short[]? _pcm;
    private readonly Func<short[]>? _read;
    private readonly int _frameCount;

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
        _pcm = pcm;
        _frameCount = pcm.Length / channels;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, string path, int channels, int sampleRate, int frameCount, Func<short[]> read)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        FilePath = path;
        Channels = channels;
        SampleRate = sampleRate;
        _frameCount = frameCount;
        _read = read;
    }

    /// <summary>
    /// A clip whose samples stay in the file at <paramref name="path"/>: an output streams them from
    /// there, and <see cref="Pcm"/> reads them with <paramref name="read"/> on first use and keeps them.
    /// <paramref name="read"/> must give exactly <paramref name="frameCount"/> frames, or throw.
    /// </summary>
    public static AudioClip InFile(string name, string path, int channels, int sampleRate, int frameCount, Func<short[]> read)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(read);
        return new AudioClip(name, path, channels, sampleRate, frameCount, read);
    }

    public string Name { get; }

    /// <summary>
    /// The interleaved 16-bit samples. For a clip kept in a file, the first use reads them (an
    /// <see cref="IOException"/> or <see cref="InvalidDataException"/> when the file is gone or changed).
    /// </summary>
    public short[] Pcm => _pcm ?? LoadPcm();

    /// <summary>Whether the samples are in memory (false for a clip kept in a file until they are read).</summary>
    public bool HoldsSamples => _pcm is not null;

    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount => _frameCount;

    /// <summary>
    /// A 16-bit WAV file that holds these very samples (a cached music track), for outputs that would
    /// rather stream a long clip from disk than copy it into the device; null when there is none.
    /// </summary>
    public string? FilePath { get; }

    private short[] LoadPcm()
    {
        short[] pcm = _read!();
        if (pcm.Length != (long)_frameCount * Channels)
            throw new InvalidDataException($"clip '{Name}': {FilePath} holds {pcm.Length} samples, not {_frameCount * Channels}");
        // Two threads asking at once both read; both get the one array kept.
        return Interlocked.CompareExchange(ref _pcm, pcm, null) ?? pcm;
    }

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

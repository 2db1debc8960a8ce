namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>Renders tones into sample buffers. Mono, additive, allocation-free.</summary>
public static class Synth
{
    /// <summary>Number of frames a sound of the given layers needs.</summary>
    public static int FrameCount(ReadOnlySpan<Tone> tones, int sampleRate)
    {
        float end = 0f;
        foreach (Tone tone in tones) end = MathF.Max(end, tone.End);
        return (int)MathF.Ceiling(end * sampleRate);
    }

    /// <summary>Renders the layers into a new buffer that just holds them.</summary>
    public static float[] Render(ReadOnlySpan<Tone> tones, int sampleRate)
    {
        var buffer = new float[FrameCount(tones, sampleRate)];
        foreach (Tone tone in tones) Add(buffer, sampleRate, tone);
        return buffer;
    }

    /// <summary>
    /// Adds the tone into <paramref name="buffer"/>, starting at the tone's <see cref="Tone.Start"/> (a
    /// negative start counts as zero); what falls beyond the buffer's end is cut.
    /// </summary>
    public static void Add(Span<float> buffer, int sampleRate, in Tone tone)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        int length = Place(tone, sampleRate, buffer.Length, out int first);
        if (length == 0) return;
        var voice = new ToneVoice(tone, sampleRate, length);
        voice.Render(buffer.Slice(first, length));
    }

    /// <summary>
    /// Where <see cref="Add"/> puts the tone in a buffer of <paramref name="bufferLength"/> frames: its
    /// first frame, and the number of frames it fills there (0 when it falls outside).
    /// </summary>
    public static int Place(in Tone tone, int sampleRate, int bufferLength, out int first)
    {
        first = Math.Max(0, (int)MathF.Round(tone.Start * sampleRate));
        int length = (int)MathF.Ceiling(tone.Duration * sampleRate);
        return first >= bufferLength || length <= 0 ? 0 : Math.Min(length, bufferLength - first);
    }
}

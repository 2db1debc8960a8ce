namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>Buffer-wide operations: levels, soft clipping, fades and loop seams.</summary>
public static class Dsp
{
    /// <summary>Hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void NormalizePeak(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current > 0f) Scale(samples, peak / current);
    }

    /// <summary>
    /// Leaves samples below <paramref name="knee"/> untouched and bends louder ones smoothly towards 1, so
    /// that nothing ever exceeds full scale and transients are rounded, not squared off.
    /// </summary>
    public static float SoftClip(float x, float knee = 0.8f)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= knee) return x;
        float room = 1f - knee;
        float bent = knee + room * MathF.Tanh((magnitude - knee) / room);
        return MathF.CopySign(bent, x);
    }

    public static void SoftClip(Span<float> samples, float knee = 0.8f)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = SoftClip(samples[i], knee);
    }

    /// <summary>Fades the last <paramref name="seconds"/> of a mono buffer to silence.</summary>
    public static void FadeOut(Span<float> samples, int sampleRate, float seconds)
    {
        int count = Math.Min(samples.Length, (int)(seconds * sampleRate));
        int start = samples.Length - count;
        for (int i = 0; i < count; i++) samples[start + i] *= 1f - (i + 1f) / count;
    }

    /// <summary>Length of the buffer once trailing samples quieter than <paramref name="threshold"/> are cut.</summary>
    public static int AudibleLength(ReadOnlySpan<float> samples, float threshold)
    {
        int end = samples.Length;
        while (end > 0 && MathF.Abs(samples[end - 1]) < threshold) end--;
        return end;
    }

    /// <summary>
    /// Turns <paramref name="source"/>, rendered <paramref name="overlap"/> frames longer than the loop,
    /// into a loop of <c>source.Length - overlap</c> frames: the extra frames are cross-faded into the
    /// start, so the loop's last frame runs straight on into its first.
    /// </summary>
    public static float[] SeamlessLoop(ReadOnlySpan<float> source, int overlap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(overlap, 1);
        int length = source.Length - overlap;
        ArgumentOutOfRangeException.ThrowIfLessThan(length, overlap, nameof(source));
        var loop = source[..length].ToArray();
        for (int i = 0; i < overlap; i++)
        {
            // Equal-power curves: the two halves are uncorrelated noise, so their powers add.
            float x = (i + 0.5f) / overlap;
            float fadeIn = MathF.Sin(x * MathF.PI / 2f);
            float fadeOut = MathF.Cos(x * MathF.PI / 2f);
            loop[i] = source[i] * fadeIn + source[length + i] * fadeOut;
        }
        return loop;
    }
}

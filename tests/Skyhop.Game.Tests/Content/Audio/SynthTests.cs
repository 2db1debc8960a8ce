/*
 * Tests the tone synthesizer and its signal helpers by measuring the samples they return. Pitch is
 * read by counting zero crossings, loudness by RMS and peak, and timing by the first and last
 * non-zero sample. Envelopes and soft clipping are also called directly, at times and levels where
 * the result is known. Most tones use a one-millisecond attack and release, so that the envelope
 * hardly disturbs what is measured.
 */
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Tests.Content.Audio;

public sealed class SynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Counts sign changes between neighbours. Zero counts as not negative, so a wave that passes
    /// through an exact zero is counted once, not twice. Fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) count++;
        return count;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Each_wave_sounds_at_its_pitch(Waveform wave)
    {
        // 441 cycles in the one-second gate give 882 crossings. The 1 ms release adds less than
        // half a cycle, which the range of 4 either way covers.
        float[] samples = Synth.Render([new Tone { Wave = wave, Frequency = 441f, Seconds = 1f, Envelope = new Adsr(0.001f, 0f, 1f, 0.001f) }], Rate);

        // Two zero crossings per cycle.
        Assert.InRange(ZeroCrossings(samples), 878, 886);
        Assert.InRange(Dsp.Peak(samples), 0.2f, 1.2f);
    }

    [Fact]
    public void A_slide_arrives_at_its_target_and_stays_there()
    {
        var tone = new Tone { Frequency = 200f, TargetFrequency = 800f, SlideSeconds = 0.5f, Seconds = 1f, Envelope = new Adsr(0.001f, 0f, 1f, 0.001f) };
        float[] samples = Synth.Render([tone], Rate);

        // At a steady 200 Hz these 50 ms would hold 20 crossings and at 800 Hz 80, so the range
        // shows that the slide starts low and has only begun to rise.
        Assert.InRange(ZeroCrossings(samples.AsSpan(0, Rate / 20)), 18, 24);
        // The second half starts where the slide ends: 800 Hz for 0.5 s is 400 cycles, or 800
        // crossings.
        Assert.InRange(ZeroCrossings(samples.AsSpan(Rate / 2, Rate / 2)), 796, 804);
    }

    [Fact]
    public void A_tone_starts_at_its_start_and_lasts_its_envelope()
    {
        var tone = new Tone { Start = 0.1f, Seconds = 0.2f, Envelope = new Adsr(0.01f, 0.05f, 0.5f, 0.1f) };
        var buffer = new float[Rate];
        Synth.Add(buffer, Rate, tone);

        int first = Array.FindIndex(buffer, s => s != 0f);
        int last = Array.FindLastIndex(buffer, s => s != 0f);
        // The first samples may be zero because both the sine and the attack begin there, hence
        // two frames of room.
        Assert.InRange(first, (int)(0.1f * Rate), (int)(0.1f * Rate) + 2);
        // The release ends at 0.1 + 0.2 + 0.1 = 0.4 s, and sound must last into its final 10 ms.
        // Duration leaves out the start and is therefore 0.3.
        Assert.InRange(last, (int)(0.39f * Rate), (int)(0.4f * Rate));
        Assert.Equal(0.3f, tone.Duration, 0.0001f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 0.37f)]
    [InlineData(0.2f, 0f)]
    public void A_percussive_envelope_ignores_the_gate_and_falls_to_silence(float time, float maxLevel)
    {
        Adsr pluck = Adsr.Pluck(0.2f);

        float level = pluck.Level(time, gate: 0.01f);

        Assert.InRange(level, 0f, maxLevel + 0.01f);
        // The length stays at the decay plus one millisecond even with a gate of 5 s.
        Assert.Equal(0.201f, pluck.Length(gate: 5f), 0.0001f);
        Assert.True(pluck.Level(0.1f, 0.01f) > 0.05f, "the decay runs on after the gate");
    }

    [Fact]
    public void A_held_envelope_sustains_then_releases_to_exactly_zero()
    {
        // With a gate of 1 s the release runs from 1.0 to 1.2 s: at 1.1 the level lies between
        // sustain and silence, and at 1.2 it must be exactly 0, with no tolerance.
        var held = new Adsr(0.01f, 0.05f, 0.6f, 0.2f);

        Assert.Equal(0.6f, held.Level(0.5f, gate: 1f), 0.01f);
        Assert.True(held.Level(1.1f, gate: 1f) is > 0f and < 0.6f);
        Assert.Equal(0f, held.Level(1.2f, gate: 1f));
    }

    [Fact]
    public void The_low_pass_darkens_and_the_high_pass_thins()
    {
        var bright = new Tone { Wave = Waveform.Saw, Frequency = 3000f, Seconds = 0.5f, Envelope = new Adsr(0.001f, 0f, 1f, 0.001f) };
        float open = Dsp.Rms(Synth.Render([bright], Rate));
        // The saw's fundamental at 3000 Hz is ten times the cutoff, so every harmonic is filtered
        // too. The sine below is the reverse case, 60 Hz against a high-pass at 2000 Hz.
        float darkened = Dsp.Rms(Synth.Render([bright with { Filter = FilterMode.LowPass, Cutoff = 300f }], Rate));
        float lowSine = Dsp.Rms(Synth.Render([bright with { Wave = Waveform.Sine, Frequency = 60f, Filter = FilterMode.HighPass, Cutoff = 2000f }], Rate));

        Assert.True(darkened < open * 0.15f, $"{darkened} vs {open}");
        Assert.True(lowSine < 0.01f, $"{lowSine}");
    }

    [Fact]
    public void A_seamless_loop_continues_across_its_seam_where_a_plain_cut_jumps()
    {
        // 50 Hz fits 50.25 times into 1.005 s: a plain cut there jumps from a crest to a zero.
        int loop = (int)(1.005 * Rate), overlap = Rate / 10;
        // SeamlessLoop uses up the overlap, so the source must be longer than the loop by that
        // much: 44320 + 4410 samples.
        float[] source = Synth.Render([new Tone { Frequency = 50f, Seconds = 2f, Envelope = new Adsr(0.001f, 0f, 1f, 0.001f) }], Rate)[..(loop + overlap)];
        // The steepest change between two samples of a full-scale 50 Hz sine, about 0.007, is the
        // yardstick for both seam checks.
        float step = MathF.Tau * 50f / Rate;

        float[] looped = Dsp.SeamlessLoop(source, overlap);

        Assert.Equal(loop, looped.Length);
        Assert.True(MathF.Abs(source[loop - 1] - source[0]) > 10f * step, "the fixture must jump when cut plainly");
        Assert.True(MathF.Abs(looped[^1] - looped[0]) <= 1.5f * step, $"seam step {MathF.Abs(looped[^1] - looped[0])}");
    }

    [Fact]
    public void Soft_clipping_keeps_quiet_samples_and_bends_loud_ones_below_full_scale()
    {
        // Exact equality up to 0.7 shows that quiet samples pass unchanged. Above that the curve
        // bends but keeps rising, so 0.9 still comes out louder than 0.85.
        Assert.Equal(0.5f, Dsp.SoftClip(0.5f));
        Assert.Equal(-0.7f, Dsp.SoftClip(-0.7f));
        Assert.InRange(Dsp.SoftClip(1.5f), 0.95f, 1f);
        Assert.InRange(Dsp.SoftClip(-40f), -1f, -0.99f);
        Assert.True(Dsp.SoftClip(0.9f) < 0.9f && Dsp.SoftClip(0.9f) > Dsp.SoftClip(0.85f));
    }
}

/*
 * Checks that a ToneVoice, which carries its state from one Render call to the next, gives the
 * same samples however the calls are divided. Each tone is rendered once in a single call and once
 * by a second voice in uneven pieces with a skip between them, and the two buffers are compared
 * exactly. A last test holds the voice to the length it was built with.
 */
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Tests.Content.Audio;

public sealed class ToneVoiceTests
{
    private const int Rate = 22050;

    /// <summary>
    /// The text names the case and is printed when a comparison fails.
    /// </summary>
    public static TheoryData<string, Tone> Tones => new()
    {
        { "plain pluck", new Tone { Wave = Waveform.Saw, Frequency = 220f, Envelope = Adsr.Pluck(0.3f) } },
        // Everything that carries state from sample to sample or block to block at once.
        {
            "swept, modulated, driven",
            new Tone
            {
                Wave = Waveform.Square, Frequency = 330f, TargetFrequency = 110f, Seconds = 0.4f, Envelope = new Adsr(0.02f, 0.1f, 0.6f, 0.2f),
                VibratoRate = 5f, VibratoDepth = 0.5f, ModRatio = 2f, ModIndex = 3f, ModIndexEnd = 0.5f, PulseWidthSweep = 0.3f,
                Filter = FilterMode.LowPass, Cutoff = 3000f, CutoffEnd = 400f, Resonance = 2f, Drive = 2f, HighPass = 80f,
            }
        },
        { "noise", new Tone { Wave = Waveform.Noise, Frequency = 6000f, Filter = FilterMode.BandPass, Cutoff = 2000f, Envelope = Adsr.Pluck(0.2f) } },
    };

    [Theory]
    [MemberData(nameof(Tones))]
    public void A_tone_rendered_in_pieces_is_the_tone_rendered_whole(string name, Tone tone)
    {
        int length = Synth.FrameCount([tone], Rate);
        var whole = new float[length];
        new ToneVoice(tone, Rate, length).Render(whole);

        // Pieces that start and end inside control blocks, one of a single sample, and a skipped stretch.
        var pieces = new float[length];
        // A voice only moves forward, so the second pass needs one of its own, starting at frame
        // 0.
        var voice = new ToneVoice(tone, Rate, length);
        int at = 0;
        // The sizes add up to 651 frames. The empty piece must leave the voice where it is.
        foreach (int size in new[] { 1, 31, 2, 100, 0, 517 })
        {
            voice.Render(pieces.AsSpan(at, size));
            at += size;
        }
        // A skip has to advance all the state as rendering would, or the samples from 651 + 45 =
        // 696 onwards would differ.
        voice.Skip(45);
        at += 45;
        voice.Render(pieces.AsSpan(at));

        Assert.Equal(length, voice.Position);
        // Frames 651 to 695 were skipped and are still zero in the pieces, so they are left out of
        // the comparison.
        Assert.True(whole.AsSpan(0, 651).SequenceEqual(pieces.AsSpan(0, 651)), name);
        Assert.True(whole.AsSpan(696).SequenceEqual(pieces.AsSpan(696)), name);
    }

    [Fact]
    public void A_voice_renders_no_further_than_its_length()
    {
        var voice = new ToneVoice(new Tone(), Rate, 10);
        voice.Render(new float[6]);

        // Four frames are left after the first six, so a request for five must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => voice.Render(new float[5]));
    }
}

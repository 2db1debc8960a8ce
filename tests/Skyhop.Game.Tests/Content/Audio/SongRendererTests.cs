using Skyhop.Game.Content.Audio;
using Skyhop.Game.Content.Audio.Music;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Tests.Content.Audio;

public sealed class SongRendererTests
{
    private const int Rate = 8000;

    // Three bars (6 s, longer than the effects' warm-up): a drone whose two layers ring for longer than
    // the whole loop, a bell struck on the last beat that rings over the seam, loose hi-hats (some may
    // fall before the start), a muted part, and every send in use.
    private static Song Fixture() => new()
    {
        Title = "Windows",
        Tempo = 120f,
        Sections = [new Section("a", "C | G | F")],
        Arrangement = ["a"],
        Parts =
        [
            new Part("drone", PartKind.Line, new Instrument("drone", [
                new Layer(new Tone { Wave = Waveform.Saw, Envelope = new Adsr(0.01f, 0.1f, 0.7f, 6f), Filter = FilterMode.LowPass, Cutoff = 900f, Gain = 0.3f }),
                new Layer(new Tone { Wave = Waveform.Triangle, Start = 0.05f, Envelope = new Adsr(0.2f, 0f, 1f, 5f), VibratoRate = 5f, VibratoDepth = 0.3f, Gain = 0.2f }, Ratio: 2f),
            ]), new Mix(0.6f, Pan: -0.5f, Reverb: 0.3f, Echo: 0.2f)) { ["a"] = "c3:16 | r:16 | r:16" },
            new Part("bell", PartKind.Line, new Instrument("bell", new Tone { Envelope = Adsr.Pluck(1.5f), ModRatio = 3.5f, ModIndex = 2f, Gain = 0.5f }), new Mix(1f, Pan: 0.4f, Reverb: 0.2f, Echo: 0.4f)) { ["a"] = "r:16 | e5:8 g5:8 | r:12 c6:4" },
            new Part("hat", PartKind.Drum, new Instrument("hat", new Tone { Wave = Waveform.Noise, Frequency = 6000f, Envelope = Adsr.Pluck(0.05f), HighPass = 3000f, Gain = 0.3f }), new Mix(0.5f, Reverb: 0f)) { Register = 60, Looseness = 0.01f, ["a"] = "x.x.x.x.x.x.x.x." },
            new Part("muted", PartKind.Chords, new Instrument("pad", new Tone { Wave = Waveform.Square, Seconds = 1f }), new Mix(0f)) { Register = 60, ["a"] = "x---------------" },
        ],
    };

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(SongBuffers.DefaultWindowFrames)]
    public void The_window_a_track_is_mixed_in_changes_none_of_its_samples(int windowFrames)
    {
        Song song = Fixture();
        short[] whole = SongRenderer.Prepare(song, Rate, new SongBuffers(windowFrames: 1 << 20)).ToArray();

        SongRenderer windowed = SongRenderer.Prepare(song, Rate, new SongBuffers(windowFrames));

        Assert.Equal(6 * Rate * SongRenderer.Channels, whole.Length);
        Assert.True(whole.AsSpan().SequenceEqual(windowed.ToArray()), "the mix differs");
        // A track whose file could not be written is written again into memory: the same samples.
        Assert.True(whole.AsSpan().SequenceEqual(windowed.ToArray()), "the second pass differs");
    }

    // Caches are renewed only when Version changes: any change to the samples a track renders to must
    // come with a new version (and new values here), or players would keep hearing the old files.
    [Theory]
    [InlineData(MusicTrack.CloudDrift, 0xAF661CBF6377F2CAul)]
    [InlineData(MusicTrack.SkyMeadow, 0x2D32E5215D2AE60Dul)]
    [InlineData(MusicTrack.DuneCanyon, 0xBE4753CD9798E79Cul)]
    [InlineData(MusicTrack.FrostNight, 0x81BAA7180BCA5231ul)]
    [InlineData(MusicTrack.KiteBreeze, 0x3D9E2A28337E1071ul)]
    public void Each_track_renders_to_the_samples_of_its_renderer_version(MusicTrack track, ulong checksum)
    {
        Assert.Equal(1, SongRenderer.Version);

        short[] pcm = SongRenderer.Prepare(SongBook.For(track), Rate, new SongBuffers(windowFrames: 1000)).ToArray();

        Assert.Equal(checksum, MusicCache.Checksum(pcm));
    }
}

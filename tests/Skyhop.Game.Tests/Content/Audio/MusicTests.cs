using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Content.Audio.Music;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Tests.Content.Audio;

public sealed class MusicFixture
{
    public MusicFixture()
    {
        var library = new MusicLibrary(log: Log);
        library.StartRendering().GetAwaiter().GetResult();
        Clips = library.GetAllAsync().GetAwaiter().GetResult();
    }

    public Log Log { get; } = new();

    public IReadOnlyList<AudioClip> Clips { get; }

    public AudioClip this[MusicTrack track] => Clips[(int)track];
}

public sealed class MusicTests(MusicFixture fixture) : IClassFixture<MusicFixture>
{
    public static TheoryData<MusicTrack> Tracks => [.. MusicLibrary.Tracks];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_is_a_stereo_loop_of_at_least_30_seconds_at_a_comfortable_level(MusicTrack track)
    {
        AudioClip clip = fixture[track];

        Assert.Equal(MusicLibrary.NameOf(track), clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(MusicLibrary.DefaultSampleRate, clip.SampleRate);
        Assert.True(clip.Length >= 30f, $"{clip.Name} is {clip.Length} s");
        Assert.InRange(Dsp.Peak(clip.ReadSamples()), 0.3f, 1f);
        Assert.InRange(Dsp.Rms(clip.ReadSamples()), 0.1f, 0.25f);
    }

    [Fact]
    public void Tracks_are_rendered_one_after_another_in_the_order_a_player_needs_them()
    {
        string[] rendered = [.. fixture.Log.Lines.Where(l => l.StartsWith("Music \"", StringComparison.Ordinal)).Select(l => l.Split('"')[1])];

        // The menu's first, then world 1's two, then worlds 2 and 3.
        Assert.Equal(["cloud-drift", "sky-meadow", "kite-breeze", "dune-canyon", "frost-night"], rendered);
    }

    [Fact]
    public void Every_world_and_the_menu_have_tracks_of_their_own()
    {
        MusicTrack[] chosen = [MusicLibrary.MenuTrack, .. Worlds.All.SelectMany(w => w.Music)];

        Assert.Equal(chosen.Length, chosen.Distinct().Count());
    }

    [Fact]
    public void The_tracks_differ_in_pace_and_colour()
    {
        // Brightness stands in for mood: the share of sign changes separates a dark calm mix from a bright busy one.
        float[] brightness = fixture.Clips.Select(c => Brightness(c.ReadSamples())).ToArray();

        Assert.Equal(brightness.Length, brightness.Select(b => MathF.Round(b, 3)).Distinct().Count());
        // World 1's tracks are both brighter than the menu's calm one.
        Assert.All(Worlds.Get(1).Music, t => Assert.True(brightness[(int)MusicTrack.CloudDrift] < brightness[(int)t], $"{t}: {string.Join(", ", brightness)}"));
    }

    [Fact]
    public void Rendering_a_track_twice_gives_the_same_samples()
    {
        // A low rate keeps this quick; the noise, the humanising and the effects all run the same.
        AudioClip first = new MusicLibrary(sampleRate: 11025).Get(MusicTrack.SkyMeadow);
        AudioClip second = new MusicLibrary(sampleRate: 11025).Get(MusicTrack.SkyMeadow);

        Assert.True(first.Pcm.AsSpan().SequenceEqual(second.Pcm));
    }

    [Fact]
    public void Tracks_rendered_one_after_another_in_the_same_buffers_sound_as_rendered_alone()
    {
        // The longest track first, so that the next ones reuse buffers longer than they need.
        const int Rate = 11025;
        MusicTrack[] order = [.. MusicLibrary.Tracks.OrderByDescending(t => SongRenderer.FrameCount(SongBook.For(t), Rate))];
        var buffers = new SongBuffers();
        foreach (MusicTrack track in order)
        {
            AudioClip shared = SongRenderer.Render(SongBook.For(track), "shared", Rate, buffers);
            AudioClip alone = SongRenderer.Render(SongBook.For(track), "alone", Rate);
            Assert.True(shared.Pcm.AsSpan().SequenceEqual(alone.Pcm), $"{track} differs");
        }
    }

    [Fact]
    public void Notes_ringing_past_the_end_wrap_round_to_the_start()
    {
        // One bar: silence, then a long bell on the last beat whose ring must carry over the seam.
        var song = new Song
        {
            Title = "Seam",
            Tempo = 120f,
            Loudness = 0f,
            Sections = [new Section("a", "C")],
            Arrangement = ["a"],
            Parts = [new Part("bell", PartKind.Line, new Instrument("bell", new Tone { Envelope = Adsr.Pluck(1.5f), Gain = 0.5f }), new Mix(1f, Reverb: 0f)) { Looseness = 0f, ["a"] = "r:12 c5:4" }],
        };

        AudioClip clip = SongRenderer.Render(song, "seam", 22050);

        Assert.Equal(2f, clip.Length, 0.001f);
        float start = Dsp.Rms(clip.ReadSamples().AsSpan(0, 2 * 2205));
        float beforeTheNote = Dsp.Rms(clip.ReadSamples().AsSpan(2 * 22050, 2 * 2205));
        // The bell struck at 1.5 s rings until 3 s, which is 1 s into the next time round.
        Assert.True(start > 0.02f, $"the ring over the seam is missing: {start}");
        Assert.True(beforeTheNote < 0.001f, $"{beforeTheNote}");
        Assert.True(MathF.Abs(clip.ReadSamples()[0] - clip.ReadSamples()[^2]) < 0.05f, "the seam jumps");
    }

    private static float Brightness(float[] samples)
    {
        int changes = 0;
        for (int i = 2; i < samples.Length; i += 2)
            if (samples[i - 2] < 0f != samples[i] < 0f) changes++;
        return changes / (samples.Length / 2f);
    }
}

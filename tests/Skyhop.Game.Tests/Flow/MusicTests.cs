using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Tests.Flow;

public class MusicTests
{
    // Track lengths in whole frames at 60 per second, so that plays line up with frames.
    private static readonly AudioClip A = Silence("A", 30);
    private static readonly AudioClip B = Silence("B", 18);

    [Fact]
    public void Each_pick_plays_twice_in_a_row_so_picks_A_A_B_A_play_A_A_A_A_B_B_A()
    {
        var tracks = new TaskCompletionSource<AudioClip[]>();
        FlowLevel level = FlowLevel.Load("7", music: tracks.Task);
        MusicRandomController music = level.Flow.Music!;
        // Once the level has settled the music is the only user of chance: from here the seed decides its picks.
        level.Harness.Step(5);
        level.Harness.Context.Random.Reseed(SeedPicking([0, 0, 1, 0], 2));
        tracks.SetResult([A, B]);

        List<string> played = RecordPlays(level, music.audioSource, frames: 4 * 30 + 2 * 18 + 5);

        Assert.Equal(["A", "A", "A", "A", "B", "B", "A"], played);
        Assert.Equal(AudioGroup.Music, music.audioSource.Group);
    }

    [Fact]
    public void A_level_end_lets_the_playing_track_finish_and_nothing_follows()
    {
        FlowLevel level = FlowLevel.Load("7", music: Task.FromResult(new[] { A }));
        MusicRandomController music = level.Flow.Music!;
        level.Harness.Step(10);
        Assert.True(music.audioSource.IsPlaying);

        // About 20 frames of the 30-frame track are left when the level ends.
        level.Lose();
        level.Harness.Step(12);
        Assert.True(music.audioSource.IsPlaying);
        Assert.Same(A, music.audioSource.Clip);
        List<string> played = RecordPlays(level, music.audioSource, frames: 60);

        Assert.Empty(played);
        Assert.False(music.audioSource.IsPlaying);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(40, 0)]
    public void A_revive_before_the_playing_track_ends_keeps_the_music_one_after_leaves_the_level_silent(int framesUntilRevive, int playsAfter)
    {
        using var ads = new Skyhop.Engine.Advertising.ScriptedAdvertisingService();
        FlowLevel level = FlowLevel.Load("7", ads, music: Task.FromResult(new[] { A }));
        MusicRandomController music = level.Flow.Music!;
        level.Harness.Step(10);

        level.Lose();
        level.Harness.Step(framesUntilRevive);
        level.Controller.PressedContinueButton();
        Assert.False(level.Controller.isGameOver);
        // 60 frames hold two plays of the track when the music goes on.
        List<string> played = RecordPlays(level, music.audioSource, frames: 60);

        Assert.Equal(playsAfter * 2, played.Count);
    }

    [Fact]
    public void The_music_starts_when_its_tracks_are_ready()
    {
        var tracks = new TaskCompletionSource<AudioClip[]>();
        FlowLevel level = FlowLevel.Load("7", music: tracks.Task);
        MusicRandomController music = level.Flow.Music!;
        level.Harness.Step(5);
        Assert.False(music.Object.ActiveSelf);

        tracks.SetResult([B]);
        // Switched on in one frame, started in the next.
        level.Harness.Step(2);

        Assert.True(music.audioSource.IsPlaying);
        Assert.Same(B, music.audioSource.Clip);
    }

    [Fact]
    public void Tracks_that_fail_to_render_leave_the_level_silent_with_a_warning()
    {
        FlowLevel level = FlowLevel.Load("7", music: Task.FromException<AudioClip[]>(new InvalidOperationException("synth broke")));
        level.Harness.Step();

        Assert.False(level.Flow.Music!.Object.ActiveSelf);
        Assert.True(level.Harness.Log.Contains("Warning: the level plays without music: synth broke"));
    }

    /// <summary>The clip names the source starts, frame by frame, over the next frames.</summary>
    private static List<string> RecordPlays(FlowLevel level, AudioSource source, int frames)
    {
        var played = new List<string>();
        int count = source.PlayCount;
        for (int i = 0; i < frames; i++)
        {
            level.Harness.Step();
            if (source.PlayCount == count) continue;
            count = source.PlayCount;
            played.Add(source.Clip!.Name);
        }
        return played;
    }

    /// <summary>A seed whose first draws in [0, <paramref name="count"/>) are <paramref name="picks"/>.</summary>
    private static int SeedPicking(int[] picks, int count)
    {
        for (int seed = 1; ; seed++)
        {
            var random = new RandomSource(seed);
            if (picks.All(p => random.Range(0, count) == p)) return seed;
        }
    }

    private static AudioClip Silence(string name, int frames) => new(name, new float[frames * 100], 1, 6000);
}

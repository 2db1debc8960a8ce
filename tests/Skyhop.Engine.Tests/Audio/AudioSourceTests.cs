/*
 * Drives audio sources through a scene stepped frame by frame and checks their clock, their on/off
 * rules and the voices handed to the audio output. Build makes a scene with a listener and a
 * one-second clip and registers a RecordingOutput, which stores a snapshot of the voices on every
 * update. Tests change the source or listener, step the harness, then read the newest snapshot
 * with Frames[^1]. A step has to come between a change and that read, because snapshots are taken
 * only during frames.
 */
using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;

namespace Skyhop.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<AudioVoice[]> Frames { get; } = [];

        /// <summary>
        /// Copying to an array keeps each frame's voices as they were, whatever later frames do to
        /// the collection.
        /// </summary>
        public void Update(AudioSystem audio) => Frames.Add(audio.Voices.ToArray());
    }

    /// <summary>
    /// At 1000 samples a second on one channel, the sample count gives the length: 1f makes 1000
    /// samples, one second. The cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (SceneHarness Harness, AudioSource Source, AudioListener Listener, RecordingOutput Output) Build()
    {
        var h = new SceneHarness();
        var output = new RecordingOutput();
        h.Context.Services.Set<IAudioOutput>(output);
        AudioSource? source = null;
        AudioListener? listener = null;
        h.Load(scene =>
        {
            listener = scene.CreateObject("Camera").AddComponent<AudioListener>();
            source = scene.CreateObject("Music").AddComponent<AudioSource>();
            source.Clip = Clip("track", 1f);
        });
        return (h, source!, listener!, output);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_a_loop_goes_on()
    {
        (SceneHarness h, AudioSource s, _, _) = Build();
        Assert.Equal(1f, s.Clip!.Length);
        s.Play();
        h.StepSeconds(0.5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
        // 0.5 + 0.6 = 1.1 seconds, past the end of the one-second clip.
        h.StepSeconds(0.6);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Play();
        // 2.25 seconds wrap twice round the one-second clip and leave the clock at 0.25.
        h.StepSeconds(2.25);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 2);
    }

    [Fact]
    public void Pitch_scales_the_playback_clock()
    {
        (SceneHarness h, AudioSource s, _, _) = Build();
        s.Pitch = 2f;
        s.Play();
        // At double pitch 0.55 seconds advance the clock by 1.1, past the end; at normal pitch the
        // clip would still be playing.
        h.StepSeconds(0.55);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_output_hears_each_playing_source_once_per_frame_and_a_restart_changes_its_play_count()
    {
        (SceneHarness h, AudioSource s, _, RecordingOutput o) = Build();
        h.Step();
        Assert.Empty(o.Frames[^1]);
        s.Volume = 0.5f;
        s.Play();
        h.Step();
        AudioVoice v = Assert.Single(o.Frames[^1]);
        Assert.Same(s, v.Source);
        Assert.Equal(0.5f, v.Gain);
        int first = v.PlayCount;
        // The source is playing before and after this call, so the play count is what tells an
        // output that the sound began again.
        s.Play();
        h.Step();
        Assert.NotEqual(first, o.Frames[^1][0].PlayCount);
        s.Stop();
        h.Step();
        Assert.Empty(o.Frames[^1]);
    }

    [Fact]
    public void Without_an_enabled_listener_nothing_is_heard_and_the_first_enabled_one_is_used()
    {
        (SceneHarness h, AudioSource s, AudioListener camera, RecordingOutput o) = Build();
        s.Play();
        camera.Enabled = false;
        h.Step();
        Assert.Empty(o.Frames[^1]);
        Assert.Null(h.Scene.Audio.ActiveListener);

        SceneObject player = h.Scene.CreateObject("Player");
        AudioListener ears = player.AddComponent<AudioListener>();
        h.Step();
        Assert.Same(ears, h.Scene.Audio.ActiveListener);
        Assert.Single(o.Frames[^1]);

        // Now the camera's listener is the one left on: switching off the object rules a listener
        // out just as Enabled = false does.
        player.SetActive(false);
        camera.Enabled = true;
        h.Step();
        Assert.Same(camera, h.Scene.Audio.ActiveListener);
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_and_pan_to_their_side()
    {
        (SceneHarness h, AudioSource s, _, RecordingOutput o) = Build();
        s.Spatial = true;
        s.MinDistance = 2f;
        s.MaxDistance = 20f;
        s.Loop = true;
        s.Play();

        // Distance 1 is inside MinDistance, so the gain stays full; straight to the right gives
        // pan 1.
        s.Transform.Position = new Vector3(1f, 0f, 0f);
        h.Step();
        AudioVoice near = o.Frames[^1][0];
        Assert.Equal(1f, near.Gain);
        Assert.Equal(1f, near.Pan, 3);

        // Distance 10 lies between the limits of 2 and 20. The wide range checks that the sound
        // has faded without fixing the shape of the curve.
        s.Transform.Position = new Vector3(-10f, 0f, 0f);
        h.Step();
        AudioVoice far = o.Frames[^1][0];
        Assert.InRange(far.Gain, 0.01f, 0.5f);
        Assert.Equal(-1f, far.Pan, 3);

        s.Transform.Position = new Vector3(0f, 0f, 30f);
        h.Step();
        // Beyond MaxDistance the source is silent but still listed as a voice, so index 0 exists.
        Assert.Equal(0f, o.Frames[^1][0].Gain);
    }

    [Fact]
    public void Switching_the_object_off_stops_the_sound_and_play_on_enable_starts_it_again()
    {
        (SceneHarness h, AudioSource s, _, _) = Build();
        s.PlayOnEnable = true;
        s.Loop = true;
        // The flag was set after load, so the object must go off and on again for it to take
        // effect.
        s.Object.SetActive(false);
        s.Object.SetActive(true);
        h.Step();
        Assert.True(s.IsPlaying);
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
        // Play on a switched-off object has no effect.
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_set_right_after_adding_counts_at_load()
    {
        var h = new SceneHarness();
        AudioSource? s = null;
        h.Load(scene =>
        {
            scene.CreateObject("Ears").AddComponent<AudioListener>();
            s = scene.CreateObject("Loop").AddComponent<AudioSource>();
            s.Clip = Clip("hum", 1f);
            // Set after AddComponent, yet still in time, because enabling waits until the load
            // callback has finished.
            s.PlayOnEnable = true;
        });
        h.Step();
        Assert.True(s!.IsPlaying);
    }

    [Fact]
    public void Collecting_voices_allocates_nothing_once_warm()
    {
        (SceneHarness h, AudioSource s, _, _) = Build();
        // Replaces the RecordingOutput, whose array per frame would be counted as an allocation.
        h.Context.Services.Set<IAudioOutput>(new NullAudioOutput());
        // 70 frames last longer than the one-second clip, so without looping the source would fall
        // silent during the measurement.
        s.Loop = true;
        s.Spatial = true;
        s.Play();
        // Warm-up frames take the one-time allocations before the count is read.
        h.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(60);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

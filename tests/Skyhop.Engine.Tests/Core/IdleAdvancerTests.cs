/*
 * Checks that things left idle for a while still advance once they are set going. One scene holds
 * a stopped sound, an emitter that does not play by itself, an animator without a controller and a
 * switched-off object with a sound. After 20 idle frames each is woken in turn by its own trigger,
 * and enough time is stepped to see it run or finish.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Particles;

namespace Skyhop.Engine.Tests.Core;

/// <summary>Sounds, emitters and animators the frame stopped looking at while idle take up again when set going.</summary>
public class IdleAdvancerTests
{
    /// <summary>
    /// 500 samples at 1000 a second last half a second.
    /// </summary>
    private static AudioClip HalfSecond() => new("blip", new float[500], 1, 1000);

    [Fact]
    public void After_idle_frames_a_played_sound_an_emitted_burst_a_new_controller_and_a_switched_on_object_all_advance()
    {
        var h = new SceneHarness();
        AudioSource sound = null!, laterSound = null!;
        ParticleEmitter sparks = null!;
        Animator spinner = null!;
        SceneObject later = null!;
        h.Load(scene =>
        {
            sound = scene.CreateObject("sound").AddComponent<AudioSource>();
            sound.Clip = HalfSecond();
            sparks = scene.CreateObject("sparks").AddComponent<ParticleEmitter>();
            // Keeps the emitter idle, so the particles counted later come from Emit alone.
            sparks.PlayOnEnable = false;
            sparks.StartLifetime = 0.25f;
            SceneObject spin = scene.CreateObject("spinner");
            spin.CreateChild("Visual");
            spinner = spin.AddComponent<Animator>();
            later = scene.CreateObject("later");
            later.SetActive(false);
            laterSound = later.AddComponent<AudioSource>();
            laterSound.Clip = HalfSecond();
            laterSound.PlayOnEnable = true;
        });
        h.Step(20);

        sound.Play();
        h.StepSeconds(0.3);
        Assert.True(sound.IsPlaying);
        // 0.6 seconds in all, past the clip's half second.
        h.StepSeconds(0.3);
        Assert.False(sound.IsPlaying);

        sparks.Emit(3);
        Assert.Equal(3, sparks.ParticleCount);
        // Longer than the 0.25 second lifetime, so the whole burst has died.
        h.StepSeconds(0.4);
        Assert.Equal(0, sparks.ParticleCount);

        var clip = new AnimationClip("rise") { Length = 1f };
        // The curve finds its target by the child's name, "Visual". It rises from 0 to 2 in one
        // second, so about 1 is expected halfway.
        clip.AddCurve("Visual", ClipProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 2f, 0f)));
        spinner.Controller = AnimatorController.Looping("Rise", clip);
        h.StepSeconds(0.5);
        Assert.InRange(spinner.Transform.GetChild(0).LocalPosition.Y, 0.5f, 1.5f);

        later.SetActive(true);
        h.Step();
        Assert.True(laterSound.IsPlaying);
        h.StepSeconds(0.6);
        Assert.False(laterSound.IsPlaying);
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Platforms;
using Skyhop.Game.Tests.Enemies;

namespace Skyhop.Game.Tests.Platforms;

public class FallingPlatformTests
{
    // Parameters without states that use them: a trigger stays set until the test resets it.
    private static readonly AnimatorController Parameters = new AnimatorController("drop-parameters").AddTrigger("Drop").AddTrigger("Up");

    private static (SceneHarness, FallingPlatform) Platform()
    {
        var h = new SceneHarness();
        FallingPlatform p = null!;
        h.Load(scene =>
        {
            SceneObject o = scene.CreateObject("FallingPlatform");
            p = o.AddComponent<FallingPlatform>();
            p.animator = o.AddComponent<Animator>();
            p.animator.Controller = Parameters;
            p.dropAudio = EnemyFixture.Sound(o);
        });
        h.Step();
        return (h, p);
    }

    private static bool Taken(Animator a, string trigger)
    {
        bool set = a.IsTriggerSet(trigger);
        a.ResetTrigger(trigger);
        return set;
    }

    [Fact]
    public void A_touch_drops_it_once_and_it_rises_three_seconds_later_ignoring_touches_until_rearmed()
    {
        (SceneHarness h, FallingPlatform p) = Platform();
        Animator a = p.animator;

        // Contacts at every frame of a stand on the platform: one drop, one rise.
        for (int i = 0; i < 10; i++)
        {
            p.DropOpenCall();
            p.DropOpenCall();
            if (i == 0) Assert.True(Taken(a, "Drop"));
            Assert.False(Taken(a, "Drop"));
            h.Step();
        }
        Assert.True(p.hasTouched);
        // 180 frames after the touch (made before the first stepped frame): "Up", even with nobody on it.
        h.Step(169);
        Assert.False(a.IsTriggerSet("Up"));
        h.Step();
        Assert.True(Taken(a, "Up"));

        // Up but not re-armed: still ignored, and nothing more is scheduled.
        p.DropOpenCall();
        Assert.False(Taken(a, "Drop"));
        h.StepSeconds(4);
        Assert.False(Taken(a, "Up"));

        // The return clip's end re-arms it: the next touch drops it and schedules a new rise.
        p.PlayerHasTouchedToFalse();
        p.DropOpenCall();
        Assert.True(Taken(a, "Drop"));
        h.StepSeconds(3);
        Assert.True(Taken(a, "Up"));
    }

    [Fact]
    public void The_scene_operations_drop_and_sound_without_a_guard_and_schedule_nothing()
    {
        (SceneHarness h, FallingPlatform p) = Platform();
        p.DropPlatform();
        Assert.True(Taken(p.animator, "Drop"));
        p.DropOpenCall();
        Taken(p.animator, "Drop");
        p.DropPlatform();
        Assert.True(Taken(p.animator, "Drop"));
        p.PlayDropAudio();
        Assert.Equal(1, p.dropAudio.PlayCount);
        h.StepSeconds(3.1);
        // The one rise is the touch's.
        Assert.True(Taken(p.animator, "Up"));
        h.StepSeconds(3.1);
        Assert.False(Taken(p.animator, "Up"));
    }

    [Fact]
    public void A_copy_rises_itself_and_leaves_its_template_alone()
    {
        (SceneHarness h, FallingPlatform p) = Platform();
        FallingPlatform copy = h.Scene.Instantiate(p.Object).GetComponent<FallingPlatform>()!;
        h.Step();
        copy.DropOpenCall();
        Assert.True(Taken(copy.animator, "Drop"));
        h.StepSeconds(3.1);
        Assert.True(Taken(copy.animator, "Up"));
        Assert.False(p.animator.IsTriggerSet("Up"));
        Assert.False(p.hasTouched);
    }
}

/*
 * Checks when iterator routines run: the first step inside StartRoutine, later ones on frames that
 * the harness steps. Probe holds the routines and writes each step to Events, which the tests
 * compare after moving the clock by a known number of frames. The tests also cover timed waits at
 * several frame rates, nested starts, and routines whose object is switched off or destroyed.
 */
using System.Collections;
using Skyhop.Engine.Hosting;

namespace Skyhop.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Stays -1 until Steps has run to its end, so a test can tell "not finished" from any real
        /// frame number.
        /// </summary>
        public long FrameAtEnd = -1;
        public float WaitSeconds = 2.25f;

        public IEnumerator Steps()
        {
            Events.Add("first");
            yield return Wait.Seconds(WaitSeconds);
            Events.Add("after wait");
            FrameAtEnd = Scene.Time.FrameCount;
        }

        public IEnumerator FrameSteps()
        {
            Events.Add("a");
            yield return null;
            Events.Add("b");
            yield return null;
            Events.Add("c");
        }

        public IEnumerator Parent()
        {
            Events.Add("parent");
            // The child's first step runs inside this call, so "child" is logged before the parent
            // reaches its own yield.
            StartRoutine(Child());
            yield return null;
            Events.Add("parent again");
        }

        private IEnumerator Child()
        {
            Events.Add("child");
            yield return null;
            Events.Add("child again");
        }
    }

    private static (SceneHarness, Probe) Setup(float frameTime)
    {
        // The frame length is fixed per harness, so a number of steps is an exact amount of game
        // time.
        var h = new SceneHarness { FrameTime = frameTime };
        Probe probe = null!;
        h.Load(s => probe = s.CreateObject("probe").AddComponent<Probe>());
        return (h, probe);
    }

    [Fact]
    public void First_step_runs_inside_the_call_that_starts_it()
    {
        (_, Probe p) = Setup(1f / 60f);
        p.StartRoutine(p.Steps());
        Assert.Equal(["first"], p.Events);
    }

    [Theory]
    [InlineData(60, 135)]   // 135 × 1/60 = 2.25 exactly
    [InlineData(7, 16)]     // 15 frames reach 2.142…, the 16th 2.285…
    [InlineData(240, 540)]
    public void A_wait_ends_on_the_first_frame_at_which_its_time_has_passed(int fps, int framesAfterStart)
    {
        (SceneHarness h, Probe p) = Setup(1f / fps);
        h.Step();
        // Frames are counted from here, the last frame run before the routine starts.
        long startFrame = h.Clock.FrameCount;
        p.StartRoutine(p.Steps());
        h.Step(framesAfterStart - 1);
        // One frame short of the expected end the routine must still be waiting; at 7 frames a
        // second that is frame 15, at about 2.142 of 2.25 seconds.
        Assert.Equal(-1, p.FrameAtEnd);
        h.Step();
        Assert.Equal(startFrame + framesAfterStart, p.FrameAtEnd);
    }

    [Fact]
    public void One_frame_waits_resume_on_the_following_frames()
    {
        (SceneHarness h, Probe p) = Setup(1f / 60f);
        p.StartRoutine(p.FrameSteps());
        Assert.Equal(["a"], p.Events);
        h.Step();
        Assert.Equal(["a", "b"], p.Events);
        h.Step();
        Assert.Equal(["a", "b", "c"], p.Events);
    }

    [Fact]
    public void A_switched_off_object_never_resumes_its_routine_even_when_switched_on_again()
    {
        (SceneHarness h, Probe p) = Setup(1f / 60f);
        p.StartRoutine(p.Steps());
        p.Object.SetActive(false);
        h.StepSeconds(1);
        p.Object.SetActive(true);
        // Three seconds are longer than the 2.25-second wait, so a routine that had only been
        // paused would have logged "after wait" by now.
        h.StepSeconds(3);
        Assert.Equal(["first"], p.Events);
    }

    [Fact]
    public void A_destroyed_object_never_resumes_its_routine()
    {
        (SceneHarness h, Probe p) = Setup(1f / 60f);
        p.StartRoutine(p.FrameSteps());
        p.Object.Destroy();
        // FrameSteps needs two more frames to finish, so three would show "b" and "c" if it still
        // ran.
        h.Step(3);
        Assert.Equal(["a"], p.Events);
    }

    [Fact]
    public void Routines_may_start_routines_whose_first_step_also_runs_at_once()
    {
        (SceneHarness h, Probe p) = Setup(1f / 60f);
        p.StartRoutine(p.Parent());
        Assert.Equal(["parent", "child"], p.Events);
        h.Step();
        // Both resume in the same frame, the parent first because it was started first.
        Assert.Equal(["parent", "child", "parent again", "child again"], p.Events);
    }
}

/*
 * Checks that a RoutineSteps object started with StartRoutine behaves like an iterator method.
 * Countdown writes each of its steps to a list that the test owns, and the tests compare that list
 * after moving the harness by frames or seconds. Because the same Countdown is started again and
 * again, the tests also cover what happens to its state when it is idle, still running, or stopped
 * with its object.
 */
using Skyhop.Engine.Hosting;

namespace Skyhop.Engine.Tests.Core;

public class RoutineStepsTests
{
    // Counts down a number of one-frame steps, then waits a second once, logging each step.
    private sealed class Countdown(List<string> log, int frames) : RoutineSteps
    {
        private int _left;
        private bool _waited;

        protected override void Begin()
        {
            // The fields are set here and not at construction, because one object serves many
            // runs; without this a second run would find _left at 0 and log no steps.
            _left = frames;
            _waited = false;
        }

        public override bool MoveNext()
        {
            if (_left > 0)
            {
                log.Add("step " + _left--);
                // A null Current means resume on the next frame, as yield return null does in an
                // iterator.
                Current = null;
                return true;
            }
            if (!_waited)
            {
                _waited = true;
                Current = Seconds(1f);
                return true;
            }
            log.Add("end");
            return false;
        }
    }

    private sealed class Host : Behaviour;

    private static (SceneHarness, Host) Setup()
    {
        var h = new SceneHarness();
        Host host = null!;
        h.Load(s => host = s.CreateObject("host").AddComponent<Host>());
        return (h, host);
    }

    [Fact]
    public void Steps_run_like_an_iterator_first_step_at_once_and_can_run_again_after_they_end()
    {
        (SceneHarness h, Host host) = Setup();
        var log = new List<string>();
        var steps = new Countdown(log, 2);

        host.StartRoutine(steps);
        Assert.Equal(["step 2"], log);
        Assert.True(steps.IsRunning);
        // With frames = 2, the start logs "step 2", this frame logs "step 1", the next begins the
        // wait, and "end" comes after the second.
        h.Step();
        Assert.Equal(["step 2", "step 1"], log);
        h.Step(); // the second's wait begins
        h.StepSeconds(1);
        Assert.Equal(["step 2", "step 1", "end"], log);
        Assert.False(steps.IsRunning);

        host.StartRoutine(steps);
        Assert.Equal("step 2", log[^1]);
    }

    [Fact]
    public void Started_again_while_running_a_copy_runs_beside_the_first_run()
    {
        (SceneHarness h, Host host) = Setup();
        var log = new List<string>();
        var steps = new Countdown(log, 3);
        host.StartRoutine(steps);
        h.Step();
        host.StartRoutine(steps);
        // The last "step 3" shows that the second run began from the full count and did not
        // continue the first run's.
        Assert.Equal(["step 3", "step 2", "step 3"], log);
        h.Step();
        // The first run goes from 2 to 1 while the second goes from 3 to 2, in the order they were
        // started.
        Assert.Equal(["step 3", "step 2", "step 3", "step 1", "step 2"], log);
    }

    [Fact]
    public void Overlapping_restarts_after_earlier_copies_ended_each_run_whole_and_apart()
    {
        (SceneHarness h, Host host) = Setup();
        var log = new List<string>();
        var steps = new Countdown(log, 2);
        host.StartRoutine(steps);
        h.Step();
        host.StartRoutine(steps);
        h.Step();
        host.StartRoutine(steps);
        // Two seconds cover the last run's remaining frame and its one-second wait.
        h.StepSeconds(2);
        Assert.Equal(3, log.Count(e => e == "end"));

        // The ended copies run again; none may be handed to two runs at once.
        log.Clear();
        for (int i = 0; i < 4; i++) host.StartRoutine(steps);
        Assert.Equal(4, log.Count(e => e == "step 2"));
        h.Step();
        // Two runs sharing one object would fail here: the first would log "step 1" and take the
        // count to 0, so the second would go straight to the wait.
        Assert.Equal(4, log.Count(e => e == "step 1"));
        h.Step();
        h.StepSeconds(1);
        Assert.Equal(4, log.Count(e => e == "end"));
        Assert.False(steps.IsRunning);
    }

    [Fact]
    public void Switching_the_object_off_stops_the_steps_and_frees_them_for_a_new_run()
    {
        (SceneHarness h, Host host) = Setup();
        var log = new List<string>();
        var steps = new Countdown(log, 3);
        host.StartRoutine(steps);
        host.Object.SetActive(false);
        Assert.False(steps.IsRunning);
        h.Step(3);
        host.Object.SetActive(true);
        // Frames pass both while off and after switching on, so a run that was only paused would
        // log "step 2" here.
        h.Step(3);
        Assert.Equal(["step 3"], log);

        host.StartRoutine(steps);
        Assert.Equal(["step 3", "step 3"], log);
    }
}

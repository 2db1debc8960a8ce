/*
 * Tests how an Animator runs its controller: transitions, triggers, clip events, and the poses
 * that curves write to objects. Most tests describe a controller, let Build place it on a small
 * model in a SceneHarness, and step frames of a fixed length, so state times can be worked out by
 * hand. Binding happens at the first Step or on a call to Rebind; that is when names in the
 * controller are checked and the rest pose is taken. The first state added is the one that plays
 * at the start. Receiver records which events arrived and in which state, and Reference recomputes
 * curve values independently for comparison.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Receives clip events and notes the animator's state at each call.</summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = [];
        public Animator? Animator { get; set; }
        public bool SwitchOffOnEnd { get; set; }

        public void Hit() => Calls.Add($"Hit@{Animator!.CurrentStateName}");

        public void End()
        {
            Calls.Add($"End@{Animator!.CurrentStateName}");
            // Switches the object off from inside the animator's own event call, the case where
            // the animator has to stop partway through its update.
            if (SwitchOffOnEnd) Object.SetActive(false);
        }
    }

    /// <summary>
    /// Makes a Model with the chain Arm/Hand, the paths used by the curves in these tests. Nothing
    /// has been stepped on return, so a caller can still change the pose or the receiver before the
    /// animator binds. One Step advances by frameTime.
    /// </summary>
    private static (SceneHarness Harness, Animator Animator, Receiver Receiver) Build(AnimatorController controller, float frameTime = 1f / 60f)
    {
        var h = new SceneHarness { FrameTime = frameTime };
        Animator? animator = null;
        Receiver? receiver = null;
        h.Load(scene =>
        {
            SceneObject model = scene.CreateObject("Model");
            model.CreateChild("Arm").CreateChild("Hand");
            animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            receiver = model.AddComponent<Receiver>();
            receiver.Animator = animator;
        });
        return (h, animator!, receiver!);
    }

    /// <summary>
    /// Idle and Run swap on isRun. Only Idle answers isJump, so a trigger set in Run or Jump has no
    /// taker there. Jump returns to Idle after one full pass, 0.5 s.
    /// </summary>
    private static AnimatorController JumpController(out AnimationClip jump)
    {
        var c = new AnimatorController("Player").AddBool("isRun").AddTrigger("isJump");
        jump = new AnimationClip("Jump") { Length = 0.5f };
        AnimatorState idle = c.AddState("Idle", new AnimationClip("Idle") { Length = 1f }, loop: true);
        AnimatorState run = c.AddState("Run", new AnimationClip("Run") { Length = 0.4f }, loop: true);
        AnimatorState jumpState = c.AddState("Jump", jump);
        idle.AddTransition(run).When("isRun", true);
        run.AddTransition(idle).When("isRun", false);
        idle.AddTransition(jumpState).OnTrigger("isJump");
        jumpState.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_that_uses_it_and_waits_where_none_does()
    {
        (SceneHarness h, Animator a, _) = Build(JumpController(out _));
        h.Step();
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("isJump");
        h.Step();
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("isJump"));

        // Jump has no trigger transition: a trigger set now waits until Idle can use it.
        a.SetTrigger(Animator.StringToHash("isJump"));
        // About 0.45 s into a 0.5 s clip, Jump is still playing and the trigger still waits.
        h.StepSeconds(0.45);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("isJump"));
        // Within this tenth of a second Jump ends, Idle takes the waiting trigger and Jump starts
        // anew. The name alone cannot show that, so the cleared trigger and a low NormalizedTime
        // do.
        h.StepSeconds(0.1);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("isJump"));
        Assert.True(a.NormalizedTime < 0.5f);
    }

    [Fact]
    public void Reset_trigger_cancels_a_waiting_trigger()
    {
        (SceneHarness h, Animator a, _) = Build(JumpController(out _));
        a.SetBool("isRun", true);
        h.Step();
        // Run has no transition for isJump, so the trigger would wait and fire on the return to
        // Idle if it were not reset.
        a.SetTrigger("isJump");
        h.Step();
        Assert.Equal("Run", a.CurrentStateName);
        a.ResetTrigger("isJump");
        a.SetBool("isRun", false);
        // Three frames give a leftover trigger time to show itself after Run has gone back to
        // Idle.
        h.Step(3);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Bools_switch_states_both_ways_and_are_the_same_by_name_and_by_hash()
    {
        (SceneHarness h, Animator a, _) = Build(JumpController(out _));
        int isRun = Animator.StringToHash("isRun");
        a.SetBool(isRun, true);
        Assert.True(a.GetBool("isRun"));
        h.Step();
        Assert.Equal("Run", a.CurrentStateName);
        a.SetBool("isRun", false);
        h.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_but_does_not_restart_its_own_destination()
    {
        var c = new AnimatorController("Enemy").AddBool("enemy_walk").AddTrigger("enemy_die");
        AnimatorState idle = c.AddState("Idle", loop: true);
        AnimatorState walk = c.AddState("Walk", loop: true);
        c.AddState("Die", new AnimationClip("Die") { Length = 2f });
        idle.AddTransition(walk).When("enemy_walk");
        c.AddAnyStateTransition("Die").OnTrigger("enemy_die");
        (SceneHarness h, Animator a, _) = Build(c);

        a.SetBool("enemy_walk", true);
        h.Step();
        a.SetTrigger("enemy_die");
        h.Step();
        Assert.Equal("Die", a.CurrentStateName);
        // One second into the 2 s clip puts NormalizedTime near 0.5, so a restart would show as a
        // clear drop.
        h.StepSeconds(1.0);
        float before = a.NormalizedTime;
        a.SetTrigger("enemy_die");
        h.Step();
        Assert.Equal("Die", a.CurrentStateName);
        Assert.True(a.NormalizedTime > before, "a second trigger must not restart the death");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 5f)]
    public void An_event_fires_once_per_pass_at_any_frame_time(float frameTime)
    {
        var c = new AnimatorController("C");
        var clip = new AnimationClip("Loop") { Length = 1f }.AddEvent(0.5f, "Hit");
        c.AddState("Loop", clip, loop: true);
        (SceneHarness h, _, Receiver r) = Build(c, frameTime);

        // Passes at 0.5, 1.5 and 2.5 s; at five frames per second the frames end at 0.4, 0.6, ….
        h.StepSeconds(0.3);
        Assert.Empty(r.Calls);
        // The total reaches at least 2.6 s and stays short of 3.5 s at both frame times, so
        // exactly three passes of the event are due.
        h.StepSeconds(2.3);
        Assert.Equal(["Hit@Loop", "Hit@Loop", "Hit@Loop"], r.Calls);
    }

    [Fact]
    public void A_behaviour_added_after_the_animator_bound_hears_the_events_from_then_on()
    {
        var c = new AnimatorController("C");
        c.AddState("Loop", new AnimationClip("Loop") { Length = 1f }.AddEvent(0.5f, "Hit"), loop: true);
        (SceneHarness h, Animator a, Receiver first) = Build(c);
        h.StepSeconds(0.6);
        Assert.True(a.IsBound);

        // The event falls at 0.5 s and 1.5 s. This receiver joins at about 0.6 s, after binding,
        // so it hears only the second; a list of receivers fixed at bind time would miss it.
        Receiver late = a.Object.AddComponent<Receiver>();
        late.Animator = a;
        h.StepSeconds(1.0);

        Assert.Equal(["Hit@Loop", "Hit@Loop"], first.Calls);
        Assert.Equal(["Hit@Loop"], late.Calls);
    }

    [Fact]
    public void A_long_frame_over_several_passes_fires_the_event_in_each()
    {
        var c = new AnimatorController("C");
        c.AddState("Spin", new AnimationClip("Spin") { Length = 0.1f }.AddEvent(0.05f, "Hit"), loop: true);
        (SceneHarness h, _, Receiver r) = Build(c, 1f / 3f);
        // One frame of 0.333 s crosses the event at 0.05, 0.15 and 0.25 s; the next is due at 0.35
        // s. Comparing only the wrapped start and end times of the frame would lose passes.
        h.Step();
        Assert.Equal(3, r.Calls.Count);
    }

    [Fact]
    public void An_event_at_the_start_fires_when_the_state_is_entered()
    {
        var c = new AnimatorController("C").AddTrigger("go");
        AnimatorState idle = c.AddState("Idle", loop: true);
        // An event at time 0 has no earlier moment in the state from which it could be crossed, so
        // entering the state must itself count.
        c.AddState("Attack", new AnimationClip("Attack") { Length = 1f }.AddEvent(0f, "Hit"));
        idle.AddTransition("Attack").OnTrigger("go");
        (SceneHarness h, _, Receiver r) = Build(c);
        h.Step(5);
        Assert.Empty(r.Calls);
        h.Scene.FindComponent<Animator>()!.SetTrigger("go");
        h.Step();
        Assert.Equal(["Hit@Attack"], r.Calls);
        // Half a second more stays inside the 1 s clip, so the start event must not come again.
        h.Step(30);
        Assert.Single(r.Calls);
    }

    /// <summary>
    /// The event and the exit fall on the same moment. The frame times reach it in small steps, by
    /// an exact hit (0.5 + 0.5), or by sums such as three times 1/3 that depend on rounding. The
    /// event must neither be lost nor doubled.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 5f)]
    [InlineData(1f / 3f)]
    [InlineData(0.5f)]
    public void An_event_at_the_very_end_fires_once_before_the_transition_out(float frameTime)
    {
        var c = new AnimatorController("C");
        AnimatorState defeat = c.AddState("Defeat", new AnimationClip("Defeat") { Length = 1f }.AddEvent(1f, "End"));
        c.AddState("Gone", loop: true);
        defeat.AddTransition("Gone").AfterExitTime(1f);
        (SceneHarness h, Animator a, Receiver r) = Build(c, frameTime);

        h.StepSeconds(3.0);
        // The recorded name proves the order: Defeat was still current when its event fired.
        Assert.Equal(["End@Defeat"], r.Calls);
        Assert.Equal("Gone", a.CurrentStateName);
    }

    [Fact]
    public void Time_left_over_after_an_exit_carries_into_the_next_state()
    {
        var c = new AnimatorController("C");
        AnimatorState a1 = c.AddState("A", new AnimationClip("A") { Length = 0.1f });
        c.AddState("B", new AnimationClip("B") { Length = 1f }.AddEvent(0.15f, "Hit"));
        a1.AddTransition("B").AfterExitTime();
        (SceneHarness h, Animator a, Receiver r) = Build(c, 0.3f);
        // Of the 0.3 s frame, A takes 0.1 s and B receives the remaining 0.2 s. That carries B
        // past its event at 0.15 s, so the event fires in the same frame.
        h.Step();
        Assert.Equal("B", a.CurrentStateName);
        Assert.Equal(0.2f, a.StateTime, 3);
        Assert.Equal(["Hit@B"], r.Calls);
    }

    [Fact]
    public void An_event_that_switches_the_object_off_stops_the_animator_and_a_comeback_restarts_the_default_state()
    {
        var c = new AnimatorController("C").AddTrigger("isGameOver");
        AnimatorState idle = c.AddState("Idle", loop: true);
        AnimatorState defeat = c.AddState("Defeat", new AnimationClip("Defeat") { Length = 0.5f }.AddEvent(0.5f, "End"));
        idle.AddTransition(defeat).OnTrigger("isGameOver");
        defeat.AddTransition(idle).AfterExitTime();
        (SceneHarness h, Animator a, Receiver r) = Build(c);
        r.SwitchOffOnEnd = true;

        a.SetTrigger("isGameOver");
        // The clip ends at 0.5 s, so half of this time passes with the object switched off; the
        // animator must add no call in it.
        h.StepSeconds(1.0);
        Assert.Equal(["End@Defeat"], r.Calls);
        Assert.False(a.Object.ActiveSelf);

        // Switching the object on again starts from Idle, the first state, and not from where
        // Defeat stopped.
        a.Object.SetActive(true);
        h.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("isGameOver"));
    }

    [Fact]
    public void Unknown_event_operation_is_an_error_when_the_controller_is_bound_not_when_the_clip_gets_there()
    {
        var c = new AnimatorController("C");
        // The event lies 9 s into the clip and the test steps one frame, so only a check made at
        // bind time can raise the error.
        c.AddState("Idle", new AnimationClip("Idle") { Length = 10f }.AddEvent(9f, "NoSuchOperation"), loop: true);
        var h = new SceneHarness();
        h.Load(scene => scene.CreateObject("Model").AddComponent<Animator>().Controller = c);
        var e = Assert.Throws<InvalidOperationException>(() => h.Step());
        Assert.Contains("NoSuchOperation", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The message must carry the full path as written in the curve, even where its first part,
    /// Arm, exists.
    /// </summary>
    [Theory]
    [InlineData("Missing", "no object 'Missing'")]
    [InlineData("Arm/Missing", "no object 'Arm/Missing'")]
    public void Unknown_curve_path_is_an_error_at_bind(string path, string message)
    {
        var c = new AnimatorController("C");
        c.AddState("Idle", new AnimationClip("Idle").AddCurve(path, ClipProperty.LocalPosition, new Keyframe(0f, Vector3.Zero)));
        (SceneHarness _, Animator a, _) = Build(new AnimatorController("Empty"));
        // Setting the controller is kept apart from Rebind so that the exception is caught from
        // the bind itself.
        a.Controller = c;
        var e = Assert.Throws<InvalidOperationException>(a.Rebind);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_condition_parameter_is_an_error_at_bind()
    {
        var c = new AnimatorController("C");
        c.AddState("A").AddTransition(c.AddState("B")).When("nope");
        (SceneHarness _, Animator a, _) = Build(new AnimatorController("Empty"));
        a.Controller = c;
        Assert.Throws<InvalidOperationException>(a.Rebind);
    }

    [Fact]
    public void Writing_an_unknown_parameter_warns_once_and_changes_nothing()
    {
        (SceneHarness h, Animator a, _) = Build(JumpController(out _));
        a.SetBool("isDamaged", true);
        a.SetBool("isDamaged", true);
        Assert.False(a.GetBool("isDamaged"));
        // Two writes and a read of the unknown name leave a single log line, so a call made each
        // frame does not flood the log.
        Assert.Equal(1, h.Log.Lines.Count(l => l.Contains("isDamaged", StringComparison.Ordinal)));
    }

    [Fact]
    public void Clips_pose_the_object_and_named_descendants_between_keys()
    {
        // The empty path means the animator's own object; the others are looked up below it.
        var clip = new AnimationClip("Swing") { Length = 1f }
            .AddCurve("", ClipProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 2f, 0f)))
            .AddCurve("Arm", ClipProperty.LocalEulerAngles, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(90f, 0f, 0f)))
            .AddCurve("Arm/Hand", ClipProperty.LocalScale, CurveInterpolation.Step, new Keyframe(0f, Vector3.One), new Keyframe(0.5f, new Vector3(2f)));
        var c = new AnimatorController("C");
        c.AddState("Swing", clip);
        (SceneHarness h, Animator a, _) = Build(c, 0.25f);

        h.Step();
        Transform model = a.Transform;
        Transform arm = model.Find("Arm")!;
        Transform hand = arm.Find("Hand")!;
        // One step is a quarter of the 1 s clip: 2 * 0.25 = 0.5 for the position and 90 * 0.25 =
        // 22.5 degrees for the arm. The stepped scale still holds its first key.
        Assert.Equal(0.5f, model.LocalPosition.Y, 4);
        Assert.Equal(22.5f, arm.LocalEulerAngles.X, 2);
        Assert.Equal(1f, hand.LocalScale.X);
        // Time is now 0.5 s, exactly the scale's last key, and its value counts from that moment.
        h.Step();
        Assert.Equal(2f, hand.LocalScale.X);
        // Four more steps run past the end; a clip that does not loop holds its last pose.
        h.Step(4);
        Assert.Equal(2f, model.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The keys are 0, 1, 0 at times 0, 1, 2. The last two linear cases lie outside them and get
    /// the nearest end key, which is 0 on both sides. Smooth gives 0.5 at the midpoint because the
    /// slope is zero at both keys around it.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(CurveInterpolation.Step, 0.75f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 0f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 1f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 5f, 0f)]
    public void Curves_interpolate_between_keys_and_hold_the_ends(CurveInterpolation kind, float time, float expected)
    {
        var clip = new AnimationClip("C").AddCurve("", ClipProperty.LocalPosition, kind,
            new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.One), new Keyframe(2f, Vector3.Zero));
        Assert.Equal(expected, clip.Curves[0].Evaluate(time).X, 4);
    }

    [Fact]
    public void A_smooth_curve_passes_its_keys_without_overshooting_a_monotone_run()
    {
        var clip = new AnimationClip("C").AddCurve("", ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.One), new Keyframe(2f, new Vector3(2f)));
        ClipCurve curve = clip.Curves[0];
        float previous = -1f;
        for (float t = 0f; t <= 2f; t += 0.05f)
        {
            float v = curve.Evaluate(t).X;
            // The small margin absorbs float rounding; beyond that the value may neither fall back
            // nor exceed the last key.
            Assert.True(v >= previous - 1e-5f && v <= 2f + 1e-5f);
            previous = v;
        }
    }

    /// <summary>A curve's value found the plain way: keys searched from the first at every call.</summary>
    private static Vector3 Reference(ClipCurve curve, float time)
    {
        IReadOnlyList<Keyframe> keys = curve.Keys;
        // Outside the keys the end values hold. This also ensures that the search below finds a
        // following key.
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        // Finds the segment whose end is the first key at or after time. A time exactly on an
        // inner key stays in the segment before it, so Step still returns the earlier value there.
        // Of two keys at the same time, the later one counts as soon as time has passed them.
        int i = 0;
        while (keys[i + 1].Time < time) i++;
        Keyframe a = keys[i], b = keys[i + 1];
        float span = b.Time - a.Time;
        // Keys at the same time would make this a division by zero; a fraction of 1 stands for the
        // segment's end.
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        if (curve.Interpolation == CurveInterpolation.Step) return a.Value;
        if (curve.Interpolation == CurveInterpolation.Linear) return Vector3.Lerp(a.Value, b.Value, t);
        static Vector3 Slope(Keyframe p, Keyframe q) => q.Time - p.Time <= 0f ? Vector3.Zero : (q.Value - p.Value) / (q.Time - p.Time);
        // The slope at a key is taken across its two neighbours, and it is zero at the first and
        // last key. Multiplying by span converts it from per second to per segment, since t runs
        // from 0 to 1.
        Vector3 m0 = i > 0 ? Slope(keys[i - 1], b) * span : Vector3.Zero;
        Vector3 m1 = i + 2 <= last ? Slope(a, keys[i + 2]) * span : Vector3.Zero;
        float t2 = t * t, t3 = t2 * t;
        // Cubic Hermite blend: t = 0 leaves just a.Value and t = 1 just b.Value. With values 0 and
        // 1, m0 = 0 and m1 = 1, t = 0.5 gives 0.5 - 0.125 = 0.375.
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * m1;
    }

    /// <summary>
    /// Guards any shortcut the animator takes when looking up keys as time moves forward: loops and
    /// a jump backwards must give the same values as a fresh search. The equality is exact, so a
    /// change in the order of the arithmetic can fail it too.
    /// </summary>
    [Fact]
    public void Poses_over_loops_and_jumps_back_equal_a_sampling_that_searches_every_key()
    {
        var clip = new AnimationClip("Dance") { Length = 1.2f }
            .AddCurve("", ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.3f, new Vector3(0f, 1f, 0.5f)), new Keyframe(0.35f, new Vector3(1f, 1f, 0f)),
                new Keyframe(0.9f, new Vector3(-1f, 0.2f, 0f)), new Keyframe(1.2f, Vector3.Zero))
            .AddCurve("Arm", ClipProperty.LocalEulerAngles,
                new Keyframe(0f, new Vector3(10f, 0f, 0f)), new Keyframe(0.6f, new Vector3(10f, 180f, 5f)), new Keyframe(1.2f, new Vector3(10f, 360f, 0f)))
            .AddCurve("Arm/Hand", ClipProperty.LocalScale, CurveInterpolation.Step,
                new Keyframe(0f, Vector3.One), new Keyframe(0.4f, new Vector3(2f)), new Keyframe(0.4f, new Vector3(3f)), new Keyframe(1f, new Vector3(0.5f)));
        var c = new AnimatorController("C");
        // At speed 1.3 a frame adds about 0.0217 s, so the 1.2 s clip wraps roughly every 55
        // frames.
        c.AddState("Dance", clip, loop: true, speed: 1.3f);
        (SceneHarness h, Animator a, _) = Build(c, 1f / 60f);
        Transform model = a.Transform, arm = model.Find("Arm")!, hand = arm.Find("Hand")!;

        for (int frame = 0; frame < 200; frame++)
        {
            // By now about 2.6 s have played, 0.2 s into the third pass, so this moves the clip
            // time backwards between two frames.
            if (frame == 120) a.Play("Dance", 0.1f);
            h.Step();
            // The remainder brings the state's time into a single pass, the range in which the
            // keys lie.
            float t = a.StateTime % clip.Length;
            Assert.Equal(Reference(clip.Curves[0], t), model.LocalPosition);
            // Rotations are compared as quaternions built in the same way, because several sets of
            // Euler angles can describe one rotation.
            Assert.Equal(Quaternion.Normalize(Angles.FromEuler(Reference(clip.Curves[1], t))), arm.LocalRotation);
            Assert.Equal(Reference(clip.Curves[2], t), hand.LocalScale);
        }
    }

    [Fact]
    public void A_held_pose_is_put_back_over_a_change_made_elsewhere()
    {
        var clip = new AnimationClip("Open") { Length = 0.5f }
            .AddCurve("Arm", ClipProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0f, 2f, 0f)))
            .AddCurve("Arm", ClipProperty.LocalEulerAngles, new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0f, 90f, 0f)));
        var c = new AnimatorController("C");
        c.AddState("Open", clip);
        (SceneHarness h, Animator a, _) = Build(c, 0.25f);
        Transform arm = a.Transform.Find("Arm")!;
        // Four frames of 0.25 s go well past the 0.5 s clip, so the pose is held and its computed
        // value no longer changes.
        h.Step(4);
        Quaternion held = arm.LocalRotation;
        Assert.Equal(new Vector3(0f, 2f, 0f), arm.LocalPosition);

        arm.LocalPosition = new Vector3(5f, 0f, 0f);
        arm.LocalRotation = Quaternion.Identity;
        // The held pose has to be written again although it is the same as last frame's; skipping
        // writes on an unchanged value would leave the outside change in place.
        h.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), arm.LocalPosition);
        Assert.Equal(held, arm.LocalRotation);
    }

    [Fact]
    public void Properties_left_out_by_the_current_clip_return_to_their_bound_pose()
    {
        var lift = new AnimationClip("Lift").AddCurve("Arm", ClipProperty.LocalPosition, new Keyframe(0f, new Vector3(0f, 3f, 0f)));
        var c = new AnimatorController("C").AddBool("down");
        AnimatorState up = c.AddState("Up", lift, loop: true);
        up.AddTransition(c.AddState("Down", loop: true)).When("down");
        (SceneHarness h, Animator a, _) = Build(c);
        Transform arm = a.Transform.Find("Arm")!;
        // Set before the first Step, so this is the pose the animator takes as the rest pose when
        // it binds.
        arm.LocalPosition = new Vector3(1f, 0f, 0f);
        h.Step();
        Assert.Equal(new Vector3(0f, 3f, 0f), arm.LocalPosition);
        a.SetBool("down", true);
        h.Step();
        // Down has no clip to move the arm, so the position returns to the bound (1, 0, 0) and
        // does not stay where Lift put it.
        Assert.Equal(new Vector3(1f, 0f, 0f), arm.LocalPosition);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_the_poses()
    {
        var at0 = new AnimationClip("Zero").AddCurve("", ClipProperty.LocalPosition, new Keyframe(0f, Vector3.Zero));
        var at4 = new AnimationClip("Four").AddCurve("", ClipProperty.LocalPosition, new Keyframe(0f, new Vector3(4f, 0f, 0f)));
        var c = new AnimatorController("C").AddTrigger("go");
        c.AddState("A", at0, loop: true).AddTransition(c.AddState("B", at4, loop: true)).OnTrigger("go").WithDuration(0.5f);
        (SceneHarness h, Animator a, _) = Build(c, 0.25f);
        h.Step();
        a.SetTrigger("go");
        h.Step();
        Assert.True(a.IsInTransition);
        // One 0.25 s frame is half of the 0.5 s blend, and halfway from 0 to 4 is 2. The next
        // frame completes it.
        Assert.Equal(2f, a.Transform.LocalPosition.X, 3);
        h.Step();
        Assert.False(a.IsInTransition);
        Assert.Equal(4f, a.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void An_exit_time_below_one_on_a_loop_is_met_in_every_pass()
    {
        var c = new AnimatorController("C").AddBool("stop");
        AnimatorState loop = c.AddState("Loop", new AnimationClip("L") { Length = 1f }, loop: true);
        loop.AddTransition(c.AddState("Stopped", loop: true)).When("stop").AfterExitTime(0.5f);
        (SceneHarness h, Animator a, _) = Build(c, 0.1f);
        // Passing 0.5 s while stop is false uses up the first pass's chance to leave.
        h.StepSeconds(0.7);
        a.SetBool("stop", true);
        // At 1.4 s the condition has long been true, but the exit point of the second pass, 1.5 s,
        // is still ahead; the last 0.2 s cross it.
        h.StepSeconds(0.7);
        Assert.Equal("Loop", a.CurrentStateName);
        h.StepSeconds(0.2);
        Assert.Equal("Stopped", a.CurrentStateName);
    }

    [Fact]
    public void A_copied_animator_keeps_parameters_and_pose_of_its_own()
    {
        var clip = new AnimationClip("Up").AddCurve("Arm", ClipProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, Vector3.UnitY));
        var c = new AnimatorController("C").AddBool("b");
        c.AddState("Up", clip, loop: true);
        (SceneHarness h, Animator a, _) = Build(c);
        h.Step();
        // The copy is made after the original has bound and posed its arm, so it must bind to its
        // own children and not keep references to the original's.
        SceneObject copy = h.Scene.Instantiate(a.Object, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Animator b = copy.GetComponent<Animator>()!;
        b.SetBool("b", true);
        Assert.False(a.GetBool("b"));
        h.StepSeconds(0.5);
        // After another half second the linear curve stands near 0.5, so a height above 0.3 shows
        // that the copy's own arm is being animated.
        Assert.True(copy.FindChild("Arm")!.Transform.LocalPosition.Y > 0.3f);
        Assert.NotSame(a.Transform.Find("Arm"), copy.FindChild("Arm")!.Transform);
    }
}

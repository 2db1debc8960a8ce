/*
 * Checks the transform's angles, poses and parenting, and the behaviour loops that depend on them.
 * Each test builds objects in an empty scene, turns or moves them, and compares what reads back.
 * Many of the cases guard one point: an angle written or stepped to 0 or 90 must read back there,
 * because float noise just below 0 would read as almost 360 and keep a loop turning. Angles that
 * were given are expected back as given, while angles worked out from a rotation are compared with
 * a tolerance. The last test covers positions that are not finite.
 */
using System.Collections;
using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The checks for vectors and for the first test's angles use ten times this, 0.01.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private static Scene NewScene() => new SceneHarness().Load(_ => { });

    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 355f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, 370f, 0f, 350f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Transform t = NewScene().CreateObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Vector3 e = t.EulerAngles;
        Assert.Equal(ex, e.X, Tolerance * 10);
        Assert.Equal(ey, e.Y, Tolerance * 10);
        Assert.Equal(ez, e.Z, Tolerance * 10);
    }

    [Fact]
    public void A_yaw_of_theta_faces_sin_theta_0_cos_theta_and_right_is_plus_x()
    {
        Transform t = NewScene().CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0f, 30f, 0f);
        // For 30 degrees this is (0.5, 0, 0.866): yaw turns forward from +Z towards +X.
        AssertClose(new Vector3(MathF.Sin(30f * Angles.Deg2Rad), 0f, MathF.Cos(30f * Angles.Deg2Rad)), t.Forward);
        t.EulerAngles = Vector3.Zero;
        AssertClose(Vector3.UnitX, t.Right);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_under_a_rotated_and_scaled_parent()
    {
        Scene s = NewScene();
        Transform parent = s.CreateObject("parent", new Vector3(3f, 1f, -2f)).Transform;
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        Transform child = s.CreateObject("child", new Vector3(5f, 4f, 1f)).Transform;
        child.EulerAngles = new Vector3(0f, 45f, 0f);

        // To keep its world pose under a parent with yaw 90 and scale 2, the child's local yaw
        // must become −45 and its local scale 0.5.
        child.SetParent(parent, keepWorldPose: true);

        AssertClose(new Vector3(5f, 4f, 1f), child.Position);
        Assert.Equal(45f, child.EulerAngles.Y, 0.01f);
        AssertClose(Vector3.One, child.LossyScale);

        parent.Position += new Vector3(1f, 0f, 0f);
        // The parent moved by 1 in world space, so the child does too; the parent's scale and turn
        // must not change that shift.
        AssertClose(new Vector3(6f, 4f, 1f), child.Position);

        child.SetParent(null, keepWorldPose: true);
        AssertClose(new Vector3(6f, 4f, 1f), child.Position);
        Assert.Equal(45f, child.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Turns_about_own_and_world_axes_differ_on_a_tilted_object()
    {
        Scene s = NewScene();
        Transform a = s.CreateObject("a").Transform;
        Transform b = s.CreateObject("b").Transform;
        // After a roll of 90 the object's own X axis points along world +Y, and its own Y axis
        // along world −X.
        a.EulerAngles = b.EulerAngles = new Vector3(0f, 0f, 90f);
        a.Rotate(Vector3.UnitY, 90f, relativeToSelf: true);
        b.Rotate(Vector3.UnitY, 90f, relativeToSelf: false);
        // A quarter turn about the own Y axis brings forward to the own X axis, which the roll has
        // put at world +Y. About the world's Y axis, forward goes from +Z to world +X instead.
        AssertClose(Vector3.UnitY, a.Forward);
        AssertClose(Vector3.UnitX, b.Forward);
    }

    [Fact]
    public void LookAt_faces_the_point()
    {
        Transform t = NewScene().CreateObject("o").Transform;
        t.LookAt(new Vector3(10f, 0f, 0f));
        AssertClose(Vector3.UnitX, t.Forward);
        Assert.Equal(90f, t.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void RotateTowards_turns_a_vector_by_at_most_the_given_angle()
    {
        Vector3 turned = Angles.RotateTowards(Vector3.UnitZ, Vector3.UnitX, 30f * Angles.Deg2Rad, 0f);
        Assert.Equal(30f, MathF.Acos(Vector3.Dot(turned, Vector3.UnitZ)) * Angles.Rad2Deg, 0.01f);
        // The vectors are 90 degrees apart and the limit is 180, so the turn must stop at the
        // target and not pass it.
        AssertClose(Vector3.UnitX, Angles.RotateTowards(Vector3.UnitZ, Vector3.UnitX, MathF.PI, 0f));
    }

    /// <summary>
    /// The first three values write angles that were read back and changed by a step; the last two
    /// apply relative turns to the rotation.
    /// </summary>
    public enum TurnBy { WorldAngles, LocalAngles, WorldAnglesUnderTurnedParent, RotateSelf, RotateWorld }

    // Steps from 90 back to 0 and from 0 up to 90 about one axis, the way behaviours turn blocks: by
    // writing the angle read back less a step, or by relative turns of the quaternion.
    [Theory]
    [MemberData(nameof(StepTurns))]
    public void Steps_that_arrive_at_0_or_90_read_back_as_0_or_90(int axis, int steps, float step, TurnBy by)
    {
        Scene s = NewScene();
        Transform parent = s.CreateObject("parent").Transform;
        // Turned about all three axes, so that world angles written under this parent need a local
        // rotation that differs on each axis.
        parent.EulerAngles = new Vector3(10f, 30f, 5f);
        Transform t = s.CreateObject("block").Transform;
        if (by == TurnBy.WorldAnglesUnderTurnedParent) t.SetParent(parent);

        // Both data sets give steps × step = 90, so each case starts at 90 on its axis.
        SetAxis(t, by, axis, steps * step);
        for (int i = 0; i < steps; i++) Turn(t, by, axis, -step);
        float down = Read(t, by)[axis];
        // The lower bound matters as much as the upper: noise of −1e-5 wrapped into 0 to 360 would
        // read as about 359.99999 and fail here.
        Assert.InRange(down, 0f, 1e-4f);

        for (int i = 0; i < steps; i++) Turn(t, by, axis, step);
        Assert.Equal(90f, Read(t, by)[axis], 1e-4f);
    }

    /// <summary>
    /// Three axes, each with every TurnBy value and two step sizes, 90 × 1 and 9 × 10 degrees.
    /// </summary>
    public static TheoryData<int, int, float, TurnBy> StepTurns()
    {
        var data = new TheoryData<int, int, float, TurnBy>();
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (TurnBy by in Enum.GetValues<TurnBy>())
            {
                data.Add(axis, 90, 1f, by);
                data.Add(axis, 9, 10f, by);
            }
        }
        return data;
    }

    // Turned back by quaternion steps, each of these ends between 2e-6 and 4e-5 degrees short of 0.
    [Theory]
    [InlineData(0f, 9f, true)]
    [InlineData(30f, 6f, true)]
    [InlineData(-75f, 3f, false)]
    [InlineData(45f, 3f, false)]
    public void Quaternion_turns_that_end_in_float_noise_below_0_read_back_as_0(float yaw, float step, bool aboutOwnAxis)
    {
        Transform t = NewScene().CreateObject("o").Transform;
        // The steps divide 90 evenly, for example 90 / 9 = 10, so the turns below add up to
        // exactly the starting roll.
        int steps = (int)(90f / step);
        t.EulerAngles = new Vector3(0f, yaw, steps * step);
        for (int i = 0; i < steps; i++)
        {
            // Both branches turn about the same line, the object's forward axis, given once in its
            // own frame and once in the world's. Turning about that axis does not move it.
            if (aboutOwnAxis) t.Rotate(Vector3.UnitZ, -step);
            else t.Rotate(t.Forward, -step, relativeToSelf: false);
        }
        Assert.InRange(t.EulerAngles.Z, 0f, 1e-4f);
        Assert.InRange(t.EulerAngles.X, 0f, 1e-4f);
    }

    [Fact]
    public void A_rotation_given_as_0_0_minus_5_reads_back_as_0_0_355()
    {
        Transform t = NewScene().CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0f, 0f, -5f);
        // Compared without a tolerance: angles that were given and not turned since must come back
        // exact.
        Assert.Equal(new Vector3(0f, 0f, 355f), t.EulerAngles);
        t.Rotate(Vector3.UnitZ, 0.5f);
        t.Rotate(Vector3.UnitZ, -0.5f);
        // The two turns cancel out, but the angles are now worked out from the rotation, so a
        // small error is allowed.
        Assert.Equal(355f, t.EulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Given_angles_read_back_until_another_rotation_is_applied_in_their_frame()
    {
        Scene s = NewScene();
        Transform parent = s.CreateObject("parent").Transform;
        parent.EulerAngles = new Vector3(0f, 30f, 0f);
        Transform child = s.CreateObject("child").Transform;
        child.SetParent(parent);

        // A pitch past 90 reads back as given, not folded into a yaw and a roll of 180.
        child.LocalEulerAngles = new Vector3(100f, 0f, 0f);
        Assert.Equal(new Vector3(100f, 0f, 0f), child.LocalEulerAngles);
        // A pitch of 100 is the same rotation as pitch 80 with yaw and roll 180. The parent's yaw
        // of 30 is added to that yaw: 180 + 30 = 210.
        AssertAngles(new Vector3(80f, 210f, 180f), child.EulerAngles);

        child.EulerAngles = new Vector3(100f, 0f, 0f);
        Assert.Equal(new Vector3(100f, 0f, 0f), child.EulerAngles);
        // The world angles are now the given ones, so the local ones are worked out: 180 − 30 =
        // 150 for the yaw.
        AssertAngles(new Vector3(80f, 150f, 180f), child.LocalEulerAngles);

        parent.Position += Vector3.UnitX;
        // Moving the parent changes no rotation, so the given world angles must survive it.
        Assert.Equal(new Vector3(100f, 0f, 0f), child.EulerAngles);
        parent.Rotate(Vector3.UnitY, 10f);
        // The parent's yaw is now 40 and the child's local yaw still 150, which makes 190. The
        // given world angles no longer hold and are not returned.
        AssertAngles(new Vector3(80f, 190f, 180f), child.EulerAngles);

        child.EulerAngles = new Vector3(100f, 0f, 0f);
        child.SetParent(null);
        Assert.Equal(new Vector3(100f, 0f, 0f), child.EulerAngles);
        // Without a parent, local and world are the same frame, so the given angles now answer for
        // both.
        Assert.Equal(new Vector3(100f, 0f, 0f), child.LocalEulerAngles);
        child.Rotate(Vector3.UnitY, 10f, relativeToSelf: false);
        // A turn of the object itself also ends the given angles: the folded yaw of 180 plus 10 is
        // 190.
        AssertAngles(new Vector3(80f, 190f, 180f), child.EulerAngles);
    }

    // The swing's shape: step the X angle by a fixed amount while it is short of ±90 (read in
    // (−180, 180]). Each loop ends at its bound, overshooting by less than one step.
    [Theory]
    [InlineData(10f, 9, 90f)]
    [InlineData(7f, 13, 91f)]
    [InlineData(-10f, 9, -90f)]
    [InlineData(-7f, 13, -91f)]
    public void A_swing_while_short_of_90_ends_at_its_bound(float speed, int expectedSteps, float expectedEnd)
    {
        Transform t = NewScene().CreateObject("sling").Transform;
        int steps = 0;
        float x = 0f;
        // The cap of 100 makes a swing that never reaches its bound fail the step count below
        // instead of hanging the run.
        while (steps < 100 && (speed > 0 ? x < 90f : x > -90f))
        {
            t.EulerAngles = new Vector3(x + speed, 0f, 0f);
            steps++;
            // Reading gives 0 to 360, so −7 comes back as 353 and has to be wrapped to −7 before
            // the next comparison. At a speed of 7, twelve steps reach 84 and the thirteenth 91.
            x = Angles.Wrap180(t.EulerAngles.X);
        }
        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expectedEnd, x, 1e-4f);
    }

    private sealed class FlipBlock : Behaviour
    {
        public float Speed;
        /// <summary>
        /// Stays −1 until TurnBack has left its loop, which the test uses to see that the turn is
        /// not over early.
        /// </summary>
        public long FrameAtEnd = -1;

        // Turning back towards 0: while the angle as read is above 0.1, write it less a step.
        public IEnumerator TurnBack()
        {
            while (Transform.EulerAngles.Z > 0.1f)
            {
                Vector3 e = Transform.EulerAngles;
                Transform.EulerAngles = new Vector3(0f, e.Y, e.Z - Speed);
                yield return null;
            }
            // The loop ends when the angle is read again, one frame after the last write, so this
            // is the frame of that read.
            FrameAtEnd = Scene.Time.FrameCount;
        }
    }

    /// <summary>
    /// Says how the block gets its starting angles: in world space without or with a parent, or as
    /// a local roll under a group that supplies the yaw.
    /// </summary>
    public enum Placed { World, WorldUnderTurnedParent, LocalUnderTurnedGroup }

    [Theory]
    [InlineData(90f, 10f, Placed.World, 9)]
    [InlineData(90f, 1f, Placed.World, 90)]
    [InlineData(91f, 7f, Placed.World, 13)]
    [InlineData(90f, 10f, Placed.WorldUnderTurnedParent, 9)]
    // Placed by a local turn under a group turned by the level: the first read is a decomposition.
    [InlineData(90f, 10f, Placed.LocalUnderTurnedGroup, 9)]
    [InlineData(90f, 1f, Placed.LocalUnderTurnedGroup, 90)]
    [InlineData(0f, 10f, Placed.World, 0)]
    public void A_turn_back_while_above_0_1_ends_on_the_frame_its_steps_reach_0(
        float from, float speed, Placed placed, int framesToEnd)
    {
        var h = new SceneHarness();
        FlipBlock block = null!;
        h.Load(s =>
        {
            Transform parent = s.CreateObject("group").Transform;
            // The group's yaw of 30 gives the local case the same world angles, (0, 30, from), as
            // the other two, so one set of checks fits all three.
            parent.EulerAngles = placed == Placed.LocalUnderTurnedGroup ? new Vector3(0f, 30f, 0f) : new Vector3(0f, 45f, 20f);
            block = s.CreateObject("block").AddComponent<FlipBlock>();
            // The parent must be set before the angles, since the angles are to be written while
            // the block is under it.
            if (placed != Placed.World) block.Transform.SetParent(parent);
            if (placed == Placed.LocalUnderTurnedGroup) block.Transform.LocalEulerAngles = new Vector3(0f, 0f, from);
            else block.Transform.EulerAngles = new Vector3(0f, 30f, from);
            block.Speed = speed;
        });
        h.Step();
        long start = h.Clock.FrameCount;

        // The first step runs in the frame that starts the turn, the last one framesToEnd − 1 frames later.
        block.StartRoutine(block.TurnBack());
        // For 90 by 10 the start writes 80 and eight more frames bring it to 0. The routine has
        // not read that yet, so FrameAtEnd is still −1; the ninth frame ends it. From 0 the loop
        // never runs, and the end falls in the starting frame.
        if (framesToEnd > 0)
        {
            h.Step(framesToEnd - 1);
            Assert.Equal(-1, block.FrameAtEnd);
            Assert.Equal(0f, block.Transform.EulerAngles.Z, 1e-4f);
        }
        h.Step(1);
        Assert.Equal(start + framesToEnd, block.FrameAtEnd);
        // Another 60 frames show that the block rests at 0, with its yaw unharmed by being read
        // and written back at every step.
        h.Step(60);
        Assert.Equal(0f, block.Transform.EulerAngles.Z, 1e-4f);
        Assert.Equal(30f, block.Transform.EulerAngles.Y, 1e-4f);
    }

    private static void SetAxis(Transform t, TurnBy by, int axis, float degrees)
    {
        // The other two axes are set to 0, so a case starts with a turn about one axis only.
        Vector3 e = Vector3.Zero;
        e[axis] = degrees;
        if (by == TurnBy.LocalAngles) t.LocalEulerAngles = e;
        else t.EulerAngles = e;
    }

    private static Vector3 Read(Transform t, TurnBy by) => by == TurnBy.LocalAngles ? t.LocalEulerAngles : t.EulerAngles;

    private static void Turn(Transform t, TurnBy by, int axis, float degrees)
    {
        Vector3 unit = Vector3.Zero;
        unit[axis] = 1f;
        switch (by)
        {
            case TurnBy.RotateSelf: t.Rotate(unit, degrees, relativeToSelf: true); break;
            case TurnBy.RotateWorld: t.Rotate(unit, degrees, relativeToSelf: false); break;
            default:
                // Starts from the angles as read, not from a kept total, so an error in reading
                // back would carry into the next step.
                Vector3 e = Read(t, by);
                e[axis] += degrees;
                if (by == TurnBy.LocalAngles) t.LocalEulerAngles = e;
                else t.EulerAngles = e;
                break;
        }
    }

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        // Compares number by number without wrapping, so 0 and 360 count as different even though
        // they are the same turn.
        for (int i = 0; i < 3; i++) Assert.Equal(expected[i], actual[i], 1e-3f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * 10, $"expected {expected}, got {actual}");
    }

    public static TheoryData<string> NotFinite => ["nan", "inf", "-inf", "translate"];

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_position_that_is_not_finite_is_refused_the_object_stays_and_it_is_logged_once(string how)
    {
        var h = new SceneHarness();
        Scene scene = h.Load(_ => { });
        SceneObject parent = scene.CreateObject("Parent", new Vector3(1f, 0f, 0f));
        SceneObject o = scene.CreateObject("Thrown", new Vector3(2f, 3f, 4f));
        // With a parent, writes of the world and the local position take different values, and
        // both have to be refused.
        o.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Vector3 before = o.Transform.Position;

        // Three attempts in a row, so that the check for a single log line shows that repeats stay
        // silent.
        for (int i = 0; i < 3; i++)
        {
            switch (how)
            {
                case "nan": o.Transform.Position = new Vector3(float.NaN, 0f, 0f); break;
                case "inf": o.Transform.LocalPosition = new Vector3(0f, float.PositiveInfinity, 0f); break;
                case "-inf": o.Transform.Position = new Vector3(0f, 0f, float.NegativeInfinity); break;
                // Four times float.MaxValue overflows to infinity, so here the bad value arrives
                // through a relative move.
                default: o.Transform.Translate(new Vector3(float.MaxValue, 0f, 0f) * 4f, relativeToSelf: false); break;
            }
        }

        Assert.Equal(before, o.Transform.Position);
        Assert.Single(h.Log.Lines, l => l.Contains("\"Thrown\" was sent to a position that is not finite", StringComparison.Ordinal));
        // A refused position must not block the object: the next finite one is taken as usual.
        o.Transform.Position = new Vector3(5f, 5f, 5f);
        Assert.Equal(new Vector3(5f, 5f, 5f), o.Transform.Position);
    }
}

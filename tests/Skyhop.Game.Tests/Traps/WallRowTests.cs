/*
 * Checks when and how far rows of closing walls and push walls move, by reading local x after each
 * frame. ClosingRow and PushRow build a row and link parent and walls both ways inside the load
 * callback, so the links and values are in place before the first step. The tests then reduce the
 * recording to the positions passed (Distinct) or the frames of movement (ChangeFrames). Both rows
 * share the waits W and O, so expected frames are sums of 30, 60 and single frames.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Tests.Traps;

public class WallRowTests
{
    // At 60 frames per second: w = 0.5 s is 30 frames, o = 1 s is 60.
    private const float W = 0.5f;
    private const float O = 1f;

    /// <summary>
    /// Makes one pair per tuple, 4 apart in z, with the given left and right x. Without tuples the
    /// row gets an empty array, which the phase test uses.
    /// </summary>
    private static (TrapHarness, ClosingWallParent, ClosingWallsTrap[]) ClosingRow(float speed, params (float Left, float Right)[] pairs)
    {
        var t = new TrapHarness();
        ClosingWallParent parent = null!;
        var traps = new ClosingWallsTrap[pairs.Length];
        t.Load(scene =>
        {
            SceneObject row = scene.CreateObject("Row");
            parent = row.AddComponent<ClosingWallParent>();
            parent.speed = speed;
            parent.wallsWaitTime = W;
            parent.openCloseWaitTime = O;
            for (int i = 0; i < pairs.Length; i++)
            {
                SceneObject pair = row.CreateChild("Pair", new Vector3(0f, 0f, 4f * i));
                ClosingWallsTrap trap = pair.AddComponent<ClosingWallsTrap>();
                trap.leftWall = pair.CreateChild("Left", new Vector3(pairs[i].Left, 1f, 0.5f));
                trap.rightWall = pair.CreateChild("Right", new Vector3(pairs[i].Right, 1f, 0.5f));
                trap.closingWallParent = parent;
                traps[i] = trap;
            }
            parent.closingWalls = traps;
        });
        return (t, parent, traps);
    }

    private static float LeftX(ClosingWallsTrap pair) => pair.leftWall.Transform.LocalPosition.X;

    private static float RightX(ClosingWallsTrap pair) => pair.rightWall.Transform.LocalPosition.X;

    [Fact]
    public void A_left_wall_from_minus_10_at_speed_4_closes_through_minus_6_to_minus_2_and_opens_back_to_minus_10()
    {
        (TrapHarness t, _, ClosingWallsTrap[] pairs) = ClosingRow(4f, (-10f, 10f));
        // The moves fall in frames 31, 32, 122, 123, 213 and 214, and the next would come at 304,
        // so 300 frames give exactly these seven positions.
        float[] left = t.Record(300, () => LeftX(pairs[0]));
        TrapHarness.AssertClose([-10f, -6f, -2f, -6f, -10f, -6f, -2f], TrapHarness.Distinct(left, -10f));
        // Only x moves.
        Assert.Equal(new Vector3(0f, 1f, 0.5f), pairs[0].leftWall.Transform.LocalPosition with { X = 0f });
    }

    [Fact]
    public void With_one_pair_closing_begins_w_after_the_start_and_opening_w_plus_o_plus_a_frame_later()
    {
        (TrapHarness t, _, ClosingWallsTrap[] pairs) = ClosingRow(4f, (-10f, 10f));
        float[] left = t.Record(350, () => LeftX(pairs[0]));
        // AssertClose compares floats, so the frame numbers are converted. One phase lasts 30 + 60
        // + 1 = 91 frames, which puts the move after 305 at 395, beyond the recording.
        float[] moves = TrapHarness.ChangeFrames(left, -10f).Select(f => (float)f).ToArray();
        // Frame 1 starts the phase; the wait of 30 frames ends at 31. The pause of 60 ends at 91,
        // the opening phase starts at 92 and calls the pair 30 frames later.
        TrapHarness.AssertClose([31, 32, 122, 123, 213, 214, 304, 305], moves);
    }

    [Fact]
    public void Pairs_of_a_row_move_one_wait_apart_both_walls_of_a_pair_in_the_same_frame()
    {
        (TrapHarness t, _, ClosingWallsTrap[] pairs) = ClosingRow(4f, (-10f, 10f), (-10f, 10f), (-10f, 10f));
        var firstMoves = new long[3];
        for (int frame = 1; frame <= 120; frame++)
        {
            t.Harness.Step();
            for (int i = 0; i < 3; i++)
            {
                // Frames count from 1, so 0 marks a pair that has not moved yet. An unmoved wall
                // still holds its exact start value, which makes the exact comparison sound.
                if (firstMoves[i] == 0 && LeftX(pairs[i]) != -10f)
                {
                    firstMoves[i] = frame;
                    // One step of 4 takes the right wall from 10 to 6, checked in the very frame
                    // its left wall first moves.
                    Assert.Equal(6f, RightX(pairs[i]), 3);
                }
            }
        }
        Assert.Equal([31L, 61L, 91L], firstMoves);
    }

    /// <summary>
    /// A wall steps only while it is outside its bound: from -6 it still goes on to -2, but from -3
    /// or -2.5 it takes no step. Opening must not move it either, as it is already at its start.
    /// </summary>
    [Theory]
    [InlineData(-3f, 3f)]
    [InlineData(-2.5f, 2.5f)]
    public void Walls_that_start_at_their_bounds_or_inside_them_never_move(float left, float right)
    {
        (TrapHarness t, _, ClosingWallsTrap[] pairs) = ClosingRow(4f, (left, right));
        t.Harness.Step(300);
        Assert.Equal(left, LeftX(pairs[0]));
        Assert.Equal(right, RightX(pairs[0]));
    }

    [Fact]
    public void An_empty_row_flips_its_phase_every_pause_plus_one_frame()
    {
        (TrapHarness t, ClosingWallParent parent, _) = ClosingRow(4f);
        // The flag is already false after frame 1, because it flips as the closing phase starts;
        // the start value of 1 makes that count as a change. With no pairs there is no W wait, so
        // flips come 60 + 1 frames apart: 1, 62, 123, 184.
        float[] closing = t.Record(200, () => parent.isClosing ? 1f : 0f);
        TrapHarness.AssertClose([1, 62, 123, 184], TrapHarness.ChangeFrames(closing, 1f).Select(f => (float)f).ToArray());
    }

    /// <summary>
    /// Builds a row with a single wall at x = start; target and speed are set on the parent, not on
    /// the wall.
    /// </summary>
    private static (TrapHarness, PushWallParent, PushWallMovement) PushRow(float start, float target, float speed)
    {
        var t = new TrapHarness();
        PushWallParent parent = null!;
        PushWallMovement wall = null!;
        t.Load(scene =>
        {
            SceneObject row = scene.CreateObject("Row");
            parent = row.AddComponent<PushWallParent>();
            parent.speed = speed;
            parent.targetPosX = target;
            parent.wallsWaitTime = W;
            parent.openCloseWaitTime = O;
            wall = row.CreateChild("Wall", new Vector3(start, 1f, 2f)).AddComponent<PushWallMovement>();
            wall.pushWallParent = parent;
            parent.pushWallMovements = [wall];
        });
        return (t, parent, wall);
    }

    /// <summary>
    /// The wall steps while x is below the target. With target 5 it leaves 4 and ends at 6; with
    /// target 4 it stops exactly there; starting at or past the target it stays put. The 200 frames
    /// end before a second slide out.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 2f, new[] { 0f, 2f, 4f, 6f, 4f, 2f, 0f })]
    [InlineData(0f, 4f, 2f, new[] { 0f, 2f, 4f, 2f, 0f })]
    [InlineData(5f, 5f, 2f, new[] { 5f })]
    [InlineData(6f, 5f, 2f, new[] { 6f })]
    public void A_push_wall_slides_out_past_its_target_by_less_than_a_step_and_back(float start, float target, float speed, float[] expected)
    {
        (TrapHarness t, _, PushWallMovement wall) = PushRow(start, target, speed);
        float[] x = t.Record(200, () => wall.Transform.LocalPosition.X);
        TrapHarness.AssertClose(expected, TrapHarness.Distinct(x, start));
    }

    [Fact]
    public void A_changed_row_speed_reaches_a_wall_only_through_ChangeSpeedValue()
    {
        (TrapHarness t, PushWallParent parent, PushWallMovement wall) = PushRow(0f, 5f, 2f);
        // The wall takes the row's values in this first step, so the changes below come too late:
        // it still moves by 2 and stops past the old target of 5.
        t.Harness.Step();
        parent.speed = 1f;
        parent.targetPosX = 9f;
        float[] x = t.Record(100, () => wall.Transform.LocalPosition.X);
        TrapHarness.AssertClose([0f, 2f, 4f, 6f], TrapHarness.Distinct(x, 0f));

        // Called while the wall rests at 6, so the way back already uses steps of 1. This
        // recording holds only that return, so the new target of 9 plays no part in it.
        wall.ChangeSpeedValue();
        x = t.Record(100, () => wall.Transform.LocalPosition.X);
        TrapHarness.AssertClose([6f, 5f, 4f, 3f, 2f, 1f, 0f], TrapHarness.Distinct(x, 6f));
    }
}

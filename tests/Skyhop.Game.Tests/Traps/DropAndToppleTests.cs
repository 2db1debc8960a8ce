/*
 * Checks the exact frame-by-frame motion of two traps: a row of rocks that drop in turn and climb
 * back, and a wall that topples when the player enters a volume. Rocks and FallingWall each build
 * a small scene in a TrapHarness and return the pieces the tests watch. Most tests record a
 * position or angle per frame, then compare its values or the frames on which it changed, and
 * count thuds through PlayCount. The expected numbers rest on 60 frames a second and on steps
 * applied whole, without clamping at the target.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Tests.Traps;

public class DropAndToppleTests
{
    private static readonly AudioClip Thud = new("thud", new float[100], 1, 8000);

    /// <summary>
    /// The clip is shared but each object gets its own source, so PlayCount tells which rock or
    /// wall made the sound.
    /// </summary>
    private static AudioSource Sound(SceneObject on)
    {
        AudioSource s = on.AddComponent<AudioSource>();
        s.Clip = Thud;
        return s;
    }

    private static (TrapHarness, VerticalSmashingRockParent, VerticalSmashingRock[]) Rocks(float speedFalling, float wait, params float[] heights)
    {
        var t = new TrapHarness();
        VerticalSmashingRockParent parent = null!;
        var rocks = new VerticalSmashingRock[heights.Length];
        t.Load(scene =>
        {
            SceneObject row = scene.CreateObject("Row");
            parent = row.AddComponent<VerticalSmashingRockParent>();
            parent.waitTimeBetweenRocks = wait;
            parent.speedFalling = speedFalling;
            // This is the floor for the whole row, in the same local coordinates as the heights; a
            // rock keeps falling only while it is above it.
            parent.targetYRock = 4f;
            for (int i = 0; i < heights.Length; i++)
            {
                SceneObject o = row.CreateChild("Rock", new Vector3(3f * i, heights[i], 1f));
                rocks[i] = o.AddComponent<VerticalSmashingRock>();
                rocks[i].verticalSmashingRockParent = parent;
                rocks[i].groundTouchAudio = Sound(o);
            }
            parent.verticalSmashingRocks = rocks;
        });
        return (t, parent, rocks);
    }

    private static float Y(Behaviour b) => b.Transform.LocalPosition.Y;

    /// <summary>
    /// Speed 1 falls by 2 (10, 8, 6, 4) and climbs by 1; speed 1.5 falls by 3 (10, 7, 4) and climbs
    /// by 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 10f, 8f, 6f, 4f, 5f, 6f, 7f, 8f, 9f, 10f })]
    [InlineData(1.5f, new[] { 10f, 7f, 4f, 5.5f, 7f, 8.5f, 10f })]
    // 6 is above the floor, so the next fall of 4 ends at 2, below it; the climb starts from there.
    [InlineData(2f, new[] { 10f, 6f, 2f, 4f, 6f, 8f, 10f })]
    public void A_rock_falls_two_steps_a_frame_to_the_floor_and_climbs_back_one_step_a_frame(float speed, float[] expected)
    {
        (TrapHarness t, _, VerticalSmashingRock[] rocks) = Rocks(speed, 2f, 10f);
        // The 2-second wait puts the first drop at frame 121 and the next at 241, so 200 frames
        // hold exactly one fall and climb. Heights passed on both the way down and the way up must
        // appear twice, so only consecutive repeats are dropped.
        float[] y = t.Record(200, () => Y(rocks[0]));
        TrapHarness.AssertClose(expected, TrapHarness.Distinct(y, 10f));
    }

    [Fact]
    public void The_thud_plays_on_the_test_after_the_last_fall_and_the_climb_waits_half_a_second()
    {
        (TrapHarness t, _, VerticalSmashingRock[] rocks) = Rocks(1f, 1f, 10f);
        AudioSource thud = rocks[0].groundTouchAudio;
        // Stops at 110 because the rock is called again at frame 121, which would add moves and a
        // second thud.
        float[] y = t.Record(110, () => Y(rocks[0]));
        long[] moves = TrapHarness.ChangeFrames(y, 10f);
        // The drop call comes 60 frames after the start (frame 61): falls at 61-63, the thud at 64,
        // the climb 30 frames later.
        Assert.Equal([61L, 62, 63, 94, 95, 96, 97, 98, 99], moves);
        Assert.Equal(1, thud.PlayCount);
    }

    [Fact]
    public void A_rock_at_or_below_the_floor_only_thuds_each_time_it_is_called()
    {
        (TrapHarness t, _, VerticalSmashingRock[] rocks) = Rocks(1f, 0.5f, 4f);
        // Calls come every 30 frames, at 31, 61 and 91, and 1.55 seconds is 93 frames, so the
        // third has just happened. With nothing to fall, each call goes straight to the thud.
        t.Harness.StepSeconds(1.55);
        Assert.Equal(4f, Y(rocks[0]));
        Assert.Equal(3, rocks[0].groundTouchAudio.PlayCount);
    }

    [Fact]
    public void The_row_drops_its_rocks_in_list_order_and_starts_over_after_the_last()
    {
        (TrapHarness t, VerticalSmashingRockParent parent, VerticalSmashingRock[] rocks) = Rocks(1f, 0.5f, 10f, 10f, 10f);
        var order = new List<int>();
        var plays = new int[3];
        // Each rock thuds 3 frames after its call, at 34, 64, 94, 124, 154 and 184. The seventh
        // call would come at 211, so 200 frames give two full rounds.
        for (int f = 0; f < 200; f++)
        {
            t.Harness.Step();
            for (int i = 0; i < 3; i++)
            {
                // A changed count marks a new thud, so the list records the order of landings.
                if (rocks[i].groundTouchAudio.PlayCount == plays[i]) continue;
                plays[i] = rocks[i].groundTouchAudio.PlayCount;
                order.Add(i);
            }
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], order);
        Assert.Equal(0, parent.currentVerticalSmashingRock);
    }

    private sealed record Wall(TrapHarness T, WallFalling Falling, SceneObject Walker);

    // A volume at the origin and a walker tagged as the player, standing off to the side until it is moved in.
    private static Wall FallingWall(float startZ, float targetZ, float speed)
    {
        var t = new TrapHarness();
        WallFalling falling = null!;
        SceneObject walker = null!;
        t.Load(scene =>
        {
            SceneObject zone = scene.CreateObject("Zone");
            zone.Layer = Layers.Trigger;
            BoxCollider volume = zone.AddComponent<BoxCollider>();
            volume.Size = new Vector3(4f, 3f, 4f);
            volume.IsTrigger = true;
            falling = zone.AddComponent<WallFalling>();
            falling.wallObject = scene.CreateObject("Wall", new Vector3(0f, 0f, 5f));
            falling.wallObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, startZ);
            falling.targetZ = targetZ;
            falling.speed = speed;
            falling.hitGroundAudio = Sound(falling.wallObject);

            walker = scene.CreateObject("Walker", new Vector3(20f, 0f, 0f));
            walker.Tag = SceneTags.Player;
            walker.Layer = Layers.Player;
            walker.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        // Runs one frame with the walker outside, so that moving it in later counts as entering.
        t.Harness.Step();
        return new Wall(t, falling, walker);
    }

    private static float Z(Wall w) => w.Falling.wallObject.Transform.LocalEulerAngles.Z;

    [Fact]
    public void A_wall_at_0_toppling_to_90_at_4_a_frame_turns_in_23_frames_to_92_then_thuds_once()
    {
        Wall w = FallingWall(0f, 90f, 4f);
        w.T.Harness.Step(10);
        // Ten idle frames show that the wall waits for the walker and does not start by itself.
        Assert.Equal(0f, Z(w), 3);

        w.Walker.Transform.Position = Vector3.Zero;
        float[] z = w.T.Record(40, () => Z(w));
        long[] turns = TrapHarness.ChangeFrames(z, 0f);
        // After 22 turns the wall is at 88, still short of 90, so a 23rd takes it to 92 and it
        // stays there.
        Assert.Equal(23, turns.Length);
        // Frame numbers count from 1 and the array from 0, hence the minus one; the first turn is
        // already a full step of 4.
        Assert.Equal(4f, z[turns[0] - 1], 3);
        Assert.Equal(92f, z[^1], 3);
        Assert.Equal(1, w.Falling.hitGroundAudio.PlayCount);

        // Out and in again: nothing more.
        w.Walker.Transform.Position = new Vector3(20f, 0f, 0f);
        w.T.Harness.Step(3);
        w.Walker.Transform.Position = Vector3.Zero;
        w.T.Harness.Step(30);
        Assert.Equal(92f, Z(w), 3);
        Assert.Equal(1, w.Falling.hitGroundAudio.PlayCount);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(30f, 10f)]
    public void A_target_at_or_below_the_start_thuds_at_once_without_turning(float startZ, float targetZ)
    {
        Wall w = FallingWall(startZ, targetZ, 4f);
        w.Walker.Transform.Position = Vector3.Zero;
        w.T.Harness.Step(5);
        // Despite its name, this flag is true once the wall has been set off and false before.
        Assert.True(w.Falling.isNotCalled);
        Assert.Equal(startZ, Z(w), 3);
        Assert.Equal(1, w.Falling.hitGroundAudio.PlayCount);
    }

    [Fact]
    public void Other_colliders_entering_the_volume_do_not_topple_the_wall()
    {
        Wall w = FallingWall(0f, 90f, 4f);
        // Only the tag changes; layer, collider and path stay those of the player, so the tag
        // alone decides whether the wall topples.
        w.Walker.Tag = SceneTags.Enemy;
        w.Walker.Transform.Position = Vector3.Zero;
        w.T.Harness.Step(10);
        Assert.False(w.Falling.isNotCalled);
        Assert.Equal(0f, Z(w), 3);
    }
}

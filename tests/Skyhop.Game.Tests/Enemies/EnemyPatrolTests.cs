/*
 * Checks how a patrolling enemy walks its line, turns toward the player and times its attacks, one
 * frame at a time. Each test builds its enemy through the Patrol helper, steps the fixture and
 * compares position, facing and counters. Walking tests keep the player far away so that no attack
 * interferes, while attack tests mostly use a speed of 0 so that the distance to the player stays
 * as set. The expected frame counts rest on the harness's default of 60 frames a second, save
 * where a test sets its own.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Enemies;

namespace Skyhop.Game.Tests.Enemies;

public class EnemyPatrolTests
{
    /// <summary>
    /// No coordinate is zero, so an offset from the start mistaken for a world position would show.
    /// FarAway is about 134 units off, far beyond the attack range of 3 for any line walked here.
    /// </summary>
    private static readonly Vector3 Start = new(4f, 1f, 6f);
    private static readonly Vector3 FarAway = new(100f, 0f, 100f);

    /// <summary>
    /// The callback runs before the fixture's constructor returns, so p is assigned by the time the
    /// tuple is made; the null only satisfies the compiler.
    /// </summary>
    private static (EnemyFixture, EnemyPatrol) Patrol(Vector3 playerAt, float distance, float speed, bool walkX = true, float yaw = 0f)
    {
        EnemyPatrol p = null!;
        var f = new EnemyFixture(playerAt, (_, scene) => p = EnemyFixture.Patrol(scene, Start, distance, speed, walkX, yaw));
        return (f, p);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_walks_its_line_along_one_axis_first_toward_the_positive_end_and_faces_the_way_it_walks(bool walkX)
    {
        (EnemyFixture f, EnemyPatrol p) = Patrol(FarAway, distance: 1f, speed: 0.1f, walkX);
        Vector3 axis = walkX ? Vector3.UnitX : Vector3.UnitZ;
        // Signed distance from the start along the walking axis, read afresh at each call.
        float Along() => Vector3.Dot(p.Transform.Position - Start, axis);

        // Five steps of 0.1 cover at most 0.5 of the 1 unit to the end, so the first leg is still
        // under way when its direction is checked.
        f.Step(5);
        Assert.True(Along() > 0.3f, "the first leg goes toward the positive end");
        Assert.True(EnemyFixture.FacingError(p.Transform, axis) < 0.5f);

        // A full round trip is 4 units, or some 40 steps, so 100 frames take the enemy past both
        // ends.
        float min = 0f, max = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            min = MathF.Min(min, Along());
            max = MathF.Max(max, Along());
            // Taking away the part along the axis leaves only sideways or vertical drift.
            Vector3 off = p.Transform.Position - Start - axis * Along();
            Assert.True(off.Length() < 1e-5f, $"left its line by {off}");
        }
        // The ends stay at start ± d; a leg may overshoot by less than one step.
        Assert.InRange(max, 0.99f, 1.1f);
        Assert.InRange(min, -1.1f, -0.99f);
    }

    [Fact]
    public void A_line_of_length_zero_keeps_it_at_its_start_facing_as_placed_while_its_direction_flips_every_frame()
    {
        (EnemyFixture f, EnemyPatrol p) = Patrol(FarAway, distance: 0f, speed: 0.1f, yaw: 30f);
        // The enemy is placed at a yaw of 30 so that a facing reset to the default would differ
        // from this one.
        Quaternion placed = p.Transform.Rotation;
        f.Step();
        bool last = p.WalkLeftBool;
        for (int i = 0; i < 6; i++)
        {
            f.Step();
            Assert.NotEqual(last, p.WalkLeftBool);
            last = p.WalkLeftBool;
        }
        Assert.Equal(Start, p.Transform.Position);
        // Standing still gives no way to face: the last facing is kept.
        Assert.True(Angles.Between(placed, p.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The limit itself counts as within range: exactly 3 attacks and 3.01 does not, both across
    /// and straight up.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, true)]
    [InlineData(3.01f, 0f, false)]
    [InlineData(0f, 3f, true)] // straight above: the height counts
    [InlineData(0f, 3.01f, false)]
    public void It_attacks_a_player_within_three_units_counting_the_height(float across, float above, bool attacks)
    {
        // A still enemy (a step of 0 never ends its leg), so the distance is exactly as set.
        (EnemyFixture f, EnemyPatrol p) = Patrol(Start + new Vector3(across, above, 0f), distance: 2f, speed: 0f);
        f.Step();
        Assert.Equal(3f, p.MinDistanceToAttack);
        Assert.Equal(attacks, p.CanAttack);
        Assert.Equal(attacks, p.GetIsAttacking());
        Assert.Equal(attacks ? 1 : 0, p.attackAudio.PlayCount);
        // The trigger can still be read after the frame because the fixture's animator has no
        // state that would consume it.
        Assert.Equal(attacks, p.enemyAnimtor.IsTriggerSet("enemy_attack"));
        Assert.True(p.enemyAnimtor.GetBool("enemy_walk"));
    }

    /// <summary>
    /// The player stands 2 units away, inside the range of 3, and the enemy does not move, so only
    /// the attack's own timer decides when the next one starts.
    /// </summary>
    [Fact]
    public void Attacks_last_two_seconds_and_the_next_starts_in_the_frame_after()
    {
        (EnemyFixture f, EnemyPatrol p) = Patrol(Start + new Vector3(0f, 0f, 2f), distance: 2f, speed: 0f);
        f.Step();
        Assert.Equal(1, p.attackAudio.PlayCount);
        // Frame 1 + 120 (2 s) ends the wait after the per-frame calls; frame 1 + 121 attacks again.
        f.Step(119);
        Assert.True(p.GetIsAttacking());
        f.Step();
        Assert.False(p.GetIsAttacking());
        Assert.Equal(1, p.attackAudio.PlayCount);
        f.Step();
        Assert.Equal(2, p.attackAudio.PlayCount);
    }

    /// <summary>
    /// Two frame rates show that the turn goes by elapsed time and not by frames: it takes about 19
    /// frames at 60 a second and about 76 at 240, roughly 0.317 s in both cases.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(240f)]
    public void A_quarter_turn_toward_the_player_takes_about_a_third_of_a_second(float fps)
    {
        (EnemyFixture f, EnemyPatrol p) = Patrol(Start + new Vector3(2f, 0f, 0f), distance: 2f, speed: 0f);
        f.Harness.FrameTime = 1f / fps;
        int frames = 0;
        // The cap ends the loop if the enemy never comes round; 1000 frames are then far outside
        // the asserted range, so the test fails instead of hanging.
        while (EnemyFixture.FacingError(p.Transform, Vector3.UnitX) > 0.01f && frames < 1000)
        {
            f.Step();
            frames++;
        }
        // π/2 at 5 radians per second: 0.314 s.
        Assert.InRange(frames / fps, 0.31f, 0.32f + 1f / fps);
    }

    [Fact]
    public void A_kill_mid_leg_stops_it_at_its_next_step_and_it_no_longer_turns_or_attacks()
    {
        (EnemyFixture f, EnemyPatrol p) = Patrol(FarAway, distance: 3f, speed: 0.05f);
        f.Step(10);
        p.SetIsGameOverEnemyToTrue();
        // The walk notices the kill only at its next step, so the resting place is read after this
        // frame and not before it.
        f.Step();
        Vector3 stopped = p.Transform.Position;
        Quaternion facing = p.Transform.Rotation;
        Assert.False(p.IsWalking);

        // About 1.4 units away and off to one side: a living enemy would both turn and attack
        // within the 60 frames that follow.
        f.PlayerMarker.Transform.Position = stopped + new Vector3(-1f, 0f, 1f);
        f.Step(60);
        Assert.Equal(stopped, p.Transform.Position);
        Assert.Equal(facing, p.Transform.Rotation);
        Assert.Equal(0, p.attackAudio.PlayCount);
    }

    [Fact]
    public void A_leg_goes_on_under_an_attack_while_the_enemy_faces_the_player_and_no_new_leg_starts()
    {
        (EnemyFixture f, EnemyPatrol p) = Patrol(FarAway, distance: 1f, speed: 0.1f);
        f.Step(3);
        // Behind the line and about 2.1 units from its positive end, so the player stays in range
        // for the rest of the leg, and facing the player differs clearly from facing along +X.
        f.PlayerMarker.Transform.Position = Start + new Vector3(0.5f, 0f, -2f);
        // Half a second is enough for the seven or so steps left and for the turn, yet shorter
        // than the 2 s attack, so the first attack is still running when the checks are made.
        f.Step(30);
        // The leg toward +X ended under the attack; it stays at the positive end facing the player.
        Assert.True(p.GetIsAttacking());
        Assert.InRange(p.Transform.Position.X - Start.X, 0.99f, 1.1f);
        Vector3 toPlayer = f.PlayerMarker.Transform.Position - p.Transform.Position;
        Assert.True(EnemyFixture.FacingError(p.Transform, toPlayer with { Y = 0f }) < 1f);
        Assert.False(p.IsWalking);
    }
}

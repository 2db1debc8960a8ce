/*
 * Checks when trigger volumes report enter and exit, and to whom. Most tests start from one
 * corridor scene in which logs on the volume and the player record their reports as lines of text,
 * so comparing the whole list catches missing, repeated and misordered reports alike. Overlaps are
 * found in the fixed step, so moving something shows up only after the harness has stepped. A pair
 * needs at least one side that moves, and a side that is switched off or destroyed leaves its pair
 * without an exit report.
 */
using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A floor, a box trigger "Zone" from x 2 to 4 with a log, and the player with a log, walking along +X.</summary>
    private static (SceneHarness H, Walker Player, BoxCollider Zone, TriggerLog ZoneLog, TriggerLog PlayerLog) Corridor(float walk = 3f)
    {
        // The build callback fills these locals before the harness is returned. With walk 0 the
        // player stays at the origin, outside the zone, and a test can bring it or something else
        // in by hand.
        Walker w = null!;
        BoxCollider zone = null!;
        TriggerLog zoneLog = null!, playerLog = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s);
            zone = PhysicsFixture.Box(s, "Zone", new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 4f), layer: Layers.Trigger);
            zone.IsTrigger = true;
            zoneLog = zone.Object.AddComponent<TriggerLog>();
            w = PhysicsFixture.Player(s, Vector3.Zero);
            w.Walk = new Vector3(walk, 0f, 0f);
            playerLog = w.Object.AddComponent<TriggerLog>();
        });
        return (h, w, zone, zoneLog, playerLog);
    }

    [Fact]
    public void Walking_through_a_volume_reports_enter_and_exit_once_to_both_sides()
    {
        var (h, w, _, zoneLog, playerLog) = Corridor();
        // Three seconds at speed 3 cover about 9 units, well past the zone's end at x 4, so both
        // crossings fall within the run.
        h.StepSeconds(3);
        Assert.True(w.Feet.X > 5f);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, playerLog.Lines);
    }

    [Fact]
    public void A_move_into_a_volume_is_reported_at_the_next_fixed_step()
    {
        var (h, w, _, zoneLog, _) = Corridor(walk: 0f);
        // The move brings the player's centre to the zone's near face at x 2, so its body already
        // overlaps. The log must stay empty until the step, because a move by itself reports
        // nothing.
        w.Controller.Move(new Vector3(2f, 0f, 0f));
        Assert.Empty(zoneLog.Lines);
        h.Step();
        Assert.Equal(new[] { "enter Player" }, zoneLog.Lines);
    }

    /// <summary>
    /// Each row switches one side of the pair off and on again, by the component or by its whole
    /// object, on the volume or on the player.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider, Walker>, Action<BoxCollider, Walker>> SwitchCases() => new()
    {
        { "volume disabled", (z, _) => z.Enabled = false, (z, _) => z.Enabled = true },
        { "volume's object switched off", (z, _) => z.Object.SetActive(false), (z, _) => z.Object.SetActive(true) },
        { "player's object switched off", (_, p) => p.Object.SetActive(false), (_, p) => p.Object.SetActive(true) },
        { "player's controller disabled", (_, p) => p.Controller.Enabled = false, (_, p) => p.Controller.Enabled = true },
    };

    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void Switching_off_drops_the_pair_silently_and_on_again_reports_enter(string name, Action<BoxCollider, Walker> off, Action<BoxCollider, Walker> on)
    {
        var (h, w, zone, zoneLog, playerLog) = Corridor(walk: 0f);
        // The player is put at the zone's centre, slightly above the floor, and does not walk, so
        // only the switching can change the pair.
        w.Transform.Position = new Vector3(3f, 0.02f, 0f);
        h.Step(2);
        Assert.Equal(new[] { "enter Player" }, zoneLog.Lines);

        off(zone, w);
        h.Step(5);
        // Five steps without a second line show that no exit was sent. The pair must still be
        // forgotten, or switching back on would find it already known and report no second enter.
        Assert.True(zoneLog.Lines.Count == 1, name);

        on(zone, w);
        h.Step(2);
        Assert.Equal(new[] { "enter Player", "enter Player" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "enter Zone" }, playerLog.Lines);
    }

    [Fact]
    public void A_volume_moved_over_a_standing_player_enters_and_leaves()
    {
        var (h, _, zone, zoneLog, _) = Corridor(walk: 0f);
        h.Step(2);
        // Held clear of the floor: a volume that moves meets static colliders too.
        zone.Transform.Position = new Vector3(0f, 1.5f, 0f);
        h.Step();
        // At z 10 the zone, 4 deep, begins at z 8, far from the player.
        zone.Transform.Position = new Vector3(0f, 1.5f, 10f);
        h.Step();
        Assert.Equal(new[] { "enter Player", "exit Player" }, zoneLog.Lines);
    }

    [Fact]
    public void A_player_standing_still_in_a_volume_stays_in_until_it_walks_out()
    {
        var (h, w, _, zoneLog, playerLog) = Corridor();
        h.StepUntil(() => w.Feet.X > 3f);
        w.Walk = Vector3.Zero;
        // A pair that lasts must stay quiet, even when the player has stopped moving: no repeated
        // enter and no early exit.
        h.StepSeconds(2);
        Assert.Equal(new[] { "enter Player" }, zoneLog.Lines);
        w.Walk = new Vector3(3f, 0f, 0f);
        h.StepSeconds(2);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, playerLog.Lines);
    }

    [Fact]
    public void The_poll_looks_only_at_volumes_near_what_moved()
    {
        var (h, w, _, zoneLog, _) = Corridor();
        // A row of volumes far from the corridor, and one kinematic box pacing inside the last of them.
        for (int i = 0; i < 40; i++)
        {
            BoxCollider far = PhysicsFixture.Box(h.Scene, $"Far{i}", new Vector3(i * 3f, 1f, 30f), new Vector3(2f, 2f, 2f), layer: Layers.Trigger);
            far.IsTrigger = true;
        }
        // The last volume is centred at x 117 and spans 116 to 118. The pacer, 0.25 to each side
        // and swinging by 0.2, stays within 0.45 of the centre, so it never leaves that volume or
        // reaches another.
        BoxCollider pacer = PhysicsFixture.Box(h.Scene, "Pacer", new Vector3(117f, 1f, 30f), new Vector3(0.5f, 0.5f, 0.5f));
        h.Step();
        int most = 0;
        for (int f = 0; f < 120; f++)
        {
            // A new position before each step keeps the pacer counted as moving for the whole run.
            pacer.Transform.Position = new Vector3(117f + 0.2f * MathF.Sin(f * 0.3f), 1f, 30f);
            h.Step();
            // The count is read after each step and the highest kept, so a single step that polled
            // the whole row would show.
            most = Math.Max(most, h.Scene.Physics.TriggersPolled);
        }
        // The corridor's zone and the volume the pacer stands in, never the 39 others.
        Assert.InRange(most, 1, 2);
        Assert.True(w.Feet.X > 5f);
        Assert.Equal(new[] { "enter Player", "exit Player" }, zoneLog.Lines);
    }

    [Fact]
    public void Colliders_that_never_move_never_meet_a_volume()
    {
        var (h, _, _, zoneLog, _) = Corridor(walk: 0f);
        // The floor crosses the zone's foot and a crate sits inside it, both static.
        PhysicsFixture.Box(h.Scene, "Crate", new Vector3(3f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // Ten steps give the poll time to report; an empty log means that overlap alone is not
        // enough when neither side moves.
        h.Step(10);
        Assert.Empty(zoneLog.Lines);
    }

    [Fact]
    public void A_kinematic_collider_and_a_rigid_body_entering_are_reported()
    {
        var (h, _, _, zoneLog, _) = Corridor(walk: 0f);
        BoxCollider door = PhysicsFixture.Box(h.Scene, "Door", new Vector3(3f, 1f, 8f), new Vector3(1f, 2f, 1f));
        SceneObject ball = h.Scene.CreateObject("Ball", new Vector3(-3f, 1f, 1.5f));
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        Rigidbody rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The ball's leading edge reaches the zone's face at x 2 after 4.75 / 6, about 0.8
        // seconds, so the door, moved in one step earlier, is logged first. It ends near x 3.1,
        // still inside, hence no exit. At z 1.5 it clears both the door and the player.
        rb.Velocity = new Vector3(6f, 0f, 0f);
        h.Step();
        door.Transform.Position = new Vector3(3f, 1f, 0f);
        h.StepSeconds(1);
        Assert.Equal(new[] { "enter Door", "enter Ball" }, zoneLog.Lines);
    }

    [Fact]
    public void A_flying_trigger_reports_the_wall_it_enters_to_both()
    {
        TriggerLog shotLog = null!, wallLog = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            BoxCollider wall = PhysicsFixture.Box(s, "Wall", new Vector3(5f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
            wallLog = wall.Object.AddComponent<TriggerLog>();
            SceneObject shot = s.CreateObject("Shot", Vector3.Zero);
            SphereCollider sphere = shot.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
            // As a trigger the sphere passes through the wall instead of bouncing. At 10 units a
            // second it moves a sixth of a unit per step, while the overlap lasts for 0.6 of
            // travel, so several steps see it.
            sphere.IsTrigger = true;
            Rigidbody rb = shot.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(10f, 0f, 0f);
            shotLog = shot.AddComponent<TriggerLog>();
        });
        h.StepSeconds(1);
        Assert.Equal(new[] { "enter Wall", "exit Wall" }, shotLog.Lines);
        Assert.Equal(new[] { "enter Shot", "exit Shot" }, wallLog.Lines);
    }

    [Fact]
    public void Two_volumes_meet_once_each_way()
    {
        var (h, _, zone, zoneLog, _) = Corridor(walk: 0f);
        BoxCollider other = PhysicsFixture.Box(h.Scene, "Other", new Vector3(3f, 1f, 9f), Vector3.One);
        other.IsTrigger = true;
        TriggerLog otherLog = other.Object.AddComponent<TriggerLog>();
        h.Step();
        other.Transform.Position = new Vector3(3f, 1f, 0f);
        // Three steps instead of one would expose a pair of triggers counted twice, once from each
        // side, or reported anew at each step.
        h.Step(3);
        Assert.Equal(new[] { "enter Other" }, zoneLog.Lines);
        Assert.Equal(new[] { "enter Zone" }, otherLog.Lines);
        _ = zone;
    }

    [Fact]
    public void A_report_that_switches_the_other_side_off_stops_its_reports()
    {
        var (h, w, _, zoneLog, playerLog) = Corridor(walk: 0f);
        // The zone's report runs first and switches the player off in the middle of delivery. The
        // player's own report for the same pair must then be dropped, so the state of a side has
        // to be checked again just before it is told.
        zoneLog.OnEnter = _ => w.Object.SetActive(false);
        w.Transform.Position = new Vector3(3f, 0.02f, 0f);
        h.Step(3);
        Assert.Equal(new[] { "enter Player" }, zoneLog.Lines);
        Assert.Empty(playerLog.Lines);
    }

    [Fact]
    public void Loading_another_scene_leaves_nothing_behind()
    {
        var (h, w, _, zoneLog, _) = Corridor();
        // Forty-five steps at speed 3 bring the player to about x 2.25, inside the zone, so a pair
        // is open when the scene is replaced.
        h.Step(45);
        Assert.Single(zoneLog.Lines);
        h.Manager.Register("Next", s => PhysicsFixture.Floor(s));
        h.Manager.LoadScene("Next");
        h.Step(3);
        // The harness now gives the new scene. Nothing may be left at the old zone's centre, while
        // the new floor must be found. The zone's log still holds one line, so unloading sends no
        // exit.
        Assert.False(h.Scene.Physics.CheckSphere(new Vector3(3f, 1f, 0f), 0.1f, LayerMask.Everything));
        Assert.True(h.Scene.Physics.CheckSphere(new Vector3(3f, -0.1f, 0f), 0.2f, LayerMask.Everything));
        Assert.True(w.Object.IsDestroyed);
        Assert.Single(zoneLog.Lines);
    }
}

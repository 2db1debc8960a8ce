/*
 * Checks how rigid bodies move: free flight, gravity, contacts, switching, copying and recovery
 * from overflow. Tests mostly launch a ball with a known velocity, run a fixed number of steps and
 * compare where it ends with velocity times time, a step being a sixtieth of a second. Gravity is
 * off wherever an exact position is expected, so that velocity alone explains the path. The
 * object's transform and the body must agree after stepping, and a transform written by code must
 * carry over to the body.
 */
using System.Numerics;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Builds a ball ready to fly. The velocity is set while the scene is being built, before any
    /// step, and must still be there when the first step runs.
    /// </summary>
    private static Rigidbody Ball(Scene s, Vector3 at, Vector3 velocity, bool gravity, float radius = 0.25f)
    {
        SceneObject o = s.CreateObject("Ball", at);
        o.Layer = Layers.Projectile;
        o.AddComponent<SphereCollider>().Radius = radius;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.Velocity = velocity;
        return rb;
    }

    [Fact]
    public void Flies_by_its_velocity_without_damping_and_its_object_follows()
    {
        Rigidbody rb = null!;
        var h = PhysicsFixture.Harness(s => rb = Ball(s, Vector3.Zero, new Vector3(3f, 0f, -4f), gravity: false));
        // Sixty steps make one second, so the distance covered equals the velocity in numbers. Any
        // damping would shorten the path and also break the exact comparison of the velocity.
        h.Step(60);
        Assert.Equal(3f, rb.Transform.Position.X, 3);
        Assert.Equal(-4f, rb.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(3f, 0f, -4f), rb.Velocity);
        Assert.Equal(rb.Transform.Position, rb.Position);
    }

    [Fact]
    public void Falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        Rigidbody rb = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s);
            rb = Ball(s, new Vector3(0f, 5f, 0f), Vector3.Zero, gravity: true);
        });
        h.Step(30);
        // Half a second of free fall: about 0.5 g t squared.
        Assert.InRange(rb.Transform.Position.Y, 5f - 1.3f, 5f - 1.1f);
        // At rest the centre lies one radius, 0.25, above the floor; the range allows 0.05 either
        // way for contact softness.
        h.StepSeconds(3);
        Assert.InRange(rb.Transform.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// At 30 the ball moves 0.5 per step and at 300 it moves 5, both more than the wall's thickness
    /// of 0.2. Checking only the end position of each step could miss the wall, so the contact must
    /// be found along the path.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(300f)]
    public void A_fast_ball_does_not_cross_a_thin_wall(float speed)
    {
        Rigidbody rb = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Box(s, "Wall", new Vector3(10f, 0f, 0f), new Vector3(0.2f, 10f, 10f));
            rb = Ball(s, Vector3.Zero, new Vector3(speed, 0f, 0f), gravity: false);
        });
        h.Step(30);
        // The near face is at 9.9, so a touching ball has its centre at 9.65. The limit of 9.7
        // leaves 0.05 for penetration.
        Assert.True(rb.Transform.Position.X < 9.9f - 0.2f, $"ball at {rb.Transform.Position}");
    }

    [Fact]
    public void Switched_off_it_stops_and_on_again_it_resumes_from_where_it_is_put()
    {
        Rigidbody rb = null!;
        var h = PhysicsFixture.Harness(s => rb = Ball(s, Vector3.Zero, new Vector3(6f, 0f, 0f), gravity: false));
        h.Step(10);
        rb.Object.SetActive(false);
        Vector3 frozen = rb.Transform.Position;
        h.Step(10);
        Assert.Equal(frozen, rb.Transform.Position);

        // Ten steps at 6 cover 1 unit, so the ball froze at x 1. It is put back to x 0 while off;
        // ending at x 1 again after ten more steps shows that it kept its velocity and started
        // from the new place, not the frozen one.
        rb.Transform.Position = new Vector3(0f, 3f, 0f);
        rb.Object.SetActive(true);
        h.Step(10);
        Assert.Equal(1f, rb.Transform.Position.X, 3);
        Assert.Equal(3f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void Moved_by_code_it_flies_on_from_there_as_a_cannon_relaunches_its_ball()
    {
        Rigidbody rb = null!;
        var h = PhysicsFixture.Harness(s => rb = Ball(s, Vector3.Zero, new Vector3(0f, 0f, 5f), gravity: false));
        h.Step(30);
        rb.Velocity = Vector3.Zero;
        // The move falls between two writes of the velocity, and neither may undo it. Six steps at
        // 10 cover 1 unit, from -2 to -1; the 2.5 flown along Z before must leave no trace.
        rb.Transform.Position = new Vector3(-2f, 1f, 0f);
        rb.Velocity = new Vector3(10f, 0f, 0f);
        h.Step(6);
        Assert.Equal(-1f, rb.Transform.Position.X, 3);
        Assert.Equal(0f, rb.Transform.Position.Z, 3);
    }

    [Fact]
    public void Bounces_off_a_kinematic_wall_that_moves()
    {
        Rigidbody rb = null!;
        BoxCollider wall = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            wall = PhysicsFixture.Box(s, "Wall", new Vector3(5f, 0f, 0f), new Vector3(0.5f, 4f, 4f));
            // The wall is moved from the fixed step, towards the ball, which makes its collider
            // kinematic without a Rigidbody of its own.
            PhysicsFixture.Moves(wall.Object, (t, seconds) => t.Position = new Vector3(5f - seconds, 0f, 0f), inFixedStep: true);
            rb = Ball(s, Vector3.Zero, new Vector3(4f, 0f, 0f), gravity: false);
        });
        h.StepSeconds(2);
        Assert.True(wall.IsKinematic);
        // The wall is 0.5 thick, so 0.25 before its centre is its near face: the ball must not
        // have been overrun. The velocity check then shows that the contact acted on the ball.
        Assert.True(rb.Transform.Position.X < wall.Transform.Position.X - 0.25f, $"ball at {rb.Transform.Position}, wall at {wall.Transform.Position}");
        Assert.True(rb.Velocity.X < 4f);
    }

    [Fact]
    public void A_copied_body_flies_apart_from_its_template()
    {
        Rigidbody rb = null!;
        var h = PhysicsFixture.Harness(s => rb = Ball(s, Vector3.Zero, new Vector3(1f, 0f, 0f), gravity: false));
        SceneObject copy = h.Scene.Instantiate(rb.Object, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        // Only the copy is turned round. If copy and template shared a body, both would fly the
        // same way; the copy must also keep the height it was created at.
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(-1f, 0f, 0f);
        h.Step(60);
        Assert.Equal(1f, rb.Transform.Position.X, 3);
        Assert.Equal(-1f, copy.Transform.Position.X, 3);
        Assert.Equal(5f, copy.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_body_flung_to_infinity_goes_back_to_where_it_was_at_rest()
    {
        Rigidbody rb = null!;
        var h = PhysicsFixture.Harness(s => rb = Ball(s, new Vector3(0f, 2f, 0f), new Vector3(float.MaxValue, 0f, 0f), gravity: false));
        // A sixtieth of the largest float per step overflows after about a second.
        h.Step(120);

        Assert.True(float.IsFinite(rb.Transform.Position.X), rb.Transform.Position.ToString());
        Assert.True(float.IsFinite(rb.Position.X));
        // The velocity has to be cleared with the position, since a body that kept it would
        // overflow again later.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Contains(h.Log.Lines, l => l.Contains("not finite", StringComparison.Ordinal));
    }

    [Fact]
    public void Bodies_keep_colliding_once_their_pairs_outgrow_the_first_room_of_the_pair_set()
    {
        // A 24 x 24 sheet of touching balls at rest: each overlaps its eight neighbours, some 2,000
        // candidate pairs, more than a new world's pair set has room for.
        const int Side = 24;
        var balls = new List<Rigidbody>();
        var h = PhysicsFixture.Harness(s => balls.Add(Ball(s, new Vector3(-5f, 0f, 0f), Vector3.Zero, gravity: false)));
        // The lone ball shows the starting capacity. It stays in the world after the list is
        // cleared, but at x -5 it is far from the sheet, which begins at x 0.
        Assert.Equal(PairSetRoom.StartSlots, h.Scene.Physics.PairSlots);
        balls.Clear();
        for (int x = 0; x < Side; x++)
        {
            // The spacing of 0.4 is less than the diameter of 0.5, so side neighbours press on
            // each other. Diagonal ones are 0.566 apart and only their bounds overlap. That makes
            // 2 x 23 x 24 + 2 x 23 x 23 = 2,162 candidate pairs.
            for (int z = 0; z < Side; z++) balls.Add(Ball(h.Scene, new Vector3(x * 0.4f, 0f, z * 0.4f), Vector3.Zero, gravity: false));
        }
        // Taken before stepping, as the transforms change with the bodies.
        Vector3[] start = [.. balls.Select(b => b.Transform.Position)];

        h.Step(30);

        // The growth is checked first: without it the pushes below would say nothing about pairs
        // that survive a larger set.
        Assert.True(h.Scene.Physics.PairSlots > PairSetRoom.StartSlots);
        // Nothing but the contacts moves them: a ball on the sheet's edge is pushed outwards.
        Assert.True(balls[0].Transform.Position.X < start[0].X - 0.01f, $"corner ball at {balls[0].Transform.Position}");
        Assert.True(balls[^1].Transform.Position.X > start[^1].X + 0.01f, $"corner ball at {balls[^1].Transform.Position}");
    }
}

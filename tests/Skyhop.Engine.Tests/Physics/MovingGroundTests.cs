/*
 * Checks the character controller where the ground or an obstacle moves by itself: a box pushing
 * it, a wall falling on it, platforms carrying it, and a corner touched in one move.
 * PhysicsFixture.Moves gives an object a rule that sets its pose per frame or per fixed step,
 * while the Walker makes its own moves and collects the hits reported to it. On the platforms the
 * player is a child of the moving object, so the transform hierarchy carries it. The checks
 * compare the feet with the mover's pose, or probe the capsule for overlap.
 */
using System.Numerics;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>The controller against ground that moves: pushed, toppled onto, carried.</summary>
public class MovingGroundTests
{
    /// <summary>
    /// Covers just the pusher and the toppling wall, which are put on this layer; the floor stays
    /// on Ground, so standing on it does not count as overlap.
    /// </summary>
    private static readonly LayerMask Hazard = LayerMask.Of(Layers.Enemy);

    /// <summary>
    /// The box's front starts at x = −1.5 and the capsule's back is at −0.5, so contact comes after
    /// one unit of travel. The player does not walk, so any gain in x comes from the push.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    [InlineData(1.5f)] // past the capsule's centre in one frame
    public void A_kinematic_box_moving_into_the_capsule_pushes_it_ahead(float perFrame)
    {
        Walker w = null!;
        BoxCollider box = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s);
            w = PhysicsFixture.Player(s, Vector3.Zero);
            box = PhysicsFixture.Box(s, "Pusher", new Vector3(-2f, 1f, 0f), new Vector3(1f, 2f, 2f), layer: Layers.Enemy);
            // Created after the player, it moves after the player's moves (the worst order), 2.4 units in all.
            int frames = (int)MathF.Ceiling(2.4f / perFrame);
            // Frames are whole: 0.2 takes 12 and 0.6 takes 4, while 1.5 takes 2 and so travels 3
            // units. The 16 steps below outlast them all.
            PhysicsFixture.Moves(box.Object, (t, _) =>
            {
                if (frames-- > 0) t.Position += new Vector3(perFrame, 0f, 0f);
            });
        });
        var behind = new List<string>();
        // Looks at each frame, not just the last, because a capsule the box has passed through
        // would be clear of it again by the end.
        w.AfterMoves = () =>
        {
            if (w.Feet.X <= box.Transform.Position.X) behind.Add($"capsule at {w.Feet}, box at {box.Transform.Position}");
        };
        h.Step(16);
        Assert.Empty(behind);
        // The capsule's back must be at or ahead of the box's front face, half its width of 1 from
        // its centre, less 0.01 of slack.
        Assert.True(w.Feet.X - PhysicsFixture.Radius >= box.Transform.Position.X + 0.5f - 0.01f, $"capsule at {w.Feet}, box at {box.Transform.Position}");
        Assert.False(PhysicsFixture.CapsuleOverlaps(h.Scene, w.Controller, Hazard));
        Assert.Contains(w.Hits, hit => hit.Collider == box);
    }

    [Fact]
    public void A_wall_toppling_over_the_capsule_never_ends_with_the_capsule_inside()
    {
        Walker w = null!;
        SceneObject hinge = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s);
            w = PhysicsFixture.Player(s, Vector3.Zero);
            // A wall 0.4 thick and 3 high, hinged at its foot 1.2 from the player, falls over it in half a second.
            hinge = s.CreateObject("Hinge", new Vector3(1.2f, 0f, 0f));
            SceneObject wall = hinge.CreateChild("Wall", new Vector3(0.2f, 1.5f, 0f));
            wall.Layer = Layers.Enemy;
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 3f);
            // A positive turn about Z takes +Y towards −X, onto the player. Once flat, the wall
            // covers x from −1.8 to 1.2 and y from 0 to 0.4, where the capsule stood. The 60 steps
            // leave half a second of rest after the fall.
            PhysicsFixture.Moves(hinge, (t, seconds) => t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Min(seconds / 0.5f, 1f) * MathF.PI / 2f));
        });
        h.Step(60);
        Assert.False(PhysicsFixture.CapsuleOverlaps(h.Scene, w.Controller, Hazard), $"capsule at {w.Feet}");
        // Being pressed down through the floor would also clear the overlap, so the feet's height
        // is checked as well.
        Assert.True(w.Feet.Y >= -0.01f, $"capsule at {w.Feet}");
        Assert.Contains(w.Hits, hit => hit.Object.Name == "Wall");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Riding_a_sliding_platform_as_its_child(bool vertical)
    {
        Walker w = null!;
        SceneObject platform = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            // The floor lies far below, so a player who slips off the platform falls out of the
            // ranges at once.
            PhysicsFixture.Floor(s, top: -5f);
            platform = PhysicsFixture.Box(s, "Platform", new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f)).Object;
            // Out and back along one axis at 2 units per second, in the fixed step.
            PhysicsFixture.Moves(platform, (t, seconds) =>
            {
                // A triangle wave between 0 and 2: 0 s gives 0, 0.5 s gives 1, 1 s gives 2 and 2 s
                // gives 0 again. The 150 frames, 2.5 s, take in both turning points.
                float offset = 2f - MathF.Abs(seconds * 2f % 4f - 2f);
                t.Position = vertical ? new Vector3(0f, -0.25f + offset, 0f) : new Vector3(offset, -0.25f, 0f);
            }, inFixedStep: true);
            w = PhysicsFixture.Player(s, new Vector3(0.5f, 0.02f, 0f));
            w.Transform.SetParent(platform.Transform, keepWorldPose: true);
        });
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            // The point of the platform's top face the player started over; the feet must stay
            // with it, to 0.005 sideways.
            Vector3 top = platform.Transform.Position + new Vector3(0.5f, 0.25f, 0f);
            Assert.InRange(w.Feet.Y - top.Y, -0.005f, 0.05f);
            Assert.InRange(w.Feet.X - top.X, -0.005f, 0.005f);
        }
    }

    [Fact]
    public void Riding_a_spinning_platform_as_its_child()
    {
        Walker w = null!;
        SceneObject platform = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s, top: -5f);
            platform = PhysicsFixture.Box(s, "Platform", new Vector3(0f, -0.25f, 0f), new Vector3(6f, 0.5f, 6f)).Object;
            // 90 / 60 = 1.5 degrees per frame, so a second's 60 frames make the quarter turn. This
            // rule runs per frame, not in the fixed step.
            PhysicsFixture.Moves(platform, (t, _) => t.Rotate(Vector3.UnitY, 90f * 1f / 60f));
            w = PhysicsFixture.Player(s, new Vector3(2f, 0.02f, 0f));
            w.Transform.SetParent(platform.Transform, keepWorldPose: true);
        });
        h.StepSeconds(1.0);
        // A quarter turn about +Y carries (2, 0, 0) to (0, 0, -2).
        Assert.InRange(w.Feet.X, -0.05f, 0.05f);
        Assert.InRange(w.Feet.Z, -2.05f, -1.95f);
        Assert.InRange(w.Feet.Y, 0f, 0.05f);
    }

    [Fact]
    public void One_move_reports_every_collider_it_touched_once()
    {
        Walker w = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s);
            PhysicsFixture.Box(s, "WallX", new Vector3(1.5f, 2f, 0f), new Vector3(1f, 4f, 10f));
            PhysicsFixture.Box(s, "WallZ", new Vector3(0f, 2f, 1.5f), new Vector3(10f, 4f, 1f));
            // The wall faces are at 1 and the feet 0.3 up, so the motion of (1, −0.5, 1) runs into
            // both walls and the floor within one call.
            w = PhysicsFixture.Player(s, new Vector3(0f, 0.3f, 0f));
            w.Falls = false;
        });
        _ = h;
        var motion = new Vector3(1f, -0.5f, 1f);
        CollisionFlags flags = w.Controller.Move(motion);

        // Sorting makes the order of contact irrelevant, while comparing the whole list still
        // fails on a collider reported twice.
        Assert.Equal(new[] { "Floor", "WallX", "WallZ" }, w.Hits.Select(x => x.Object.Name).Order());
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, flags);
        AssertNear(Vector3.UnitY, w.Hits.Single(x => x.Object.Name == "Floor").Normal);
        AssertNear(-Vector3.UnitX, w.Hits.Single(x => x.Object.Name == "WallX").Normal);
        AssertNear(-Vector3.UnitZ, w.Hits.Single(x => x.Object.Name == "WallZ").Normal);
        Assert.All(w.Hits, x =>
        {
            // Each hit carries the direction of the move as asked for, not that of the slide that
            // led to the contact.
            AssertNear(Vector3.Normalize(motion), x.MoveDirection);
            Assert.Same(w.Controller, x.Controller);
        });
        // In the corner, a skin away from each surface.
        Assert.InRange(w.Feet.X, 0.47f, 0.5f);
        Assert.InRange(w.Feet.Z, 0.47f, 0.5f);
        Assert.InRange(w.Feet.Y, 0f, 0.03f);
    }

    /// <summary>
    /// Compares by distance, so float error may fall on any axis; between unit vectors 0.01 is
    /// about 0.6 degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

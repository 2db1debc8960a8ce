/*
 * Walks a capsule through small levels and checks where it ends up: resting on floors, held by
 * walls, sliding, climbing and stepping. WalkCases pairs each level with a walk and an expectation
 * at two frame rates; Walks_and_falls loads the level, adds the player, runs the seconds and hands
 * the Walker to the expectation. A separate test calls Move once, without stepping a frame, to
 * check long falls against a thin floor.
 */
using System.Numerics;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The unit of the tolerances: feet may rest up to two skins (0.04) above a surface and stop up
    /// to three (0.06) short of a wall.
    /// </summary>
    private const float Skin = 0.02f;

    /// <summary>A level, where the player starts, how it walks, for how long, and what must hold at the end.</summary>
    public sealed record WalkCase(string Name, Action<Scene> Level, Vector3 Feet, Vector3 Walk, float Seconds, Action<Walker> Expect, float Fps = 60f)
    {
        /// <summary>
        /// Replaces the record's own text, which would print the delegates, so a failing case shows
        /// its level and frame rate.
        /// </summary>
        public override string ToString() => $"{Name} at {Fps} fps";
    }

    public static TheoryData<WalkCase> WalkCases()
    {
        var data = new TheoryData<WalkCase>();
        // At 7 fps a walk of 4 units per second takes 0.57 units in one move, at 60 fps 0.07; the
        // same end must come out of both.
        foreach (float fps in new[] { 60f, 7f })
        {
            data.Add(new WalkCase("falls onto a floor", s => PhysicsFixture.Floor(s), new(0, 3, 0), Vector3.Zero, 2f, w =>
            {
                Assert.InRange(w.Feet.Y, 0f, 2f * Skin);
                Assert.True(w.Controller.IsGrounded);
            }, fps));
            data.Add(new WalkCase("walks into a wall", Wall, new(0, 0, 0), new(4, 0, 0), 2f, w =>
            {
                Assert.InRange(w.Feet.X, 2.5f - 3f * Skin, 2.5f);
                Assert.InRange(w.Feet.Y, 0f, 2f * Skin);
            }, fps));
            data.Add(new WalkCase("slides along a wall walked into at an angle", Wall, new(0, 0, 0), new(3, 0, 3), 2f, w =>
            {
                Assert.InRange(w.Feet.X, 2.5f - 3f * Skin, 2.5f);
                Assert.InRange(w.Feet.Z, 5f, 6.01f);
            }, fps));
            data.Add(new WalkCase("climbs a 30 degree ramp", s => RampLevel(s, 30f), new(0, 0, 0), new(4, 0, 0), 2f, w =>
            {
                // Eight units of ramp rise 4 over 6.9 in x; after two seconds the capsule is well up it.
                Assert.True(w.Feet.Y > 1.5f, $"feet at {w.Feet}");
                Assert.True(w.Feet.X > 4f, $"feet at {w.Feet}");
            }, fps));
            // On the floor the capsule's round bottom meets this ramp at x ≈ 1.71, and the limits
            // leave room for a small rise but not for a climb.
            data.Add(new WalkCase("is stopped by a 60 degree ramp", s => RampLevel(s, 60f), new(0, 0, 0), new(4, 0, 0), 2f, w =>
            {
                Assert.True(w.Feet.Y < 0.35f, $"feet at {w.Feet}");
                Assert.True(w.Feet.X < 2.2f, $"feet at {w.Feet}");
            }, fps));
            data.Add(new WalkCase("steps onto a 0.25 ledge", s => Ledge(s, 0.25f), new(0, 0, 0), new(3, 0, 0), 2f, w =>
            {
                Assert.InRange(w.Feet.Y, 0.25f, 0.25f + 2f * Skin);
                Assert.True(w.Feet.X > 4f, $"feet at {w.Feet}");
            }, fps));
            // At 60 fps each move is only 0.01 long, so stepping up must not depend on the move's
            // length. The walk can reach x = 2.2 at most, just past the edge at 2.
            data.Add(new WalkCase("steps onto a 0.25 ledge walking slowly", s => Ledge(s, 0.25f), new(1, 0, 0), new(0.6f, 0, 0), 2f, w =>
            {
                Assert.InRange(w.Feet.Y, 0.25f, 0.25f + 2f * Skin);
            }, fps));
            data.Add(new WalkCase("does not step onto a 0.5 ledge", s => Ledge(s, 0.5f), new(0, 0, 0), new(3, 0, 0), 2f, w =>
            {
                Assert.InRange(w.Feet.Y, 0f, 2f * Skin);
                Assert.InRange(w.Feet.X, 1.5f - 3f * Skin, 1.5f);
            }, fps));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WalkCases))]
    public void Walks_and_falls(WalkCase c)
    {
        Walker w = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            c.Level(s);
            w = PhysicsFixture.Player(s, c.Feet);
            w.Walk = c.Walk;
        }, c.Fps);
        h.StepSeconds(c.Seconds);
        c.Expect(w);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(10f)]
    [InlineData(250f)]
    public void One_long_move_down_never_passes_through_a_thin_floor(float fall)
    {
        Walker w = null!;
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s, top: 0f, thickness: 0.2f);
            // The feet start 0.1 short of the fall's length, so unchecked the move would end 0.1
            // below the floor's top, inside the slab, whatever the distance.
            w = PhysicsFixture.Player(s, new Vector3(0f, fall - 0.1f, 0f));
            // Keeps the walker's own gravity out of it; the Move below is the only motion.
            w.Falls = false;
        });
        CollisionFlags flags = w.Controller.Move(new Vector3(0f, -fall, 0f));
        Assert.InRange(w.Feet.Y, 0f, 2f * Skin);
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(w.Controller.IsGrounded);
        _ = h;
    }

    /// <summary>
    /// The wall's near face is at x = 3, so a capsule of radius 0.5 stops with its feet at 2.5. It
    /// reaches 20 units either way in z, more than the slide covers.
    /// </summary>
    private static void Wall(Scene s)
    {
        PhysicsFixture.Floor(s);
        PhysicsFixture.Box(s, "Wall", new Vector3(3.5f, 2f, 0f), new Vector3(1f, 4f, 40f));
    }

    private static void RampLevel(Scene s, float degrees)
    {
        PhysicsFixture.Floor(s);
        PhysicsFixture.Ramp(s, foot: 2f, degrees);
    }

    /// <summary>
    /// The front edge is at x = 2 and the box stands on the floor, so its top is at the given
    /// height.
    /// </summary>
    private static void Ledge(Scene s, float height)
    {
        PhysicsFixture.Floor(s);
        PhysicsFixture.Box(s, "Ledge", new Vector3(6f, height / 2f, 0f), new Vector3(8f, height, 6f));
    }
}

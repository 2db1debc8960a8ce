/*
 * Checks the physics world's queries: sphere overlap, raycast and sphere cast against boxes,
 * capsules and spheres. A test builds a small scene through the fixture, whose build callback has
 * run by the time the harness is returned, and then asks the scene's physics world directly.
 * Expected values follow from plain geometry, with probes set a little to either side of a surface
 * so that a small error in size, pose or filtering flips the answer. Several tests change or move
 * colliders between steps and the query, because a query must answer for the scene as it stands
 * now.
 */
using System.Numerics;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Boxes the fixture builds without a layer argument are found through this mask, so the tests
    /// that use it need no layer of their own.
    /// </summary>
    private static readonly LayerMask Ground = LayerMask.Of(Layers.Ground);

    /// <summary>
    /// Each row changes the box after it has been stepped once, then states whether the sphere
    /// should still find it. The box is 1 high and starts centred at -0.7. Centred at -0.76 its top
    /// is at -0.26, 0.01 below the sphere's lowest point; halved in height its top drops to -0.45.
    /// </summary>
    public static TheoryData<string, Action<Scene, BoxCollider>, bool> GroundTestCases() => new()
    {
        { "a ground box under the sphere", (_, _) => { }, true },
        { "exactly touching counts", (_, b) => b.Transform.Position = new Vector3(0f, -0.75f, 0f), true },
        { "a box just out of reach", (_, b) => b.Transform.Position = new Vector3(0f, -0.76f, 0f), false },
        { "the box on a layer outside the mask", (_, b) => b.Object.Layer = Layers.Default, false },
        { "a trigger never counts", (_, b) => b.IsTrigger = true, false },
        { "a disabled collider", (_, b) => b.Enabled = false, false },
        { "a switched-off object", (_, b) => b.Object.SetActive(false), false },
        { "switched off and on again", (_, b) => { b.Object.SetActive(false); b.Object.SetActive(true); }, true },
        { "a destroyed object", (_, b) => b.Object.Destroy(), false },
        { "a parent switched off", (s, b) => { SceneObject p = s.CreateObject("Off"); b.Transform.SetParent(p.Transform); p.SetActive(false); }, false },
        { "a collider moved away by code is seen at once", (_, b) => b.Transform.Position += new Vector3(5f, 0f, 0f), false },
        { "a collider scaled down by code is seen at once", (_, b) => b.Transform.LocalScale = new Vector3(1f, 0.5f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(GroundTestCases))]
    public void CheckSphere_finds_solid_colliders_on_the_mask(string name, Action<Scene, BoxCollider> change, bool expected)
    {
        BoxCollider box = null!;
        var h = PhysicsFixture.Harness(s => box = PhysicsFixture.Box(s, "Ground", new Vector3(0f, -0.7f, 0f), new Vector3(2f, 1f, 2f)));
        // The step lets the world take in the box at its first pose. The change comes after it and
        // no step follows, so a query that answered from state saved at the last step would fail
        // the rows that move, scale or switch the box.
        h.Step();
        change(h.Scene, box);
        // A sphere of 0.25 around the origin; the box's top is at -0.2 (at -0.25 it just touches).
        Assert.True(expected == h.Scene.Physics.CheckSphere(Vector3.Zero, 0.25f, Ground), name);
    }

    [Fact]
    public void CheckSphere_over_several_layers_and_an_empty_world()
    {
        // A world without colliders must answer false even for a large sphere and a mask that
        // admits all layers.
        var empty = PhysicsFixture.Harness(_ => { });
        Assert.False(empty.Scene.Physics.CheckSphere(Vector3.Zero, 10f, LayerMask.Everything));

        var h = PhysicsFixture.Harness(s => PhysicsFixture.Box(s, "Crate", Vector3.Zero, Vector3.One, layer: Layers.Pickup));
        // The crate's face is at x 0.5 and the sphere reaches back to 0.7 - 0.3 = 0.4, so they
        // overlap by 0.1. One matching layer in the mask is enough; the next query has the same
        // shape but leaves Pickup out, so only the mask can make it false.
        Assert.True(h.Scene.Physics.CheckSphere(new Vector3(0.7f, 0f, 0f), 0.3f, LayerMask.Of(Layers.Ground, Layers.Pickup)));
        Assert.False(h.Scene.Physics.CheckSphere(new Vector3(0.7f, 0f, 0f), 0.3f, LayerMask.Of(Layers.Ground, Layers.Enemy)));
        var found = new List<Collider>();
        // The return value is the number of hits, and the colliders themselves go into the list
        // passed in.
        Assert.Equal(1, h.Scene.Physics.OverlapSphere(new Vector3(0.7f, 0f, 0f), 0.3f, LayerMask.Everything, found));
        Assert.Equal("Crate", found[0].Object.Name);
    }

    [Fact]
    public void A_collider_made_after_another_was_destroyed_stands_where_it_was_placed()
    {
        // The first box moves in play (its body turns kinematic), then is destroyed; the box made next
        // is seen only where it stands, and a ball falling on it comes to rest there.
        BoxCollider first = null!;
        var h = PhysicsFixture.Harness(s => first = PhysicsFixture.Box(s, "Mover", Vector3.Zero, Vector3.One));
        h.Step();
        // Moving a box that has already been stepped is what turns its body kinematic, so the step
        // before this line matters as much as the one after it.
        first.Transform.Position = new Vector3(0f, 0f, 1f);
        h.Step();
        first.Object.Destroy();
        h.Step();
        // The top of this box is at -0.5 + 0.5 = 0, so a ball of radius 0.25 resting on it has its
        // centre near 0.25, the middle of the range checked at the end.
        PhysicsFixture.Box(h.Scene, "Late", new Vector3(10f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        SceneObject ball = h.Scene.CreateObject("Ball", new Vector3(10f, 2f, 0f));
        // The layer keeps the ball out of the Ground mask. The later probe at y 0.1 overlaps the
        // resting ball as well, and must be true because of the box alone.
        ball.Layer = Layers.Projectile;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        h.StepSeconds(2.0);

        // This is the last place of the destroyed box; a hit here would mean its body outlived it
        // or that the new box took over its pose.
        Assert.False(h.Scene.Physics.CheckSphere(new Vector3(0f, 0f, 1f), 0.2f, Ground));
        Assert.True(h.Scene.Physics.CheckSphere(new Vector3(10f, 0.1f, 0f), 0.2f, Ground));
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Ground_test_sees_a_rotated_box_by_its_true_shape()
    {
        // A box turned 45 degrees about Y: its corner reaches 0.707 along X, its face only 0.5 along the diagonal.
        var h = PhysicsFixture.Harness(s => PhysicsFixture.Box(s, "Diamond", Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)));
        // The sphere reaches in to x 0.68, inside the corner at 0.707. The second probe lies 0.849
        // out along the diagonal, 0.349 past the face, yet inside the axis-aligned bounds of
        // ±0.707, so a test against bounds alone would wrongly report it.
        Assert.True(h.Scene.Physics.CheckSphere(new Vector3(0.8f, 0f, 0f), 0.12f, Ground));
        Assert.False(h.Scene.Physics.CheckSphere(new Vector3(0.6f, 0f, 0.6f), 0.12f, Ground));
    }

    [Fact]
    public void Raycast_returns_the_nearest_solid_hit_on_the_mask()
    {
        var h = PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s);
            PhysicsFixture.Box(s, "Near", new Vector3(0f, 0.5f, 3f), Vector3.One);
            PhysicsFixture.Box(s, "Far", new Vector3(0f, 0.5f, 6f), Vector3.One);
            // Glass (z 1 to 2) and Ghost (z 1.9 to 2.1) both stand before Near, whose face is at z
            // 2.5. The ray passes the first because it is a trigger and the second because the
            // mask leaves out its layer.
            PhysicsFixture.Box(s, "Glass", new Vector3(0f, 0.5f, 1.5f), Vector3.One).IsTrigger = true;
            PhysicsFixture.Box(s, "Ghost", new Vector3(0f, 0.5f, 2f), new Vector3(1f, 1f, 0.2f), layer: Layers.IgnoreRaycast);
        });
        PhysicsWorld physics = h.Scene.Physics;
        var origin = new Vector3(0f, 0.5f, 0f);

        // The direction has length 5 on purpose: the distance must still come out as 2.5 world
        // units, so the ray has to normalise it.
        Assert.True(physics.Raycast(origin, Vector3.UnitZ * 5f, 100f, LayerMask.Everything.Without(Layers.IgnoreRaycast), out RaycastHit hit));
        Assert.Equal("Near", hit.Object.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0.5f, 2.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // With the full mask Ghost counts and is nearer than Near, so the layer is filtered by the
        // caller's mask and not by the raycast itself.
        Assert.True(physics.Raycast(origin, Vector3.UnitZ, 100f, LayerMask.Everything, out hit));
        Assert.Equal("Ghost", hit.Object.Name);
        // The reach of 2.4 ends 0.1 short of the face of Near.
        Assert.False(physics.Raycast(origin, Vector3.UnitZ, 2.4f, Ground, out _));
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Equal("Floor", hit.Object.Name);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // A zero direction cannot be normalised; the answer must be a plain miss, not a hit with
        // NaN in it.
        Assert.False(physics.Raycast(origin, Vector3.Zero, 10f, out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_hits_at_distance_zero_facing_back()
    {
        var h = PhysicsFixture.Harness(s => PhysicsFixture.Box(s, "Block", Vector3.Zero, new Vector3(2f, 2f, 2f)));
        // The origin is the block's centre, so there is no entry face to report. The hit gets
        // distance 0 and the reversed ray direction as its normal.
        Assert.True(h.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out RaycastHit hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void SphereCast_stops_where_the_sphere_touches()
    {
        var h = PhysicsFixture.Harness(s => PhysicsFixture.Box(s, "Wall", new Vector3(0f, 0f, 5.5f), new Vector3(4f, 4f, 1f)));
        // The wall's face is at z 5. The distance is how far the sphere's centre travels, 5 - 0.5
        // = 4.5, while the point lies on the wall itself. A reach of 4.4 therefore stops just
        // short.
        Assert.True(h.Scene.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f, Ground, out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(5f, hit.Point.Z, 2);
        Assert.False(h.Scene.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 4.4f, Ground, out _));
    }

    [Fact]
    public void Capsules_and_spheres_have_their_size_centre_and_axis()
    {
        var h = PhysicsFixture.Harness(s =>
        {
            SceneObject log = s.CreateObject("Log", new Vector3(0f, 0f, 10f));
            log.Layer = Layers.Ground;
            CapsuleCollider c = log.AddComponent<CapsuleCollider>();
            // Lying along X, the capsule covers the probe at x 1.9 and rises only 0.5, so the
            // probe at y 0.6 misses. Standing along Y it would give the opposite answer to both.
            c.Axis = CapsuleAxis.X;
            c.Height = 4f;
            c.Radius = 0.5f;
            SceneObject ball = s.CreateObject("Ball", new Vector3(0f, 0f, -10f));
            ball.Layer = Layers.Ground;
            ball.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            SphereCollider b = ball.AddComponent<SphereCollider>();
            b.Center = new Vector3(0f, 1f, 0f);
        });
        PhysicsWorld p = h.Scene.Physics;
        Assert.True(p.CheckSphere(new Vector3(1.9f, 0f, 10f), 0.05f, Ground));
        Assert.False(p.CheckSphere(new Vector3(0f, 0.6f, 10f), 0.05f, Ground));
        // Radius 0.5 at scale 2 (the largest component), centred one unit up.
        Assert.True(p.CheckSphere(new Vector3(0f, 1.95f, -10f), 0.01f, Ground));
        Assert.False(p.CheckSphere(new Vector3(0f, -0.05f, -10f), 0.01f, Ground));
    }
}

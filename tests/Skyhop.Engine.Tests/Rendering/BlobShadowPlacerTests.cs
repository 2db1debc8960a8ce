/*
 * Checks which blob shadows are placed each frame, where they are and how far down they reach.
 * Each test builds a scene with a camera and steps it, then reads the placer's parallel results:
 * one vector per blob, with its position in XYZ and its radius in W, and a reach at the same
 * index. Reach comes from a ray cast down to the first solid surface. Placement has to follow the
 * final transforms of the frame, so the tests move blobs directly, through a parent and in the
 * late calls, then step and read again.
 */
using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tests.Physics;

namespace Skyhop.Engine.Tests.Rendering;

public class BlobShadowPlacerTests
{
    private static BlobShadow Blob(Scene scene, Vector3 at, float radius = 0.5f, int layer = Layers.Default)
    {
        SceneObject o = scene.CreateObject("Blob", at);
        o.Layer = layer;
        BlobShadow b = o.AddComponent<BlobShadow>();
        b.Radius = radius;
        return b;
    }

    /// <summary>
    /// Puts a camera at the scene's default pose before the test's own objects, and steps once so
    /// that a placement already exists when the harness is returned.
    /// </summary>
    private static SceneHarness Harness(Action<Scene> build)
    {
        var h = new SceneHarness();
        h.Load(s =>
        {
            s.CreateObject("Camera").AddComponent<Camera>();
            build(s);
        });
        h.Step();
        return h;
    }

    /// <summary>
    /// Expected reach is the ray's hit distance plus 0.3, held between 0.35 and MaxReach. With the
    /// floor at 0.04 the ray travels only 0.01, which gives 0.31 and is raised to 0.35; a miss
    /// gives MaxReach.
    /// </summary>
    public static TheoryData<string, Action<Scene>, float> ReachCases() => new()
    {
        // The ray starts 0.05 above the blob's centre and stops 0.3 into what it hits.
        { "nothing below", _ => { }, BlobShadowPlacer.MaxReach },
        { "a floor 2 below", s => PhysicsFixture.Floor(s, top: -2f), 2.05f + 0.3f },
        { "a floor just below reaches at least 0.35", s => PhysicsFixture.Floor(s, top: 0.04f), 0.35f },
        { "a trigger below is not ground", s => PhysicsFixture.Floor(s, top: -2f).IsTrigger = true, BlobShadowPlacer.MaxReach },
        { "a collider on the blob's own layer is its own body", s => PhysicsFixture.Floor(s, top: -2f).Object.Layer = Layers.Player, BlobShadowPlacer.MaxReach },
        { "a floor beyond the reach", s => PhysicsFixture.Floor(s, top: -9f), BlobShadowPlacer.MaxReach },
    };

    [Theory]
    [MemberData(nameof(ReachCases))]
    public void A_blob_reaches_down_to_the_first_solid_surface(string name, Action<Scene> build, float expected)
    {
        var h = Harness(s =>
        {
            build(s);
            // The blob sits on the Player layer, the layer that one row gives to its floor, so
            // that row is the only one where the two match.
            Blob(s, new Vector3(0f, 0f, 5f), layer: Layers.Player);
        });
        BlobShadowPlacer placed = h.Scene.BlobPlacement;
        Assert.Equal(1, placed.Count);
        Assert.True(MathF.Abs(placed.Reach[0] - expected) < 1e-3f, $"{name}: reach {placed.Reach[0]}");
    }

    [Fact]
    public void The_nearest_blobs_to_the_camera_within_the_fog_are_placed()
    {
        var h = Harness(s =>
        {
            s.Environment.FogEnd = 100f;
            // Farthest first, so that keeping the nearest must replace earlier ones.
            for (int i = 30; i >= 1; i--) Blob(s, new Vector3(0f, 0f, i * 3f), radius: i);
            Blob(s, new Vector3(0f, 0f, 101f));
            // This blob and the disabled one are nearer than the rest and would win a place if
            // they counted. Cut to a whole number their radii are 0, which would break the
            // expected run from 1.
            Blob(s, new Vector3(0f, 0f, 1f), radius: 0f);
            Blob(s, new Vector3(0f, 0f, 1f)).Enabled = false;
        });
        BlobShadowPlacer placed = h.Scene.BlobPlacement;
        Assert.Equal(BlobShadowPlacer.MaxShown, placed.Count);
        // Sorted because the test asks only which blobs were kept, not in what order the placer
        // holds them.
        int[] radii = placed.Blobs.ToArray().Select(b => (int)b.W).Order().ToArray();
        Assert.Equal(Enumerable.Range(1, BlobShadowPlacer.MaxShown), radii);
    }

    [Fact]
    public void Blobs_are_placed_where_their_objects_end_the_frame()
    {
        BlobShadow blob = null!;
        var h = Harness(s =>
        {
            PhysicsFixture.Floor(s, top: 0f, extent: 4f);
            blob = Blob(s, new Vector3(0f, 1f, 1f));
        });
        // The floor is 1 below, so the reach is 1.05 + 0.3 = 1.35. This shows that the blob found
        // the floor before it is moved off it.
        Assert.True(h.Scene.BlobPlacement.Reach[0] < 2f);
        // Moved in the late calls, past the floor's edge: the placement must see where it ended.
        blob.Object.AddComponent<LateMover>().To = new Vector3(10f, 1f, 1f);
        h.Step();
        Assert.Equal(new Vector4(10f, 1f, 1f, 0.5f), h.Scene.BlobPlacement.Blobs[0]);
        // The floor ends well before x 10. A ray cast from the old position would still hit it and
        // give 1.35.
        Assert.Equal(BlobShadowPlacer.MaxReach, h.Scene.BlobPlacement.Reach[0]);
        blob.Object.Destroy();
        h.Step();
        Assert.Equal(0, h.Scene.BlobPlacement.Count);
    }

    [Fact]
    public void A_blob_follows_a_move_of_its_parent_a_new_radius_and_its_switch()
    {
        SceneObject carrier = null!;
        BlobShadow blob = null!;
        var h = Harness(s =>
        {
            carrier = s.CreateObject("Carrier", new Vector3(0f, 0f, 5f));
            blob = Blob(s, new Vector3(0f, 1f, 5f));
            // Keeping the world pose leaves the blob at (0, 1, 5), one unit above its carrier, so
            // later moves of the carrier should shift it by the same amount.
            blob.Transform.SetParent(carrier.Transform, keepWorldPose: true);
        });
        Assert.Equal(new Vector4(0f, 1f, 5f, 0.5f), h.Scene.BlobPlacement.Blobs[0]);

        carrier.Transform.Position = new Vector3(3f, 0f, 5f);
        h.Step();
        Assert.Equal(new Vector4(3f, 1f, 5f, 0.5f), h.Scene.BlobPlacement.Blobs[0]);

        blob.Radius = 0.8f;
        // Radius and parent change in the same frame, and one step must pick up both.
        carrier.Transform.Position = new Vector3(4f, 0f, 5f);
        h.Step();
        Assert.Equal(new Vector4(4f, 1f, 5f, 0.8f), h.Scene.BlobPlacement.Blobs[0]);

        // Moved while switched off: placed where it stands once back.
        blob.Object.SetActive(false);
        h.Step();
        Assert.Equal(0, h.Scene.BlobPlacement.Count);
        carrier.Transform.Position = new Vector3(-2f, 0f, 5f);
        // Stepping while the blob is off lets the carrier's move pass unseen; switching it on must
        // not bring back the place last recorded at x 4.
        h.Step();
        blob.Object.SetActive(true);
        h.Step();
        Assert.Equal(new Vector4(-2f, 1f, 5f, 0.8f), h.Scene.BlobPlacement.Blobs[0]);
    }

    [Fact]
    public void Blobs_left_after_many_are_destroyed_keep_following_their_objects()
    {
        var blobs = new List<BlobShadow>();
        var h = Harness(s =>
        {
            for (int i = 0; i < 80; i++) blobs.Add(Blob(s, new Vector3(i, 0f, 5f)));
        });
        // Enough destroyed at once that the scene compacts its lists.
        for (int i = 0; i < 78; i++) blobs[i].Object.Destroy();
        h.Step();
        // Moved only after the step that follows the destruction: if compaction left the blob tied
        // to a wrong slot, its placement would stay at the old position or follow another object.
        blobs[79].Transform.Position = new Vector3(0f, 2f, 6f);
        h.Step();
        Vector4[] placed = [.. h.Scene.BlobPlacement.Blobs];
        // The blob that was not moved is checked too, since a mixed-up slot could shift the wrong
        // one.
        Assert.Equal([new Vector4(78f, 0f, 5f, 0.5f), new Vector4(0f, 2f, 6f, 0.5f)], placed);
    }

    /// <summary>
    /// Writes its target in LateUpdate, so the object still has its old position during the
    /// ordinary updates of the frame.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public Vector3 To { get; set; }

        protected internal override void LateUpdate() => Transform.Position = To;
    }
}

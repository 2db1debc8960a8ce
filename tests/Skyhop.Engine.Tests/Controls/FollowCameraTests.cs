/*
 * Checks where a follow camera stands and looks as its orbit, target and obstacles change. Build
 * places a target at the origin and a camera 10 away with damping, offset and vertical angle at
 * zero, so expected positions follow from plain trigonometry. It steps once so the camera is in
 * place before a test changes anything. Obstacles come either from the Wall stub, which answers
 * with a set distance, or from a real box collider in the scene.
 */
using System.Numerics;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Controls;

public class FollowCameraTests
{
    private sealed class Wall(float at) : IRayCaster
    {
        public float At { get; set; } = at;

        /// <summary>
        /// Ignores origin, direction and mask: the answer depends on At alone. The distance is
        /// filled in on a miss too, so callers must go by the returned bool.
        /// </summary>
        public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out float distance)
        {
            distance = At;
            return At <= maxDistance;
        }
    }

    private static (SceneHarness Harness, FollowCamera Camera, Transform Target) Build(Action<FollowCamera>? configure = null)
    {
        var h = new SceneHarness();
        FollowCamera? cam = null;
        Transform? target = null;
        h.Load(scene =>
        {
            target = scene.CreateObject("Player", new Vector3(0f, 0f, 0f)).Transform;
            cam = scene.CreateObject("Camera").AddComponent<FollowCamera>();
            cam.Target = target;
            cam.TargetOffset = Vector3.Zero;
            cam.Distance = 10f;
            cam.VerticalAngle = 0f;
            cam.Damping = 0f;
            // Runs last, so a test's settings override the defaults above and are in place before
            // the first step.
            configure?.Invoke(cam);
        });
        h.Step();
        return (h, cam!, target!);
    }

    [Fact]
    public void Orbit_zero_looks_along_plus_z_from_behind()
    {
        (_, FollowCamera cam, _) = Build();
        AssertNear(new Vector3(0f, 0f, -10f), cam.Transform.Position);
        AssertNear(Vector3.UnitZ, cam.Transform.Forward);
    }

    // The camera stands 10 behind the target against the orbit's facing (sin θ, 0, cos θ) and looks along it.
    [Theory]
    [InlineData(90f, -10f, 0f, 90f)]
    [InlineData(180f, 0f, 10f, 180f)]
    [InlineData(-90f, 10f, 0f, 270f)]
    [InlineData(120f, -8.6603f, 5f, 120f)]
    [InlineData(400f, -6.4279f, -7.6604f, 40f)]
    public void Changing_the_orbit_value_turns_the_camera_around_the_target(float orbit, float x, float z, float yaw)
    {
        (SceneHarness h, FollowCamera cam, _) = Build();
        cam.HorizontalOrbit += orbit;
        h.Step();
        AssertNear(new Vector3(x, 0f, z), cam.Transform.Position);
        // Yaw is read back within one turn: -90 becomes 270 and 400 becomes 40.
        Assert.Equal(yaw, cam.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_vertical_angle_raises_the_camera_and_tilts_it_down()
    {
        (SceneHarness h, FollowCamera cam, _) = Build();
        cam.VerticalAngle = 30f;
        h.Step();
        // 10 · sin 30° = 5 up, and the forward vector dips by sin 30° = 0.5, just past the -0.49
        // limit below.
        Assert.Equal(5f, cam.Transform.Position.Y, 3);
        Assert.True(cam.Transform.Forward.Y < -0.49f);
    }

    [Fact]
    public void A_wall_between_pulls_the_camera_in_at_once_and_it_eases_back_out()
    {
        var wall = new Wall(4f);
        (SceneHarness h, FollowCamera cam, _) = Build(c =>
        {
            c.WallMargin = 0.25f;
            c.ReturnTime = 0.5f;
        });
        cam.RayCaster = wall;
        h.Step();
        // The wall at 4 less the margin of 0.25, reached in a single frame with no easing.
        Assert.Equal(3.75f, cam.CurrentDistance, 3);

        // 100 is beyond the ray's reach, so the stub reports a miss and the way out is free.
        wall.At = 100f;
        h.Step();
        Assert.True(cam.CurrentDistance > 3.75f && cam.CurrentDistance < 10f);
        // Longer than the ReturnTime of 0.5, so the easing has finished.
        h.StepSeconds(0.6);
        Assert.Equal(10f, cam.CurrentDistance, 3);

        // 0.1 less the margin would be negative; MinDistance is the floor.
        wall.At = 0.1f;
        h.Step();
        Assert.Equal(cam.MinDistance, cam.CurrentDistance, 3);
    }

    [Fact]
    public void Damping_makes_the_pivot_glide_and_snap_jumps()
    {
        (SceneHarness h, FollowCamera cam, Transform target) = Build(c => c.Damping = 0.1f);
        target.Position = new Vector3(0f, 0f, 10f);
        h.Step();
        // After one frame the pivot has left 0 but not yet reached 10.
        Assert.InRange(cam.Pivot.Z, 0.5f, 9f);
        h.StepSeconds(2.0);
        Assert.Equal(10f, cam.Pivot.Z, 2);
        target.Position = new Vector3(50f, 0f, 0f);
        // No step follows: Snap must move the pivot by itself, at once.
        cam.Snap();
        Assert.Equal(50f, cam.Pivot.X, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs float rounding from the sines and cosines.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }

    [Fact]
    public void A_real_wall_between_target_and_camera_pulls_the_camera_in_front_of_it()
    {
        (SceneHarness h, FollowCamera cam, _) = Build();
        // No RayCaster is assigned in this test, so the camera has to meet the collider through
        // the scene's own physics.
        SceneObject wall = h.Scene.CreateObject("Wall", new Vector3(0f, 0f, -5f));
        wall.Layer = Layers.Ground;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.5f);
        h.Step();
        // The wall's near face is 4.75 away; the probe ball (0.2) and the margin (0.25) keep the camera off it.
        Assert.Equal(4.75f - 0.2f - 0.25f, cam.CurrentDistance, 2);
        Assert.True(cam.Transform.Position.Z > -4.75f);

        // A wall on a layer outside the mask does not count.
        wall.Layer = Layers.Player;
        // The way back out is eased, so the camera needs time to reach its full distance.
        h.StepSeconds(1.0);
        Assert.Equal(10f, cam.CurrentDistance, 3);
    }
}

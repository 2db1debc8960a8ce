using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-3f;

    private static Scene NewScene() => new SceneHarness().Load(_ => { });

    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 355f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, 370f, 0f, 350f, 10f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Transform t = NewScene().CreateObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Vector3 e = t.EulerAngles;
        Assert.Equal(ex, e.X, Tolerance * 10);
        Assert.Equal(ey, e.Y, Tolerance * 10);
        Assert.Equal(ez, e.Z, Tolerance * 10);
    }

    [Fact]
    public void A_yaw_of_theta_faces_sin_theta_0_cos_theta_and_right_is_plus_x()
    {
        Transform t = NewScene().CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0f, 30f, 0f);
        AssertClose(new Vector3(MathF.Sin(30f * Angles.Deg2Rad), 0f, MathF.Cos(30f * Angles.Deg2Rad)), t.Forward);
        t.EulerAngles = Vector3.Zero;
        AssertClose(Vector3.UnitX, t.Right);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_under_a_rotated_and_scaled_parent()
    {
        Scene s = NewScene();
        Transform parent = s.CreateObject("parent", new Vector3(3f, 1f, -2f)).Transform;
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        Transform child = s.CreateObject("child", new Vector3(5f, 4f, 1f)).Transform;
        child.EulerAngles = new Vector3(0f, 45f, 0f);

        child.SetParent(parent, keepWorldPose: true);

        AssertClose(new Vector3(5f, 4f, 1f), child.Position);
        Assert.Equal(45f, child.EulerAngles.Y, 0.01f);
        AssertClose(Vector3.One, child.LossyScale);

        parent.Position += new Vector3(1f, 0f, 0f);
        AssertClose(new Vector3(6f, 4f, 1f), child.Position);

        child.SetParent(null, keepWorldPose: true);
        AssertClose(new Vector3(6f, 4f, 1f), child.Position);
        Assert.Equal(45f, child.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Turns_about_own_and_world_axes_differ_on_a_tilted_object()
    {
        Scene s = NewScene();
        Transform a = s.CreateObject("a").Transform;
        Transform b = s.CreateObject("b").Transform;
        a.EulerAngles = b.EulerAngles = new Vector3(0f, 0f, 90f);
        a.Rotate(Vector3.UnitY, 90f, relativeToSelf: true);
        b.Rotate(Vector3.UnitY, 90f, relativeToSelf: false);
        AssertClose(Vector3.UnitY, a.Forward);
        AssertClose(Vector3.UnitX, b.Forward);
    }

    [Fact]
    public void LookAt_faces_the_point()
    {
        Transform t = NewScene().CreateObject("o").Transform;
        t.LookAt(new Vector3(10f, 0f, 0f));
        AssertClose(Vector3.UnitX, t.Forward);
        Assert.Equal(90f, t.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void RotateTowards_turns_a_vector_by_at_most_the_given_angle()
    {
        Vector3 turned = Angles.RotateTowards(Vector3.UnitZ, Vector3.UnitX, 30f * Angles.Deg2Rad, 0f);
        Assert.Equal(30f, MathF.Acos(Vector3.Dot(turned, Vector3.UnitZ)) * Angles.Rad2Deg, 0.01f);
        AssertClose(Vector3.UnitX, Angles.RotateTowards(Vector3.UnitZ, Vector3.UnitX, MathF.PI, 0f));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * 10, $"expected {expected}, got {actual}");
    }
}

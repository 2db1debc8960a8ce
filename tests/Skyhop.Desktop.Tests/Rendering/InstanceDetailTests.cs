using System.Numerics;
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class InstanceDetailTests
{
    private const float PixelsPerUnit = 624f;

    [Theory]
    // eye, yaw of the box, expected distance: the box is 8 × 0.4 × 14 m round the origin.
    [InlineData(0f, 5f, 0f, 0f, 4.8f)]
    [InlineData(10f, 0f, 0f, 0f, 6f)]
    [InlineData(0f, 0f, 10f, 90f, 6f)]
    [InlineData(1f, 0.1f, 2f, 30f, 0f)]
    [InlineData(7f, 4.2f, 7f, 0f, 5f)]
    public void Distance_to_a_box_is_to_its_nearest_face_edge_or_corner(float x, float y, float z, float yaw, float expected)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(8f, 0.4f, 14f) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        Assert.Equal(expected, RenderMath.DistanceToBox(world, new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void The_box_round_a_turned_plank_holds_its_corners_and_no_more()
    {
        Matrix4x4 world = Matrix4x4.CreateScale(4f, 0.2f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 6f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        Vector3 half = RenderMath.UnitBoxHalfExtents(world);
        Vector3 reach = Vector3.Zero;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
            reach = Vector3.Max(reach, Vector3.Abs(Vector3.Transform(corner, world) - world.Translation));
        }
        Assert.Equal(reach.X, half.X, 4);
        Assert.Equal(reach.Y, half.Y, 4);
        Assert.Equal(reach.Z, half.Z, 4);
        Assert.Equal(0.1f, half.Y, 4);
    }

    [Theory]
    // A 14 m plate 0.3 m thick, its bevel 0.1 of that (3 cm, 18.7 pixels at a metre): fine only within
    // a few metres of its nearest edge, one step beyond, cut flat once it is under 1.7 pixels (11 m).
    [InlineData(0, 0f, 2f, 0f, 0, false)]
    [InlineData(0, 0f, 4f, 0f, 1, false)]
    [InlineData(0, 0f, 10f, 0f, 1, false)]
    [InlineData(0, 0f, 12f, 0f, 1, true)]
    [InlineData(1, 0f, 4f, 0f, 1, false)]
    [InlineData(1, 0f, 12f, 0f, 1, true)]
    // Its centre far off but its near end beside the eye: judged by the near end.
    [InlineData(0, 0f, 1f, 8f, 0, false)]
    [InlineData(1, 0f, 1f, 16f, 1, false)]
    // Coarser levels are never made finer, and the far level stays a plain box.
    [InlineData(2, 0f, 0.2f, 0f, 2, false)]
    [InlineData(2, 0f, 40f, 0f, 2, false)]
    public void A_bevel_small_on_screen_takes_fewer_steps_or_none(int level, float x, float y, float z, int expected, bool chamfered)
    {
        var scale = new Vector3(8f, 0.3f, 14f);
        Matrix4x4 world = Matrix4x4.CreateScale(scale);
        Assert.Equal((expected, chamfered), InstanceGatherer.RoundedBoxDetail(level, 0.1f, world, scale, new Vector3(x, y, z), PixelsPerUnit));
    }
}

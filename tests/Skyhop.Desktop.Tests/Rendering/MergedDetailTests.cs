using System.Numerics;
using Skyhop.Desktop.Rendering;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class MergedDetailTests
{
    private const float PixelsPerUnit = 624f;

    // A flower's bloom (0.24 m wide), a tree's crown (3 m), and boxes.
    private static readonly StaticBatch.PieceDetail Bloom = DetailLevels.Of(Shape.Sphere, 0f, Matrix4x4.CreateScale(0.24f, 0.1f, 0.24f));
    private static readonly StaticBatch.PieceDetail Crown = DetailLevels.Of(Shape.Sphere, 0f, Matrix4x4.CreateScale(3f));
    private static readonly StaticBatch.PieceDetail Boxes = DetailLevels.Of(Shape.Box, 0f, Matrix4x4.CreateScale(3f));

    public static TheoryData<string, float, int> Patches => new()
    {
        // Small pieces turn coarser as soon as their detail is under a pixel, though near.
        { "bloom", 3f, 0 },
        { "bloom", 6f, 1 },
        { "bloom", 20f, 2 },
        // Large ones keep the detail their distance allows, though it is large on screen.
        { "crown", 5f, 0 },
        { "crown", 20f, 1 },
        { "crown", 40f, 2 },
        // Pieces alike at every level take the last, however near: nothing is lost.
        { "boxes", 2f, 2 },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void A_patch_takes_the_coarser_of_what_its_distance_and_its_detail_on_screen_allow(string pieces, float distance, int expected)
    {
        StaticBatch.PieceDetail detail = pieces switch { "bloom" => Bloom, "crown" => Crown, _ => Boxes };
        Assert.Equal(expected, DetailLevels.Choose(-1, distance, distance, detail, PixelsPerUnit));
    }

    [Fact]
    public void Near_a_threshold_a_patch_keeps_its_level_until_past_the_margin()
    {
        float threshold = DetailLevels.NearDistance;
        // Coming nearer, it turns finer at the threshold itself.
        Assert.Equal(0, DetailLevels.Choose(1, threshold - 0.1f, threshold - 0.1f, Crown, PixelsPerUnit));
        // Going away again, it stays fine a little past the threshold...
        Assert.Equal(0, DetailLevels.Choose(0, threshold * 1.1f, threshold * 1.1f, Crown, PixelsPerUnit));
        // ...and turns coarser once past the margin; a patch shown at no level yet takes it at once.
        Assert.Equal(1, DetailLevels.Choose(0, threshold * 1.2f, threshold * 1.2f, Crown, PixelsPerUnit));
        Assert.Equal(1, DetailLevels.Choose(-1, threshold * 1.1f, threshold * 1.1f, Crown, PixelsPerUnit));
        // A jump far away goes as coarse as the margin allows, past both thresholds.
        Assert.Equal(2, DetailLevels.Choose(0, 100f, 100f, Crown, PixelsPerUnit));
    }

    public static TheoryData<Shape, float, Vector3, float, float> Details => new()
    {
        // A stem is judged by the round of its section, not by its height.
        { Shape.Cylinder, 0f, new Vector3(0.05f, 0.4f, 0.05f), 0.025f, 0.025f },
        { Shape.Sphere, 0f, new Vector3(0.24f, 0.1f, 0.24f), 0.12f, 0.12f },
        // A rounded slab needs the near level for its bevel (0.3 of its 0.2 m height), the middle one for its size.
        { Shape.RoundedBox, 0.3f, new Vector3(8f, 0.2f, 8f), 3f * 0.06f, 0.5625f * 0.8661f * 8f },
        { Shape.Box, 0f, new Vector3(8f, 0.2f, 8f), 0f, 0f },
        { Shape.StarPrism, 0f, Vector3.One, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Details))]
    public void A_piece_s_detail_is_the_size_its_levels_draw_differently(Shape shape, float rounding, Vector3 scale, float near, float middle)
    {
        StaticBatch.PieceDetail d = DetailLevels.Of(shape, rounding, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f));
        Assert.Equal(near, d.Near, 3);
        Assert.Equal(middle, d.Middle, 3);
    }
}

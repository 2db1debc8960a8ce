using System.Numerics;
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class FrameViewTests
{
    private const float FogEnd = 160f;

    public static TheoryData<float, float, float, bool> Spheres => new()
    {
        // Ahead, well inside the fog: drawn.
        { 100f, 1f, FogEnd, true },
        // Wholly beyond the fog's end: every pixel of it would be the fog's colour.
        { 170f, 5f, FogEnd, false },
        // Its centre beyond the end, its near side inside: drawn, or its edge would pop.
        { 170f, 15f, FogEnd, true },
        // Behind the eye: out of view however near.
        { -20f, 1f, FogEnd, false },
        // No draw distance given: only the frustum decides.
        { 300f, 1f, float.PositiveInfinity, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_shown_when_in_view_and_some_of_it_is_nearer_than_the_draw_distance(float ahead, float radius, float drawDistance, bool expected)
    {
        FrameView view = FrameView.Of(null, 1280, 720, drawDistance);
        Vector3 centre = view.Eye + view.Forward * ahead;
        Assert.Equal(expected, view.Shows(centre, radius));
    }
}

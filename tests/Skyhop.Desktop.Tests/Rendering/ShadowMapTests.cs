using System.Numerics;
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class ShadowMapTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly Vector3 Slanted = Vector3.Normalize(new Vector3(1f, -1f, 0f));

    public static TheoryData<Vector3, float, Vector3, bool> Casters => new()
    {
        // Beside the camera: its shadow is in plain view.
        { new Vector3(3f, 0f, 0f), 1f, Down, true },
        // Straight overhead and far up: the shadow falls right onto the camera's spot.
        { new Vector3(0f, 200f, 0f), 1f, Down, true },
        // Far off to the side, sun straight down: the shadow stays where shadows have faded.
        { new Vector3(60f, 0f, 0f), 1f, Down, false },
        // Just inside the faded ring, and a large caster whose edge reaches inside it.
        { new Vector3(ShadowMap.FadeEnd, 0f, 0f), 0.5f, Down, true },
        { new Vector3(60f, 0f, 0f), 20f, Down, true },
        // High and far, but the slanted sunlight carries its shadow back towards the camera.
        { new Vector3(-60f, 60f, 0f), 1f, Slanted, true },
        // The same caster with the sun slanting the other way throws its shadow farther off.
        { new Vector3(60f, 60f, 0f), 1f, Slanted, false },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_caster_counts_only_where_its_shadow_can_come_near_the_camera(Vector3 centre, float radius, Vector3 sun, bool expected) =>
        Assert.Equal(expected, ShadowMap.ShadowCanShow(centre, radius, Vector3.Zero, sun));
}

using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Tests.Player;

namespace Skyhop.Game.Tests.Platforms;

/// <summary>The real player on the carrying prefabs: its contacts make it ride, the prefab's volume sets it down.</summary>
public class RideTests
{
    private static readonly GroundPalette Palette = Worlds.Get(1).Theme.Palette;

    [Fact]
    public void The_player_rides_a_sliding_platform_and_is_set_down_when_it_walks_off()
    {
        PlatformMovement slider = null!;
        // A slow platform whose top is level with the floor, travelling along X from beside the start.
        var f = new PlayerFixture(scene => slider = MovingPlatformPrefabs.Sliding(scene, Palette, new Vector3(0f, 0.01f, 3f), new Vector3(3f, 0.4f, 3f), PlatformAxis.X, 6f, 0.5f));
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Transform.Parent == slider.Transform, 120), "never rode");
        f.Stick(0f, 0f);
        float startX = f.Feet.X;
        float platformX = slider.Transform.Position.X;
        f.Step(60);
        // Carried along with the platform, a child of it.
        Assert.Equal(slider.Transform.Position.X - platformX, f.Feet.X - startX, 1);
        Assert.Same(slider.Transform, f.Rig.Player.Object.Transform.Parent);

        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Transform.Parent is null, 120), "never set down");
        Assert.True(f.Feet.Z > 4.5f);
    }

    [Fact]
    public void A_player_the_platform_only_brushed_is_let_go_when_it_walks_away()
    {
        PlatformMovement slider = null!;
        // A thick platform sliding along X past the player at head height: its touch makes the player ride
        // (it is dragged along), and the volume round the whole slab is what lets it go again.
        var f = new PlayerFixture(scene => slider = MovingPlatformPrefabs.Sliding(scene, Palette, new Vector3(-4f, 2.6f, 1.8f), new Vector3(3f, 1.6f, 3f), PlatformAxis.X, 8f, 2f));
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Transform.Parent == slider.Transform, 300), "the platform never touched the player");
        f.Stick(0f, -1f);
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Transform.Parent is null, 60), "still carried after walking away");
    }

    [Fact]
    public void A_rider_swings_with_the_sling_seat_and_is_set_down_when_it_falls_off()
    {
        SlingPlatform sling = null!;
        SceneObject seat = null!;
        // The seat hangs a little above the floor in front of the player, resting two seconds before its first swing.
        var f = new PlayerFixture(scene =>
        {
            sling = SlingPrefab.Build(scene, Palette, new Vector3(0f, 0.2f, 2.5f), new Vector3(2.6f, 0.3f, 2.2f), 5f, speed: 1.5f, restSeconds: 2f);
            seat = sling.Transform.Find("Seat")!.Object;
        });
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Transform.Parent == seat.Transform, 60), "never boarded");
        f.Step(8);
        f.Stick(0f, 0f);
        float before = f.Feet.Z;
        // The first swing goes towards −90: the seat carries the rider along +Z and up.
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Transform.Parent is null || f.Feet.Z > before + 1f, 240));
        Assert.True(f.Feet.Z > before + 1f, "not carried");
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Transform.Parent is null, 600), "never set down");
    }
}

/*
 * Checks platforms that slide on the clock, let go of their rider or spin at a steady rate. The
 * wave formula is tested directly through PlatformMovement.Offset; the other tests build a
 * PlatformScene, step it for a known time and compare the resulting transforms. Slide positions
 * depend on the scene's clock and not on when a platform was created, which the expected numbers
 * rely on.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Tests.Platforms;

public class MovingPlatformTests
{
    // maxDistance 4, speed 2, start y 10: out to 14 and back every 4 seconds of clock.
    [Theory]
    [InlineData(0.0, 10f)]
    [InlineData(1.0, 12f)]
    [InlineData(2.0, 14f)]
    [InlineData(3.0, 12f)]
    [InlineData(4.0, 10f)]
    [InlineData(6.5, 13f)]
    [InlineData(1000.25, 10.5f)]
    public void The_slide_follows_a_triangle_wave_of_the_clock(double clock, float y)
    {
        // The first argument is the path covered, the second the turning point. At 6.5 s the path
        // is 13; a full cycle is 8, leaving 5, which is 1 past the turn at 4, so the offset is 3
        // and y is 13.
        Assert.Equal(y, 10f + PlatformMovement.Offset((float)clock * 2f, 4f), 4);
    }

    [Fact]
    public void Only_the_first_set_axis_moves_and_the_clock_alone_sets_the_place()
    {
        PlatformMovement alongY = null!, xAndZ = null!, none = null!;
        var s = new PlatformScene(scene =>
        {
            alongY = Slider(scene, new Vector3(0f, 10f, 0f), y: true);
            xAndZ = Slider(scene, new Vector3(5f, 1f, 5f), x: true, z: true);
            none = Slider(scene, new Vector3(-5f, 1f, -5f));
        });
        // The small allowance accepts a sum of frame times that ends a hair below 1.
        s.Harness.StepUntil(() => s.Now >= 1.0 - 1e-9);
        Assert.Equal(12f, alongY.Transform.Position.Y, 3);
        // With x and z both set, x wins: 5 + 1 s * 2 = 7, while z stays at 5.
        Assert.Equal(new Vector3(7f, 1f, 5f), Round(xAndZ.Transform.Position));
        Assert.Equal(new Vector3(-5f, 1f, -5f), none.Transform.Position);

        // A second platform started later moves in step with the first.
        PlatformMovement late = s.Harness.Scene.CreateObject("Late", new Vector3(0f, 10f, 20f)).AddComponent<PlatformMovement>();
        late.maxDistance = 4f;
        late.speed = 2f;
        late.moveY = true;
        // The clock now stands near 1.617 s, an offset of about 3.23. A platform timing itself
        // from its own creation would be at about 1.23 and fail the comparison.
        s.Step(37);
        Assert.Equal(alongY.Transform.Position.Y, late.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Type names stand for the components, and the test adds the one that matches.
    /// </summary>
    public static TheoryData<string> Releasers => new() { nameof(PlatformMovement), nameof(SlingPlatform) };

    /// <summary>
    /// Release depends on the tag and on leaving the volume, not on whose child the player is. Both
    /// cases must behave alike, so each component is given settings that hardly matter here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Releasers))]
    public void Leaving_the_volume_sets_the_player_down_whatever_it_rides(string releaser)
    {
        SceneObject other = null!, crate = null!;
        var s = new PlatformScene(scene =>
        {
            SceneObject platform = scene.CreateObject("Platform");
            PlatformScene.Volume(platform, new Vector3(4f, 2f, 4f), new Vector3(0f, 1f, 0f));
            if (releaser == nameof(PlatformMovement)) platform.AddComponent<PlatformMovement>().maxDistance = 1f;
            else platform.AddComponent<SlingPlatform>().waitTime = 1000f;
            // The rider stands on another platform, which has no say in the release.
            other = scene.CreateObject("OtherPlatform", new Vector3(0f, 0f, 0f));
            crate = scene.CreateObject("Crate", new Vector3(0f, 0.5f, 0f));
            crate.Tag = SceneTags.Crate;
            crate.AddComponent<Skyhop.Engine.Physics.CharacterController>();
            crate.Transform.SetParent(other.Transform);
        });
        s.Walker.Transform.SetParent(other.Transform);
        s.Walker.Transform.Position = new Vector3(0f, 0.2f, 0f);
        // The entry has to be noticed first, since without it there would be no exit to report.
        // Being inside must not change the parent.
        s.Step(2);
        Assert.Same(other.Transform, s.Walker.Transform.Parent);

        var outside = new Vector3(8f, 0.2f, 0f);
        s.Put(outside);
        crate.Transform.Position = new Vector3(-8f, 0.5f, 0f);
        s.Step();
        Assert.Null(s.Walker.Transform.Parent);
        // Losing the parent must not shift the player in the world.
        Assert.Equal(outside, Round(s.Walker.Transform.Position));
        // Only the player is released.
        Assert.Same(other.Transform, crate.Transform.Parent);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(240)]
    public void A_spin_of_90_is_a_quarter_turn_per_second_about_the_first_set_axis(int fps)
    {
        SpinningPlatform spin = null!;
        var s = new PlatformScene(scene =>
        {
            spin = scene.CreateObject("Spinner").AddComponent<SpinningPlatform>();
            spin.rotateY = true;
            spin.rotateZ = true;
            spin.rotateSpeed = 90f;
        }, 1f / fps);
        // As many frames as there are in a second, so the clock advances 1 s in both cases, by 3
        // degrees a frame at 30 and 0.375 at 240.
        s.Step(fps);
        Assert.True(Angles.Between(spin.Transform.Rotation, Angles.FromEuler(0f, 90f, 0f)) < 0.05f);
    }

    /// <summary>
    /// With no axis named the platform stands still, which the test of unset axes uses.
    /// </summary>
    private static PlatformMovement Slider(Scene scene, Vector3 at, bool x = false, bool y = false, bool z = false)
    {
        PlatformMovement p = scene.CreateObject("Slider", at).AddComponent<PlatformMovement>();
        p.maxDistance = 4f;
        p.speed = 2f;
        p.moveX = x;
        p.moveY = y;
        p.moveZ = z;
        return p;
    }

    /// <summary>
    /// Vector3 equality is exact, so float noise is rounded away before comparing.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

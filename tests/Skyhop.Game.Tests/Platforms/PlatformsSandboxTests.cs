/*
 * Plays the shipped platform sandbox from start to finish with a bot steering the real player, as
 * proof that the level can be completed without a fall or lost health. Each frame the bot sets the
 * input, the harness steps, and the loop notes which mechanisms took effect. The assertions after
 * the loop then require both the win and evidence that the mechanisms were really used.
 */
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Tests.Levels;

namespace Skyhop.Game.Tests.Platforms;

public class PlatformsSandboxTests
{
    [Fact]
    public void The_route_rides_the_real_player_across_every_mechanism_of_the_sandbox_unhurt()
    {
        SceneHarness h = LevelHarness.Create();
        LevelFile level = LevelHarness.ShippedLevel("sandbox-platforms");
        BuiltLevel built = LevelHarness.Load(h, level);
        Scene scene = h.Scene;
        PlayerController player = built.Rig.Player.Controller;
        GameController controller = built.Rig.GameController;
        var bot = new RouteBot(level.Route);

        // Collects the names of the objects the player was a child of, which is how riding shows.
        var ridden = new HashSet<string>();
        bool fast = false, slow = false, noJump = false, timedBridgeClosed = false;
        TimeButtonPlatform timed = scene.FindComponent<TimeButtonPlatform>()!;
        LowerWaterScript water = scene.FindComponent<LowerWaterScript>()!;
        // Gives up after 5400 frames, 90 s at 60 frames a second, so a stuck bot fails the test
        // instead of hanging it.
        for (int frame = 0; frame < 60 * 90 && !controller.isWinner; frame++)
        {
            bot.Drive(scene, player, h.FrameTime);
            h.Step();
            Transform? parent = player.Transform.Parent;
            if (parent is not null) ridden.Add(parent.Object.Name);
            // These effects end when the player leaves a ground, so each flag keeps the first
            // sighting with |=.
            fast |= player.startSpeed > player.storeStartSpeed;
            slow |= player.startSpeed < player.storeStartSpeed;
            noJump |= !player.canJumpGround;
            // Closed means that the button was hit and the first left block lies within 1 degree
            // of flat.
            timedBridgeClosed |= timed.timeButtonButtonHit.hasHit && timed.timeButtonPlatformUpDowns[0].leftBlock.Transform.EulerAngles.Z < 1f;
        }

        // Checked first, so that a failed run reports the bot's current place on the route.
        Assert.True(controller.isWinner, $"not finished: {bot.Current}");
        Assert.Equal(0, built.Fall.falls);
        Assert.Equal(LevelRig.StartHealth, player.totalHealth);
        Assert.True(ridden.Contains("SlidingPlatform"), string.Join(", ", ridden));
        Assert.Contains("SpinningPlatform", ridden);
        Assert.True(fast && slow && noJump, $"fast {fast}, slow {slow}, no-jump {noJump}");
        Assert.True(timedBridgeClosed, "crossed before the button closed the bridge");
        Assert.True(water.isHit, "the water was never lowered");
        Assert.True(water.waterObject.Transform.LocalPosition.Y <= water.targetY);
    }
}

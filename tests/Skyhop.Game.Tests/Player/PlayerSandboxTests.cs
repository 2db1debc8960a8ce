/*
 * Drives the player through the sandbox level with the move axis and the jump action, and checks
 * what it collects, where it lands and how special ground changes it. Each test creates its own
 * Run, which loads a new scene, so no level state carries over. RunTo steers to a point and leaves
 * the stick pushed forward; Jump never touches the stick and relies on that push to carry the
 * player across, so a jump over a gap needs a RunTo before it.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels.Sandboxes;
using Skyhop.Game.Player;

namespace Skyhop.Game.Tests.Player;

/// <summary>Plays the player sandbox through its course with the real controls, which checks the tuning as much as the code.</summary>
public class PlayerSandboxTests
{
    private sealed class Run
    {
        public Run()
        {
            Harness = new SceneHarness();
            Harness.Context.Services.Set(SoundBank.Render());
            Harness.Load(scene => Layout = PlayerSandbox.BuildLayout(scene), PlayerSandbox.Name);
            Harness.Step(5);
        }

        public SceneHarness Harness { get; }
        public PlayerSandbox.Layout Layout { get; private set; } = null!;
        public PlayerController Player => Layout.Rig.Player.Controller;
        public Vector3 Feet => Layout.Rig.Player.Object.Transform.Position;

        /// <summary>Runs at full deflection (the camera looks along +Z) until the feet are near the point.</summary>
        public void RunTo(float x, float z, int maxFrames = 600)
        {
            // Aims afresh from the current feet each frame, so drift is corrected on the way. If
            // the frames run out it returns without failing, and the caller's next assertion has
            // to notice.
            for (int i = 0; i < maxFrames; i++)
            {
                var to = new Vector2(x - Feet.X, z - Feet.Z);
                if (to.Length() < 0.25f) break;
                Vector2 d = Vector2.Normalize(to);
                Harness.SetAxis(InputAxis.Move, d.X, d.Y);
                Harness.Step();
            }
            // Left at full forward rather than released, so a Jump that follows travels along +Z.
            Harness.SetAxis(InputAxis.Move, 0f, 1f);
        }

        public void Jump(bool holdForGlide, bool extraJump)
        {
            Harness.Hold(InputAction.Jump);
            Harness.Step();
            if (extraJump)
            {
                Harness.Release(InputAction.Jump);
                // The second press waits until the first jump has begun to come down, so its lift
                // is added after the first rise is spent.
                Assert.True(Harness.StepUntil(() => Player.velocityPlayer.Y < 0f, 120));
                Harness.Hold(InputAction.Jump);
                Harness.Step();
            }
            if (!holdForGlide) Harness.Release(InputAction.Jump);
            // Landing needs a downward speed of at least 2 as well as the grounded flag, so the
            // rise at takeoff cannot pass for it. Feet below NetTop + 1 also end the wait, which
            // lets a fall return normally and leaves the verdict to the caller.
            Assert.True(Harness.StepUntil(() => Player.isGrounded && Player.velocityPlayer.Y <= -2f || Feet.Y < PlayerSandbox.NetTop + 1f, 600));
            Harness.Release(InputAction.Jump);
            Harness.Step();
        }
    }

    [Fact]
    public void The_course_is_played_through_coins_wind_extra_jump_and_glide_to_the_star()
    {
        var run = new Run();
        run.RunTo(0f, 14f);
        Assert.Equal(5, run.Layout.Rig.GameController.currentCoinsAmount);
        Assert.Equal("5", run.Layout.Rig.Hud.CoinsText.Text);

        // The wind strip pushes the runner sideways while it crosses, and lets go after.
        run.Harness.SetAxis(InputAxis.Move, 0f, 1f);
        // The stick is held straight ahead here because RunTo would steer against the sideways
        // push being measured.
        Assert.True(run.Harness.StepUntil(() => run.Feet.Z > 26.5f, 300));
        Assert.True(run.Feet.X < -2f, $"the wind did not push: x = {run.Feet.X}");
        Assert.False(run.Player.applyWindForceBool);

        // The gap needs the extra jump.
        run.RunTo(0f, 29.4f);
        run.Jump(holdForGlide: false, extraJump: true);
        Assert.True(run.Feet.Y > -0.2f && run.Feet.Z > PlayerSandbox.GapPlatformStart, $"fell into the gap at {run.Feet}");

        // The drop needs a glide.
        run.RunTo(0f, PlayerSandbox.GapPlatformEnd - 0.6f);
        run.Jump(holdForGlide: true, extraJump: false);
        Assert.True(run.Feet.Y > PlayerSandbox.IslandTop - 0.2f && run.Feet.Z > PlayerSandbox.IslandStart, $"missed the island at {run.Feet}");

        run.RunTo(0f, PlayerSandbox.IslandStart + 5f);
        Assert.Equal(1, run.Layout.Rig.GameController.currentStarsAmount);
        Assert.Same(run.Layout.Rig.GameController.fullStarSprite, run.Layout.Rig.Hud.Star01Image.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_extra_jump_or_the_glide_the_player_falls_short(bool glideDrop)
    {
        var run = new Run();
        if (!glideDrop)
        {
            run.RunTo(0f, 29.4f);
            run.Jump(holdForGlide: false, extraJump: false);
            Assert.True(run.Feet.Y < -1f);
            return;
        }
        // Starts past the gap, so this case tests the drop alone and does not depend on the extra
        // jump.
        run.Layout.Rig.Player.Object.Transform.Position = new Vector3(0f, 0.1f, 45f);
        run.Harness.Step(3);
        run.RunTo(0f, PlayerSandbox.GapPlatformEnd - 0.6f);
        run.Jump(holdForGlide: false, extraJump: false);
        Assert.True(run.Feet.Y < PlayerSandbox.IslandTop - 1f);
    }

    [Fact]
    public void Speed_and_no_jump_grounds_change_the_player_only_while_it_stands_on_them()
    {
        var run = new Run();
        // Taken before any special ground is touched. The later comparison is exact, so stepping
        // off has to restore this very value.
        float speed = run.Player.startSpeed;
        run.RunTo(-4f, 16f);
        Assert.True(run.Player.startSpeed > speed);
        run.RunTo(0f, 16f);
        Assert.Equal(speed, run.Player.startSpeed);
        run.RunTo(4f, 16f);
        Assert.False(run.Player.canJumpGround);
        run.RunTo(0f, 16f);
        Assert.True(run.Player.canJumpGround);
    }
}

/*
 * Checks the player's movement frame by frame: running, jumping, gliding, wind, speed grounds, the
 * look stick and what a defeat stops. PlayerFixture supplies a level with the player, and its
 * helpers set the stick or hold and release the jump button. A jump passes through shared flags:
 * the button's hasHitGround and isInAir decide whether a press counts, and the player's
 * hasPressedJump, canExtraJump and gravityNumber follow the flight until the landing resets them.
 * Expected numbers rest on a gravity of 19.62 and, except in the frame-rate test, on frames of
 * 1/60 second.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Player;

public class MovementTests
{
    // The player's base speed is 7: the speed is the deflection's length times 7, sprint or not.
    [Theory]
    [InlineData(0.55f, 0f, false, 3.85f)]
    [InlineData(0.56f, 0f, true, 3.92f)]
    [InlineData(-0.56f, 0f, true, 3.92f)]
    [InlineData(0f, 0.55f, false, 3.85f)]
    [InlineData(0f, -0.56f, true, 3.92f)]
    [InlineData(0.5f, 0.5f, false, 4.9497f)]
    [InlineData(1f, 0f, true, 7f)]
    public void Sprint_shows_only_beyond_055_on_an_axis(float h, float v, bool sprint, float speed)
    {
        var f = new PlayerFixture();
        f.Stick(h, v);
        f.Step(2);
        // The limit itself does not count: 0.55 shows no sprint and 0.56 does. Each axis is judged
        // alone, so (0.5, 0.5) shows none either, although its length of 0.7071 gives a speed of
        // 4.9497.
        Assert.Equal(sprint, f.AnimatorBool(CharacterAnimations.IsSprint));
        Assert.True(f.AnimatorBool(CharacterAnimations.IsRun));
        Assert.Equal(speed, f.Player.speed, 3);
    }

    /// <summary>
    /// Dust goes by the length of the deflection, not by one axis: (0.5, 0.5) has length 0.707 and
    /// gives 17, while (0.4, 0.4) has 0.566 and gives none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 4.9497f, 17f)]
    [InlineData(0.4f, 0.4f, 3.9598f, 0f)]
    [InlineData(1f, 0f, 7f, 17f)]
    public void Diagonal_speed_and_dust_follow_the_deflection_length(float h, float v, float speed, float dust)
    {
        var f = new PlayerFixture();
        f.Stick(h, v);
        Vector3 before = f.Feet;
        f.Step(60);
        // Height is left out, so that settling on the floor does not count as travel.
        float travelled = Vector3.Distance(new Vector3(before.X, 0f, before.Z), new Vector3(f.Feet.X, 0f, f.Feet.Z));
        Assert.Equal(speed, f.Player.speed, 3);
        // A second at that speed, less the first frame's start.
        Assert.InRange(travelled, speed * 0.97f, speed * 1.01f);
        Assert.Equal(dust, f.Player.movementParticle.RateOverTime);
    }

    [Fact]
    public void A_resting_stick_keeps_the_heading_and_stops_the_run()
    {
        var f = new PlayerFixture();
        f.Stick(1f, 0f);
        f.Step(10);
        Vector3 heading = f.Player.playerBody.Forward;
        f.Stick(0f, 0f);
        f.Step(10);
        Assert.False(f.AnimatorBool(CharacterAnimations.IsRun));
        Assert.Equal(1f, Vector3.Dot(heading, f.Player.playerBody.Forward), 3);
        // Proves that the body had turned to +X in the first place; a body that stayed put from
        // the start would pass the line above.
        Assert.Equal(1f, heading.X, 3);
    }

    [Fact]
    public void The_no_walk_flag_stops_the_steering_but_not_the_run_pose()
    {
        var f = new PlayerFixture();
        // The flag is set here with no attack running, so it acts on its own: it stops the travel
        // and the turning, while IsRun still follows the stick.
        f.Player.isAttackSoNoWalk = true;
        Quaternion heading = f.Player.playerBody.Rotation;
        Vector3 before = f.Feet;
        f.Stick(1f, 0f);
        f.Step(10);
        Assert.Equal(before.X, f.Feet.X, 3);
        Assert.Equal(heading, f.Player.playerBody.Rotation);
        Assert.True(f.AnimatorBool(CharacterAnimations.IsRun));
    }

    [Fact]
    public void Ground_and_extra_jump_start_at_the_documented_speeds_and_heights()
    {
        var f = new PlayerFixture();
        float ground = f.Feet.Y;
        int jumpPlays = f.Player.jumpAudio.PlayCount, higherPlays = f.Player.jumpHigherAudio.PlayCount;
        f.HoldJump();
        f.Step();
        // Each jump has its own sound, so the ground jump must leave the count of jumpHigherAudio
        // alone.
        Assert.Equal((jumpPlays + 1, higherPlays), (f.Player.jumpAudio.PlayCount, f.Player.jumpHigherAudio.PlayCount));
        // The jump frame has already added one frame of gravity and moved.
        float g = -19.62f / 60f;
        // The root of 117.72 is 10.850, and one frame of −0.327 leaves 10.523.
        Assert.Equal(MathF.Sqrt(3f * 2f * 19.62f) + g, f.Player.velocityPlayer.Y, 3);
        float top = ground;
        f.Harness.StepUntil(() => { top = MathF.Max(top, f.Feet.Y); return f.Player.velocityPlayer.Y < 0f; });
        top = MathF.Max(top, f.Feet.Y);
        // v² / 2g gives 117.72 / 39.24 = 3, and gravity applied in frame-long steps takes a little
        // off that.
        Assert.InRange(top - ground, 2.85f, 3.05f);

        // Release, press again: the extra jump from the apex.
        f.ReleaseJump();
        // The button needs a frame to see the release, which arms the extra jump because the
        // player is in the air.
        f.Step();
        float apex = f.Feet.Y;
        f.HoldJump();
        f.Step();
        // The extra jump sets the vertical speed afresh and does not add to the old one: the root
        // of 58.86 is 7.672, less 0.327 is 7.345. That is good for 58.86 / 39.24 = 1.5 units of
        // height.
        Assert.Equal(MathF.Sqrt(3f * 19.62f) + g, f.Player.velocityPlayer.Y, 3);
        Assert.Equal((jumpPlays + 1, higherPlays + 1), (f.Player.jumpAudio.PlayCount, f.Player.jumpHigherAudio.PlayCount));
        f.ReleaseJump();
        float second = apex;
        f.Harness.StepUntil(() => { second = MathF.Max(second, f.Feet.Y); return f.Player.velocityPlayer.Y < 0f; });
        Assert.InRange(second - apex, 1.4f, 1.6f);
        Assert.Equal(0, f.Player.canExtraJump);
    }

    [Fact]
    public void Holding_jump_through_a_landing_never_jumps_again_until_released()
    {
        var f = new PlayerFixture();
        f.HoldJump();
        f.StepUntilLanded();
        // Held all the way, so it glided down; the landing still ends the glide and the air state.
        Assert.Equal(f.Player.gravityStart, f.Player.gravityNumber);
        Assert.False(f.Player.playerGlideEffectObject.ActiveSelf);
        Assert.False(f.Player.hasPressedJump);
        Assert.Equal((false, false), (f.Button.isInAir, f.Button.canExtraJump));
        // Still held: the landing does not re-arm the ground jump.
        f.Step(30);
        Assert.True(f.Player.isGrounded);
        Assert.False(f.Button.hasHitGround);
        Assert.True(f.Feet.Y < 0.1f);

        // With the button up, a grounded frame sets hasHitGround again, and from then on a press
        // may jump.
        f.ReleaseJump();
        f.Step();
        Assert.True(f.Button.hasHitGround);
        f.HoldJump();
        // Two frames of rising add about 0.175 + 0.170 = 0.345, so three steps clear the 0.3 even
        // if the first one goes to reporting the press.
        f.Step(3);
        Assert.True(f.Feet.Y > 0.3f);
    }

    [Fact]
    public void Two_extra_jump_presses_take_one_and_the_second_glides_while_descending()
    {
        var f = new PlayerFixture();
        f.HoldJump();
        f.Step();
        f.ReleaseJump();
        // A jump rises for about 33 frames (10.85 / 0.327), so the extra jump here is taken on the
        // way up, not at the apex.
        f.Step(5);
        f.HoldJump();
        f.Step();
        Assert.Equal(0, f.Player.canExtraJump);
        f.ReleaseJump();
        f.StepUntilDescending();
        float before = f.Player.velocityPlayer.Y;
        f.HoldJump();
        f.Step();
        // No third rise: the press only switches the glide on.
        Assert.True(f.Player.velocityPlayer.Y < before);
        Assert.Equal(f.Player.glideNumber, f.Player.gravityNumber);
        Assert.True(f.Player.playerGlideEffectObject.ActiveSelf);
    }

    [Fact]
    public void Gliding_is_a_weaker_gravity_that_release_switches_off()
    {
        var f = new PlayerFixture();
        f.HoldJump();
        f.StepUntilDescending();
        float v0 = f.Player.velocityPlayer.Y;
        // Normal gravity would take 9.81 off the speed in these 30 frames; the glide takes a sixth
        // of that, 1.635.
        f.Step(30);
        // −3.27 per second squared for half a second, the fall speed still growing.
        Assert.Equal(v0 - 3.27f * 0.5f, f.Player.velocityPlayer.Y, 2);
        Assert.True(f.Player.playerGlideEffectObject.ActiveSelf);

        f.ReleaseJump();
        f.Step();
        Assert.Equal(f.Player.gravityStart, f.Player.gravityNumber);
        Assert.False(f.Player.playerGlideEffectObject.ActiveSelf);
    }

    [Fact]
    public void Walking_off_a_ledge_after_a_landed_jump_gives_no_extra_jump_and_no_glide()
    {
        // The ledge's top is at y = 5 and ends at z = 35, so the start at z = 33 leaves 2 units to
        // walk to the edge.
        var f = new PlayerFixture(scene => PlayerFixture.Floor(scene, new Vector3(0f, 4.5f, 30f), new Vector3(10f, 1f, 10f), "Ledge"),
            start: new Vector3(0f, 5f, 33f));
        // A whole jump first, so that only the landing's reset stands between it and the fall.
        f.HoldJump();
        f.Step();
        f.ReleaseJump();
        f.StepUntilLanded();

        f.Stick(0f, 1f);
        // Half a unit below the top, the player is clear of the edge and falling.
        Assert.True(f.Harness.StepUntil(() => !f.Player.isGrounded && f.Feet.Y < 4.5f, 120));
        f.Stick(0f, 0f);
        // Still armed from the ground, so the presses are taken; they do nothing, and the release
        // between them arms no extra jump.
        f.HoldJump();
        f.Step(5);
        Assert.True(f.Button.isPressing);
        f.ReleaseJump();
        f.Step();
        Assert.False(f.Button.canExtraJump);
        f.HoldJump();
        f.Step(5);
        // An extra jump taken by either press would have thrown the player upward and lowered
        // canExtraJump from 2.
        Assert.True(f.Player.velocityPlayer.Y < -2f);
        Assert.Equal(f.Player.gravityStart, f.Player.gravityNumber);
        Assert.False(f.Player.playerGlideEffectObject.ActiveSelf);
        Assert.Equal(2, f.Player.canExtraJump);
    }

    /// <summary>
    /// A press needs one of two flags: hasHitGround, which arms it on the ground, or isInAir, which
    /// lets it through during a jump. The last row has neither, so the press is refused.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_jump_button_takes_a_press_only_when_armed_or_in_the_air(bool hasHitGround, bool isInAir, bool taken)
    {
        var f = new PlayerFixture();
        // The button on its own: the player would otherwise rewrite its flags.
        f.Player.Enabled = false;
        ButtonPressScript b = f.Button;
        (b.hasHitGround, b.isInAir, b.canExtraJump) = (hasHitGround, isInAir, false);
        f.HoldJump();
        f.Step();
        Assert.Equal(taken, b.isPressing);
        // Forced on, so that the release has something to clear even in the row where the press
        // was refused.
        b.isPressing = true;
        f.ReleaseJump();
        f.Step();
        Assert.False(b.isPressing);
        // Only a release in the air arms the extra jump.
        Assert.Equal(isInAir, b.canExtraJump);
    }

    [Fact]
    public void No_jump_ground_blocks_both_jumps_but_a_glide_begun_elsewhere_works()
    {
        var f = new PlayerFixture();
        f.Player.CanNotJumpGround();
        f.HoldJump();
        f.Step(10);
        Assert.True(f.Player.isGrounded);
        Assert.True(f.Feet.Y < 0.1f);

        // The release and one grounded frame with jumping allowed re-arm the button for the jump
        // that follows.
        f.ReleaseJump();
        f.Player.CanJupmGround();
        f.Step();
        f.JumpAndRelease();
        // Blocked again in mid-air: the next press leaves canExtraJump at 1, yet holding it into
        // the descent still glides.
        f.Player.CanNotJumpGround();
        f.HoldJump();
        f.Step();
        Assert.Equal(1, f.Player.canExtraJump);
        f.StepUntilDescending();
        f.Step();
        Assert.Equal(f.Player.glideNumber, f.Player.gravityNumber);
    }

    [Fact]
    public void Wind_pushes_along_negative_x_standing_and_stops_once_the_level_is_over()
    {
        var f = new PlayerFixture();
        f.Player.SetWindBoolToTrue();
        float x = f.Feet.X;
        f.Step(60);
        // The wind moves the player 10 units per second, so 60 frames give 10 units with no stick
        // at all.
        Assert.Equal(x - 10f, f.Feet.X, 1);

        f.Rig.GameController.isGameOver = true;
        x = f.Feet.X;
        f.Step(30);
        Assert.Equal(x, f.Feet.X, 4);
        // The wind is switched off before the level resumes, so this last stretch tests
        // SetWindBoolToFalse and not the end of the level.
        f.Player.SetWindBoolToFalse();
        f.Rig.GameController.isGameOver = false;
        x = f.Feet.X;
        f.Step(30);
        Assert.Equal(x, f.Feet.X, 4);
    }

    [Fact]
    public void Speed_grounds_add_up_and_normal_restores_the_values_taken_at_start()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        // Base 7, sprint 1.75 × 7 = 12.25, walk 0.75 × 7 = 5.25; two grounds of −2 take 4 off each.
        Assert.Equal((7f, 12.25f, 5.25f), (p.startSpeed, p.sprintSpeed, p.walkSpeed));
        p.ChangeSpeedValueGroundDecreaseIncrease(-2f);
        p.ChangeSpeedValueGroundDecreaseIncrease(-2f);
        Assert.Equal(3f, p.startSpeed, 4);
        Assert.Equal(8.25f, p.sprintSpeed, 4);
        Assert.Equal(1.25f, p.walkSpeed, 4);
        f.Stick(1f, 0f);
        f.Step();
        // Even a full stick runs at startSpeed, 7 − 4 = 3; the sprintSpeed of 8.25 is not used for
        // it.
        Assert.Equal(3f, p.speed, 4);

        // One call undoes both changes, because it restores stored values and does not add a
        // single 2 back.
        p.ChangeSpeedValueGroundNormal();
        Assert.Equal((7f, 12.25f, 5.25f), (p.startSpeed, p.sprintSpeed, p.walkSpeed));
    }

    [Fact]
    public void Look_stick_turns_the_orbit_by_look_speed_per_second_and_steering_follows_the_camera()
    {
        var f = new PlayerFixture();
        float orbit = f.Rig.FollowCamera.HorizontalOrbit;
        // Sideways look held at 1 for a second adds LookSpeed to the orbit; the vertical look that
        // follows must leave this angle as it is.
        f.Harness.SetAxis(InputAxis.Look, 1f, 0f);
        f.Harness.StepSeconds(1.0);
        f.Harness.SetAxis(InputAxis.Look, 0f, 0f);
        Assert.Equal(orbit + LevelRig.LookSpeed, f.Rig.FollowCamera.HorizontalOrbit, 2);
        f.Harness.SetAxis(InputAxis.Look, 0f, 1f);
        f.Step(30);
        f.Harness.SetAxis(InputAxis.Look, 0f, 0f);
        Assert.Equal(orbit + LevelRig.LookSpeed, f.Rig.FollowCamera.HorizontalOrbit, 2);

        // The stick straight up now heads along the camera's view.
        f.Step();
        f.Stick(0f, 1f);
        f.Step();
        // Steering is relative to the camera, so the body's yaw is compared with the camera's own
        // and not with a fixed heading.
        float yaw = f.Rig.Camera.Transform.EulerAngles.Y;
        Assert.Equal(yaw, f.Player.playerBody.EulerAngles.Y, 1);
    }

    [Fact]
    public void In_the_air_the_fall_pose_waits_for_075_above_the_ground_and_neither_run_nor_dust_shows()
    {
        var f = new PlayerFixture();
        f.Stick(0f, 1f);
        f.Step(10);
        Assert.Equal(f.Player.onEmission, f.Player.movementParticle.RateOverTime);
        f.HoldJump();
        f.Step();
        // The pose is decided at the start of each frame, from where the feet were when the previous one ended.
        float wider = PlayerPrefab.GroundDistance + 0.75f - f.Rig.Player.GroundCheck.LocalPosition.Y;
        // The height in wider is that of the feet when the ground check point sits GroundDistance
        // + 0.75 above the ground. The two flags record that the loop met frames on either side of
        // it; without them, a flight that stayed low would pass unnoticed.
        bool sawLow = false, sawHigh = false;
        for (int i = 0; i < 30; i++)
        {
            float height = f.Feet.Y;
            f.Step();
            if (f.Player.isGrounded) continue;
            Assert.False(f.AnimatorBool(CharacterAnimations.IsRun));
            Assert.Equal(0f, f.Player.movementParticle.RateOverTime);
            // A band of 0.05 on either side of the limit is left unchecked, so that a small
            // difference in height cannot decide the result.
            if (height < wider - 0.05f) { sawLow = true; Assert.False(f.AnimatorBool(CharacterAnimations.IsFalling)); }
            if (height > wider + 0.05f) { sawHigh = true; Assert.True(f.AnimatorBool(CharacterAnimations.IsFalling)); }
        }
        Assert.True(sawLow && sawHigh);
    }

    [Fact]
    public void A_defeated_player_on_the_ground_neither_steers_nor_runs_nor_jumps_but_the_wind_still_pushes()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        f.Defeat();
        Quaternion heading = p.playerBody.Rotation;
        Vector3 before = f.Feet;
        // Full right would sprint and turn the body to +X.
        f.Stick(1f, 0f);
        f.HoldJump();
        f.Step(10);
        Assert.False(f.AnimatorBool(CharacterAnimations.IsRun));
        Assert.False(f.AnimatorBool(CharacterAnimations.IsSprint));
        Assert.Equal(before.X, f.Feet.X, 3);
        Assert.Equal(heading, p.playerBody.Rotation);
        Assert.True(p.isGrounded);
        Assert.False(p.hasPressedJump);

        // The defeat animation lasts over a second: the push shows well before the level ends.
        p.SetWindBoolToTrue();
        float x = f.Feet.X;
        // Half a second of wind at 10 units per second gives 5 units; the isGameOver check after
        // it confirms that the level was still running, as its end would stop the wind.
        f.Step(30);
        Assert.False(f.Rig.GameController.isGameOver);
        Assert.Equal(x - 5f, f.Feet.X, 1);
    }

    [Fact]
    public void A_defeat_in_the_air_keeps_the_extra_jump_but_starts_no_glide_and_the_player_falls_on()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        f.JumpAndRelease();
        f.Defeat();

        // The extra jump is not guarded by the defeat.
        f.HoldJump();
        f.Step();
        Assert.Equal(0, p.canExtraJump);
        Assert.Equal(MathF.Sqrt(3f * 19.62f) - 19.62f / 60f, p.velocityPlayer.Y, 3);

        // Held while coming down: no glide, the fall goes on under normal gravity.
        f.StepUntilDescending();
        float v = p.velocityPlayer.Y;
        // Ten frames of full gravity take 3.27 off the speed; a glide would have taken only 0.545.
        f.Step(10);
        Assert.Equal(p.gravityStart, p.gravityNumber);
        Assert.False(p.playerGlideEffectObject.ActiveSelf);
        Assert.Equal(v - 19.62f * 10f / 60f, p.velocityPlayer.Y, 2);
    }

    [Fact]
    public void A_defeat_while_gliding_keeps_the_glide_after_the_release()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        f.JumpIntoGlide();
        Assert.Equal(p.glideNumber, p.gravityNumber);
        f.Defeat();
        f.ReleaseJump();
        // For a living player this release would bring back gravityStart; after a defeat the
        // glide's gravity and its effect stay on.
        f.Step();
        Assert.Equal(p.glideNumber, p.gravityNumber);
        Assert.True(p.playerGlideEffectObject.ActiveSelf);
    }

    [Fact]
    public void Landing_check_in_the_air_leaves_the_fall_pose_alone()
    {
        var f = new PlayerFixture();
        f.HoldJump();
        // High enough for the fall pose to be on already, so that a flick caused by the check
        // could be seen.
        Assert.True(f.Harness.StepUntil(() => f.Feet.Y > 1.2f, 60));
        f.Rig.Player.Animation.CheckInJumpIfHitGround();
        // The check resumes a quarter second later, well before the player comes down below 0.75
        // above the ground: were it to flick, "isFalling" would read false after that frame.
        for (int i = 0; i < 24; i++)
        {
            // The loop's 24 frames are 0.4 seconds, which runs past the point where the check
            // resumes, about 15 frames in. The height check proves that the player had not come
            // near the ground by then.
            f.Step();
            Assert.True(f.Feet.Y > 1f);
            Assert.True(f.AnimatorBool(CharacterAnimations.IsFalling));
        }
    }

    /// <summary>
    /// The take-off speed is 10.85, so the lowest top allowed below is about 2.64 at 30 frames per
    /// second, 2.82 at 60 and 2.95 at 240.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(240f)]
    public void Jump_height_run_speed_and_wind_hold_at_any_frame_rate(float fps)
    {
        var f = new PlayerFixture();
        // Set before the first step, so that the whole run uses one frame time.
        f.Harness.FrameTime = 1f / fps;
        f.HoldJump();
        float top = 0f;
        // The condition top > 1 keeps the wait from ending on the ground before take-off. The
        // button stays held, so the player comes down gliding, which does not change the height
        // reached.
        f.Harness.StepUntil(() => { top = MathF.Max(top, f.Feet.Y); return f.Player.isGrounded && f.Player.velocityPlayer.Y <= -2f && top > 1f; });
        f.ReleaseJump();
        // Gravity is added before each move, which shaves half a frame's rise off the top.
        Assert.InRange(top, 3f - 10.85f / fps, 3.02f);

        f.Step();
        f.Stick(1f, 0f);
        float x = f.Feet.X;
        f.Harness.StepSeconds(1.0);
        Assert.InRange(f.Feet.X - x, PlayerPrefab.Speed * 0.98f, PlayerPrefab.Speed * 1.02f);

        f.Stick(0f, 0f);
        f.Player.SetWindBoolToTrue();
        x = f.Feet.X;
        // Half a second at 10 units per second is 5 units, whatever the number of frames it is cut
        // into.
        f.Harness.StepSeconds(0.5);
        Assert.InRange(x - f.Feet.X, 4.9f, 5.1f);
    }
}

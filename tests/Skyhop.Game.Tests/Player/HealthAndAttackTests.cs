/*
 * Covers the player's points, the spin attack and the revive through PlayerController's public
 * calls and fields. Three hurts lead to a defeat, the end of the defeat animation sets isGameOver
 * on the level controller, and a revive goes through ResetJumpRevive. Points and flags change
 * inside the calls themselves, while animator states and key presses need a frame, which is why
 * some checks follow a Step and others do not.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;

namespace Skyhop.Game.Tests.Player;

public class HealthAndAttackTests
{
    [Fact]
    public void Three_hurts_defeat_each_with_the_hit_sound_and_the_defeat_ends_the_level()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        Assert.Equal(3, p.totalHealth);
        // The points run 2, 1, 0, and the defeat flag must turn true with the third hurt and no
        // sooner.
        for (int i = 1; i <= 3; i++)
        {
            int plays = p.hitAudio.PlayCount;
            p.GetHitPublicCall();
            Assert.Equal(3 - i, p.totalHealth);
            Assert.Equal(plays + 1, p.hitAudio.PlayCount);
            Assert.Equal(i == 3, p.isGameOverPlayer);
        }
        // The animator changes state during a frame, whereas the points and the flag changed
        // inside the call.
        f.Step();
        Assert.Equal("Defeat", f.Rig.Player.Animator.CurrentStateName);

        // Defeated: further hurts cost nothing and make no sound.
        int after = p.hitAudio.PlayCount;
        p.GetHitPublicCall();
        Assert.Equal(0, p.totalHealth);
        Assert.Equal(after, p.hitAudio.PlayCount);

        // The defeat animation's end hands the level to the level controller.
        Assert.True(f.Harness.StepUntil(() => f.Rig.GameController.isGameOver, 120));
        Assert.False(f.Rig.Player.Object.ActiveSelf);
    }

    [Fact]
    public void A_hurt_while_attacking_costs_nothing_and_plays_nothing()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        // No frame runs in this test: the attack protects from the moment of the press.
        p.AttackButtonPress();
        int plays = p.hitAudio.PlayCount;
        p.GetHitPublicCall();
        Assert.Equal(3, p.totalHealth);
        Assert.Equal(plays, p.hitAudio.PlayCount);
    }

    [Fact]
    public void Attack_runs_until_the_clip_end_and_a_second_press_meanwhile_does_nothing()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        int plays = p.attackAudio.PlayCount;
        p.AttackButtonPress();
        Assert.True(p.isAttacking);
        Assert.True(p.spinAttackEffect.ActiveSelf);
        Assert.Equal(plays + 1, p.attackAudio.PlayCount);
        // Pressed while isAttacking is true; the unchanged play count shows that the press did not
        // start the attack over.
        p.AttackButtonPress();
        Assert.Equal(plays + 1, p.attackAudio.PlayCount);

        f.Step();
        Assert.Equal("Attack", f.Rig.Player.Animator.CurrentStateName);
        Assert.True(f.Rig.Player.Animation.isAttacking);
        // The end puts the body back where it belongs at once, before the model's own delayed reset.
        p.playerBody.LocalPosition = new Vector3(0.2f, 0f, 0.1f);
        Assert.True(f.Harness.StepUntil(() => !p.isAttacking, 60));
        Assert.Equal(Vector3.Zero, p.playerBody.LocalPosition);
        Assert.False(p.spinAttackEffect.ActiveSelf);
        Assert.False(f.Rig.Player.Animation.isAttacking);

        p.AttackButtonPress();
        Assert.True(p.isAttacking);
    }

    [Fact]
    public void The_key_r_and_the_attack_button_attack_but_not_once_the_level_is_over()
    {
        var f = new PlayerFixture();
        f.Harness.Tap(Key.R);
        Assert.True(f.Player.isAttacking);
        // Without this, isAttacking would still be true from the first key and the next check
        // would prove nothing.
        f.Player.ResetAttackBool();

        f.Harness.Tap(InputAction.Attack);
        Assert.True(f.Player.isAttacking);
        f.Player.ResetAttackBool();

        f.Rig.GameController.isGameOver = true;
        f.Harness.Tap(Key.R);
        Assert.False(f.Player.isAttacking);
    }

    [Fact]
    public void The_attack_blocks_the_ground_jump()
    {
        var f = new PlayerFixture();
        f.Player.AttackButtonPress();
        f.HoldJump();
        // The button stays held for five frames, so a jump that came a frame or two late would
        // show as well.
        f.Step(5);
        Assert.True(f.Player.isGrounded);
        Assert.False(f.Player.hasPressedJump);
    }

    [Fact]
    public void A_revive_after_the_defeat_leaves_zero_points_so_the_next_hurt_defeats_again()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        f.Defeat();
        // Pressed right after the defeat, before the wait for isGameOver, so it is the defeat that
        // has to refuse it.
        p.AttackButtonPress();
        Assert.False(p.isAttacking);
        Assert.True(f.Harness.StepUntil(() => f.Rig.GameController.isGameOver, 120));

        // What the level controller's revive does before it calls the player's reset.
        f.Rig.Player.Object.SetActive(true);
        f.Rig.GameController.isGameOver = false;
        p.playerBody.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        // Called once the object is active again and isGameOver is cleared. It puts back the body
        // offset, the jumps and the gravity but leaves the points alone.
        p.ResetJumpRevive();
        Assert.Equal(0, p.totalHealth);
        Assert.False(p.isGameOverPlayer);
        Assert.Equal(Vector3.Zero, p.playerBody.LocalPosition);
        Assert.True(p.reviveEffect.ActiveSelf);
        Assert.Equal(2, p.canExtraJump);
        Assert.Equal(p.gravityStart, p.gravityNumber);
        f.Step();
        Assert.Equal("Revive", f.Rig.Player.Animator.CurrentStateName);

        // 0 − 1 gives −1 and defeats again, so the defeat cannot depend on the points being
        // exactly zero.
        p.GetHitPublicCall();
        Assert.True(p.isGameOverPlayer);
        Assert.Equal(-1, p.totalHealth);
    }

    [Fact]
    public void Revive_in_the_middle_of_a_spinning_glide_clears_the_air_state_and_the_attack_and_keeps_the_fall_speed()
    {
        var f = new PlayerFixture();
        PlayerController p = f.Player;
        // Jump, extra jump (which leaves the button's extra-jump flag up), then glide down spinning.
        f.JumpAndRelease();
        f.JumpIntoGlide();
        p.AttackButtonPress();
        f.Step();
        // Set by hand, as no pad takes part in this flight.
        p.isBouncing = true;
        Assert.True(p.playerGlideEffectObject.ActiveSelf);
        Assert.True(f.AnimatorBool(CharacterAnimations.IsFalling));
        Assert.Equal((true, true), (f.Button.isInAir, f.Button.canExtraJump));
        // Read before the reset; no frame runs after it, so the checks below see what
        // ResetJumpRevive itself changed.
        float fall = p.velocityPlayer.Y;

        p.ResetJumpRevive();
        Assert.False(p.hasPressedJump);
        Assert.Equal(p.gravityStart, p.gravityNumber);
        Assert.Equal(2, p.canExtraJump);
        Assert.False(p.isBouncing);
        Assert.False(f.AnimatorBool(CharacterAnimations.IsFalling));
        Assert.False(p.playerGlideEffectObject.ActiveSelf);
        Assert.False(p.isAttacking);
        Assert.False(p.spinAttackEffect.ActiveSelf);
        Assert.Equal((false, false), (f.Button.isInAir, f.Button.canExtraJump));
        // Left for the next grounded frame: the fall speed and the held button.
        Assert.Equal(fall, p.velocityPlayer.Y);
        Assert.Equal((true, false), (f.Button.isPressing, f.Button.hasHitGround));
    }
}

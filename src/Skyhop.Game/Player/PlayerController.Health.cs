/*
 * Runs the spin attack, the loss of hit points and the return from a defeat. isAttacking ties them
 * together: AttackButtonPress sets it, MinusHp ignores hurts while it holds, and ResetAttackBool,
 * which PlayerAnimation calls when the spin ends, clears it. A defeat sets isGameOverPlayer, which
 * blocks further hurts and attacks until ResetJumpRevive clears it.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    public void AttackButtonPress()
    {
        if (isGameOverPlayer || isAttacking) return;
        attackAudio.Play();
        isAttacking = true;
        playerAnimator.SetTrigger(m_HashAttack);
        spinAttackEffect.SetActive(true);
    }

    public void ResetAttackBool()
    {
        playerBody.LocalPosition = Vector3.Zero;
        spinAttackEffect.SetActive(false);
        isAttacking = false;
    }

    public void GetHitPublicCall() => MinusHp();

    public void ResetJumpRevive()
    {
        totalHealth = 0;
        isGameOverPlayer = false;
        playerBody.LocalPosition = Vector3.Zero;
        playerAnimator.SetTrigger(m_HashRevive);
        reviveEffect.SetActive(true);
        hasPressedJump = false;
        // A defeat during a glide can leave glideNumber in force, since GlideOff is not called
        // while isGameOverPlayer is set.
        gravityNumber = gravityStart;
        jumpButton.canExtraJump = false;
        canExtraJump = 2;
        playerAnimator.SetBool(m_HashFalling, false);
        isBouncing = false;
        playerGlideEffectObject.SetActive(false);
        jumpButton.isInAir = false;
        ResetAttackBool();
    }

    /// <summary>The hurt rule: one point per hurt unless defeated already or spinning; the defeat at zero.</summary>
    private void MinusHp()
    {
        if (isGameOverPlayer || isAttacking) return;
        totalHealth -= 1;
        hitAudio.Play();
        if (totalHealth <= 0)
        {
            isGameOverPlayer = true;
            playerAnimator.SetTrigger(m_HashGameOver);
        }
    }

    private void PressedAttack()
    {
        if (Input.GetKeyDown(Key.R)) AttackButtonPress();
    }
}

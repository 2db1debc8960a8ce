/*
 * Moves the player each frame from the joystick and the jump button. MovementInUpdate tests the
 * ground, reads the stick, steers, picks a ground jump or an extra jump, switches the glide and
 * last applies gravity; later steps rely on state left by earlier ones. Steering moves the
 * character controller directly, while vertical speed persists in velocityPlayer.Y from frame to
 * frame. The other public methods change the speeds, switch the wind, allow or forbid jumps and
 * free a stuck animation.
 */
using System.Numerics;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    // Beyond this deflection on either axis the run shows as a sprint.
    private const float SprintDeflection = 0.55f;

    // Dust needs a firm push on the stick, not a tiptoe.
    private const float DustDeflection = 0.6f;

    private const float SteerDeadZone = 0.1f;

    // Keeps the capsule pressed onto the ground while standing.
    private const float GroundedFallSpeed = -2f;

    // The fall pose shows only from this height above ground.
    private const float FallPoseHeight = 0.75f;

    private const float WindSpeed = 10f;

    /// <summary>
    /// Calls add up: two calls with -1 leave each speed 2 lower, until ChangeSpeedValueGroundNormal
    /// puts back the values stored by Start.
    /// </summary>
    public void ChangeSpeedValueGroundDecreaseIncrease(float adjustAmount)
    {
        startSpeed += adjustAmount;
        sprintSpeed += adjustAmount;
        walkSpeed += adjustAmount;
    }

    public void ChangeSpeedValueGroundNormal()
    {
        startSpeed = storeStartSpeed;
        sprintSpeed = storeSprintSpeed;
        walkSpeed = storeWalkSpeed;
    }

    public void SetWindBoolToTrue() => applyWindForceBool = true;

    public void SetWindBoolToFalse() => applyWindForceBool = false;

    /// <summary>
    /// Forbids the extra jump too, as both jump tests in MovementInUpdate read this flag.
    /// </summary>
    public void CanNotJumpGround() => canJumpGround = false;

    public void CanJupmGround() => canJumpGround = true;

    /// <summary>Flicks "isFalling" on and off while grounded, which releases an animation stuck in the jump or fall.</summary>
    public void StuckInJumpAnimationReset()
    {
        if (!isGrounded) return;
        playerAnimator.SetBool(m_HashFalling, true);
        playerAnimator.SetBool(m_HashFalling, false);
    }

    private void ApplyWindForce() => characterController.Move(new Vector3(-WindSpeed * Time.DeltaTime, 0f, 0f));

    private void MovementInUpdate()
    {
        float dt = Time.DeltaTime;
        ButtonPressScript b = jumpButton;

        GroundTest(b);

        float h = floatingJoystick.Horizontal;
        float v = floatingJoystick.Vertical;
        float m = Stick(h, v);

        // Steer moves at the speed Stick has just set, so it must come after it.
        Steer(h, v, dt);

        if (b.isPressing && b.hasHitGround && isGrounded && !isGameOverPlayer && !isAttacking && canJumpGround) GroundJump(b);
        else if (b.isPressing && b.canExtraJump && b.isInAir && canExtraJump >= 1 && canJumpGround) ExtraJump();

        // A glide needs a jump that is already falling. Weaker gravity slows the gain in fall
        // speed but takes away none of the speed already gained.
        if (b.isPressing && hasPressedJump && velocityPlayer.Y < 0f && !isGameOverPlayer) GlideOn();
        if (!b.isPressing && !isGameOverPlayer) GlideOff();

        movementParticle.RateOverTime = m > DustDeflection && isGrounded ? onEmission : 0f;

        velocityPlayer.Y += gravityNumber * dt;
        characterController.Move(velocityPlayer * dt);
    }

    private void GroundTest(ButtonPressScript b)
    {
        Vector3 feet = groundCheck.Position;
        isGrounded = Scene.Physics.CheckSphere(feet, groundDistance, groundMask);
        // The downward test matters just after a jump: the sphere may still touch the ground while
        // the player rises, and a reset then would cancel the jump.
        if (isGrounded && velocityPlayer.Y < 0f)
        {
            hasPressedJump = false;
            velocityPlayer.Y = GroundedFallSpeed;
            gravityNumber = gravityStart;
            b.canExtraJump = false;
            canExtraJump = 2;
            playerAnimator.SetBool(m_HashFalling, false);
            isBouncing = false;
            playerGlideEffectObject.SetActive(false);
            b.isInAir = false;
            // Waiting for the release keeps a button held through the landing from starting
            // another ground jump.
            if (!b.isPressing)
            {
                b.hasHitGround = true;
                playerGlideEffectObject.SetActive(false);
            }
        }
        else
        {
            playerAnimator.SetBool(m_HashFalling, true);
            // A wider sphere at the same point turns the fall pose off again near the ground, so
            // small drops do not show it.
            if (Scene.Physics.CheckSphere(feet, groundDistance + FallPoseHeight, groundMask)) playerAnimator.SetBool(m_HashFalling, false);
        }
    }

    /// <summary>Run and sprint poses from the deflection; returns its length and sets the speed from it.</summary>
    private float Stick(float h, float v)
    {
        playerAnimator.SetBool(m_HashRun, (h != 0f || v != 0f) && isGrounded && !isGameOverPlayer);
        bool sprint = (v < -SprintDeflection || h > SprintDeflection || h < -SprintDeflection || v > SprintDeflection) && !isGameOverPlayer;
        playerAnimator.SetBool(m_HashSprint, sprint);
        float m = MathF.Sqrt(h * h + v * v);
        speed = m * startSpeed;
        return m;
    }

    private void Steer(float h, float v, float dt)
    {
        var d = new Vector3(h, 0f, v);
        float length = d.Length();
        if (length > 0f) d /= length;
        if (d.Length() < SteerDeadZone || isAttackSoNoWalk || isGameOverPlayer) return;
        // Stick angle plus camera yaw, in degrees: a push to the right gives 90, and with the
        // camera turned by 90 the player heads for 180, which is -Z.
        float theta = MathF.Atan2(d.X, d.Z) * 57.29578f + cam.EulerAngles.Y;
        playerBody.Rotation = Angles.FromEuler(0f, theta, 0f);
        float radians = theta * Angles.Deg2Rad;
        characterController.Move(new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * speed * dt);
    }

    private void GroundJump(ButtonPressScript b)
    {
        playerAnimator.SetTrigger(m_HashJump);
        jumpAudio.Play();
        hasPressedJump = true;
        // Speed that just reaches jumpHeight: with height 3 and gravity -19.62 it is the root of
        // 117.72, about 10.85 units a second.
        velocityPlayer.Y = MathF.Sqrt(jumpHeight * -2f * gravityNumber);
        b.hasHitGround = false;
        b.isInAir = true;
        b.canExtraJump = false;
        canExtraJump -= 1;
    }

    private void ExtraJump()
    {
        canExtraJump -= 1;
        // Without the factor 2 the rise is half a jump height: the root of 58.86, about 7.67,
        // climbs 1.5 under normal gravity.
        velocityPlayer.Y = MathF.Sqrt(-(jumpHeight * gravityNumber));
        doubleJumpPoofEffect.SetActive(true);
        jumpHigherAudio.Play();
    }

    private void GlideOn()
    {
        gravityNumber = glideNumber;
        playerGlideEffectObject.SetActive(true);
    }

    private void GlideOff()
    {
        gravityNumber = gravityStart;
        playerGlideEffectObject.SetActive(false);
    }
}

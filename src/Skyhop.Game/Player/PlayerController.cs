/*
 * Holds the player's scene references and run-time state, prepares them in Start and drives each
 * frame from Update. Start records the starting gravity and speeds, which the movement code later
 * restores after glides and speed changes, and picks the effects the player has equipped. Update
 * runs movement, then the attack key, then the wind, and stops altogether once the game controller
 * reports the game over. The player's own defeat flag does not stop it, so gravity still acts
 * while the defeat plays.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Physics;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Player;

/// <summary>
/// The player character: movement and jumping (PlayerController.Movement.cs), health and the spin
/// attack (PlayerController.Health.cs) and the reactions to what its capsule runs into
/// (PlayerController.Contacts.cs). Scene fields are set by the prefab or the level; the others are
/// run-time state.
/// </summary>
public partial class PlayerController : Behaviour
{
    public CharacterController characterController = null!;
    public Animator playerAnimator = null!;
    public Joystick floatingJoystick = null!;
    public bool isGameOverPlayer;
    public Transform playerBody = null!;
    public GameController gameController = null!;
    public Transform cam = null!;
    /// <summary>
    /// The base speed until Start has read it; from then on Stick overwrites it each frame with
    /// stick deflection times startSpeed.
    /// </summary>
    public float speed;
    public float startSpeed;
    public float sprintSpeed;
    public float walkSpeed;
    public float storeStartSpeed;
    public float storeSprintSpeed;
    public float storeWalkSpeed;
    public float jumpHeight = 3f;
    public bool hasPressedJump;
    public ButtonPressScript jumpButton = null!;
    /// <summary>
    /// Start replaces this with the equipped glide effect, so a value set in the scene does not
    /// last.
    /// </summary>
    public SceneObject playerGlideEffectObject = null!;
    /// <summary>
    /// Jumps left before landing: GroundTest refills it to 2, a ground jump leaves 1 and an extra
    /// jump then leaves 0.
    /// </summary>
    public int canExtraJump = 2;
    public float smoothAngleTime = 0.2f;
    public float smoothVel;
    public bool isAttackSoNoWalk;
    /// <summary>
    /// While set, hurts are ignored, ground jumps are refused and a touched enemy dies.
    /// </summary>
    public bool isAttacking;
    public bool canJumpGround = true;
    public bool applyWindForceBool;
    /// <summary>
    /// Only Y builds up over time, through gravity and jumps; steering and wind make their own
    /// moves.
    /// </summary>
    public Vector3 velocityPlayer;
    public float gravityNumber = -19.62f;
    public float gravityStart;
    /// <summary>
    /// One sixth of the default gravity, so a glide gains fall speed six times more slowly.
    /// </summary>
    public float glideNumber = -3.2700002f;
    /// <summary>
    /// Keeps a pad from throwing the player again until GroundTest finds a landing.
    /// </summary>
    public bool isBouncing;
    /// <summary>
    /// The names must match the animator's parameters; hashing them once avoids a lookup by text
    /// each frame.
    /// </summary>
    private readonly int m_HashRun = Animator.StringToHash("isRun");
    private readonly int m_HashFalling = Animator.StringToHash("isFalling");
    private readonly int m_HashSprint = Animator.StringToHash("isSprint");
    private readonly int m_HashJump = Animator.StringToHash("isJump");
    private readonly int m_HashAttack = Animator.StringToHash("isAttack");
    private readonly int m_HashGameOver = Animator.StringToHash("isGameOver");
    private readonly int m_HashDamaged = Animator.StringToHash("isDamaged");
    private readonly int m_HashRevive = Animator.StringToHash("isRevive");
    public Transform groundCheck = null!;
    public float groundDistance;
    public LayerMask groundMask;
    public bool isGrounded;
    public int totalHealth;
    public ParticleEmitter movementParticleMain = null!;
    public ParticleEmission movementParticle;
    public float onEmission = 17f;
    public SceneObject doubleJumpPoofEffect = null!;
    public SceneObject spinAttackEffect = null!;
    public SceneObject reviveEffect = null!;
    public SceneObject standardJumpVFX = null!;
    public SceneObject jumpVFX02 = null!;
    public SceneObject jumpVFX03 = null!;
    public SceneObject jumpVFX04 = null!;
    public SceneObject jumpVFX05 = null!;
    public SceneObject standardGlideVFX = null!;
    public SceneObject glideVFX02 = null!;
    public SceneObject glideVFX03 = null!;
    public SceneObject glideVFX04 = null!;
    public SceneObject glideVFX05 = null!;
    public AudioSource jumpAudio = null!;
    public AudioSource attackAudio = null!;
    public AudioSource jumpPadAudio = null!;
    public AudioSource jumpHigherAudio = null!;
    public AudioSource hitAudio = null!;

    protected override void Start()
    {
        gravityStart = gravityNumber;
        startSpeed = speed;
        // A speed of 4 gives a sprint speed of 7 and a walk speed of 3.
        sprintSpeed = speed * 1.75f;
        walkSpeed = speed * 0.75f;
        // Must run before the glide effect is switched off below, because it changes which object
        // playerGlideEffectObject refers to.
        DetermineWhichEffectsToUse();
        storeStartSpeed = startSpeed;
        storeSprintSpeed = sprintSpeed;
        storeWalkSpeed = walkSpeed;
        playerGlideEffectObject.SetActive(false);
        movementParticle = movementParticleMain.Emission;
    }

    protected override void Update()
    {
        if (gameController.isGameOver) return;
        MovementInUpdate();
        PressedAttack();
        if (applyWindForceBool) ApplyWindForce();
    }

    private void DetermineWhichEffectsToUse()
    {
        // The saved number counts from zero: 2 picks glideVFX03, while 7 or -1 gives the standard
        // effect.
        playerGlideEffectObject = Store.GetInt(ProgressKeys.GlideEquipped) switch
        {
            0 => standardGlideVFX,
            1 => glideVFX02,
            2 => glideVFX03,
            3 => glideVFX04,
            4 => glideVFX05,
            // An index this version does not know (a newer save) falls back to the standard look.
            _ => standardGlideVFX,
        };
        doubleJumpPoofEffect = Store.GetInt(ProgressKeys.JumpEquipped) switch
        {
            0 => standardJumpVFX,
            1 => jumpVFX02,
            2 => jumpVFX03,
            3 => jumpVFX04,
            4 => jumpVFX05,
            _ => standardJumpVFX,
        };
    }
}

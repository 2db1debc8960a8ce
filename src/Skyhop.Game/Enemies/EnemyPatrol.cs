using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Game.Enemies;

/// <summary>
/// A close-combat enemy that walks back and forth on a line through its start, along world X or Z,
/// facing the way it walks; a player within 3 units makes it turn to face them and attack (animation
/// and sound) at most once every 2 seconds. The attack hurts nobody: touching the enemy does, which
/// the player decides. A kill stops its turning, walking and attacking.
/// </summary>
public class EnemyPatrol : Behaviour
{
    /// <summary>How long an attack lasts before the next may start.</summary>
    public const float AttackSeconds = 2f;

    /// <summary>A leg ends when its end of the line is this close or passed.</summary>
    public const float LegEndTolerance = 0.01f;

    private static readonly int EnemyWalk = Animator.StringToHash("enemy_walk");
    private static readonly int EnemyAttack = Animator.StringToHash("enemy_attack");

    public Animator enemyAnimtor = null!;
    private SceneObject? playerObject;
    private float minDistanceToAttack = 3f;
    private bool isGameOverEnemy;
    private bool canAttack;
    private bool isAttacking;
    private bool walkLeftBool;
    public float walkLeftRightDistance;
    public float walksSpeed;
    private bool isWalking;
    public bool walkX;
    private float startX;
    private float startZ;
    private Vector3 prevPosition;
    public AudioSource attackAudio = null!;

    // The routines, made once at start so that a leg or an attack allocates nothing.
    private StepWhile walkLeftRoutine = null!;
    private StepWhile walkRightRoutine = null!;
    private StepWhile walkForwardtRoutine = null!;
    private StepWhile walkBackwardRoutine = null!;
    private StepWhile attackRoutine = null!;

    internal float MinDistanceToAttack => minDistanceToAttack;
    internal bool CanAttack => canAttack;
    internal bool WalkLeftBool => walkLeftBool;
    internal bool IsWalking => isWalking;

    public void SetIsGameOverEnemyToTrue() => isGameOverEnemy = true;

    public bool GetIsAttacking() => isAttacking;

    protected override void Start()
    {
        walkRightRoutine = WalkRoutine(alongX: true, towardPositive: true);
        walkLeftRoutine = WalkRoutine(alongX: true, towardPositive: false);
        walkBackwardRoutine = WalkRoutine(alongX: false, towardPositive: true);
        walkForwardtRoutine = WalkRoutine(alongX: false, towardPositive: false);
        // Trigger and sound, a wait of 2 seconds, then the next attack may come.
        attackRoutine = new StepWhile(static () => false, static () => { }, finish: () => isAttacking = false,
            begin: () =>
            {
                enemyAnimtor.SetTrigger(EnemyAttack);
                attackAudio.Play();
            },
            firstWait: AttackSeconds);

        playerObject = Scene.FindWithTag(SceneTags.Player);
        Vector3 p = Transform.Position;
        startX = p.X;
        startZ = p.Z;
        enemyAnimtor.SetBool(EnemyWalk, true);
    }

    protected override void Update()
    {
        if (playerObject is null) return;
        if (!isGameOverEnemy) RotateToTargetPos();
        float d = Vector3.Distance(playerObject.Transform.Position, Transform.Position);
        if (d <= minDistanceToAttack && !isGameOverEnemy)
        {
            canAttack = true;
            RotateToPlayer();
            if (canAttack && !isAttacking && !isGameOverEnemy)
            {
                isAttacking = true;
                StartRoutine(attackRoutine);
            }
        }
        else
        {
            canAttack = false;
        }
        if (!isAttacking && !isGameOverEnemy) LeftToRightPatrol();
    }

    /// <summary>Faces the way the enemy walked since the last frame.</summary>
    private void RotateToTargetPos()
    {
        Vector3 current = Transform.Position;
        Vector3 walked = current - prevPosition;
        // A frame without movement (a leg just ended) keeps the last facing rather than snapping to a default.
        if (prevPosition != Vector3.Zero && !isAttacking && walked != Vector3.Zero)
        {
            Transform.Rotation = Angles.LookRotation(walked, Vector3.UnitY);
        }
        prevPosition = current;
    }

    private void RotateToPlayer() => EnemyTurning.RotateToPlayer(Transform, playerObject!.Transform.Position, Time.DeltaTime);

    private void LeftToRightPatrol()
    {
        if (isWalking) return;
        isWalking = true;
        if (walkLeftBool) StartRoutine(walkX ? walkLeftRoutine : walkForwardtRoutine);
        else StartRoutine(walkX ? walkRightRoutine : walkBackwardRoutine);
    }

    // The four legs (WalkRight, WalkLeft, WalkBackward, WalkForwardt) are one routine in four
    // variants: toward the positive or the negative end of the line along X or Z. Each step checks
    // first, then moves by walksSpeed and waits one frame; the end sets the next leg's direction.
    private StepWhile WalkRoutine(bool alongX, bool towardPositive) => new(
        () => Remaining(alongX, towardPositive) > LegEndTolerance && !isGameOverEnemy,
        () => Step(alongX, towardPositive ? walksSpeed : -walksSpeed),
        () =>
        {
            // Toward the positive end the next leg turns back; toward the negative end it goes forth again.
            walkLeftBool = towardPositive;
            isWalking = false;
        });

    private float Remaining(bool alongX, bool towardPositive)
    {
        Vector3 p = Transform.Position;
        float along = alongX ? p.X : p.Z;
        float start = alongX ? startX : startZ;
        return towardPositive ? start + walkLeftRightDistance - along : along - (start - walkLeftRightDistance);
    }

    private void Step(bool alongX, float by)
    {
        Vector3 p = Transform.Position;
        Transform.Position = alongX ? p with { X = p.X + by } : p with { Z = p.Z + by };
    }
}

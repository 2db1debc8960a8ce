using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Enemies;

/// <summary>
/// A ranged enemy that stands in place: it turns toward a player within 2.5 times its attack
/// distance and, within the attack distance, plays its cast at most once every 2 seconds. The cast's
/// shot event (through <see cref="EnemyAnimationCalls.FireSpellCall"/>) fires the next projectile of
/// its pool straight ahead.
/// </summary>
public class EnemyDistance : Behaviour
{
    /// <summary>How long an attack lasts before the next may start.</summary>
    public const float AttackSeconds = 2f;

    /// <summary>The enemy turns toward a player within this many times its attack distance.</summary>
    public const float TurnRangeFactor = 2.5f;

    private static readonly int EnemyAttack = Animator.StringToHash("enemy_attack");

    public Animator enemyAnimtor = null!;
    private SceneObject? playerObject;
    public float minDistanceToAttack;
    private bool isGameOverEnemy;
    private bool canAttack;
    private bool isAttacking;
    public AudioSource attackAudio = null!;
    public SceneObject[] spellCastAttack = [];
    private int currentSpellCastAttack;
    public Rigidbody[] spellRbCastAttack = [];
    public EnemyProjectile[] enemyProjectileScript = [];
    public SceneObject firePos = null!;
    public float projectileSpeed;

    // Made once at start, so that an attack allocates nothing.
    private StepWhile attackRoutine = null!;

    internal bool CanAttack => canAttack;
    internal int CurrentSpellCastAttack => currentSpellCastAttack;

    public void SetIsGameOverEnemyToTrue() => isGameOverEnemy = true;

    public bool GetIsAttacking() => isAttacking;

    protected override void Start()
    {
        // The trigger, a wait of 2 seconds, then the next attack may come; the sound is the shot's.
        attackRoutine = new StepWhile(static () => false, static () => { }, finish: () => isAttacking = false,
            begin: () => enemyAnimtor.SetTrigger(EnemyAttack), firstWait: AttackSeconds);
        playerObject = Scene.FindWithTag(SceneTags.Player);
    }

    protected override void Update()
    {
        if (playerObject is null) return;
        if (Distance() <= TurnRangeFactor * minDistanceToAttack && !isGameOverEnemy) RotateToPlayer();
        if (Distance() <= minDistanceToAttack && !isGameOverEnemy)
        {
            canAttack = true;
            if (!isAttacking)
            {
                isAttacking = true;
                StartRoutine(attackRoutine);
            }
        }
        else
        {
            canAttack = false;
        }
    }

    /// <summary>Fires the next projectile of the pool along the way the enemy faces; the cast clip's shot event calls it.</summary>
    public void FireSpell()
    {
        int i = currentSpellCastAttack;
        attackAudio.Play();
        spellCastAttack[i].Transform.Position = firePos.Transform.Position;
        spellCastAttack[i].SetActive(true);
        enemyProjectileScript[i].CallDeactiveFromOutside();
        spellRbCastAttack[i].Velocity = Transform.Forward * projectileSpeed;
        currentSpellCastAttack++;
        if (currentSpellCastAttack >= spellCastAttack.Length) currentSpellCastAttack = 0;
    }

    private float Distance() => Vector3.Distance(playerObject!.Transform.Position, Transform.Position);

    private void RotateToPlayer() => EnemyTurning.RotateToPlayer(Transform, playerObject!.Transform.Position, Time.DeltaTime);
}

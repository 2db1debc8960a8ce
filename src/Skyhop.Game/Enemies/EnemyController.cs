using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Game.Enemies;

/// <summary>
/// Every enemy's face toward the player: whether it is dying, and its death. The death animation's
/// last event (through <see cref="EnemyAnimationsClose"/> or <see cref="EnemyAnimationCalls"/>) calls
/// <see cref="DestroyEnemy"/>, which stops the enemy's behaviour, leaves a death effect and removes it.
/// </summary>
public class EnemyController : Behaviour
{
    /// <summary>The death effect stands this far above the enemy's position.</summary>
    public const float EffectHeight = 2f;

    private static readonly int EnemyDie = Animator.StringToHash("enemy_die");

    public EnemyPatrol enemyPatrol = null!;
    public EnemyDistance enemyDistance = null!;
    public bool isCloseEnemy;
    public SceneObject explodeEffect = null!;
    private Quaternion spawnRotPos;
    public Animator enemyControllerAnimator = null!;
    public bool isGameOverEnemy;

    /// <summary>Starts the death animation and makes the enemy harmless to touch; every call sets the trigger again.</summary>
    public void PlayDieAnimation()
    {
        enemyControllerAnimator.SetTrigger(EnemyDie);
        isGameOverEnemy = true;
    }

    public void DestroyEnemy()
    {
        isGameOverEnemy = true;
        if (isCloseEnemy) enemyPatrol.SetIsGameOverEnemyToTrue();
        else enemyDistance.SetIsGameOverEnemyToTrue();
        Vector3 p = Transform.Position;
        float yaw = Transform.EulerAngles.Y;
        spawnRotPos = Angles.FromEuler(-90f, yaw, 0f);
        Instantiate(explodeEffect, new Vector3(p.X, p.Y + EffectHeight, p.Z), spawnRotPos);
        Destroy(Object);
    }

    public bool CheckIsAttacking() => enemyPatrol.GetIsAttacking();
}

using Skyhop.Engine;
using Skyhop.Game.Enemies;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    // An object tagged as an enemy without the enemy's components is a fault of the scene: like a
    // crate without its script, it is passed over rather than stopping the game.

    partial void TouchedEnemy(SceneObject enemy)
    {
        if (enemy.GetComponent<EnemyController>() is not { } controller) return;
        if (isAttacking) enemy.GetComponent<EnemyPatrol>()?.SetIsGameOverEnemyToTrue();
        KillOrHurt(controller);
    }

    partial void TouchedEnemyDistance(SceneObject enemy)
    {
        if (enemy.GetComponent<EnemyController>() is not { } controller) return;
        if (isAttacking) enemy.GetComponent<EnemyDistance>()?.SetIsGameOverEnemyToTrue();
        KillOrHurt(controller);
    }

    /// <summary>A spin attack kills the enemy (again, while the touch lasts); otherwise only a living enemy hurts.</summary>
    private void KillOrHurt(EnemyController enemy)
    {
        if (isAttacking) enemy.PlayDieAnimation();
        else if (!enemy.isGameOverEnemy) MinusHp();
    }
}

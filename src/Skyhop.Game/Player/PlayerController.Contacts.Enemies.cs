using Skyhop.Engine;
using Skyhop.Game.Enemies;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    partial void TouchedEnemy(SceneObject enemy)
    {
        if (isAttacking) enemy.GetRequiredComponent<EnemyPatrol>().SetIsGameOverEnemyToTrue();
        KillOrHurt(enemy.GetRequiredComponent<EnemyController>());
    }

    partial void TouchedEnemyDistance(SceneObject enemy)
    {
        if (isAttacking) enemy.GetRequiredComponent<EnemyDistance>().SetIsGameOverEnemyToTrue();
        KillOrHurt(enemy.GetRequiredComponent<EnemyController>());
    }

    /// <summary>A spin attack kills the enemy (again, while the touch lasts); otherwise only a living enemy hurts.</summary>
    private void KillOrHurt(EnemyController enemy)
    {
        if (isAttacking) enemy.PlayDieAnimation();
        else if (!enemy.isGameOverEnemy) MinusHp();
    }
}

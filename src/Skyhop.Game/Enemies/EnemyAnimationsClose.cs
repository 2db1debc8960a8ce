using Skyhop.Engine;

namespace Skyhop.Game.Enemies;

/// <summary>On a patrolling enemy's model, beside its animator: hands the death clip's end to the enemy.</summary>
public class EnemyAnimationsClose : Behaviour
{
    public EnemyController enemyController = null!;

    public void DestroyEnemyFromAnimation() => enemyController.DestroyEnemy();
}

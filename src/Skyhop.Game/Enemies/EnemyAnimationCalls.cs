using Skyhop.Engine;

namespace Skyhop.Game.Enemies;

/// <summary>On a ranged enemy's model, beside its animator: hands the clips' events to the enemy.</summary>
public class EnemyAnimationCalls : Behaviour
{
    public EnemyDistance enemyDistance = null!;
    public EnemyController enemyController = null!;

    /// <summary>The cast clip's shot.</summary>
    public void FireSpellCall() => enemyDistance.FireSpell();

    /// <summary>The end of the death clip.</summary>
    public void CallDestroyFromAnimation() => enemyController.DestroyEnemy();
}

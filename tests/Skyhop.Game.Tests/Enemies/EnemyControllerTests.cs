/*
 * Covers how an enemy dies, for both the patrolling and the ranged kind, through the
 * EnemyController they share. Death has two steps: PlayDieAnimation marks the enemy as finished
 * and sets the animator trigger, and DestroyEnemy removes it and leaves the effect. The first two
 * tests call each step by itself on enemies from EnemyFixture. The last builds the real prefabs
 * and lets the death clip lead from one step to the other.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Enemies;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Tests.Levels;

namespace Skyhop.Game.Tests.Enemies;

public class EnemyControllerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Its_end_stops_the_enemy_and_leaves_a_death_effect_two_up_tipped_over_and_turned_its_way(bool close)
    {
        var at = new Vector3(3f, 1f, 4f);
        EnemyController c = null!;
        // Within the ranged enemy's turn range, off to one side: it turns before it dies.
        var f = new EnemyFixture(at + new Vector3(4f, 0f, 1f), (_, scene) =>
            c = (close ? EnemyFixture.Patrol(scene, at, 0f, 0f, walkX: true, yaw: 70f).Object : EnemyFixture.Ranged(scene, at, attackDistance: 2f).Object)
                .GetRequiredComponent<EnemyController>());
        f.Step(10);
        // The yaw is read before the enemy is destroyed, for comparison with the effect's. The
        // patrol is built with 70 degrees and the ranged enemy has turned by itself, so an effect
        // that ignored the facing would fail.
        float yaw = c.Transform.EulerAngles.Y;
        if (!close) Assert.True(yaw > 10f, "the ranged enemy turned toward the player");
        SceneObject enemy = c.Object;

        // Called directly, without the death clip, so that only the removal and the effect are
        // tested.
        c.DestroyEnemy();

        Assert.True(enemy.IsDestroyed);
        Assert.True(c.isGameOverEnemy);
        SceneObject effect = f.Harness.Scene.Find("DeathEffect")!;
        Assert.Equal(at + new Vector3(0f, EnemyController.EffectHeight, 0f), effect.Transform.Position);
        // The effect is pitched by -90 degrees and keeps the enemy's yaw.
        Assert.True(Angles.Between(Angles.FromEuler(-90f, yaw, 0f), effect.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_death_trigger_is_set_at_every_call_and_the_enemy_is_harmless_from_the_first()
    {
        EnemyController c = null!;
        var f = new EnemyFixture(new Vector3(50f, 0f, 50f), (_, scene) =>
            c = EnemyFixture.Patrol(scene, new Vector3(1f, 0f, 1f), 0f, 0f, walkX: true).Object.GetRequiredComponent<EnemyController>());
        f.Step();
        Assert.False(c.isGameOverEnemy);
        // The trigger is cleared by hand at the end of each round; otherwise the second and third
        // checks would pass on what the first call had set.
        for (int i = 0; i < 3; i++)
        {
            c.PlayDieAnimation();
            Assert.True(c.isGameOverEnemy);
            Assert.True(c.enemyControllerAnimator.IsTriggerSet("enemy_die"));
            c.enemyControllerAnimator.ResetTrigger("enemy_die");
        }
        // Playing the death only marks the enemy; removal is left to DestroyEnemy.
        Assert.False(c.Object.IsDestroyed);
        Assert.False(c.CheckIsAttacking());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kills_repeated_while_the_death_plays_remove_the_enemy_once_with_one_puff(bool close)
    {
        Engine.Hosting.SceneHarness h = LevelHarness.Create();
        EnemyController c = null!;
        h.Load(scene =>
        {
            // Far enough away that neither enemy reacts to the player while it dies.
            scene.CreateObject("Player", new Vector3(40f, 0f, 40f)).Tag = SceneTags.Player;
            c = (close ? PatrolEnemyPrefab.Build(scene, new Vector3(2f, 0f, 3f)).Object : RangedEnemyPrefab.Build(scene, new Vector3(2f, 0f, 3f)).Object)
                .GetRequiredComponent<EnemyController>();
        });
        h.Step(5);
        int frames = 0;
        // The limit of 120 frames, two seconds, turns a death that never finishes into a failed
        // assertion instead of an endless loop.
        while (!c.Object.IsDestroyed && frames < 120)
        {
            // A spin against it reports a touch at every move.
            if (close) c.enemyPatrol.SetIsGameOverEnemyToTrue();
            else c.enemyDistance.SetIsGameOverEnemyToTrue();
            // Repeated in every frame until the enemy is gone. If each call restarted the clip, it
            // would never reach its end.
            c.PlayDieAnimation();
            h.Step();
            frames++;
        }
        Assert.True(c.Object.IsDestroyed, "the death clip never ended");
        // The death clip plays through once, not restarted by each call.
        Assert.InRange(frames / 60f, 0.6f, 0.9f);
        // Two more frames give a second puff time to appear before the active ones are counted.
        h.Step(2);
        Assert.Single(h.Scene.Objects, o => o.Name == "EnemyDeathVFX" && o.ActiveSelf);
    }
}

/*
 * Checks contacts between the player and enemies of both kinds, close and ranged, and contact with
 * the tagged surface of a falling platform. The Enemy helper puts a motionless enemy with a box
 * body in the player's path, and BehaviourStopped later probes whether its script still reacts.
 * Outcomes are read from the player's points, the enemy's flags and the triggers set on the
 * animators.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Game.Enemies;
using Skyhop.Game.Platforms;
using Skyhop.Game.Tests.Enemies;

namespace Skyhop.Game.Tests.Player;

public class EnemyContactTests
{
    /// <summary>A still enemy of either kind in the player's way (2 units ahead), with a solid body.</summary>
    private static EnemyController Enemy(Scene scene, bool close)
    {
        var at = new Vector3(0f, 0f, 2f);
        SceneObject o = close
            ? EnemyFixture.Patrol(scene, at, 0f, 0f, walkX: true).Object
            : EnemyFixture.Ranged(scene, at, attackDistance: 1.5f).Object;
        // Both kinds get the same box, so the distance to the contact does not depend on the kind;
        // the near face lies at z = 1.5.
        BoxCollider body = o.AddComponent<BoxCollider>();
        body.Size = new Vector3(2f, 1.6f, 1f);
        body.Center = new Vector3(0f, 0.8f, 0f);
        return o.GetRequiredComponent<EnemyController>();
    }

    /// <summary>
    /// isCloseEnemy tells which of the two behaviours belongs to this enemy, and that one is
    /// probed.
    /// </summary>
    private static bool BehaviourStopped(EnemyController c) =>
        c.isCloseEnemy ? Stopped(c.enemyPatrol) : Stopped(c.enemyDistance);

    // A stopped enemy no longer turns toward a player standing off to its side.
    private static bool Stopped(Behaviour b)
    {
        // Moves the player 3 units to the side, runs one frame and compares the rotation exactly.
        // The player is put back afterwards, but the frame has run for the whole scene, so checks
        // that a further frame could disturb belong before this call.
        Quaternion before = b.Transform.Rotation;
        SceneObject player = b.Scene.FindWithTag(SceneTags.Player)!;
        Vector3 was = player.Transform.Position;
        player.Transform.Position = b.Transform.Position + new Vector3(3f, 0f, 0f);
        b.Scene.Manager!.RunFrame(1f / 60f);
        player.Transform.Position = was;
        return before == b.Transform.Rotation;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_living_enemy_hurts_at_every_contact(bool close)
    {
        var f = new PlayerFixture(scene => Enemy(scene, close));
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => f.Player.totalHealth < 3, 60));
        // The first contact has taken the points to 2; the next frame's contact takes them to 1.
        f.Step();
        Assert.Equal(1, f.Player.totalHealth);
    }

    [Fact]
    public void A_brute_that_walks_into_a_standing_player_hurts_it()
    {
        // No stick is set: the contact comes from the enemy's own movement while the player stands
        // still.
        var f = new PlayerFixture(scene => Skyhop.Game.Prefabs.PatrolEnemyPrefab.Build(scene, new Vector3(-3f, 0f, 0f), distance: 3f, speed: 0.05f));
        Assert.True(f.Harness.StepUntil(() => f.Player.totalHealth < 3, 120), "the brute walked into the player without hurting it");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spin_attack_kills_at_every_contact_and_a_dying_enemy_hurts_nobody(bool close)
    {
        // Assigned inside the fixture's callback, which has run by the time the constructor
        // returns.
        EnemyController c = null!;
        var f = new PlayerFixture(scene => c = Enemy(scene, close));
        Animator animator = c.enemyControllerAnimator;
        f.Player.AttackButtonPress();
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => c.isGameOverEnemy, 60));
        Assert.True(animator.IsTriggerSet("enemy_die"));
        // Cleared by hand, so that finding it set again after one frame proves a second call.
        animator.ResetTrigger("enemy_die");
        f.Step();
        // Still spinning against it: the death is called again.
        Assert.True(f.Player.isAttacking);
        Assert.True(animator.IsTriggerSet("enemy_die"));

        // The stick still pushes toward the enemy after the spin ends, so 30 unprotected frames
        // without a loss show that the dying body does no harm.
        Assert.True(f.Harness.StepUntil(() => !f.Player.isAttacking, 120));
        f.Step(30);
        Assert.Equal(3, f.Player.totalHealth);
        Assert.True(BehaviourStopped(c));
        Assert.False(c.Object.IsDestroyed);
    }

    [Fact]
    public void Stepping_on_a_drop_surface_sets_off_the_falling_platform_that_owns_it()
    {
        FallingPlatform platform = null!;
        var f = new PlayerFixture(scene =>
        {
            SceneObject o = scene.CreateObject("FallingPlatform", new Vector3(0f, 0f, 4f));
            platform = o.AddComponent<FallingPlatform>();
            platform.animator = o.AddComponent<Animator>();
            platform.animator.Controller = new AnimatorController("drop").AddTrigger("Drop").AddTrigger("Up");
            platform.dropAudio = EnemyFixture.Sound(o);
            // The tag and the collider sit on the child while FallingPlatform sits on the parent,
            // so the contact has to find the owner up the hierarchy.
            SceneObject surface = o.CreateChild("Surface", new Vector3(0f, 0.15f, 0f));
            surface.Tag = SceneTags.DropPlatform;
            surface.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 3f);
        });
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => platform.hasTouched, 120));
        Assert.True(platform.animator.IsTriggerSet("Drop"));
    }
}

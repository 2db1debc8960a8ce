/*
 * Tests the ranged enemy: when it turns and attacks, how it cycles through its pool of
 * projectiles, and what a projectile does when it meets something. Most tests keep the player 100
 * units off on both axes and call FireSpell themselves, so no other shot disturbs the counts. A
 * fired projectile is switched off rather than destroyed, which is why the tests wait for
 * ActiveSelf to become false and can launch the same object again.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Enemies;
using Skyhop.Game.Tests.Player;

namespace Skyhop.Game.Tests.Enemies;

public class EnemyDistanceTests
{
    private static readonly Vector3 At = new(10f, 0f, 10f);

    [Theory]
    [InlineData(5f, true, false)]    // exactly 2.5 × 2: turns
    [InlineData(5.01f, false, false)]
    [InlineData(2f, true, true)]     // exactly the attack distance: attacks
    [InlineData(2.01f, true, false)]
    public void It_turns_within_two_and_a_half_attack_distances_and_attacks_within_one(float distance, bool turns, bool attacks)
    {
        EnemyDistance d = null!;
        var f = new EnemyFixture(At + new Vector3(distance, 0f, 0f), (_, scene) => d = EnemyFixture.Ranged(scene, At, attackDistance: 2f));
        f.Step();
        // The player stands along +X while the enemy starts out facing +Z, so any turn shows as an
        // error against +Z.
        Assert.Equal(turns, EnemyFixture.FacingError(d.Transform, Vector3.UnitZ) > 1f);
        Assert.Equal(attacks, d.CanAttack);
        Assert.Equal(attacks, d.GetIsAttacking());
        // The attack begins with the animator trigger; no projectile leaves until FireSpell is
        // called.
        Assert.Equal(attacks, d.enemyAnimtor.IsTriggerSet("enemy_attack"));
        // The sound belongs to the shot, not to the start of the attack.
        Assert.Equal(0, d.attackAudio.PlayCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Shots_take_the_pool_in_turn_and_a_pool_of_one_relaunches_its_projectile(int pool)
    {
        EnemyDistance d = null!;
        var f = new EnemyFixture(new Vector3(100f, 0f, 100f), (_, scene) => d = EnemyFixture.Ranged(scene, At, attackDistance: 2f, pool));
        f.Step();
        // With a pool of three the shots use 0, 1, 2 and 0 again; with a pool of one they all use
        // 0.
        for (int shot = 0; shot < 4; shot++)
        {
            SceneObject projectile = d.spellCastAttack[shot % pool];
            d.FireSpell();
            Assert.True(projectile.ActiveSelf);
            // Checked before the next step, while the projectile is still exactly at the muzzle.
            Assert.Equal(d.firePos.Transform.Position, projectile.Transform.Position);
            Assert.Equal(d.Transform.Forward * d.projectileSpeed, d.spellRbCastAttack[shot % pool].Velocity);
            // The index already points at the next projectile and wraps: after shot 2 of a pool of
            // three it is 0.
            Assert.Equal((shot + 1) % pool, d.CurrentSpellCastAttack);
            Assert.Equal(shot + 1, d.attackAudio.PlayCount);
            // A second between shots is shorter than a projectile's four seconds of life, so the
            // single projectile is relaunched while still in use.
            f.Harness.StepSeconds(1);
        }
    }

    [Fact]
    public void A_projectile_fired_again_while_flying_is_still_switched_off_four_seconds_after_its_first_shot()
    {
        EnemyDistance d = null!;
        var f = new EnemyFixture(new Vector3(100f, 0f, 100f), (_, scene) => d = EnemyFixture.Ranged(scene, At, attackDistance: 2f, pool: 1));
        f.Step();
        SceneObject projectile = d.spellCastAttack[0];
        d.FireSpell();
        f.Harness.StepSeconds(2.5);
        d.FireSpell();
        // Now 3.9 s after the first shot; the next step passes 4 s. A timer restarted by the
        // second shot would have kept the projectile active until 6.5 s.
        f.Harness.StepSeconds(1.4);
        Assert.True(projectile.ActiveSelf);
        f.Harness.StepSeconds(0.2);
        Assert.False(projectile.ActiveSelf);
    }

    [Fact]
    public void A_projectile_that_meets_anything_but_the_player_vanishes_without_a_burst()
    {
        EnemyDistance d = null!;
        var f = new EnemyFixture(new Vector3(100f, 0f, 100f), (_, scene) =>
        {
            d = EnemyFixture.Ranged(scene, At, attackDistance: 2f);
            // The wall stands straight ahead of the enemy, its near face 4.75 units away.
            BoxCollider wall = scene.CreateObject("Wall", At + new Vector3(0f, 1f, 5f)).AddComponent<BoxCollider>();
            wall.Size = new Vector3(4f, 4f, 0.5f);
        });
        f.Step();
        d.FireSpell();
        EnemyProjectile shot = d.enemyProjectileScript[0];
        Assert.True(f.Harness.StepUntil(() => !shot.Object.ActiveSelf, 60));
        // The range ends in front of the wall's far side, so the projectile stopped on contact and
        // did not pass through.
        Assert.InRange(shot.Transform.Position.Z, At.Z + 3.5f, At.Z + 5f);
        Assert.False(shot.explosionEffect.ActiveSelf);
        Assert.Equal(0, shot.explosionAudio.PlayCount);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]  // spinning: the shot bursts and costs nothing
    public void A_projectile_that_meets_the_player_hurts_it_and_bursts_where_it_hit(bool spinning, int health)
    {
        EnemyDistance d = null!;
        // The enemy is 4 units away with an attack distance of 2, so it does not attack by itself
        // and the only shot is the one fired below.
        var f = new PlayerFixture(scene => d = EnemyFixture.Ranged(scene, new Vector3(0f, 0f, -4f), attackDistance: 2f));
        f.Step();
        // The spin has to begin before the shot so that it is under way when the projectile
        // arrives.
        if (spinning) f.Player.AttackButtonPress();
        d.FireSpell();
        EnemyProjectile shot = d.enemyProjectileScript[0];
        Assert.True(f.Harness.StepUntil(() => !shot.Object.ActiveSelf, 60));
        Assert.Equal(health, f.Player.totalHealth);
        Assert.True(shot.explosionEffect.ActiveSelf);
        // The burst is placed where the projectile was switched off, not at the player's position.
        Assert.Equal(shot.Transform.Position, shot.explosionEffect.Transform.Position);
        // The shot comes from -Z, so a hit on the near side of the player has a negative z.
        Assert.InRange(shot.Transform.Position.Z, -1.5f, -0.3f);
        Assert.Equal(1, shot.explosionAudio.PlayCount);
    }
}

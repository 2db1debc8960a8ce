/*
 * Runs the finished enemy prefabs with their real clips and measures the time between the first
 * visible or audible warning and the attack itself. Each test places a tagged player object,
 * builds one prefab and steps until a counter or flag changes, then compares clock readings or the
 * poses of child objects. The time limits given to StepUntil only bound the wait; the asserted
 * ranges hold the actual rule.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Enemies;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Tests.Levels;

namespace Skyhop.Game.Tests.Enemies;

/// <summary>The prefabs' clips against their behaviours: a player sees each attack coming before it can hurt.</summary>
public class EnemyPrefabTests
{
    /// <summary>
    /// The player is created before the prefab is built, so an enemy that looks for the tag finds
    /// it from the start.
    /// </summary>
    private static SceneHarness Scene(Vector3 playerAt, Action<Scene> build)
    {
        SceneHarness h = LevelHarness.Create();
        h.Load(scene =>
        {
            scene.CreateObject("Player", playerAt).Tag = SceneTags.Player;
            build(scene);
        });
        return h;
    }

    [Fact]
    public void The_cannon_fizzes_and_glows_half_a_second_before_each_shot()
    {
        CanonScript cannon = null!;
        SceneHarness h = Scene(new Vector3(30f, 0f, 30f), scene => cannon = CannonPrefab.Build(scene, Vector3.Zero));
        AudioSource fuse = cannon.Object.GetRequiredComponent<CannonFuse>().fuseAudio;
        Transform glow = cannon.Object.FindChild("Glow")!.Transform;
        for (int shot = 1; shot <= 3; shot++)
        {
            // Waiting for the fuse first and the ball second fixes their order: when the fuse
            // sounds for shot 2, the ball must still have sounded only once.
            Assert.True(h.StepUntil(() => fuse.PlayCount == shot, 400));
            double warned = h.Clock.TimeExact;
            Assert.Equal(shot - 1, cannon.fireBallAudio.PlayCount);
            Assert.True(h.StepUntil(() => cannon.fireBallAudio.PlayCount == shot, 60));
            Assert.InRange(h.Clock.TimeExact - warned, 0.45, 0.55);
            // The bore is hot by the time the ball leaves.
            Assert.True(glow.LocalScale.X > 0.3f);
        }
    }

    [Fact]
    public void The_caster_gathers_its_spell_for_half_a_second_before_it_leaves()
    {
        EnemyDistance caster = null!;
        // The player stands 4 units away, inside the attack distance of 6, so casts follow one
        // another without anything being moved.
        SceneHarness h = Scene(new Vector3(0f, 0f, 4f), scene => caster = RangedEnemyPrefab.Build(scene, Vector3.Zero, attackDistance: 6f));
        for (int cast = 1; cast <= 2; cast++)
        {
            Assert.True(h.StepUntil(() => caster.GetIsAttacking(), 200));
            double began = h.Clock.TimeExact;
            Assert.True(h.StepUntil(() => caster.attackAudio.PlayCount == cast, 120), "the cast's shot event never fired");
            Assert.InRange(h.Clock.TimeExact - began, 0.45, 0.6);
            // The pool is used in turn: cast 1 takes index 0, cast 2 takes index 1, and the
            // remainder wraps back to 0 after the last projectile.
            Assert.True(caster.spellCastAttack[(cast - 1) % RangedEnemyPrefab.PoolSize].ActiveSelf);
            // The cast must be over before the next round, or the wait at its top would be
            // satisfied by this same cast and the timing would start too late.
            Assert.True(h.StepUntil(() => !caster.GetIsAttacking(), 200));
        }
    }

    [Fact]
    public void The_brute_rears_up_glowing_before_it_charges()
    {
        EnemyPatrol brute = null!;
        // A line of length zero keeps the brute where it is, with the player 2.5 units in front
        // and so within its reach of 3.
        SceneHarness h = Scene(new Vector3(0f, 0f, 2.5f), scene => brute = PatrolEnemyPrefab.Build(scene, Vector3.Zero, distance: 0f));
        Transform rage = brute.Object.FindChild("Rage")!.Transform;
        Transform body = brute.Object.FindChild("Body")!.Transform;
        Assert.True(h.StepUntil(() => brute.GetIsAttacking(), 30));
        // The resting pose is read in the frame the attack begins, before the clip has moved the
        // body far; rearing back and charging are both measured from it.
        float restZ = body.LocalPosition.Z;
        // Stops 0.05 s before the wind-up ends; the 0.15 s stepped further down then lands 0.1 s
        // into the charge.
        h.StepSeconds(PatrolEnemyPrefab.WindUpSeconds - 0.05);
        Assert.True(rage.LocalScale.X > 1f, "no glow in the wind-up");
        Assert.True(body.LocalPosition.Z < restZ - 0.1f, "it did not rear back");
        h.StepSeconds(0.15);
        Assert.True(body.LocalPosition.Z > restZ + 0.3f, "it did not charge");
    }
}

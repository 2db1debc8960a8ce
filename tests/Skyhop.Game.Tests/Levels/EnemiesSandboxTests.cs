using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Enemies;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;
using Skyhop.Game.Player;

namespace Skyhop.Game.Tests.Levels;

/// <summary>The enemies sandbox played with the real player, its controls and physics: each hazard hurts, the spin kills, the platform drops and comes back.</summary>
public sealed class EnemiesSandboxTests
{
    private readonly SceneHarness _h = LevelHarness.Create();
    private readonly BuiltLevel _level;

    public EnemiesSandboxTests() => _level = LevelHarness.Load(_h, LevelHarness.ShippedLevel("sandbox-enemies"));

    private PlayerController Player => _level.Rig.Player.Controller;

    private T Only<T>() where T : Behaviour => _level.Objects.Select(o => o.Behaviour).OfType<T>().Single();

    /// <summary>Puts the player down at <paramref name="at"/>, healthy, standing still.</summary>
    private void Place(Vector3 at)
    {
        _h.SetAxis(Engine.InputAxis.Move, 0f, 0f);
        Player.Transform.Position = at;
        Player.totalHealth = 3;
        _h.Step(2);
    }

    /// <summary>Runs the stick toward <paramref name="target"/> (the camera looks along +Z from the start).</summary>
    private void Toward(Vector3 target)
    {
        Vector3 d = target - Player.Transform.Position;
        var stick = Vector2.Normalize(new Vector2(d.X, d.Z));
        _h.SetAxis(Engine.InputAxis.Move, stick.X, stick.Y);
    }

    [Fact]
    public void Each_enemy_and_the_cannon_hurt_the_player()
    {
        EnemyPatrol brute = Only<EnemyPatrol>();
        EnemyDistance caster = Only<EnemyDistance>();
        CanonScript cannon = Only<CanonScript>();

        // The brute: run into it.
        Place(brute.Transform.Position + new Vector3(0f, 0f, -3.5f));
        Assert.True(_h.StepUntil(() => { Toward(brute.Transform.Position); return Player.totalHealth < 3; }, 240), "the brute never hurt");

        // The caster: stand in its range until a spell arrives.
        Place(caster.Transform.Position + new Vector3(3f, 0f, 2f));
        int bursts = caster.enemyProjectileScript.Sum(p => p.explosionAudio.PlayCount);
        Assert.True(_h.StepUntil(() => Player.totalHealth < 3, 240), "no spell hurt");
        Assert.Equal(bursts + 1, caster.enemyProjectileScript.Sum(p => p.explosionAudio.PlayCount));

        // The cannon: stand on its line until the ball comes through.
        Vector3 line = cannon.firePos.Transform.Position;
        Place(new Vector3(line.X - 6f, 0f, line.Z));
        Assert.True(_h.StepUntil(() => Player.totalHealth < 3, 200), "no ball hurt");
        _h.StepSeconds(1);
        Assert.Equal(2, Player.totalHealth);
    }

    [Fact]
    public void The_spin_attack_kills_both_kinds_which_leave_a_puff_and_are_gone()
    {
        foreach (Behaviour enemy in (Behaviour[])[Only<EnemyPatrol>(), Only<EnemyDistance>()])
        {
            EnemyController controller = enemy.Object.GetRequiredComponent<EnemyController>();
            Vector3 at = enemy.Transform.Position;
            Place(at + new Vector3(-2.5f, 0f, -1f));
            Toward(at);
            _h.Tap(Engine.InputAction.Attack);
            Assert.True(_h.StepUntil(() => { Toward(enemy.Transform.Position); return controller.isGameOverEnemy; }, 60), $"{enemy.Object.Name} was not killed");
            Assert.True(_h.StepUntil(() => enemy.Object.IsDestroyed, 120), $"{enemy.Object.Name} was not removed");
            Assert.Equal(3, Player.totalHealth);
        }
        List<SceneObject> puffs = _h.Scene.Objects.Where(o => o.Name == "EnemyDeathVFX" && o.ActiveSelf).ToList();
        // The first puff may have cleared already; the second still plays.
        Assert.NotEmpty(puffs);
    }

    [Fact]
    public void The_falling_platform_carries_the_player_down_and_comes_back_up_rearmed()
    {
        FallingPlatform platform = Only<FallingPlatform>();
        Transform surface = platform.Object.FindChild("Surface")!.Transform;
        Place(platform.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.True(_h.StepUntil(() => platform.hasTouched, 30), "standing on it did not set it off");

        float lowest = Player.Transform.Position.Y;
        _h.StepSeconds(2.5);
        lowest = MathF.Min(lowest, Player.Transform.Position.Y);
        Assert.True(lowest < -6f, $"the player only went down to {lowest}");
        Assert.True(Player.isGrounded, "the player rode it rather than fell past it");

        // Back at its place 3 seconds after the touch and the rise, and ready for the next touch.
        Assert.True(_h.StepUntil(() => !platform.hasTouched, 300), "never re-armed");
        Assert.True(surface.LocalPosition.Length() < 1e-3f);
        Assert.True(Player.Transform.Position.Y > -0.1f, "the player came back up with it");
        Assert.Equal(0, _level.Fall.falls);
    }
}

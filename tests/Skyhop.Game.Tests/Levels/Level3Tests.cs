using Skyhop.Engine.Hosting;
using Skyhop.Game.Enemies;
using Skyhop.Game.Levels;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level3Tests
{
    private static LevelFile Three => LevelHarness.ShippedLevel("3");

    [Fact]
    public void Level_3_brings_patrolling_guards_with_two_stars_a_crate_checkpoints_coins_and_the_spin_attack_prompt()
    {
        LevelFile level = Three;
        LevelFacts.AssertWorldOneLevel(level, "The Guarded Hill");
        Assert.Contains(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.True(LevelFacts.Count(level, "patrol-enemy") >= 5);
        Assert.Single(level.Objects, o => o.Prefab.Name == "tutorial-attack");
        // One new kind of enemy at a time: the ranged one and the cannon come later in the world.
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name is "ranged-enemy" or "cannon");
    }

    [Fact]
    public void The_route_takes_between_45_and_180_seconds_kills_every_guard_on_the_way_and_keeps_full_health()
    {
        var store = new Skyhop.Engine.Storage.MemoryStore();
        SceneHarness h = LevelHarness.Create(store);
        BuiltLevel built = LevelHarness.Load(h, Three);

        RouteOutcome outcome = RouteBot.Play(h, Three.Route);

        Assert.True(outcome.Won, outcome.ToString());
        Assert.InRange(outcome.Frames / 60f, 45f, 180f);
        Assert.Equal(3, built.Rig.GameController.currentStarsAmount);
        Assert.True(built.Rig.GameController.currentCoinsAmount >= 20);
        Assert.Equal(LevelRig.StartHealth, built.Rig.Player.Controller.totalHealth);
        var guards = new List<EnemyController>();
        h.Scene.FindComponents(guards);
        Assert.Empty(guards);
    }

    /// <summary>
    /// The guards on the two narrow bridges and the last one before the top cannot be walked round:
    /// leave out the spin attack there and their touches cost every hit point.
    /// </summary>
    [Theory]
    [InlineData(11, "route[1")]   // the first bridge
    [InlineData(41, "route[4")]   // the bridge behind the hill
    [InlineData(64, "route[6")]   // the bridge to the top
    public void Without_the_spin_attack_a_bridge_guard_ends_the_level(int attack, string failsNear)
    {
        Assert.Equal(RouteAction.Attack, Three.Route[attack].Action);
        List<RouteStep> route = LevelFacts.Without(Three, attack);
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, Three);

        RouteOutcome outcome = RouteBot.Play(h, route);

        Assert.False(outcome.Won, "won without the spin attack");
        Assert.StartsWith(failsNear, outcome.Failure, StringComparison.Ordinal);
        Assert.Contains("the level ended lost", outcome.Failure, StringComparison.Ordinal);
    }
}

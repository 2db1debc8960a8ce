using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Enemies;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level5Tests
{
    private static LevelFile Five => LevelHarness.ShippedLevel("5");

    [Fact]
    public void Level_5_is_tipping_ground_with_two_stars_a_crate_checkpoints_coins_and_no_prompts()
    {
        LevelFile level = Five;
        LevelFacts.AssertWorldOneLevel(level, "Tipping Tiles");
        Assert.Contains(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.True(LevelFacts.Count(level, "flip-flop") >= 2);
        Assert.True(LevelFacts.Count(level, "one-after-one") >= 2);
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name.StartsWith("tutorial", StringComparison.Ordinal) || o.Prefab.Name == "movement-hint");
        // No new kind besides the tiles: one guard and one spike bed from the levels before, nothing from the ones after.
        Assert.Single(level.Objects, o => o.Prefab.Name == "patrol-enemy");
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name is "ranged-enemy" or "cannon" or "wind-zone" or "fire-trap");
    }

    [Fact]
    public void The_route_takes_between_45_and_180_seconds_takes_both_stars_beats_the_guard_keeps_full_health_and_opens_level_6()
    {
        var store = new MemoryStore();
        SceneHarness h = LevelHarness.Create(store);
        BuiltLevel built = LevelHarness.Load(h, Five);

        RouteOutcome outcome = RouteBot.Play(h, Five.Route);

        Assert.True(outcome.Won, outcome.ToString());
        Assert.InRange(outcome.Frames / 60f, 45f, 180f);
        Assert.Equal(3, built.Rig.GameController.currentStarsAmount);   // the islet's, the ledge crate's and the finish's own
        Assert.True(built.Rig.GameController.currentCoinsAmount >= 20);
        Assert.Equal(LevelRig.StartHealth, built.Rig.Player.Controller.totalHealth);
        var guards = new List<EnemyController>();
        h.Scene.FindComponents(guards);
        Assert.Empty(guards);   // the guard at the pad, spun away on the way past
        h.StepSeconds(GameController.PleaseWaitSeconds + 0.1);
        Assert.Equal((3, 1), (store.GetInt("5star"), store.GetInt("Unlock6")));
    }

    /// <summary>The first row of tiles lies over a sunken flower bed: running on while they tip drops the player into it, not off the course.</summary>
    [Fact]
    public void A_slip_at_the_first_row_lands_in_the_sunken_bed()
    {
        Assert.Equal(RouteAction.Wait, Five.Route[8].Action);
        List<RouteStep> route = LevelFacts.Without(Five, 8);
        route.RemoveRange(10, route.Count - 10);   // up to the move across the row
        SceneHarness h = LevelHarness.Create();
        BuiltLevel built = LevelHarness.Load(h, Five);

        RouteOutcome outcome = RouteBot.Play(h, route);

        Assert.False(outcome.Won);
        Assert.Equal(0, built.Fall.falls);
        float y = built.Rig.Player.Controller.Transform.Position.Y;
        Assert.InRange(y, -1.7f, -1.5f);
    }

    /// <summary>Over the sky a tile that tips under the player drops it: run on without waiting for the lane and it falls off.</summary>
    [Theory]
    [InlineData(15, "route[1")]   // back over the flip-flop from the star's islet
    [InlineData(33, "route[3")]    // south over the long lanes
    public void Without_waiting_for_the_tiles_the_player_falls_off(int wait, string failsNear)
    {
        Assert.Equal(RouteAction.Wait, Five.Route[wait].Action);
        List<RouteStep> route = LevelFacts.Without(Five, wait);
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, Five);

        RouteOutcome outcome = RouteBot.Play(h, route);

        Assert.False(outcome.Won, "won without waiting");
        Assert.StartsWith(failsNear, outcome.Failure, StringComparison.Ordinal);
        Assert.Contains("the player fell off the course", outcome.Failure, StringComparison.Ordinal);
    }
}

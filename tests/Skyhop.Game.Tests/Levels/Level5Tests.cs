using Skyhop.Engine.Storage;
using Skyhop.Game.Levels;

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
    public void The_route_takes_both_stars_over_every_row_and_past_the_guard_unhurt_within_the_level_time()
    {
        UnhurtRun.AssertClean(Five);
    }

    [Fact]
    public void Winning_levels_4_and_5_in_turn_opens_each_next_level_and_keeps_their_stars()
    {
        var store = new MemoryStore();

        Assert.True(RouteRun.Play(LevelHarness.ShippedLevel("4"), store: store).Finished);
        Assert.Equal((1, 0), (store.GetInt("Unlock5"), store.GetInt("Unlock6")));
        Assert.True(RouteRun.Play(Five, store: store).Finished);
        Assert.Equal(1, store.GetInt("Unlock6"));
        Assert.Equal((3, 3), (store.GetInt("4star"), store.GetInt("5star")));
    }

    /// <summary>The first row of tiles lies over a sunken flower bed: running on while they tip drops the player into it, not off the course.</summary>
    [Fact]
    public void A_slip_at_the_first_row_lands_in_the_sunken_bed()
    {
        Assert.Equal(RouteAction.Wait, Five.Route[8].Action);
        List<RouteStep> route = LevelFacts.Without(Five, 8);
        route.RemoveRange(10, route.Count - 10);   // up to the move across the row

        (RouteOutcome outcome, BuiltLevel built) = UnhurtRun.Play(Five, route);

        Assert.False(outcome.Won);
        Assert.Equal(0, built.Fall.falls);
        Assert.InRange(built.Rig.Player.Controller.Transform.Position.Y, -1.7f, -1.5f);
    }

    /// <summary>Over the sky a tile that tips under the player drops it: run on without waiting for the lane and it falls off.</summary>
    [Theory]
    [InlineData(15, "route[1")]   // back over the flip-flop from the star's islet
    [InlineData(33, "route[3")]   // south over the long lanes
    public void Without_waiting_for_the_tiles_the_player_falls_off(int wait, string failsNear)
    {
        Assert.Equal(RouteAction.Wait, Five.Route[wait].Action);

        (RouteOutcome outcome, _) = UnhurtRun.Play(Five, LevelFacts.Without(Five, wait));

        Assert.False(outcome.Won, "won without waiting");
        Assert.StartsWith(failsNear, outcome.Failure, StringComparison.Ordinal);
        Assert.Contains("the player fell off the course", outcome.Failure, StringComparison.Ordinal);
    }
}

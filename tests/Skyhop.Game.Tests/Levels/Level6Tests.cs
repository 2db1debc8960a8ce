using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level6Tests
{
    private static LevelFile Six => LevelHarness.ShippedLevel("6");

    [Fact]
    public void Level_6_is_a_world_1_wind_level_with_two_stars_a_crate_checkpoints_and_coins()
    {
        LevelFile level = Six;
        LevelFacts.AssertWorldOneLevel(level, "Gusty Ridge");
        Assert.Single(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.True(LevelFacts.Count(level, "wind-zone") >= 3, "wind zones");
        // Nothing that a later level of the world brings in.
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name is "falling-platform" or "cannon" or "ranged-enemy" or "timed-button" or "button-pair");
    }

    [Fact]
    public void The_route_wins_level_6_in_45_to_180_seconds_with_both_stars_the_coins_and_no_hurt() => UnhurtRun.AssertClean(Six);

    /// <summary>
    /// The player keeps one wind flag, and any zone that switches off clears it: zones gusting on
    /// different beats would cut the tailwind over the gap short.
    /// </summary>
    [Fact]
    public void Every_wind_zone_of_level_6_gusts_on_one_beat()
    {
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, Six);
        var zones = new List<WindParent>();
        h.Scene.FindComponents(zones);

        Assert.True(zones.Count >= 3);
        Assert.Single(zones.Select(z => z.waitTime).Distinct());
    }

    /// <summary>The route without its wind craft: crossing the ridge in a gust, or leaping off the kerb in a lull, ends in a fall.</summary>
    [Theory]
    [InlineData("waiting out the gust on the ridge", -13f, 6f, 23.6f, 0.05f)]
    [InlineData("leaping with the gust at the back", -24.6f, 6f, 4f, 3.3f)]
    public void Without_reading_the_wind_level_6_cannot_be_crossed(string skill, float x, float y, float z, float waitInstead)
    {
        List<RouteStep> route = [.. Six.Route];
        int wait = 1 + route.FindIndex(s => s.Action == RouteAction.Move && s.To == new Vector3(x, y, z));
        Assert.Equal(RouteAction.Wait, route[wait].Action);
        route[wait] = route[wait] with { Seconds = waitInstead };
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, Six);

        RouteOutcome outcome = RouteBot.Play(h, route);

        Assert.False(outcome.Won, "won without " + skill);
        Assert.Contains("the player fell off the course", outcome.Failure, StringComparison.Ordinal);
        Assert.InRange(outcome.StepsDone, wait, wait + 3);   // right there, not somewhere further on
    }
}

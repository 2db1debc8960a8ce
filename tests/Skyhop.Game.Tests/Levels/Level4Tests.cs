using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level4Tests
{
    private static LevelFile Four => LevelHarness.ShippedLevel("4");

    [Fact]
    public void Level_4_is_a_garden_of_spike_beds_with_a_fire_vent_late_two_stars_a_crate_checkpoints_coins_and_one_short_prompt()
    {
        LevelFile level = Four;
        LevelFacts.AssertWorldOneLevel(level, "Spike Garden");
        Assert.Contains(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.True(LevelFacts.Count(level, "spikes") >= 8, $"{LevelFacts.Count(level, "spikes")} spike beds");
        Assert.Single(level.Objects, o => o.Prefab.Name.StartsWith("tutorial", StringComparison.Ordinal));
        // The fire comes late: the first hazard is a spike bed, and every vent stands on the high ground of the level's second half.
        int firstFire = level.Objects.First(o => o.Prefab.Name == "fire-trap").Index;
        Assert.True(level.Objects.First(o => o.Prefab.Name == "spikes").Index < firstFire);
        Assert.All(level.Objects.Where(o => o.Prefab.Name == "fire-trap"), o => Assert.True(o.At.X < 0 && o.At.Y >= 3, $"a vent at {o.At}"));
        // One new hazard kind only: a guard from the level before, nothing from the ones after.
        Assert.Single(level.Objects, o => o.Prefab.Name == "patrol-enemy");
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name is "ranged-enemy" or "cannon" or "wind-zone" or "flip-flop" or "one-after-one");
    }

    [Fact]
    public void The_route_takes_both_stars_past_every_bed_vent_and_guard_unhurt_within_the_level_time()
    {
        UnhurtRun.AssertClean(Four);
    }

    /// <summary>The beds cover the path's whole width where it matters: run on instead of waiting for them to sink and they take every hit point.</summary>
    [Theory]
    [InlineData(11, "route[1")]   // the second bed on the plank
    [InlineData(31, "route[3")]   // the second long bed across the terrace
    [InlineData(53, "route[5")]   // the bed in the hedged lane
    public void Without_waiting_for_a_bed_to_sink_the_spikes_end_the_level(int wait, string failsNear)
    {
        Assert.Equal(RouteAction.Wait, Four.Route[wait].Action);

        (RouteOutcome outcome, _) = UnhurtRun.Play(Four, LevelFacts.Without(Four, wait));

        Assert.False(outcome.Won, "won without waiting");
        Assert.StartsWith(failsNear, outcome.Failure, StringComparison.Ordinal);
        Assert.Contains("the level ended lost", outcome.Failure, StringComparison.Ordinal);
    }
}

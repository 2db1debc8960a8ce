/*
 * Checks the shipped level 9: what its file holds, that its stored route wins unhurt, and that its
 * bridges depend on their timed buttons. The bridge cases edit the route around the step that
 * presses a button, either dropping the press or waiting too long after it, and expect a fall.
 * Another test plays levels 8 and 9 against one shared store to follow unlocks and stars across
 * levels.
 */
using System.Numerics;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level9Tests
{
    private static LevelFile Nine => LevelHarness.ShippedLevel("9");

    /// <summary>
    /// Both positions must equal the target of a route step exactly, since the bridge test finds
    /// the press by comparing vectors with ==. If the route's target moves, change them here too.
    /// </summary>
    private static readonly Vector3 SkyButton = new(-3.5f, 0f, 22f);
    private static readonly Vector3 LastButton = new(49f, 0f, 103.5f);

    [Fact]
    public void Level_9_ends_world_1_with_timed_buttons_and_every_mechanism_of_the_world()
    {
        LevelFile level = Nine;
        LevelFacts.AssertWorldOneLevel(level, "Summit of the Sky Meadows");
        Assert.Single(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.True(LevelFacts.Count(level, "crate") >= 2, "a crate of coins beside the star's");
        Assert.Equal(3, LevelFacts.Count(level, "timed-button"));
        string[] taught =
        [
            "sliding-platform", "spinning-platform", "patrol-enemy", "spikes", "flip-flop", "one-after-one",
            "wind-zone", "fire-trap", "falling-platform", "cannon", "ranged-enemy", "jump-pad", "button-pair",
        ];
        Assert.All(taught, p => Assert.True(LevelFacts.Count(level, p) > 0, p + " is missing"));
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name.StartsWith("tutorial", StringComparison.Ordinal));
        // The finish stands on the highest ground of the level.
        LevelObject finish = Assert.Single(level.Objects, o => o.Prefab.Name == "finish");
        // Compares ground centred less than 30 units from the finish on both X and Z; ground at
        // the same height passes.
        Assert.All(level.Objects.Where(o => o.Prefab.Name == "ground" && MathF.Abs(o.At.X - finish.At.X) < 30f && MathF.Abs(o.At.Z - finish.At.Z) < 30f),
            g => Assert.True(g.At.Y <= finish.At.Y, $"ground at {g.At} stands above the finish"));
    }

    [Fact]
    public void The_route_takes_both_stars_to_the_summit_unhurt_within_the_level_time()
    {
        UnhurtRun.AssertClean(Nine);
    }

    [Fact]
    public void Winning_levels_8_and_9_in_turn_opens_each_next_level_and_keeps_their_stars()
    {
        var store = new MemoryStore();

        Assert.True(RouteRun.Play(LevelHarness.ShippedLevel("8"), store: store).Finished);
        // Level 10 must still be locked here, so that its unlock below can come from winning level
        // 9 alone.
        Assert.Equal((1, 0), (store.GetInt("Unlock9"), store.GetInt("Unlock10")));
        Assert.True(RouteRun.Play(Nine, store: store).Finished);
        Assert.Equal(1, store.GetInt("Unlock10"));             // the first level of world 2
        // Three each: the two stars on the course and the finish's own.
        Assert.Equal((3, 3), (store.GetInt("8star"), store.GetInt("9star")));
    }

    /// <summary>The bridges over the sky stand open unless their button was pressed, and only for a few seconds after.</summary>
    [Theory]
    [InlineData("the sky bridge's button", false)]
    [InlineData("the last bridge's button", false)]
    [InlineData("the sky bridge's button", true)]
    public void A_bridge_not_closed_by_its_button_drops_the_player(string button, bool dawdle)
    {
        Vector3 at = button.Contains("sky", StringComparison.Ordinal) ? SkyButton : LastButton;
        int press = Nine.Route.ToList().FindIndex(s => s.To == at);
        // Dawdling keeps the press and stands still for 4 seconds right after it, so the bridge is
        // open again before the crossing; otherwise the press itself becomes a 0.05 second wait.
        List<RouteStep> route = dawdle
            ? [.. Nine.Route.Take(press + 1), new RouteStep(press, RouteAction.Wait, null, 4f), .. Nine.Route.Skip(press + 1)]
            : LevelFacts.Without(Nine, press);

        (RouteOutcome outcome, _) = UnhurtRun.Play(Nine, route);

        Assert.False(outcome.Won, dawdle ? "won after dawdling at " + button : "won without " + button);
        // Losing all health would also leave the level unwon, so the reason is checked too.
        Assert.Contains("the player fell off the course", outcome.Failure, StringComparison.Ordinal);
    }
}

/*
 * Checks the shipped level "2" by inspecting its object list, by playing its route to the finish,
 * and by replaying that route with one platform's speed set to zero. A last test plays levels 2
 * and 3 in turn against one store, then reads the lock icons from a menu scene built over that
 * same store. Progress passes between those steps only through the store, so the order of the
 * plays matters.
 */
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Menus;
using Skyhop.Game.Platforms;
using Skyhop.Game.Tests.Flow;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level2Tests
{
    /// <summary>
    /// Each read calls ShippedLevel again, so a test that needs one instance throughout keeps it in
    /// a local.
    /// </summary>
    private static LevelFile Two => LevelHarness.ShippedLevel("2");

    [Fact]
    public void Level_2_rides_moving_ground_with_two_stars_a_crate_checkpoints_coins_and_its_first_ride_prompt()
    {
        LevelFile level = Two;
        LevelFacts.AssertWorldOneLevel(level, "Cloud Ferries");
        Assert.True(LevelFacts.Count(level, "sliding-platform") >= 3);
        Assert.True(LevelFacts.Count(level, "spinning-platform") >= 2);
        // The name is tested first, so the title is read from popups only.
        Assert.Contains(level.Objects, o => o.Prefab.Name == "tutorial-popup" && o.Args.Text("title").Contains("ride", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_route_takes_between_45_and_180_seconds_and_collects_both_stars_and_20_coins()
    {
        RouteReport report = RouteRun.Play(Two);

        Assert.True(report.Finished, report.Outcome.ToString());
        Assert.InRange(report.Seconds, 45f, 180f);
        Assert.Equal(3, report.Stars);   // both of the level's and the finish's own
        Assert.True(report.Coins >= 20, $"{report.Coins} coins");
    }

    /// <summary>
    /// Each ride is needed: with one platform standing still, the route fails where that ride should
    /// have carried the player (the lift leaves it at the foot of the cliff; the ferries and the arm
    /// leave it stepping off into the sky).
    /// </summary>
    [Theory]
    [InlineData("lift", "speed", "route[4] ", "the step took longer than")]
    [InlineData("ferry", "speed", "route[11] ", "the player fell off the course")]
    [InlineData("arm", "rotateSpeed", "route[26] ", "the player fell off the course")]
    [InlineData("ferry2", "speed", "route[35] ", "the player fell off the course")]
    public void Without_a_ride_the_course_cannot_be_crossed(string id, string field, string failsAt, string why)
    {
        // The field name picks the component to alter: "speed" means PlatformMovement, and any
        // other name falls through to SpinningPlatform, so a row for a third component needs its
        // own case here.
        Type behaviour = field == "speed" ? typeof(PlatformMovement) : typeof(SpinningPlatform);
        LevelFile still = LevelFacts.WithField(Two, id, behaviour, field, 0f);
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, still);

        RouteOutcome outcome = RouteBot.Play(h, still.Route);

        Assert.False(outcome.Won, $"won with the {id} standing still");
        // The closing bracket and space pin the exact step: a bare "route[4" would also accept
        // route[41].
        Assert.StartsWith(failsAt, outcome.Failure, StringComparison.Ordinal);
        Assert.Contains(why, outcome.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Winning_levels_2_and_3_opens_each_next_level_in_the_menu()
    {
        var store = new MemoryStore();
        store.SetInt("Unlock2", 1);   // level 1 won

        Assert.True(RouteRun.Play(Two, store: store).Finished);
        // True means still locked, in the order 2, 3, 4, 5: after level 2 is won, only 4 and 5
        // keep their locks.
        Assert.Equal([false, false, true, true], LocksOfLevels(store, 2, 3, 4, 5));
        Assert.True(RouteRun.Play(LevelHarness.ShippedLevel("3"), store: store).Finished);
        Assert.Equal([false, false, false, true], LocksOfLevels(store, 2, 3, 4, 5));
        Assert.Equal(3, store.GetInt("2star"));
        Assert.Equal(3, store.GetInt("3star"));
    }

    /// <summary>
    /// Builds a new harness on every call, so the locks come from what the store holds at that
    /// moment. It clicks through Play and World 1 to reach the level tab; a missing child throws
    /// here instead of failing an assertion.
    /// </summary>
    private static bool[] LocksOfLevels(IPersistentStore store, params int[] levels)
    {
        SceneHarness h = LevelHarness.Create(store);
        GameScenes.RegisterAll(h.Manager);
        h.Manager.LoadNow(LevelScenes.Menu);
        h.Step();
        MenuController menu = h.Scene.FindComponent<MenuController>()!;
        FlowLevel.Click(h, menu.startTab.FindChild("Play")!.GetComponent<UiButton>()!);
        FlowLevel.Click(h, menu.worldTab.FindChild("World 1")!.GetComponent<UiButton>()!);
        SceneObject tab = menu.levelWorld01Tab;
        return [.. levels.Select(n => tab.FindChild("Level " + n)!.FindChild("Lock")!.ActiveSelf)];
    }
}

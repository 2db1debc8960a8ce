/*
 * Checks the shipped level 8 from two sides: by counting the objects its file places, and by
 * running the route stored in that file through UnhurtRun. The unchanged route has to come through
 * clean. Two further runs each take something out of it, the spin attack or the waits between
 * cannon balls, and must then go wrong, which shows that the hazards really demand those moves.
 */
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level8Tests
{
    private static LevelFile Eight => LevelHarness.ShippedLevel("8");

    [Fact]
    public void Level_8_is_a_world_1_course_of_cannons_and_casters_with_two_stars_crates_and_checkpoints()
    {
        LevelFile level = Eight;
        LevelFacts.AssertWorldOneLevel(level, "Cannonball Bluffs");
        // AssertWorldOneLevel has already fixed the stars at two, loose and crated together, so
        // one star crate also means one loose star.
        Assert.Single(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.True(LevelFacts.Count(level, "crate") >= 2, "a crate of coins beside the star's");
        Assert.True(LevelFacts.Count(level, "cannon") >= 4);
        Assert.True(LevelFacts.Count(level, "ranged-enemy") >= 2);
        // No mechanism of a later level, and no prompts: world 1 stops explaining after level 3.
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name.StartsWith("tutorial", StringComparison.Ordinal) || o.Prefab.Name == "timed-button");
    }

    [Fact]
    public void The_route_takes_both_stars_and_reaches_the_mesa_unhurt_within_the_level_time()
    {
        UnhurtRun.AssertClean(Eight);
    }

    [Fact]
    public void Without_the_spin_attack_the_bridge_caster_cannot_be_passed()
    {
        int spin = Step(RouteAction.Attack, 2);                // the third attack: at the caster on the bridge
        (RouteOutcome outcome, _) = UnhurtRun.Play(Eight, LevelFacts.Without(Eight, spin));

        Assert.False(outcome.Won, "passed the caster without the spin");
        Assert.Contains("the level ended lost", outcome.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_waiting_in_the_bays_the_causeway_cannon_hits()
    {
        // The route down the causeway with its five waits for the balls left out.
        int first = Eight.Route.ToList().FindIndex(s => s.To is { } to && to.X == -25f && to.Z == 61f);
        // The window is the 13 steps after the move to x -25, z 61; waits elsewhere in the route
        // stay, so no other timing is edited.
        List<RouteStep> route = [.. Eight.Route.Where((s, i) => !(i > first && i < first + 14 && s.Action == RouteAction.Wait))];
        (RouteOutcome outcome, BuiltLevel built) = UnhurtRun.Play(Eight, route);

        // A single hit is enough, so health is compared and the outcome just feeds the message.
        Assert.True(built.Rig.Player.Controller.totalHealth < LevelRig.StartHealth, $"{outcome}, unhurt");
    }

    private static int Step(RouteAction action, int nth) =>
        Eight.Route.Select((s, i) => (s, i)).Where(p => p.s.Action == action).ElementAt(nth).i;
}

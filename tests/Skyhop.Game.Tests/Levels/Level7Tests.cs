using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

public sealed class Level7Tests
{
    private static LevelFile Seven => LevelHarness.ShippedLevel("7");

    [Fact]
    public void Level_7_is_a_world_1_level_of_falling_slabs_and_sliding_stairs_with_two_stars_a_crate_checkpoints_and_coins()
    {
        LevelFile level = Seven;
        LevelFacts.AssertWorldOneLevel(level, "Crumbling Causeway");
        Assert.Single(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.True(LevelFacts.Count(level, "falling-platform") >= 10, "falling platforms");
        Assert.Equal(1, LevelFacts.Count(level, "sliding-stairs"));
        // Nothing that a later level of the world brings in.
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name is "cannon" or "ranged-enemy" or "timed-button" or "button-pair");
    }

    [Fact]
    public void The_route_wins_level_7_in_45_to_180_seconds_with_both_stars_the_coins_and_no_hurt() => UnhurtRun.AssertClean(Seven);

    /// <summary>
    /// The slabs of the dry pond drop only as far as its floor: a player who stands still on one
    /// sinks with it and stays on the course.
    /// </summary>
    [Fact]
    public void Standing_still_in_the_dry_pond_costs_nothing()
    {
        SceneHarness h = LevelHarness.Create();
        BuiltLevel built = LevelHarness.Load(h, Seven);

        // The bot stands still for a few seconds after its last step.
        RouteOutcome outcome = RouteBot.Play(h, [new RouteStep(0, RouteAction.Move, new Vector3(0f, 0f, 13f), 0f)]);

        Assert.StartsWith("the route ended at ", outcome.Failure, StringComparison.Ordinal);
        Assert.Equal(0, built.Fall.falls);
        Assert.InRange(built.Rig.Player.Controller.Transform.Position.Y, -2f, -1.4f);
    }

    public static TheoryData<string, Func<List<RouteStep>, List<RouteStep>>, string> Lapses => new()
    {
        // A pause halfway along the causeway over the void.
        { "keeping on the move over the causeway", route => Replace(route, MoveTo(route, new Vector3(0f, 0f, 45f)),
            new RouteStep(0, RouteAction.Move, new Vector3(0f, 0f, 35f), 0f), new RouteStep(0, RouteAction.Wait, null, 1f), route[MoveTo(route, new Vector3(0f, 0f, 45f))]), Fell },
        // A second too long on the first slab of the stair down to the finish.
        { "hopping straight on", route => Replace(route, 1 + HoldJumpTo(route, new Vector3(-24f, 4.2f, 57f)),
            new RouteStep(0, RouteAction.Wait, new Vector3(-24f, 4.2f, 57f), 1.2f)), Fell },
        // Up the wall at once, before its steps are out: the jumps land back at its foot.
        { "waiting for the steps", route => Replace(route, 1 + MoveTo(route, new Vector3(-3.6f, 0f, 50.4f)),
            new RouteStep(0, RouteAction.Wait, null, 0.05f)), "the step took longer than" },
    };

    [Theory]
    [MemberData(nameof(Lapses))]
    public void Without_its_craft_level_7_cannot_be_crossed(string skill, Func<List<RouteStep>, List<RouteStep>> lapse, string failure)
    {
        List<RouteStep> route = lapse([.. Seven.Route]);
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, Seven);

        RouteOutcome outcome = RouteBot.Play(h, route);

        Assert.False(outcome.Won, "won without " + skill);
        Assert.Contains(failure, outcome.Failure, StringComparison.Ordinal);
    }

    private const string Fell = "the player fell off the course";

    private static int MoveTo(List<RouteStep> route, Vector3 to) => route.FindIndex(s => s.Action == RouteAction.Move && s.To == to);

    private static int HoldJumpTo(List<RouteStep> route, Vector3 to) => route.FindIndex(s => s.Action == RouteAction.HoldJump && s.To == to);

    private static List<RouteStep> Replace(List<RouteStep> route, int at, params RouteStep[] with)
    {
        Assert.InRange(at, 1, route.Count - 1);
        route.RemoveAt(at);
        route.InsertRange(at, with);
        return route;
    }
}

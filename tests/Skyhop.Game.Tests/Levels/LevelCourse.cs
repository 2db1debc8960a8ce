using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Levels;

/// <summary>Facts about a level file's course, and its route played with one step changed.</summary>
internal static class LevelCourse
{
    /// <summary>Every coin the file places: single coins, rows and crates (each crate of coins holds one).</summary>
    public static int Coins(LevelFile level) => level.Objects.Sum(o => o.Prefab.Name switch
    {
        "coin" => 1,
        "coins" => o.Args.Integer("count"),
        "crate" when o.Args.Text("content") == "coin" => 1,
        _ => 0,
    });

    /// <summary>Stars to collect on the course: loose ones and those inside crates (the finish's own is not counted).</summary>
    public static int Stars(LevelFile level) =>
        level.Objects.Count(o => o.Prefab.Name == "star" || (o.Prefab.Name == "crate" && o.Args.Text("content") == "star"));

    public static int Count(LevelFile level, string prefab) => level.Objects.Count(o => o.Prefab.Name == prefab);

    /// <summary>The route with the step at <paramref name="index"/> replaced by a short standstill: the move it made is left out.</summary>
    public static List<RouteStep> Without(LevelFile level, int index)
    {
        List<RouteStep> route = [.. level.Route];
        RouteStep left = route[index];
        route[index] = left.Action == RouteAction.HoldJump
            ? new RouteStep(left.Index, RouteAction.Jump, left.To, 0f)
            : new RouteStep(left.Index, RouteAction.Wait, left.To, 0.05f);
        return route;
    }

    /// <summary>Plays <paramref name="route"/> in a fresh build of <paramref name="level"/>.</summary>
    public static (RouteOutcome Outcome, BuiltLevel Built) Play(LevelFile level, IReadOnlyList<RouteStep> route)
    {
        SceneHarness h = LevelHarness.Create();
        BuiltLevel built = LevelHarness.Load(h, level);
        return (RouteBot.Play(h, route), built);
    }
}

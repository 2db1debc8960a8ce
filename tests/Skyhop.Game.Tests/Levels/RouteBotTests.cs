using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

public sealed class RouteBotTests
{
    // A walkway three wide along +X from x = −3 to 23, the gate near its far end
    // opening along the walkway. The player starts
    // facing `yaw` with the camera behind it, so the stick has to be turned out of the camera's frame.
    private static LevelFile Walkway(float yaw, string route) => Parse($$"""
        {
          "scene": "7", "world": 1, "title": "Walkway",
          "start": { "at": [0, 0, 0], "yaw": {{yaw}} },
          "objects": [
            { "prefab": "ground", "at": [10, 0, 0], "args": { "size": [26, 1, 3] } },
            { "prefab": "finish", "at": [20, 0, 0], "yaw": 90 }
          ],
          "route": {{route}}
        }
        """);

    private static LevelFile Parse(string json)
    {
        LevelLoadResult result = LevelLoader.Parse(json, "levels/7.json");
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Level;
    }

    private static RouteOutcome Play(LevelFile level)
    {
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, level);
        return RouteBot.Play(h, level.Route);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(300f)]
    public void The_bot_steers_in_the_camera_frame_of_a_level_that_starts_turned(float yaw)
    {
        RouteOutcome outcome = Play(Walkway(yaw, """[ { "action": "move", "to": [10, 0, 0] }, { "action": "move", "to": [20, 0, 0] } ]"""));
        Assert.True(outcome.Won, outcome.ToString());
        Assert.Equal(1, outcome.StepsDone);   // the gate is passed on the way to the last point
    }

    [Fact]
    public void A_route_that_stops_short_of_the_finish_is_not_won_and_says_where_it_ended()
    {
        RouteOutcome outcome = Play(Walkway(90f, """[ { "action": "move", "to": [8, 0, 0] } ]"""));
        Assert.False(outcome.Won);
        Assert.Equal(1, outcome.StepsDone);
        Assert.StartsWith("the route ended at [7.", outcome.Failure, StringComparison.Ordinal);
        Assert.EndsWith("without reaching the finish", outcome.Failure, StringComparison.Ordinal);
    }
}

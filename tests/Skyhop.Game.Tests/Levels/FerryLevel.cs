using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

/// <summary>
/// A small level whose route is timed on a ferry: island A, a ferry that slides from A's edge to
/// island B and back every 12 s, island B with the finish. The route waits on A for the ferry's
/// first return, rides it across and runs to the finish, a lap of about 20 s. Also compiled into the
/// desktop tests.
/// </summary>
internal static class FerryLevel
{
    public const string Json = """
        {
          "scene": "7", "world": 1, "title": "Ferry",
          "start": { "at": [0, 0, 0] },
          "objects": [
            { "prefab": "ground", "at": [0, 0, 1], "args": { "size": [4, 1, 8] } },
            { "prefab": "sliding-platform", "id": "ferry", "at": [0, 0, 6.6], "args": { "size": [3, 0.4, 3], "axis": "z", "distance": 6, "speed": 1 } },
            { "prefab": "ground", "at": [0, 0, 17], "args": { "size": [4, 1, 6] } },
            { "prefab": "finish", "at": [0, 0, 18] }
          ],
          "route": [
            { "action": "move", "to": [0, 0, 4.4] },
            { "action": "wait", "seconds": 11 },
            { "action": "move", "to": [0, 0, 7], "radius": 0.4 },
            { "action": "wait", "seconds": 6 },
            { "action": "move", "to": [0, 0, 18] }
          ]
        }
        """;

    public static LevelFile Parse()
    {
        LevelLoadResult result = LevelLoader.Parse(Json, "levels/7.json");
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Level;
    }
}

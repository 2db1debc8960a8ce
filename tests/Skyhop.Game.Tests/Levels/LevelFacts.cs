using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

/// <summary>What a level file holds, counted as a player would find it: loose pickups and crate contents alike.</summary>
internal static class LevelFacts
{
    public static int Stars(LevelFile level) =>
        level.Objects.Count(o => o.Prefab.Name == "star" || (o.Prefab.Name == "crate" && o.Args.Text("content") == "star"));

    public static int Coins(LevelFile level) => level.Objects.Sum(o => o.Prefab.Name switch
    {
        "coin" => 1,
        "coins" => o.Args.Integer("count"),
        "crate" when o.Args.Text("content") == "coin" => 1,
        _ => 0,
    });

    /// <summary>What every level of the first world has: its title, two stars, a crate, two checkpoints and 20 coins.</summary>
    public static void AssertWorldOneLevel(LevelFile level, string title)
    {
        Assert.Equal((1, title, LevelTheme.GrassySky), (level.World, level.Title, level.Theme.Name));
        Assert.Equal(2, Stars(level));
        Assert.True(Count(level, "crate") >= 1, "no crate");
        Assert.True(level.Checkpoints.Count >= 2, $"{level.Checkpoints.Count} checkpoints");
        Assert.True(Coins(level) >= 20, $"{Coins(level)} coins");
    }

    public static int Count(LevelFile level, string prefab) => level.Objects.Count(o => o.Prefab.Name == prefab);

    /// <summary>The level with one more field set on the object named <paramref name="id"/>, as a "set" in the file would.</summary>
    public static LevelFile WithField(LevelFile level, string id, Type behaviour, string field, object value)
    {
        LevelObject target = level.Objects.Single(o => o.Id == id);
        var set = new FieldOverride(behaviour.GetField(field) ?? throw new ArgumentException($"{behaviour.Name} has no field {field}", nameof(field)), value);
        return level with { Objects = [.. level.Objects.Select(o => o == target ? o with { Set = [.. o.Set, set] } : o)] };
    }

    /// <summary>The route with step <paramref name="index"/> replaced by a moment of standing still.</summary>
    public static List<RouteStep> Without(LevelFile level, int index)
    {
        List<RouteStep> route = [.. level.Route];
        route[index] = new RouteStep(index, RouteAction.Wait, null, 0.05f);
        return route;
    }
}

using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

/// <summary>What every level after the first one of a world holds: its world and theme, two stars, crates, checkpoints and coins.</summary>
internal static class LevelShape
{
    /// <summary>
    /// Asserts that <paramref name="level"/> is titled <paramref name="title"/> in world 1's theme,
    /// has exactly two stars, one of them in a crate, a crate of coins, two checkpoints or more and
    /// at least 20 coins.
    /// </summary>
    public static void AssertWorldOneLevel(LevelFile level, string title)
    {
        Assert.Equal((1, title, LevelTheme.GrassySky), (level.World, level.Title, level.Theme.Name));
        Assert.Single(level.Objects, o => o.Prefab.Name == "star");
        Assert.Single(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.Contains(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "coin");
        Assert.True(level.Checkpoints.Count >= 2, $"{level.Checkpoints.Count} checkpoints");
        int coins = level.Objects.Sum(o => o.Prefab.Name switch { "coin" => 1, "coins" => o.Args.Integer("count"), _ => 0 });
        Assert.True(coins >= 20, $"{coins} coins");
    }

    /// <summary>How many objects of <paramref name="level"/> are built by <paramref name="prefab"/>.</summary>
    public static int Count(LevelFile level, string prefab) => level.Objects.Count(o => o.Prefab.Name == prefab);
}

/*
 * Awaits LoadWarmup.Start on three folders and checks the scene names it returns: the shipped one
 * must give its numbered levels in ascending order, one holding only a sandbox and one that does
 * not exist must give none.
 */
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

public class LoadWarmupTests
{
    [Fact]
    public async Task The_warm_up_builds_every_numbered_level_in_order_and_a_folder_without_one_builds_nothing()
    {
        // The shipped folder: sandboxes sort among the numbers and are left out.
        IReadOnlyList<string> built = await LoadWarmup.Start(LevelHarness.Sounds.Value);
        // A scene name without a number becomes null and OfType drops it. Order then sorts by
        // value, so 10 comes after 2, unlike in a sort by name.
        var numbered = LevelLibrary.Load(LevelLibrary.DefaultDirectory).Levels
            .Select(l => Skyhop.Game.Flow.LevelScenes.TryGetNumber(l.Scene, out int n) ? (int?)n : null)
            .OfType<int>().Order().ToList();
        Assert.True(numbered.Count >= 2, "the shipped folder has several numbered levels");
        // A built scene without a number would show up as -1 and break the match.
        Assert.Equal(numbered, built.Select(s => Skyhop.Game.Flow.LevelScenes.TryGetNumber(s, out int n) ? n : -1));

        DirectoryInfo empty = Directory.CreateTempSubdirectory("skyhop-warmup-");
        try
        {
            File.Copy(Path.Combine(LevelLibrary.DefaultDirectory, "sandbox-traps.json"), Path.Combine(empty.FullName, "sandbox-traps.json"));
            Assert.Empty(await LoadWarmup.Start(LevelHarness.Sounds.Value, empty.FullName));
            Assert.Empty(await LoadWarmup.Start(LevelHarness.Sounds.Value, Path.Combine(empty.FullName, "missing")));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}

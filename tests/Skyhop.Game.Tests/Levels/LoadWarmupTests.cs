using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

public class LoadWarmupTests
{
    [Fact]
    public async Task The_warm_up_builds_the_first_numbered_level_and_a_folder_without_one_builds_nothing()
    {
        // The shipped folder: sandboxes sort among the numbers, the warm-up takes a numbered level.
        string? built = await LoadWarmup.Start(LevelHarness.Sounds.Value);
        Assert.NotNull(built);
        Assert.True(Skyhop.Game.Flow.LevelScenes.TryGetNumber(built, out _), built);

        DirectoryInfo empty = Directory.CreateTempSubdirectory("skyhop-warmup-");
        try
        {
            File.Copy(Path.Combine(LevelLibrary.DefaultDirectory, "sandbox-traps.json"), Path.Combine(empty.FullName, "sandbox-traps.json"));
            Assert.Null(await LoadWarmup.Start(LevelHarness.Sounds.Value, empty.FullName));
            Assert.Null(await LoadWarmup.Start(LevelHarness.Sounds.Value, Path.Combine(empty.FullName, "missing")));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}

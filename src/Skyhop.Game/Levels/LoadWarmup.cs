using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Levels;

/// <summary>
/// Builds each numbered level once, off the game thread, in a scene of its own that nobody sees and
/// that is then dropped: the first level a player opens then runs code already compiled, instead of
/// compiling its load path and first frame on the game thread (most of a first load's time). Every
/// level is built, in number order, as each brings kinds of its own (traps, enemies, mechanisms).
/// Scenes share no mutable state, so the builds run beside the game as tests run side by side.
/// </summary>
public static class LoadWarmup
{
    /// <summary>Starts the builds of the numbered levels of <paramref name="directory"/> (the shipped folder when null); the task ends with the scene names built, in order.</summary>
    public static Task<IReadOnlyList<string>> Start(SoundBank sounds, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return Task.Run(() => Run(sounds, directory ?? LevelLibrary.DefaultDirectory));
    }

    private static IReadOnlyList<string> Run(SoundBank sounds, string directory)
    {
        var numbered = new List<(int Number, LevelFile Level)>();
        foreach (LevelFile level in LevelLibrary.Load(directory).Levels)
        {
            if (Flow.LevelScenes.TryGetNumber(level.Scene, out int number)) numbered.Add((number, level));
        }
        numbered.Sort((a, b) => a.Number.CompareTo(b.Number));
        var built = new List<string>(numbered.Count);
        foreach ((_, LevelFile level) in numbered)
        {
            var harness = new SceneHarness(new MemoryStore());
            harness.Context.Services.Set(sounds);
            harness.Load(scene => LevelBuilder.Build(scene, level, music: null), level.Scene);
            harness.Step();
            built.Add(level.Scene);
            // Each built scene is garbage now, but it lived long enough to reach the oldest generation,
            // which a game that allocates nothing while it plays would not collect for a long time:
            // nine levels of it stayed committed beside the level being played. A background
            // collection frees it for the next build without stopping the game for long.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        return built;
    }
}

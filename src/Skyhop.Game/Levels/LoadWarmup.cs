using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Levels;

/// <summary>
/// Builds a level once, off the game thread, in a scene of its own that nobody sees and that is then
/// dropped: the first level a player opens then runs code already compiled, instead of compiling its
/// whole load path and first frame on the game thread (most of a first load's time). Scenes share no
/// mutable state, so the build runs beside the game as tests run side by side.
/// </summary>
public static class LoadWarmup
{
    /// <summary>Starts the build of the first numbered level of <paramref name="directory"/> (the shipped folder when null); the task ends with the level's scene name, or null when there is none.</summary>
    public static Task<string?> Start(SoundBank sounds, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return Task.Run(() => Run(sounds, directory ?? LevelLibrary.DefaultDirectory));
    }

    private static string? Run(SoundBank sounds, string directory)
    {
        LevelFile? level = LevelLibrary.Load(directory).Levels.FirstOrDefault(l => Flow.LevelScenes.TryGetNumber(l.Scene, out _));
        if (level is null) return null;
        var harness = new SceneHarness(new MemoryStore());
        harness.Context.Services.Set(sounds);
        harness.Load(scene => LevelBuilder.Build(scene, level, music: null), level.Scene);
        harness.Step();
        return level.Scene;
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

/// <summary>A level file built into a harness, silent (no music library in the services), with the game's sound effects rendered once.</summary>
internal static class LevelHarness
{
    public static readonly Lazy<SoundBank> Sounds = new(() => SoundBank.Render(8000));

    /// <summary>The shipped level files, as the game finds them next to itself.</summary>
    public static readonly Lazy<LevelLibrary> Shipped = new(() => LevelLibrary.Load(LevelLibrary.DefaultDirectory));

    public static SceneHarness Create(IPersistentStore? store = null)
    {
        var h = new SceneHarness(store ?? new MemoryStore());
        h.Context.Services.Set(Sounds.Value);
        return h;
    }

    /// <summary>Builds <paramref name="level"/> as its scene and runs one frame, so that every behaviour has started.</summary>
    public static BuiltLevel Load(SceneHarness h, LevelFile level)
    {
        BuiltLevel? built = null;
        h.Load(scene => built = LevelBuilder.Build(scene, level, music: null), level.Scene);
        h.Step();
        return built!;
    }

    public static LevelFile ShippedLevel(string scene) =>
        Shipped.Value.Levels.Single(l => l.Scene == scene);
}

using Skyhop.Engine;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Storage;
using Skyhop.Game;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Builds a level once on a worker thread while the menu shows, in a scene of its own with a store in
/// memory that nothing draws or keeps, and plays a few frames of it: the player's first load then finds
/// the load path compiled, where it spent tens of milliseconds in the JIT. Scenes share no state, so
/// the two builds do not meet.
/// </summary>
internal static class LoadWarmup
{
    private const int Frames = 3;

    public static Task Start(string level, string? levelsDirectory, SoundBank? sounds) => Task.Run(() =>
    {
        using var log = new Log();
        try
        {
            var context = new EngineContext(new GameClock(), new Engine.Input(), new RandomSource(1), new MemoryStore(), log, new HeadlessApplication(log));
            // With the bank at hand the build does not render the sound effects again.
            if (sounds is not null) context.Services.Set(sounds);
            var manager = new SceneManager(context);
            GameScenes.RegisterAll(manager, levelsDirectory);
            manager.LoadNow(level);
            for (int i = 0; i < Frames; i++) manager.RunFrame(1f / 60f);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: a level that cannot be built says so when the player loads it.
        }
    });
}

using Skyhop.Desktop.Platform;
using Skyhop.Engine;
using Skyhop.Engine.Storage;
using Skyhop.Game;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The engine as the desktop runs it: data folder, log, store, settings, application, and the scene
/// manager with every game scene registered. Windowed and headless runs share it.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const double FrameSeconds = FixedRateClock.FrameSeconds;

    public GameSession(HostOptions options, TextWriter? console)
    {
        ArgumentNullException.ThrowIfNull(options);
        DataDirectory = DataFolder.Resolve(options.DataDirectory);
        Directory.CreateDirectory(DataDirectory);
        Log = new Log(console, Path.Combine(DataDirectory, "skyhop.log"));
        Settings = Settings.Load(DataDirectory, Log);
        Application = new DesktopApplication(Log, Settings.Identifier);
        var store = new FileStore(DataDirectory, Log);
        RandomSource random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Context = new EngineContext(new GameClock(), new Engine.Input(), random, store, Log, Application);
        Manager = new SceneManager(Context);
        GameScenes.RegisterAll(Manager, options.LevelsDirectory);
        Services = new ContentServices(Context, DataDirectory, Log);
    }

    /// <summary>The generated sounds and music, for windowed runs that play them.</summary>
    public ContentServices Services { get; }

    public string DataDirectory { get; }
    public Log Log { get; }
    public Settings Settings { get; }
    public DesktopApplication Application { get; }
    public EngineContext Context { get; }
    public SceneManager Manager { get; }

    /// <summary>The scene to start with, or null with a message when the name is unknown.</summary>
    public string? ResolveLevel(string? requested, out string? error)
    {
        error = null;
        string name = requested ?? GameScenes.FirstScene;
        if (Manager.Exists(name)) return name;
        error = $"there is no scene named \"{name}\"; known scenes: {string.Join(", ", Manager.SceneNames.Order(StringComparer.Ordinal))}";
        return null;
    }

    /// <summary>One simulation frame: input sampled, then the engine's frame of exactly 1/60 s.</summary>
    public void RunFrame()
    {
        Context.Input.Sample();
        Manager.RunFrame((float)FrameSeconds);
    }

    public void SaveSettings() => Settings.Save(DataDirectory, Log);

    public void Dispose() => Log.Dispose();
}

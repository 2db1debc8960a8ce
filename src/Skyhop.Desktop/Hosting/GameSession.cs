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
        // A folder that cannot be made (the default one under a read-only home) still lets the game run.
        string? folderProblem = DataFolder.Prepare(DataDirectory);
        Log = new Log(console, folderProblem is null ? Path.Combine(DataDirectory, "skyhop.log") : null);
        string? noSave = folderProblem;
        if (noSave is null)
        {
            _lock = DataFolderLock.TryAcquire(DataDirectory, out noSave);
        }
        if (noSave is not null)
        {
            noSave += "; this copy plays on without saving progress or settings";
            Log.Warn(noSave);
            Notice.Raise(noSave);
        }
        Settings = Settings.Load(DataDirectory, Log, mayMoveAside: noSave is null);
        if (Settings.NotSaving is { } why && noSave is null) Notice.Raise(why + "; settings will not be saved this run");
        _settingsSaving = noSave is null;
        Application = new DesktopApplication(Log, Settings.Identifier);
        var store = new FileStore(DataDirectory, Log, noSave);
        if (store.Problem is { } storeProblem && noSave is null) Notice.Raise(storeProblem);
        store.ProblemReported += Notice.Raise;
        Store = store;
        RandomSource random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Context = new EngineContext(new GameClock(), new Engine.Input(), random, store, Log, Application);
        Manager = new SceneManager(Context);
        GameScenes.RegisterAll(Manager, options.LevelsDirectory);
        Services = new ContentServices(Context, DataDirectory, Log, options.LevelsDirectory);
    }

    private readonly DataFolderLock? _lock;
    private readonly bool _settingsSaving;
    private bool _settingsFailed;

    /// <summary>Problems with saving that the player is told about once.</summary>
    public SaveNotice Notice { get; } = new();

    public FileStore Store { get; }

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

    public void SaveSettings()
    {
        if (!_settingsSaving) return;
        bool saved = Settings.Save(DataDirectory, Log);
        if (!saved && !_settingsFailed && Settings.NotSaving is null) Notice.Raise($"settings cannot be saved in {DataDirectory}; they hold for this run");
        _settingsFailed = !saved;
    }

    public void Dispose()
    {
        _lock?.Dispose();
        Log.Dispose();
    }
}

namespace Skyhop.Engine;

/// <summary>
/// Scenes by name. A load asked for during a frame happens at the start of the next one, between frames:
/// the old scene is torn down, the new one built, its creation calls made, and its starts follow.
/// </summary>
public sealed class SceneManager(EngineContext context)
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    public EngineContext Context { get; } = context;
    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public IEnumerable<string> SceneNames => _builders.Keys;

    /// <summary>Raised after a scene was built and its creation calls made.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene to be loaded between this frame and the next. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name))
        {
            Context.Log.Error($"there is no scene named \"{name}\"");
            return;
        }
        _pending = name;
    }

    public bool HasPendingLoad => _pending is not null;

    /// <summary>Loads a scene now (for hosts and tests before the first frame).</summary>
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out Action<Scene>? build)) throw new ArgumentException($"there is no scene named \"{name}\"", nameof(name));
        _pending = null;
        ActiveScene?.Unload();
        var scene = new Scene(name, Context, this);
        ActiveScene = scene;
        scene.IsLoading = true;
        build(scene);
        scene.IsLoading = false;
        scene.FlushCreated();
        scene.BindAnimators();
        scene.Physics.LoadFinished();
        scene.Routines.LoadFinished();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// One frame of the engine, in order: (1) input was sampled by the caller, work posted from other threads runs; (2) a pending load;
    /// (3) starts; (4) fixed steps with physics and triggers; (5) pointer events on controls;
    /// (6) per-frame calls; (7) routines; (8) animators, particles and sounds; (9) late calls,
    /// delayed destructions and the blob shadows placed, then the sound output is brought up to date. Drawing (10) is the host's.
    /// </summary>
    public void RunFrame(float deltaTime)
    {
        Context.Clock.BeginFrame(deltaTime);
        Context.MainThread.Drain();
        if (_pending is not null) LoadNow(_pending);
        ActiveScene?.RunFrame();
    }
}

using Skyhop.Engine;

namespace Skyhop.Game.Levels;

/// <summary>
/// The level files of a folder, read and checked, and registered as scenes named by their "scene"
/// field. A file with faults is left out and each fault is logged; the others load. A registered
/// level reads its file again whenever its scene is built, so that an edited file shows at the next
/// retry; should the edit break it, the faults are logged and the level is built as last read.
/// </summary>
public sealed class LevelLibrary
{
    private readonly List<(string Path, LevelFile Level)> _levels;

    private LevelLibrary(string directory, List<(string, LevelFile)> levels, List<LevelError> errors, PrefabCatalog catalog)
    {
        Directory = directory;
        _levels = levels;
        Errors = errors;
        Catalog = catalog;
    }

    /// <summary>The "levels" folder next to the game.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, LevelLoader.FolderName);

    public string Directory { get; }
    public PrefabCatalog Catalog { get; }

    /// <summary>The levels that loaded, in file-name order.</summary>
    public IReadOnlyList<LevelFile> Levels => [.. _levels.Select(l => l.Level)];

    /// <summary>Every fault of every file left out, and of files that clash.</summary>
    public IReadOnlyList<LevelError> Errors { get; }

    /// <summary>Reads every "*.json" in <paramref name="directory"/>; a missing folder holds no levels.</summary>
    public static LevelLibrary Load(string directory, PrefabCatalog? catalog = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        catalog ??= PrefabCatalog.Default;
        var levels = new List<(string, LevelFile)>();
        var errors = new List<LevelError>();
        if (!System.IO.Directory.Exists(directory)) return new LevelLibrary(directory, levels, errors, catalog);

        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in System.IO.Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            LevelLoadResult result = LevelLoader.LoadFile(path, catalog);
            if (!result.Ok)
            {
                errors.AddRange(result.Errors);
                continue;
            }
            LevelFile level = result.Level;
            if (!owners.TryAdd(level.Scene, level.Source))
            {
                errors.Add(new LevelError(level.Source, "scene", $"\"{level.Scene}\" is the scene of {owners[level.Scene]} already"));
                continue;
            }
            levels.Add((path, level));
        }
        return new LevelLibrary(directory, levels, errors, catalog);
    }

    /// <summary>Reads the folder (the default one when null), registers its levels, and logs every fault.</summary>
    public static LevelLibrary RegisterAll(SceneManager manager, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        LevelLibrary library = Load(directory ?? DefaultDirectory);
        if (!System.IO.Directory.Exists(library.Directory)) manager.Context.Log.Warn($"no level folder at {library.Directory}; the game has no levels");
        library.Register(manager);
        return library;
    }

    /// <summary>
    /// Registers each level under its scene name and logs the library's faults. A level whose name
    /// the game uses already (the menu, a sandbox) is left out, with a fault.
    /// </summary>
    public IReadOnlyList<LevelError> Register(SceneManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var faults = new List<LevelError>(Errors);
        foreach ((string path, LevelFile level) in _levels)
        {
            if (manager.Exists(level.Scene))
            {
                faults.Add(new LevelError(level.Source, "scene", $"\"{level.Scene}\" is a scene of the game already"));
                continue;
            }
            var scene = new RegisteredLevel(path, level, Catalog);
            manager.Register(level.Scene, scene.Build);
        }
        foreach (LevelError fault in faults) manager.Context.Log.Error(fault.ToString());
        return faults;
    }

    private sealed class RegisteredLevel(string path, LevelFile level, PrefabCatalog catalog)
    {
        private LevelFile _level = level;

        public void Build(Scene scene)
        {
            LevelLoadResult again = LevelLoader.LoadFile(path, catalog);
            if (again.Ok) _level = again.Level;
            else
            {
                foreach (LevelError e in again.Errors) scene.Log.Error(e.ToString());
                scene.Log.Warn($"{_level.Source}: built as it was last read");
            }
            LevelBuilder.Build(scene, _level, LevelBuilder.Music(scene, _level));
        }
    }
}

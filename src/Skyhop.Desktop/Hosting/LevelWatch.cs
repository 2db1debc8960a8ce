using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Game;
using Skyhop.Game.Levels;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Reloads the level being played when its file changes on disk (<c>--watch</c>), so that a designer
/// sees each edit within a second. The player stays where it stood and the camera keeps its turn. An
/// edit with faults leaves the level as it was and its faults are shown until the file is sound again.
/// </summary>
internal sealed class LevelWatch
{
    // Editors save in several writes; a change is read once the file has been quiet this long.
    private const double SettleSeconds = 0.25;
    private const double PollSeconds = 0.25;

    private readonly SceneManager _manager;
    private readonly string _scene;
    private readonly Log _log;
    private DateTime _seenWrite;
    private double _nextPoll;
    private double _changedAt = -1;

    private LevelWatch(SceneManager manager, string scene, string path, Log log)
    {
        _manager = manager;
        _scene = scene;
        Path = path;
        _log = log;
        _seenWrite = LastWrite(path);
    }

    /// <summary>The file watched.</summary>
    public string Path { get; }

    /// <summary>The faults of the last edit, one per line; empty while the file is sound.</summary>
    public IReadOnlyList<string> Faults { get; private set; } = [];

    /// <summary>A watch on the file of level <paramref name="scene"/> in <paramref name="directory"/>, or null with the reason.</summary>
    public static LevelWatch? For(SceneManager manager, string scene, string directory, Log log, out string? error)
    {
        error = null;
        LevelLibrary library = LevelLibrary.Load(directory);
        LevelFile? level = library.Levels.FirstOrDefault(l => l.Scene == scene);
        if (level is null)
        {
            error = $"--watch: \"{scene}\" is not a level read from a file in {directory}";
            return null;
        }
        string path = System.IO.Path.Combine(directory, System.IO.Path.GetFileName(level.Source));
        log.Write($"Watching {path}: the level reloads when the file changes");
        return new LevelWatch(manager, scene, path, log);
    }

    /// <summary>Called once per loop turn with the wall clock in seconds; reloads when the file changed and settled.</summary>
    public void Poll(double now)
    {
        if (now < _nextPoll) return;
        _nextPoll = now + PollSeconds;
        DateTime write = LastWrite(Path);
        if (write != _seenWrite)
        {
            _seenWrite = write;
            _changedAt = now;
            return;
        }
        if (_changedAt < 0 || now - _changedAt < SettleSeconds) return;
        _changedAt = -1;
        Reload();
    }

    private void Reload()
    {
        LevelLoadResult read = LevelLoader.LoadFile(Path, PrefabCatalog.Default);
        if (!read.Ok)
        {
            Faults = [.. read.Errors.Select(e => e.ToString())];
            foreach (string f in Faults) _log.Error(f);
            _log.Warn($"{Path}: the edit has faults; the level stays as it was");
            return;
        }
        Faults = [];
        Scene? old = _manager.ActiveScene;
        Vector3? playerAt = null;
        float? orbit = null;
        if (old is not null && old.Name == _scene)
        {
            playerAt = old.FindWithTag(SceneTags.Player)?.Transform.Position;
            orbit = old.FindComponent<FollowCamera>()?.HorizontalOrbit;
        }
        // The registered level reads its file again as it builds.
        Scene fresh = _manager.LoadNow(_scene);
        if (playerAt is { } at && fresh.FindWithTag(SceneTags.Player) is { } player) player.Transform.Position = at;
        if (fresh.FindComponent<FollowCamera>() is { } camera)
        {
            if (orbit is { } o) camera.HorizontalOrbit = o;
            camera.Snap();
        }
        _log.Write($"{Path}: reloaded");
    }

    private static DateTime LastWrite(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (IOException) { return default; }
        catch (UnauthorizedAccessException) { return default; }
    }
}

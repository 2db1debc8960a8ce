using System.Globalization;
using Skyhop.Game.Levels;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The designer's tools on the command line: check every level file, and play levels' routes through
/// the real game headless. Each prints one line per level and a summary, and returns 1 when any fails.
/// </summary>
internal static class LevelTools
{
    public const int Failed = 1;

    /// <summary>Every level file of <paramref name="directory"/> (the shipped ones when null), sound or with its faults.</summary>
    public static int CheckLevels(string? directory, TextWriter output)
    {
        string dir = directory ?? LevelLibrary.DefaultDirectory;
        if (!Directory.Exists(dir))
        {
            output.WriteLine($"no level folder at {dir}");
            return Failed;
        }
        LevelLibrary library = LevelLibrary.Load(dir);
        var faultsByFile = library.Errors.GroupBy(e => e.File).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        int files = 0, sound = 0;
        foreach (string path in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
        {
            files += 1;
            string source = LevelLoader.FolderName + "/" + Path.GetFileName(path);
            LevelFile? level = library.Levels.FirstOrDefault(l => l.Source == source);
            if (level is not null && !faultsByFile.ContainsKey(source))
            {
                sound += 1;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"ok    {source}: level {level.Scene} \"{level.Title}\", world {level.World}, {level.Objects.Count} objects, {level.Route.Count} route steps"));
                continue;
            }
            IReadOnlyList<LevelError> faults = faultsByFile.TryGetValue(source, out List<LevelError>? f) ? f : [];
            output.WriteLine($"FAIL  {source}: {faults.Count} fault{(faults.Count == 1 ? "" : "s")}");
            foreach (LevelError e in faults) output.WriteLine("      " + e);
        }
        output.WriteLine($"levels: {sound}/{files} sound");
        return sound == files ? 0 : Failed;
    }

    /// <summary>Plays the route of level <paramref name="which"/> ("all" for every level) of <paramref name="directory"/>.</summary>
    public static int PlayRoutes(string which, string? directory, TextWriter output)
    {
        string dir = directory ?? LevelLibrary.DefaultDirectory;
        LevelLibrary library = LevelLibrary.Load(dir);
        foreach (LevelError e in library.Errors) output.WriteLine("fault: " + e);
        List<LevelFile> levels = which == "all"
            ? [.. library.Levels.OrderBy(l => int.TryParse(l.Scene, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue).ThenBy(l => l.Scene, StringComparer.Ordinal)]
            : [.. library.Levels.Where(l => l.Scene == which)];
        if (levels.Count == 0)
        {
            output.WriteLine(which == "all" ? $"no levels in {dir}" : $"there is no level \"{which}\" in {dir}; levels: {string.Join(", ", library.Levels.Select(l => l.Scene))}");
            return Failed;
        }
        int finished = 0, sandboxes = 0, sandboxesFinished = 0;
        foreach (LevelFile level in levels)
        {
            RouteReport r = RouteRun.Play(level);
            bool numbered = int.TryParse(level.Scene, NumberStyles.None, CultureInfo.InvariantCulture, out _);
            if (!numbered) sandboxes += 1;
            if (r.Finished && numbered) finished += 1;
            if (r.Finished && !numbered) sandboxesFinished += 1;
            string what = r.Finished ? "finished" : "NOT FINISHED";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level.Scene} \"{level.Title}\": {what} in {r.Seconds:0.0} s, coins {r.Coins}, stars {r.Stars}{(r.Finished ? "" : " — " + r.Outcome.Failure)}"));
        }
        // The game's levels are counted apart from the sandboxes, which are level files too. Files with
        // faults have no route to play: they count as levels not finished.
        int total = levels.Count - sandboxes + (which == "all" ? library.Errors.Select(e => e.File).Distinct(StringComparer.Ordinal).Count() : 0);
        if (sandboxes > 0) output.WriteLine($"sandbox routes: {sandboxesFinished}/{sandboxes} finished");
        if (total > 0 || sandboxes == 0) output.WriteLine($"routes: {finished}/{total} finished");
        return finished == total && sandboxesFinished == sandboxes ? 0 : Failed;
    }
}

using System.CommandLine;
using System.Globalization;

namespace Skyhop.Desktop.Hosting;

/// <summary>The executable's command line.</summary>
internal static class CommandLine
{
    /// <summary>Frames drawn before a screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Builds the root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var level = new Option<string?>("--level") { Description = "Start this scene (\"Menu\", a level number, or a sandbox such as sandbox-physics)", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves, settings and the log in this folder", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw the frames, save the last one as a PNG and exit", HelpName = "FILE" };
        var frames = new Option<int?>("--frames") { Description = $"Run this many frames, then exit (with --screenshot: {DefaultScreenshotFrames} when not given)", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, drawing or sound; print how many frames ran" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        var size = new Option<(int, int)?>("--size")
        {
            Description = "Window size in pixels",
            HelpName = "WxH",
            CustomParser = r => ParseSize(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", out string? error) is { } s ? s : Fail(r, error),
        };
        var seed = new Option<int?>("--seed") { Description = "Seed the game's random source, for a repeatable run", HelpName = "N" };
        var noAudio = new Option<bool>("--no-audio") { Description = "Do not open the sound device" };
        var checkLevels = new Option<bool>("--check-levels") { Description = "Check every level file (the shipped ones, or those of --levels-dir), print one line per level and a summary; exit 1 when any fails" };
        var levelsDir = new Option<string?>("--levels-dir") { Description = "Read the level files of this folder instead of the shipped ones (such as src/Skyhop.Game/Levels/Data while editing with --watch)", HelpName = "DIR" };
        var playRoute = new Option<string?>("--play-route") { Description = "With --headless: play level N's route (or every level's, with \"all\") through the real game and print the outcome, time, coins and stars; exit 1 when any fails", HelpName = "N|all" };
        var watch = new Option<bool>("--watch") { Description = "With --level: reload the level when its file changes on disk, keeping the camera" };
        var bench = new Option<int?>("--bench-render") { Description = "Draw N frames of the scene (default sandbox-render) with its interface and print the median frame time, then the same geometry as one batched mesh", HelpName = "N" };
        var benchCopies = new Option<int?>("--bench-copies") { Description = "With --bench-render: lay N copies of the scene's objects side by side first (16 for the large-level figure)", HelpName = "N" };
        var benchStartup = new Option<bool>("--bench-startup") { Description = "Start as a player does and print the time to the first menu frame, the load times of a level (--level, default 1) and the peak resident memory" };

        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be at least 1");
        });
        bench.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--bench-render must be at least 1");
        });
        benchCopies.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1 or > 64) r.AddError("--bench-copies must be between 1 and 64");
        });

        var root = new RootCommand("Skyhop, a 3D action platformer")
        {
            level, dataDir, screenshot, frames, headless, fullscreen, windowed, size, seed, noAudio, bench, benchCopies, benchStartup,
            checkLevels, levelsDir, playRoute, watch,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(fullscreen) && r.GetValue(windowed)) r.AddError("--fullscreen and --windowed cannot be used together");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be used with --headless");
            if (r.GetValue(headless) && r.GetValue(bench) is not null) r.AddError("--bench-render needs a window; it cannot be used with --headless");
            if (r.GetValue(benchCopies) is not null && r.GetValue(bench) is null) r.AddError("--bench-copies needs --bench-render");
            if (r.GetValue(benchStartup) && (r.GetValue(headless) || r.GetValue(bench) is not null || r.GetValue(screenshot) is not null || r.GetValue(frames) is not null))
                r.AddError("--bench-startup runs by itself: it cannot be used with --headless, --bench-render, --screenshot or --frames");
            if (r.GetValue(playRoute) is not null && !r.GetValue(headless)) r.AddError("--play-route runs without a window: use it with --headless");
            if (r.GetValue(playRoute) is not null && r.GetValue(checkLevels)) r.AddError("--play-route and --check-levels cannot be used together");
            if (r.GetValue(watch) && r.GetValue(level) is null) r.AddError("--watch needs --level: the level whose file it watches");
            if (r.GetValue(watch) && r.GetValue(headless)) r.AddError("--watch shows the level in a window; it cannot be used with --headless");
        });
        root.SetAction(r =>
        {
            bool full = r.GetValue(fullscreen), win = r.GetValue(windowed);
            string? shot = r.GetValue(screenshot);
            var options = new HostOptions
            {
                Level = r.GetValue(level),
                DataDirectory = r.GetValue(dataDir),
                ScreenshotPath = shot,
                Frames = r.GetValue(frames) ?? (shot is not null ? DefaultScreenshotFrames : null),
                Headless = r.GetValue(headless),
                Fullscreen = full ? true : win ? false : null,
                WindowSize = r.GetValue(size),
                Seed = r.GetValue(seed),
                NoAudio = r.GetValue(noAudio),
                BenchRenderFrames = r.GetValue(bench),
                BenchCopies = r.GetValue(benchCopies) ?? 1,
                BenchStartup = r.GetValue(benchStartup),
                CheckLevels = r.GetValue(checkLevels),
                LevelsDirectory = r.GetValue(levelsDir),
                PlayRoute = r.GetValue(playRoute),
                Watch = r.GetValue(watch),
            };
            return run(options);
        });
        return root;
    }

    /// <summary>Reads "1280x720"; null with a reason when the text is not a usable size.</summary>
    internal static (int, int)? ParseSize(string text, out string? error)
    {
        error = null;
        string[] parts = text.ToUpperInvariant().Split('X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w >= Platform.Settings.MinWindowWidth && h >= Platform.Settings.MinWindowHeight && w <= 16384 && h <= 16384) return (w, h);
            error = $"--size {text}: the window must be at least {Platform.Settings.MinWindowWidth}x{Platform.Settings.MinWindowHeight}";
            return null;
        }
        error = $"--size {text}: expected WIDTHxHEIGHT, such as 1280x720";
        return null;
    }

    private static (int, int)? Fail(System.CommandLine.Parsing.ArgumentResult r, string? error)
    {
        r.AddError(error ?? "bad value");
        return null;
    }
}

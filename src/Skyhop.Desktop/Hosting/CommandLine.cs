/*
 * Turns the argument array into a HostOptions and hands it to a callback whose return value
 * becomes the exit code. Run has Build make the root command, parses with it, and either prints
 * the first error or invokes the result, which reaches the action set in Build. Bad input is
 * caught in three places: the parsers of single options, the validators for blank text, and the
 * root validator for options that do not go together. They report through AddError, which is what
 * makes Run refuse the line. A new option has to be declared, listed in the root command and
 * copied into HostOptions.
 */
using System.CommandLine;
using System.Globalization;

namespace Skyhop.Desktop.Hosting;

/// <summary>The executable's command line.</summary>
internal static class CommandLine
{
    /// <summary>Frames drawn before a screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int BadOptionExitCode = 2;

    /// <summary>
    /// Parses <paramref name="args"/> and runs; a bad command line prints one line that names the option
    /// and what it expects to <paramref name="error"/> and returns <see cref="BadOptionExitCode"/>.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<HostOptions, int> run)
    {
        // Parsing already runs the custom parsers and the validators, so the error list is
        // complete here and the callback has not been called yet.
        ParseResult parsed = Build(run).Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Only the first error is printed, even when several rules failed, to keep the answer
            // to one line.
            error.WriteLine($"skyhop: {parsed.Errors[0].Message} (skyhop --help lists the options)");
            return BadOptionExitCode;
        }
        // Help is also answered by this call, without reaching the callback; passing both writers
        // lets a caller capture that text.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>Builds the root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var level = new Option<string?>("--level") { Description = "Start this scene (\"Menu\", a level number, or a sandbox such as sandbox-physics)", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves, settings and the log in this folder", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw the frames, save the last one as a PNG and exit", HelpName = "FILE" };
        // Left null when the option is absent, so the action below can tell "not given" from a
        // number and choose the default itself. Zero is refused: the range starts at 1.
        var frames = new Option<int?>("--frames")
        {
            Description = $"Run this many frames, then exit (with --screenshot: {DefaultScreenshotFrames} when not given)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", 1, int.MaxValue),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, drawing or sound; print how many frames ran" };
        // A flag reads as false when absent, so one flag could not say "no preference"; this one
        // and --windowed together give three states.
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        // Anything but exactly one token is read as empty text, which ParseSize refuses. Fail then
        // records the reason and supplies the null the parser has to return.
        var size = new Option<(int, int)?>("--size")
        {
            Description = "Window size in pixels",
            HelpName = "WxH",
            CustomParser = r => ParseSize(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", out string? error) is { } s ? s : Fail(r, error),
        };
        // The full int range is accepted, negative numbers and zero included; null means no seed
        // was given.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed the game's random source, for a repeatable run",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue),
        };
        var noAudio = new Option<bool>("--no-audio") { Description = "Do not open the sound device" };
        var checkLevels = new Option<bool>("--check-levels") { Description = "Check every level file (the shipped ones, or those of --levels-dir), print one line per level and a summary; exit 1 when any fails" };
        var levelsDir = new Option<string?>("--levels-dir") { Description = "Read the level files of this folder instead of the shipped ones (such as src/Skyhop.Game/Levels/Data while editing with --watch)", HelpName = "DIR" };
        // Kept as text because it takes "all" as well as a number; the value is passed on without
        // being interpreted here.
        var playRoute = new Option<string?>("--play-route") { Description = "With --headless: play level N's route (or every level's, with \"all\") through the real game and print the outcome, time, coins and stars; exit 1 when any fails", HelpName = "N|all" };
        var watch = new Option<bool>("--watch") { Description = "With --level: reload the level when its file changes on disk, keeping the camera" };
        var winLoop = new Option<bool>("--win-loop") { Description = "With --headless and --level: the route bot plays the level's route again and again, each win paid into the saved progress (prints each win)" };
        var bench = new Option<int?>("--bench-render")
        {
            Description = "Draw N frames of the scene (default sandbox-render) with its interface and print the median frame time, then the same geometry as one batched mesh",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--bench-render", 1, MaxBenchFrames),
        };
        // Null when absent, which the root validator relies on to see whether it was given; the
        // action turns that null into 1.
        var benchCopies = new Option<int?>("--bench-copies")
        {
            Description = "With --bench-render: lay N copies of the scene's objects side by side first (16 for the large-level figure)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--bench-copies", 1, 64),
        };
        var benchSim = new Option<int?>("--bench-sim")
        {
            Description = "Play the scene's route (a menu: ten seconds) N times in the window and print each lap's median, 99th percentile and worst simulation frame and the bytes it allocated after the start",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--bench-sim", 1, 100),
        };
        var benchStartup = new Option<bool>("--bench-startup") { Description = "Start as a player does and print the time to the first menu frame, the load times of a level (--level, default 1) and the peak resident memory" };
        // An empty value, as from an unset shell variable in quotes, still counts as one token and
        // would otherwise pass as a folder name. The token count keeps this message to values that
        // were really written.
        dataDir.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--data-dir: expected a folder, got an empty value");
        });
        level.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--level: expected a scene name, got an empty value");
        });

        // The parser knows only the options listed here: one that is declared but left out would
        // be rejected as unrecognized.
        var root = new RootCommand("Skyhop, a 3D action platformer")
        {
            level, dataDir, screenshot, frames, headless, fullscreen, windowed, size, seed, noAudio, bench, benchCopies, benchSim, benchStartup,
            checkLevels, levelsDir, playRoute, watch, winLoop,
        };
        // Rules between options. GetResult asks whether a value option was given at all, whatever
        // its value; GetValue reads a flag or the text itself. For example, "--bench-copies 16"
        // alone is refused, while "--bench-render 300 --bench-copies 16" passes. Each broken rule
        // adds its own error.
        root.Validators.Add(r =>
        {
            if (r.GetValue(fullscreen) && r.GetValue(windowed)) r.AddError("--fullscreen and --windowed cannot be used together");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be used with --headless");
            if (r.GetValue(winLoop) && !r.GetValue(headless)) r.AddError("--win-loop runs without a window: use it with --headless");
            if (r.GetValue(headless) && r.GetResult(bench) is not null) r.AddError("--bench-render needs a window; it cannot be used with --headless");
            if (r.GetResult(benchCopies) is not null && r.GetResult(bench) is null) r.AddError("--bench-copies needs --bench-render");
            // --level stays allowed, since it picks the level whose load is timed.
            if (r.GetValue(benchStartup) && (r.GetValue(headless) || r.GetResult(bench) is not null || r.GetResult(screenshot) is not null || r.GetResult(frames) is not null))
                r.AddError("--bench-startup runs by itself: it cannot be used with --headless, --bench-render, --screenshot or --frames");
            if (r.GetResult(benchSim) is not null && (r.GetValue(headless) || r.GetResult(bench) is not null || r.GetValue(benchStartup) || r.GetResult(screenshot) is not null || r.GetResult(frames) is not null))
                r.AddError("--bench-sim runs in a window by itself: it cannot be used with --headless, --bench-render, --bench-startup, --screenshot or --frames");
            if (r.GetValue(playRoute) is not null && !r.GetValue(headless)) r.AddError("--play-route runs without a window: use it with --headless");
            if (r.GetValue(playRoute) is not null && r.GetValue(checkLevels)) r.AddError("--play-route and --check-levels cannot be used together");
            if (r.GetValue(watch) && r.GetValue(level) is null) r.AddError("--watch needs --level: the level whose file it watches");
            if (r.GetValue(watch) && r.GetValue(headless)) r.AddError("--watch shows the level in a window; it cannot be used with --headless");
        });
        // Runs on Invoke, not on Parse, so under Run the values read here have passed the checks
        // above.
        root.SetAction(r =>
        {
            bool full = r.GetValue(fullscreen), win = r.GetValue(windowed);
            string? shot = r.GetValue(screenshot);
            // Frames falls back in steps: "--screenshot a.png --frames 5" gives 5, "--screenshot
            // a.png" gives 30, and neither option gives null. Fullscreen is true, false, or null
            // when neither flag was given, so the receiver can tell a choice from none.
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
                BenchSimLaps = r.GetValue(benchSim),
                BenchStartup = r.GetValue(benchStartup),
                CheckLevels = r.GetValue(checkLevels),
                LevelsDirectory = r.GetValue(levelsDir),
                PlayRoute = r.GetValue(playRoute),
                Watch = r.GetValue(watch),
                WinLoop = r.GetValue(winLoop),
            };
            return run(options);
        });
        return root;
    }

    /// <summary>Reads "1280x720"; null with a reason when the text is not a usable size.</summary>
    internal static (int, int)? ParseSize(string text, out string? error)
    {
        // Stays null only on the successful return; each null result below sets a reason first.
        error = null;
        // Upper-casing lets "1280x720" and "1280X720" split alike. "1x2x3" gives three parts and
        // ends at the malformed message.
        string[] parts = text.ToUpperInvariant().Split('X');
        // NumberStyles.None takes digits only, so "-1280x720" or "1280 x 720" fails here rather
        // than at the range checks.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // One side out of range is enough, and the bounds themselves are allowed. The minimum
            // is tested first, so a size too narrow and too tall gets this message.
            if (w < Platform.Settings.MinWindowWidth || h < Platform.Settings.MinWindowHeight)
            {
                error = $"--size {text}: the window must be at least {Platform.Settings.MinWindowWidth}x{Platform.Settings.MinWindowHeight}";
                return null;
            }
            if (w > Platform.Settings.MaxWindowWidth || h > Platform.Settings.MaxWindowHeight)
            {
                error = $"--size {text}: the window can be at most {Platform.Settings.MaxWindowWidth}x{Platform.Settings.MaxWindowHeight}";
                return null;
            }
            // Width comes first, in the order written.
            return (w, h);
        }
        // Digits past the integer range are a size far too large, not a malformed one.
        if (parts.Length == 2 && parts.All(p => p.Length > 0 && p.All(char.IsAsciiDigit)))
        {
            // Reached by "99999999999x720": the first part overflows int, so TryParse fails
            // although it is all digits. The length test matters for "x720", because All is true
            // for an empty string.
            error = $"--size {text}: the window can be at most {Platform.Settings.MaxWindowWidth}x{Platform.Settings.MaxWindowHeight}";
            return null;
        }
        error = $"--size {text}: expected WIDTHxHEIGHT, such as 1280x720";
        return null;
    }

    /// <summary>Frames a render benchmark may ask for: more would keep every frame time in memory for hours.</summary>
    public const int MaxBenchFrames = 1_000_000;

    /// <summary>
    /// Parses an option's integer, with both bounds inclusive. A failure returns null, the same
    /// value as an absent option, so the added error is what tells them apart.
    /// </summary>
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string name, int min, int max)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // Text beyond int, such as "3000000000", fails to parse and gets the same range message as
        // a number outside the bounds.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        // The bounds are both named: "at least 1" alone reads as wrong to someone who typed a huge number.
        string range = $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        r.AddError($"{name}: expected {range}, got \"{Cut(text)}\"");
        return null;
    }

    /// <summary>
    /// Keeps a long value from flooding the error line: 40 characters pass unchanged, 41 become the
    /// first 40 and an ellipsis.
    /// </summary>
    private static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>
    /// Records the error and returns a typed null, so the --size parser can stay a single
    /// conditional expression.
    /// </summary>
    private static (int, int)? Fail(System.CommandLine.Parsing.ArgumentResult r, string? error)
    {
        r.AddError(error ?? "bad value");
        return null;
    }
}

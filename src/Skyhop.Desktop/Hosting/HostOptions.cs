namespace Skyhop.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? Level { get; init; }
    public string? DataDirectory { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes (or Ctrl+C when headless).</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }

    /// <summary>Headless only: the route bot plays the level's route, and after each win the level again.</summary>
    public bool WinLoop { get; init; }

    /// <summary>True or false overrides the setting for this run; null keeps it.</summary>
    public bool? Fullscreen { get; init; }

    public (int Width, int Height)? WindowSize { get; init; }
    public int? Seed { get; init; }
    public bool NoAudio { get; init; }

    /// <summary>Frames to draw for the render benchmark; null when not benchmarking.</summary>
    public int? BenchRenderFrames { get; init; }

    /// <summary>How many copies of the scene's objects the render benchmark lays side by side.</summary>
    public int BenchCopies { get; init; } = 1;

    /// <summary>Laps of the route (or of ten seconds of a menu) whose simulation frames are measured in the window; null when not benchmarking.</summary>
    public int? BenchSimLaps { get; init; }

    /// <summary>Measure the start, a level's loads and the peak memory, then exit.</summary>
    public bool BenchStartup { get; init; }

    /// <summary>Check the level files and exit.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>The folder of level files the level tools read; null for the shipped ones.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>A level's scene name, or "all", whose route is played headless; null when not asked.</summary>
    public string? PlayRoute { get; init; }

    /// <summary>Reload the level when its file changes.</summary>
    public bool Watch { get; init; }
}

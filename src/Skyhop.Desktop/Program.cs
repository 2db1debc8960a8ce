using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Platform;

namespace Skyhop.Desktop;

public static class Program
{
    /// <summary>Exit code when no display can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    public static int Main(string[] args) => CommandLine.Build(Run).Parse(args).Invoke();

    private static int Run(HostOptions options)
    {
        if (options.CheckLevels) return LevelTools.CheckLevels(options.LevelsDirectory, Console.Out);
        if (options.PlayRoute is { } route) return LevelTools.PlayRoutes(route, options.LevelsDirectory, Console.Out);
        if (options.Headless) return HeadlessHost.Run(options, Console.Out);
        // InitWindow kills the process when there is no display, so ask first.
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine("skyhop: " + why);
            return NoDisplayExitCode;
        }
        return WindowHost.Run(options);
    }
}

using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Platform;

namespace Skyhop.Desktop;

public static class Program
{
    /// <summary>Exit code when no display can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    public static int Main(string[] args)
    {
        NativeHeap.LimitArenas();
        return CommandLine.Run(args, Console.Out, Console.Error, Run);
    }

    private static int Run(HostOptions options)
    {
        // A folder given by hand that cannot hold saves is a bad option; the default one only stops saving.
        if (options.DataDirectory is { } dir && DataFolder.Prepare(dir) is { } bad)
        {
            Console.Error.WriteLine($"skyhop: --data-dir {dir}: {bad}");
            return CommandLine.BadOptionExitCode;
        }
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

using System.Diagnostics;
using System.Globalization;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// <c>--bench-startup</c>: called once the first menu frame is on screen. Prints how long that took
/// from the start of the process (and the processor time spent by then), how long a level's first and second loads take (from the request to
/// its first frame on screen), and the peak resident memory once the level has played and every
/// music track is ready (on a first launch, once they have been rendered).
/// </summary>
internal static class StartupBench
{
    public const string DefaultLevel = "1";

    // A player looks at the menu for a moment before pressing play; the loads and the play after them are in frames.
    private const int MenuFrames = 30;
    private const int PlayFrames = 600;
    private const int MusicWaitFrames = 60 * 60;

    /// <param name="lastCollection">How long the collection after the last load took (see <see cref="LoadCollector"/>).</param>
    public static void Run(GameSession session, Action frame, string level, TextWriter output, Func<double> lastCollection)
    {
        TimeSpan toMenu, cpu;
        using (var started = Process.GetCurrentProcess())
        {
            toMenu = DateTime.Now - started.StartTime;
            cpu = started.TotalProcessorTime;
        }
        // The processor time of all threads changes far less than the clock with what else the machine runs.
        output.WriteLine($"bench-startup: first menu frame {Ms(toMenu.TotalMilliseconds)} after the process started (processor time of all threads {Ms(cpu.TotalMilliseconds)})");
        for (int i = 0; i < MenuFrames; i++) frame();

        double first = Load(session, frame, level);
        for (int i = 0; i < MenuFrames; i++) frame();
        double second = Load(session, frame, level);
        output.WriteLine($"  level {level}: first load {Ms(first)}, second load {Ms(second)} (from the request to its first frame on screen)");
        frame();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  collection after the second load {lastCollection():F1} ms (before its second frame)"));

        for (int i = 0; i < PlayFrames; i++) frame();
        var music = session.Context.Services.Get<MusicLibrary>();
        int waited = 0;
        while (music is not null && !MusicLibrary.Tracks.All(music.IsReady) && waited++ < MusicWaitFrames) frame();
        using var self = Process.GetCurrentProcess();
        double peak = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        double heap = GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  peak resident memory {peak:F0} MiB after {PlayFrames + waited} frames of level {level} (GC heap now {heap:F0} MiB)"));
    }

    private static double Load(GameSession session, Action frame, string level)
    {
        long start = Stopwatch.GetTimestamp();
        session.Manager.LoadScene(level);
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static string Ms(double ms) => string.Create(CultureInfo.InvariantCulture, $"{ms:F0} ms");
}

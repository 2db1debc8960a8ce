/*
 * Measures a scene by loading it, playing it to its end unrecorded, then playing it again with
 * each frame timed and its allocation counted. Every run starts a new RoutePlay, and only the last
 * run's figures are returned, with the first run's load time put in.
 */
using System.Diagnostics;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Benchmarks;

/// <summary>Plays a scene's route frame by frame and records each simulation frame's time and allocation.</summary>
public static class LevelFrames
{
    /// <summary>
    /// Worst holds at most 12 allocating frames, largest first; BytesAfterStart and
    /// AllocatingFrames cover them all.
    /// </summary>
    public sealed record Figures(string Level, int Objects, int Frames, double MedianMs, double P99Ms, double MaxMs, long BytesAfterStart, int AllocatingFrames, double FirstLoadMs, double LoadMs, List<(int Frame, long Bytes)> Worst);

    /// <summary>
    /// The first load of <paramref name="level"/> (the menu when null) in this process, then
    /// <paramref name="warmRuns"/> whole runs unrecorded, then one recorded run.
    /// </summary>
    public static Figures Measure(LevelFile? level, SoundBank sounds, int warmRuns = 1)
    {
        // Must come before the other runs, since they would leave code compiled and make this load
        // look faster.
        double firstLoad = Run(level, sounds, record: false, stopAfterLoad: true).LoadMs;
        for (int i = 0; i < warmRuns; i++) Run(level, sounds, record: false, stopAfterLoad: false);
        Figures f = Run(level, sounds, record: true, stopAfterLoad: false);
        return f with { FirstLoadMs = firstLoad };
    }

    private static Figures Run(LevelFile? level, SoundBank sounds, bool record, bool stopAfterLoad)
    {
        long start = Stopwatch.GetTimestamp();
        RoutePlay play = RoutePlay.Start(level, sounds);
        // Start also runs the scene's first frame, so the load time includes it and the loop below
        // never counts it.
        double loadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int objects = play.Harness.Scene.ObjectCount;
        string name = level?.Scene ?? RoutePlay.Menu;
        var times = new List<double>(20000);
        var worst = new List<(int, long)>();
        long total = 0;
        int allocating = 0;
        while (!stopAfterLoad && !play.Finished)
        {
            // The bot drives before the readings begin, so its time and allocation stay out of the
            // figures.
            play.Drive();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            play.Step();
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!record) continue;
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            // Both lists grow only after the readings are taken, so their own allocation is not
            // counted.
            if (bytes > 0) { allocating++; total += bytes; worst.Add((play.Frames, bytes)); }
        }
        if (!record) return new Figures(name, objects, play.Frames, 0, 0, 0, 0, 0, loadMs, loadMs, []);
        times.Sort();
        worst.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        // With 1000 sorted times these are indexes 500, 990 and 999; at least one recorded frame
        // is needed.
        return new Figures(name, objects, play.Frames, times[times.Count / 2], times[(int)(times.Count * 0.99)], times[^1], total, allocating, loadMs, loadMs, worst.Take(12).ToList());
    }
}

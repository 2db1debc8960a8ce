using System.Diagnostics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Player;

namespace Skyhop.Benchmarks;

/// <summary>Plays a level's route frame by frame and records each simulation frame's time and allocation.</summary>
public static class LevelFrames
{
    public sealed record Figures(string Level, int Frames, double MedianMs, double P99Ms, double MaxMs, long BytesAfterStart, int AllocatingFrames, double LoadMs, List<(int Frame, long Bytes)> Worst);

    public static Figures Measure(LevelFile level, SoundBank? sounds, int warmRuns = 1)
    {
        for (int i = 0; i < warmRuns; i++) Run(level, sounds, record: false);
        return Run(level, sounds, record: true)!;
    }

    private static Figures? Run(LevelFile level, SoundBank? sounds, bool record)
    {
        var h = new SceneHarness(new MemoryStore());
        if (sounds is not null) h.Context.Services.Set(sounds);
        var load = Stopwatch.StartNew();
        h.Load(scene => LevelBuilder.Build(scene, level, music: null), level.Scene);
        h.Step();
        double loadMs = load.Elapsed.TotalMilliseconds;
        var player = h.Scene.FindWithTag(PlayerController.SceneTag)!.GetComponent<PlayerController>()!;
        var controller = h.Scene.FindWithTag(GameController.SceneTag)!.GetComponent<GameController>()!;
        var bot = new RouteBot(level.Route);
        var times = new List<double>(20000);
        var worst = new List<(int, long)>();
        long total = 0;
        int allocating = 0;
        int frame = 0;
        while (!controller.isWinner && !controller.isGameOver && frame < 60 * 400)
        {
            bot.Drive(h.Scene, player, h.FrameTime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frame++;
            if (!record) continue;
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            if (bytes > 0) { allocating++; total += bytes; worst.Add((frame, bytes)); }
        }
        if (!record) return null;
        times.Sort();
        worst.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return new Figures(level.Scene, frame, times[times.Count / 2], times[(int)(times.Count * 0.99)], times[^1], total, allocating, loadMs, worst.Take(12).ToList());
    }
}

using BenchmarkDotNet.Running;

namespace Skyhop.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--frames")
        {
            // A quick measure of every shipped level's route and of the menu, in this process.
            var sounds = Skyhop.Game.Content.Audio.SoundBank.Render(8000);
            // A first pass gives each scene's first load in this process and brings every path to its
            // optimised code, as minutes of play would; the second pass is the one reported.
            var firstLoads = new Dictionary<string, double>();
            foreach (string scene in RoutePlay.SceneNames()) firstLoads[scene] = LevelFrames.Measure(RoutePlay.LevelOf(scene), sounds, warmRuns: 0).FirstLoadMs;
            foreach (string scene in RoutePlay.SceneNames())
            {
                // The scene before leaves garbage behind; its collection is not this scene's load.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var f = LevelFrames.Measure(RoutePlay.LevelOf(scene), sounds) with { FirstLoadMs = firstLoads[scene] };
                System.Console.WriteLine($"{f.Level}: {f.Objects} objects, {f.Frames} frames, median {f.MedianMs:0.000} ms, p99 {f.P99Ms:0.000}, max {f.MaxMs:0.000}, first load {f.FirstLoadMs:0.0} ms, load {f.LoadMs:0.0} ms, {f.BytesAfterStart} B in {f.AllocatingFrames} frames");
                foreach (var (fr, b) in f.Worst) System.Console.WriteLine($"   frame {fr}: {b} B");
            }
            return 0;
        }
        if (args.Length > 0 && args[0] == "--first-load")
        {
            // The first level load of a fresh process, as a player meets it: after the menu, with the
            // game's warm-up done first (or without it, with --cold).
            var sounds = Skyhop.Game.Content.Audio.SoundBank.Render(8000);
            RoutePlay.Start(RoutePlay.Menu, sounds);
            if (!args.Contains("--cold")) Skyhop.Game.Levels.LoadWarmup.Start(sounds).Wait();
            string scene = RoutePlay.ShippedLevels().First(l => Skyhop.Game.Flow.LevelScenes.TryGetNumber(l.Scene, out _)).Scene;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            RoutePlay.Start(scene, sounds);
            System.Console.WriteLine($"first load of level {scene}{(args.Contains("--cold") ? " without the warm-up" : "")}: {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms");
            return 0;
        }
        if (args.Length > 0 && args[0] == "--enemy-frames")
        {
            // Which frames of the enemies' scene allocate once warm, and how much.
            var bench = new EnemyBenchmarks();
            bench.Setup();
            long total = 0;
            int allocating = 0;
            for (int i = 0; i < 3600; i++)
            {
                long before = System.GC.GetAllocatedBytesForCurrentThread();
                bench.Frame();
                long bytes = System.GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes <= 0) continue;
                total += bytes;
                if (allocating++ < 20) System.Console.WriteLine($"   frame {i}: {bytes} B");
            }
            System.Console.WriteLine($"enemies: {total} B in {allocating} of 3600 warm frames");
            return 0;
        }
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
        // A benchmark that threw or never ran fails the run, so that a script sees it.
        return summaries.All(s => !s.HasCriticalValidationErrors && s.Reports.All(r => r.Success)) ? 0 : 1;
    }
}

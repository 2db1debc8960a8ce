using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Benchmarks;

/// <summary>
/// Every shipped level file, and the menu: a simulation frame while the level's route plays (each
/// iteration one frame, so that the median and the 99th percentile are of single frames; the bot's
/// driving and a restart once the route ends happen outside the measure), and the level's load.
/// </summary>
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[Config(typeof(FramePercentiles))]
public class LevelBenchmarks
{
    private SoundBank _sounds = null!;
    private RoutePlay _play = null!;

    /// <summary>The level files next to the benchmarks, read when the benchmarks start, so that each new level is measured too.</summary>
    public static IEnumerable<string> Scenes() => RoutePlay.SceneNames();

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = RoutePlay.Menu;

    [GlobalSetup]
    public void Setup()
    {
        _sounds = SoundBank.Render(8000);
        // One whole run first: every routine, effect and pool of the level has been used once.
        _play = RoutePlay.Start(Scene, _sounds);
        while (!_play.Finished)
        {
            _play.Drive();
            _play.Step();
        }
        _play = RoutePlay.Start(Scene, _sounds);
    }

    [IterationSetup(Target = nameof(Frame))]
    public void Next()
    {
        if (_play.Finished) _play = RoutePlay.Start(Scene, _sounds);
        _play.Drive();
    }

    /// <summary>One simulation frame of the route.</summary>
    [Benchmark]
    [IterationCount(1000)]
    [WarmupCount(100)]
    [InvocationCount(1)]
    public void Frame() => _play.Step();

    /// <summary>Building the level from its file and running its first frame.</summary>
    [Benchmark]
    public RoutePlay Load() => RoutePlay.Start(Scene, _sounds);
}

using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Benchmarks;

/// <summary>
/// One frame of the traps sandbox with every trap in motion (the player standing at the start), and
/// the same course with its traps left out: the difference is what the nine traps cost a frame.
/// Each scene runs twelve seconds first, so that every trap has been through its whole cycle and
/// each routine's steps and bookkeeping have been made once.
/// </summary>
[MemoryDiagnoser]
public class TrapBenchmarks
{
    private const string Sandbox = "sandbox-traps";
    private const int WarmFrames = 12 * 60;

    private SceneHarness _traps = null!;
    private SceneHarness _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        SoundBank sounds = SoundBank.Render(8000);
        LevelFile level = LevelLibrary.Load(LevelLibrary.DefaultDirectory).Levels.Single(l => l.Scene == Sandbox);
        _traps = Load(level, sounds);
        _bare = Load(level with { Objects = [.. level.Objects.Where(o => o.Prefab.Name is "ground" or "finish")] }, sounds);
    }

    /// <summary>A frame with the closing and push walls, spikes, twist blocks, rocks, falling wall, fire, zap gate and wind running.</summary>
    [Benchmark]
    public void FrameWithTraps() => _traps.Step();

    /// <summary>The same frame without the traps.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutTraps() => _bare.Step();

    private static SceneHarness Load(LevelFile level, SoundBank sounds)
    {
        var h = new SceneHarness(new MemoryStore());
        h.Context.Services.Set(sounds);
        h.Load(scene => LevelBuilder.Build(scene, level, music: null), level.Scene);
        h.Step(WarmFrames);
        return h;
    }
}

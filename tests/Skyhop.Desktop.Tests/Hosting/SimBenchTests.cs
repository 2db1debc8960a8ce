using Skyhop.Desktop.Hosting;
using Skyhop.Game;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>The simulation bench's laps, run without the window: its bookkeeping does not need one.</summary>
public sealed class SimBenchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-simbench-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string _text = "";

    private List<string> Run(string scene, int laps, out int frames)
    {
        using var session = new GameSession(new HostOptions { DataDirectory = _dir }, null);
        session.Manager.LoadNow(scene);
        var output = new StringWriter();
        SimBench bench = SimBench.For(session, laps, output);
        for (frames = 0; !bench.Done && frames < laps * (SimBench.MaxLapFrames + 1000); frames++) bench.RunFrame();
        Assert.True(bench.Done);
        _text = output.ToString();
        return [.. output.ToString().Split('\n').Where(l => l.StartsWith("bench-sim", StringComparison.Ordinal))];
    }

    [Fact]
    public void Each_lap_of_a_level_is_one_load_of_its_route_won_and_reported_without_its_first_frame()
    {
        List<string> lines = Run("1", 2, out int frames);

        Assert.Equal(2, lines.Count);
        Assert.StartsWith("bench-sim 1 lap 1/2 (won): ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("bench-sim 1 lap 2/2 (won): ", lines[1], StringComparison.Ordinal);
        // Every frame run is in a lap but the three that started a scene: the first, and the two reloads' (the last ends the bench).
        int counted = lines.Sum(l => int.Parse(l.Split(": ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(frames - 3, counted);
        Assert.Matches(@"median \d+\.\d{3} ms, p99 \d+\.\d{3} ms, max \d+\.\d{3} ms; \d+ B allocated in \d+ frames", lines[1]);
        if (Skyhop.Desktop.Platform.ThreadClock.Available) Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(_text, @"processor time of the game thread: median \d+\.\d{3} ms, p99 \d+\.\d{3} ms"));
    }

    [Fact]
    public void The_wait_for_a_levels_platforms_to_come_round_is_no_part_of_a_lap()
    {
        // Level 2's sliding platforms come round long after its end screens: minutes of frames.
        List<string> lines = Run("2", 2, out int frames);

        Assert.Equal(2, lines.Count);
        foreach (string line in lines)
        {
            Assert.Contains("(won)", line, StringComparison.Ordinal);
            int counted = int.Parse(line.Split(": ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            // The route and its end screens, far under the cap that a lap waiting out the phase reaches.
            Assert.InRange(counted, 1, 60 * 90);
        }
    }

    [Fact]
    public void A_scene_without_a_route_is_on_show_for_ten_seconds_a_lap()
    {
        List<string> lines = Run(GameScenes.FirstScene, 2, out int frames);

        Assert.Equal([$"bench-sim {GameScenes.FirstScene} lap 1/2 (on show): {SimBench.MenuLapFrames} frames", $"bench-sim {GameScenes.FirstScene} lap 2/2 (on show): {SimBench.MenuLapFrames} frames"],
            lines.Select(l => l[..l.IndexOf(" after", StringComparison.Ordinal)]));
        Assert.Equal(2 * SimBench.MenuLapFrames + 1, frames);
    }
}

using System.Diagnostics;
using System.Globalization;
using Skyhop.Desktop.Platform;
using Skyhop.Engine;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// <c>--bench-sim LAPS</c>: the simulation's share of each frame of the real windowed loop (all of
/// the frame but its drawing), while the route bot plays the level's route lap after lap, each lap a
/// fresh load. Per lap it prints the median, 99th percentile and worst simulation frame and the bytes
/// allocated once the level has started; a menu is left on show for ten seconds a lap. The drawing
/// between frames pushes the game's data out of the caches, which the headless figures never see.
/// </summary>
internal sealed class SimBench
{
    /// <summary>Frames of one lap of a scene without a route: ten seconds.</summary>
    public const int MenuLapFrames = 600;

    /// <summary>A route that neither wins nor loses in this many frames ends its lap anyway.</summary>
    public const int MaxLapFrames = 60 * 400;

    private const int WorstKept = 8;

    private readonly GameSession _session;
    private readonly RoutePlayer? _bot;
    private readonly int _laps;
    private readonly TextWriter _output;
    private readonly double[] _times = new double[MaxLapFrames];
    private readonly double[] _cpu = new double[MaxLapFrames];
    private readonly (int Frame, long Bytes)[] _worst = new (int, long)[WorstKept];
    private int _frames;
    private long _bytes;
    private int _allocating;
    private int _lap = 1;
    private int _winsAtStart;
    private Scene? _scene;
    private bool _firstFrame = true;

    private SimBench(GameSession session, RoutePlayer? bot, int laps, TextWriter output)
    {
        _session = session;
        _bot = bot;
        _laps = laps;
        _output = output;
    }

    /// <summary>Every lap has been measured and reported.</summary>
    public bool Done { get; private set; }

    /// <summary>A bench of the active scene: its route when it is a level, else the scene on show.</summary>
    public static SimBench For(GameSession session, int laps, TextWriter output)
    {
        string name = session.Manager.ActiveSceneName ?? throw new InvalidOperationException("no scene is loaded");
        RoutePlayer? bot = RoutePlayer.RouteOf(name) is { } route ? new RoutePlayer(session.Manager, route, TextWriter.Null) : null;
        return new SimBench(session, bot, laps, output) { _scene = session.Manager.ActiveScene };
    }

    /// <summary>One simulation frame in place of the loop's own: the bot's input, then the frame, measured.</summary>
    public void RunFrame()
    {
        if (Done) return;
        _bot?.BeforeFrame((float)GameSession.FrameSeconds);
        // Waiting for a level's platforms to come round can take minutes of frames on the end
        // screens: they are no part of a lap's play, so they run at once, unmeasured and undrawn.
        while (_bot is { WaitingForPhase: true })
        {
            _session.RunFrame();
            _session.Services.Offer();
            _bot.BeforeFrame((float)GameSession.FrameSeconds);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        double cpuStart = ThreadClock.Milliseconds;
        long start = Stopwatch.GetTimestamp();
        _session.RunFrame();
        _session.Services.Offer();
        long ticks = Stopwatch.GetTimestamp() - start;
        double cpu = ThreadClock.Milliseconds - cpuStart;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The scene's first frame (its start calls, after the load) is the load's, not the play's.
        if (_firstFrame)
        {
            _firstFrame = false;
            return;
        }
        if (!ReferenceEquals(_session.Manager.ActiveScene, _scene))
        {
            EndLap();
            _scene = _session.Manager.ActiveScene;
            return;
        }
        if (_frames < MaxLapFrames)
        {
            _times[_frames] = ticks * 1000.0 / Stopwatch.Frequency;
            _cpu[_frames] = cpu;
        }
        _frames++;
        if (bytes > 0) Allocated(bytes);
        if (_bot is null ? _frames >= MenuLapFrames : _frames >= MaxLapFrames) EndLap();
    }

    private void Allocated(long bytes)
    {
        _allocating++;
        _bytes += bytes;
        int least = 0;
        for (int i = 1; i < WorstKept; i++) if (_worst[i].Bytes < _worst[least].Bytes) least = i;
        if (bytes > _worst[least].Bytes) _worst[least] = (_frames, bytes);
    }

    private void EndLap()
    {
        if (_frames > 0) Report();
        _frames = 0;
        _bytes = 0;
        _allocating = 0;
        Array.Clear(_worst);
        _winsAtStart = _bot?.Wins ?? 0;
        if (++_lap > _laps) Done = true;
    }

    private static (double Median, double P99, double Max) Percentiles(double[] values, int n)
    {
        double median = RenderBench.Median(values.AsSpan(0, n));
        return (median, values[Math.Min(n - 1, (int)(n * 0.99))], values[n - 1]);
    }

    private void Report()
    {
        int n = Math.Min(_frames, MaxLapFrames);
        (double median, double p99, double max) = Percentiles(_times, n);
        (double cpuMedian, double cpuP99, _) = Percentiles(_cpu, n);
        string how = _bot is null ? "on show" : _bot.Wins > _winsAtStart ? "won" : "not won";
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-sim {_session.Manager.ActiveSceneName} lap {_lap}/{_laps} ({how}): {_frames} frames after start, simulation median {median:F3} ms, p99 {p99:F3} ms, max {max:F3} ms; {_bytes} B allocated in {_allocating} frames"));
        // The thread's own processor time: what is left of a frame without the waits for a processor.
        if (ThreadClock.Available) _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  processor time of the game thread: median {cpuMedian:F3} ms, p99 {cpuP99:F3} ms"));
        if (_allocating > 0)
        {
            var worst = _worst.Where(w => w.Bytes > 0).OrderByDescending(w => w.Bytes).Select(w => string.Create(CultureInfo.InvariantCulture, $"frame {w.Frame}: {w.Bytes} B"));
            _output.WriteLine("  most: " + string.Join(", ", worst));
        }
        _output.Flush();
    }
}

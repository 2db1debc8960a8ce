using System.Diagnostics;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Collects a load's garbage once the new scene is on screen. Loading leaves megabytes behind (the
/// level file, the scene before, the merge's vertex lists), and steady play allocates nothing, so
/// no collection would come for them: the heap stayed that much larger beside the level for good.
/// One compacting collection that gives the freed memory back to the system, after the scene's
/// first frame has been shown, costs the frame after it a few milliseconds, once per load.
/// </summary>
/// <param name="collect">The collection; the tests count calls instead.</param>
internal sealed class LoadCollector(Action? collect = null)
{
    private readonly Action _collect = collect ?? CollectAndGiveBack;
    private object? _scene;

    /// <summary>How long the last collection took.</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>
    /// Called before each frame with the scene the frame before showed: collects once a new scene has
    /// been shown, so that the collection never delays a load's first frame.
    /// </summary>
    public void BeforeFrame(object? shown)
    {
        if (ReferenceEquals(shown, _scene)) return;
        _scene = shown;
        if (shown is null) return;
        long start = Stopwatch.GetTimestamp();
        _collect();
        LastMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void CollectAndGiveBack() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}

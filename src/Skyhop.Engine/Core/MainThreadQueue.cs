using System.Collections.Concurrent;

namespace Skyhop.Engine;

/// <summary>
/// Work handed to the game thread from other threads: post from anywhere, and the engine runs the
/// posted work in order at the start of the next frame. Work posted while the queue drains waits
/// for the frame after, so a handler that posts again cannot hold a frame up.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    public int PendingCount => _work.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Enqueue(work);
    }

    /// <summary>Runs the work posted so far; returns how many were run. Called on the game thread.</summary>
    public int Drain()
    {
        int count = _work.Count;
        int ran = 0;
        while (ran < count && _work.TryDequeue(out Action? work))
        {
            ran++;
            work();
        }
        return ran;
    }
}

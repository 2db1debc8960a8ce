using System.Collections.Concurrent;

namespace Skyhop.Engine;

/// <summary>What a timed routine may yield besides <c>null</c> (one frame).</summary>
public static class Wait
{
    // A wait is immutable, so one per duration serves every routine: routines that wait in turn for
    // a few different times then allocate nothing. Durations computed afresh each time (random
    // pauses) would fill the cache, so past its size they are made anew.
    private const int KeptDurations = 4096;
    private static readonly ConcurrentDictionary<float, WaitSeconds> Kept = new();

    /// <summary>Resumes on the first frame at which <paramref name="seconds"/> have passed.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (Kept.TryGetValue(seconds, out WaitSeconds? kept)) return kept;
        var wait = new WaitSeconds(seconds);
        if (Kept.Count < KeptDurations && !float.IsNaN(seconds)) Kept.TryAdd(seconds, wait);
        return wait;
    }

    /// <summary>Resumes on the first frame at which the condition holds (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds(float seconds)
{
    /// <summary>The length; only kept routine steps set it again, on a wait of their own that no one else holds.</summary>
    public float Seconds { get; internal set; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

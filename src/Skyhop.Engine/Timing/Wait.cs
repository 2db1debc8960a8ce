namespace Skyhop.Engine;

/// <summary>What a timed routine may yield besides <c>null</c> (one frame).</summary>
public static class Wait
{
    /// <summary>Resumes on the first frame at which <paramref name="seconds"/> have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes on the first frame at which the condition holds (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

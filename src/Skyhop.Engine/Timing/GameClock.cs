namespace Skyhop.Engine;

/// <summary>The frame's duration and the running clock. The clock survives scene loads.</summary>
public sealed class GameClock
{
    /// <summary>The longest frame the simulation accepts; longer frames are cut to this.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    public const float DefaultFixedDeltaTime = 1f / 60f;

    private double _time;

    /// <summary>The current frame's duration in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the application started, as of the current frame.</summary>
    public float Time => (float)_time;

    /// <summary>The running clock in double precision, for waits that must land on an exact frame.</summary>
    public double TimeExact => _time;

    /// <summary>The fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frames run since the application started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float deltaTime)
    {
        DeltaTime = Math.Clamp(deltaTime, 0f, MaxDeltaTime);
        _time += DeltaTime;
        FrameCount++;
    }
}

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Turns real elapsed time into simulation frames of exactly 1/60 s. When drawing is slow it catches
/// up by a few frames per drawn frame; beyond that the game slows down instead of skipping, so every
/// fixed-step motion runs the same on any display.
/// </summary>
internal sealed class FixedRateClock
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const int MaxCatchUpFrames = 4;

    // A display at 60 Hz delivers 16.6 or 16.8 ms; snapping keeps that from alternating 0 and 2 frames.
    private const double SnapSeconds = 0.0004;

    private double _accumulated;

    /// <summary>Adds real time and returns how many simulation frames are due now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (!double.IsFinite(elapsedSeconds) || elapsedSeconds < 0) elapsedSeconds = 0;
        double frames = elapsedSeconds / FrameSeconds;
        double nearest = Math.Round(frames);
        if (nearest >= 1 && Math.Abs(elapsedSeconds - nearest * FrameSeconds) < SnapSeconds) elapsedSeconds = nearest * FrameSeconds;

        _accumulated += elapsedSeconds;
        int due = (int)Math.Floor(_accumulated / FrameSeconds + 1e-9);
        if (due > MaxCatchUpFrames)
        {
            // Time beyond the catch-up is dropped: the game runs slower for that moment.
            _accumulated = 0;
            return MaxCatchUpFrames;
        }
        _accumulated -= due * FrameSeconds;
        if (_accumulated < 0) _accumulated = 0;
        return due;
    }

    /// <summary>Seconds until the next frame is due.</summary>
    public double UntilNextFrame => Math.Max(0, FrameSeconds - _accumulated);

    /// <summary>Forgets accumulated time (after a pause, a load or an ad card), so no burst of frames follows.</summary>
    public void Reset() => _accumulated = 0;
}

using Skyhop.Game.Platforms;

namespace Skyhop.Game.Levels;

/// <summary>
/// Sliding platforms keep to the running clock, which goes on across scenes, while a route is timed
/// on a level whose first frame comes one frame after the clock's start. These sums tell how long to
/// wait before starting a level so that its sliding platforms stand where its route expects them, as
/// a player waits for a ferry to come round.
/// </summary>
public static class RouteClock
{
    /// <summary>How far, in world units, a platform may stand off the place the route was timed on.</summary>
    public const float ToleranceUnits = 0.1f;

    public const double MaxWaitSeconds = 20 * 60;

    /// <summary>
    /// Frames to wait so that a level whose first frame would come at <paramref name="firstFrame"/>
    /// (clock seconds) comes instead when every platform is in its route's phase; 0 for a level without
    /// sliding platforms, -1 when they never come back together within <see cref="MaxWaitSeconds"/>.
    /// </summary>
    public static int FramesUntilInPhase(IEnumerable<PlatformMovement> platforms, double firstFrame, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(platforms);
        (double Period, float Speed)[] moving = [.. platforms
            .Where(p => (p.moveX || p.moveY || p.moveZ) && p.speed != 0f && p.maxDistance > 0f)
            .Select(p => (2.0 * p.maxDistance / Math.Abs(p.speed), Math.Abs(p.speed)))];
        int most = (int)(MaxWaitSeconds / frameTime);
        for (int n = 0; n <= most; n++)
        {
            double shift = firstFrame + n * (double)frameTime - frameTime;
            if (moving.All(m => InPhase(shift, m.Period, m.Speed))) return n;
        }
        return -1;
    }

    private static bool InPhase(double shift, double period, float speed)
    {
        double r = shift % period;
        return Math.Min(r, period - r) * speed <= ToleranceUnits;
    }
}

using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// A wait of some seconds kept for a routine that waits different times in turn (a pause and the
/// time between blocks), so that alternating between them allocates nothing; made anew only when the
/// field it is read from has changed.
/// </summary>
internal struct KeptWait
{
    private WaitSeconds? wait;

    public WaitSeconds Of(float seconds)
    {
        if (wait is null || wait.Seconds != seconds) wait = Wait.Seconds(seconds);
        return wait;
    }
}

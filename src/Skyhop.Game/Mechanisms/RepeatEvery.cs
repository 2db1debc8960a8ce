using Skyhop.Engine;

namespace Skyhop.Game.Mechanisms;

/// <summary>
/// The endless routine "wait, act; wait, act; …" of the blinking traps and the rock row, or "act,
/// wait; act, wait; …" when it acts at once. With two actions it alternates them. The seconds are
/// read at each wait, so a changed field counts from the next wait on.
/// </summary>
public sealed class RepeatEvery(Func<float> seconds, Action first, Action? second = null, bool actAtOnce = false) : RoutineSteps
{
    private bool _acting;
    private bool _secondNext;

    protected override void Begin()
    {
        _acting = actAtOnce;
        _secondNext = false;
    }

    public override bool MoveNext()
    {
        if (_acting)
        {
            if (_secondNext && second is not null) second();
            else first();
            _secondNext = second is not null && !_secondNext;
        }
        _acting = true;
        Current = Seconds(seconds());
        return true;
    }
}

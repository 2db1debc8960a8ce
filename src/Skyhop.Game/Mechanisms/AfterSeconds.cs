using Skyhop.Engine;

namespace Skyhop.Game.Mechanisms;

/// <summary>The routine "wait a field's number of seconds, read as the routine starts; then act", kept and restarted by a trap or platform.</summary>
public sealed class AfterSeconds(Func<float> seconds, Action then) : RoutineSteps
{
    private bool _waited;

    protected override void Begin() => _waited = false;

    public override bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = Seconds(seconds());
            return true;
        }
        then();
        return false;
    }
}

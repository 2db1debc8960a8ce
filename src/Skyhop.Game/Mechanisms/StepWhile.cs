using Skyhop.Engine;

namespace Skyhop.Game.Mechanisms;

/// <summary>
/// The routine "test; while the test holds, take a step and wait one frame; then finish", kept and
/// restarted by a mechanism. An optional first action runs at once, and an optional wait of fixed seconds
/// comes before the first test. The test itself stays in the behaviour, so that each mechanism's own
/// comparison (strict, with its tolerance) reads where the mechanism is written.
/// </summary>
public sealed class StepWhile(Func<bool> holds, Action step, Action? finish = null, Action? begin = null, float firstWait = 0f) : RoutineSteps
{
    private bool _begun;

    protected override void Begin() => _begun = false;

    public override bool MoveNext()
    {
        if (!_begun)
        {
            _begun = true;
            begin?.Invoke();
            if (firstWait > 0f)
            {
                Current = Seconds(firstWait);
                return true;
            }
        }
        if (holds())
        {
            step();
            Current = null;
            return true;
        }
        finish?.Invoke();
        return false;
    }
}

using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// A wall row's CloseWalls or OpenWalls routine: flip the phase flag for the next phase; then, for
/// each wall in turn, wait <c>wallsWaitTime</c> and set it moving; then start the pause.
/// </summary>
internal sealed class WallPhase(WallRowParent row, bool closing) : RoutineSteps
{
    private bool _flipped;

    protected override void Begin() => _flipped = false;

    public override bool MoveNext()
    {
        if (!_flipped)
        {
            _flipped = true;
            row.isClosing = !closing;
        }
        else
        {
            row.CallWall(row.currentWall, closing);
            row.currentWall++;
        }
        if (row.currentWall < row.totalWalls)
        {
            Current = Seconds(row.wallsWaitTime);
            return true;
        }
        row.StartPause();
        return false;
    }
}

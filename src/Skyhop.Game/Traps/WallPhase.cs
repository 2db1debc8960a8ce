using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// A wall row's closing or opening phase: flip the phase flag for the next phase; then, for each wall
/// in turn, wait <c>wallsWaitTime</c> and set it moving; then start the pause.
/// </summary>
internal sealed class WallPhase(IWallSequencer row, bool closing) : RoutineSteps
{
    private bool _flipped;

    protected override void Begin() => _flipped = false;

    public override bool MoveNext()
    {
        if (!_flipped)
        {
            _flipped = true;
            row.IsClosingNext = !closing;
        }
        else
        {
            row.CallWall(row.CurrentWall, closing);
            row.CurrentWall++;
        }
        if (row.CurrentWall < row.TotalWalls)
        {
            Current = Seconds(row.WallsWaitTime);
            return true;
        }
        row.StartPause();
        return false;
    }
}

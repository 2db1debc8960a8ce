namespace Skyhop.Game.Traps;

/// <summary>The sequencer of a closing-walls trap: the wall rows' phases, driving pairs of walls.</summary>
public class ClosingWallParent : WallRowParent
{
    public float speed;
    public ClosingWallsTrap[] closingWalls = [];

    protected override int WallCount => closingWalls.Length;

    public float ReturnSpeedValue() => speed;

    protected internal override void CallWall(int index, bool closing)
    {
        if (closing) closingWalls[index].CloseWallsCall();
        else closingWalls[index].OpenWallsCall();
    }
}

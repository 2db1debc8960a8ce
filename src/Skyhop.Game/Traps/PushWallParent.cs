namespace Skyhop.Game.Traps;

/// <summary>The sequencer of a push-walls trap: the wall rows' phases, driving single walls that slide out to <see cref="targetPosX"/> and back.</summary>
public class PushWallParent : WallRowParent
{
    public float speed;
    public float targetPosX;
    public PushWallMovement[] pushWallMovements = [];

    protected override int WallCount => pushWallMovements.Length;

    public float ReturnSpeedValue() => speed;

    public float ReturnTargetValue() => targetPosX;

    protected internal override void CallWall(int index, bool closing)
    {
        if (closing) pushWallMovements[index].CloseWallsCall();
        else pushWallMovements[index].OpenWallsCall();
    }
}

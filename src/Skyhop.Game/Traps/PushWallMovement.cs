using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>One push wall: it slides its own object out along local +x to the row's target and back to where it stood, a fixed step per frame.</summary>
public class PushWallMovement : Behaviour
{
    public float speed;
    public PushWallParent pushWallParent = null!;
    public float wallStartX;
    public float targetX;

    private StepWhile _closeLeftWall = null!;
    private StepWhile _openLeftWall = null!;

    protected override void Start()
    {
        wallStartX = Transform.LocalPosition.X;
        targetX = pushWallParent.ReturnTargetValue();
        speed = pushWallParent.ReturnSpeedValue();

        _closeLeftWall = new StepWhile(() => Transform.LocalPosition.X < targetX, () => LocalStep.X(Transform, speed));
        _openLeftWall = new StepWhile(() => Transform.LocalPosition.X > wallStartX, () => LocalStep.X(Transform, -speed));
    }

    public void CloseWallsCall() => StartRoutine(_closeLeftWall);

    public void OpenWallsCall() => StartRoutine(_openLeftWall);

    public void ChangeSpeedValue() => speed = pushWallParent.ReturnSpeedValue();
}

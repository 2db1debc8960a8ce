using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// One pair of closing walls: the left wall slides to local x −3 and the right to +3, a fixed step per
/// frame, and back to where each stood at the start.
/// </summary>
public class ClosingWallsTrap : Behaviour
{
    /// <summary>Where the walls stop closing, in the walls' parent's units: the gap left is 6 wide.</summary>
    public const float LeftBound = -3f;
    public const float RightBound = 3f;

    public SceneObject leftWall = null!;
    public SceneObject rightWall = null!;
    public float leftWallStartX;
    public float rightWallStartX;
    public float speed;
    public ClosingWallParent closingWallParent = null!;

    private StepWhile _closeLeftWall = null!;
    private StepWhile _closeRightWall = null!;
    private StepWhile _openLeftWall = null!;
    private StepWhile _openRightWall = null!;

    protected override void Start()
    {
        leftWallStartX = leftWall.Transform.LocalPosition.X;
        rightWallStartX = rightWall.Transform.LocalPosition.X;
        speed = closingWallParent.ReturnSpeedValue();

        _closeLeftWall = new StepWhile(() => leftWall.Transform.LocalPosition.X < LeftBound, () => LocalStep.X(leftWall.Transform, speed));
        _closeRightWall = new StepWhile(() => rightWall.Transform.LocalPosition.X > RightBound, () => LocalStep.X(rightWall.Transform, -speed));
        _openLeftWall = new StepWhile(() => leftWall.Transform.LocalPosition.X > leftWallStartX, () => LocalStep.X(leftWall.Transform, -speed));
        _openRightWall = new StepWhile(() => rightWall.Transform.LocalPosition.X < rightWallStartX, () => LocalStep.X(rightWall.Transform, speed));
    }

    public void CloseWallsCall()
    {
        StartRoutine(_closeLeftWall);
        StartRoutine(_closeRightWall);
    }

    public void OpenWallsCall()
    {
        StartRoutine(_openLeftWall);
        StartRoutine(_openRightWall);
    }

    public void ChangeSpeedValue() => speed = closingWallParent.ReturnSpeedValue();
}

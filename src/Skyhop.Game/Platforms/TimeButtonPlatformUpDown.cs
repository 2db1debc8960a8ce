using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// A pair of blocks turned about their Z axes between 0 degrees (down) and 90 (up), one after the
/// other: the left rises first and falls last. Every pair raises itself when the level starts.
/// </summary>
public class TimeButtonPlatformUpDown : Behaviour
{
    public float speed;
    public SceneObject leftBlock = null!;
    public SceneObject rightBlock = null!;

    // Each routine turns its second block from the frame its first block is in place: the second
    // turn is started by the first one's end, and takes its first step at once.
    private StepWhile turnUpPlatform = null!;
    private StepWhile turnDownPlatform = null!;
    private StepWhile rightUp = null!;
    private StepWhile leftDown = null!;

    public void TurnUpPublic() => StartRoutine(turnUpPlatform);

    public void TurnDownPublic() => StartRoutine(turnDownPlatform);

    protected override void Start()
    {
        rightUp = BlockTurn.Up(rightBlock, () => speed, zeroX: true);
        leftDown = BlockTurn.Down(leftBlock, () => speed, zeroX: true);
        turnUpPlatform = BlockTurn.Up(leftBlock, () => speed, zeroX: true, then: () => StartRoutine(rightUp));
        turnDownPlatform = BlockTurn.Down(rightBlock, () => speed, zeroX: true, then: () => StartRoutine(leftDown));
        TurnUpPublic();
    }
}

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

    private BlockTurnSteps turnUpPlatform = null!;
    private BlockTurnSteps turnDownPlatform = null!;

    public void TurnUpPublic() => StartRoutine(turnUpPlatform);

    public void TurnDownPublic() => StartRoutine(turnDownPlatform);

    protected override void Start()
    {
        turnUpPlatform = new BlockTurnSteps(leftBlock, rightBlock, () => speed, up: true, zeroX: true);
        turnDownPlatform = new BlockTurnSteps(rightBlock, leftBlock, () => speed, up: false, zeroX: true);
        TurnUpPublic();
    }
}

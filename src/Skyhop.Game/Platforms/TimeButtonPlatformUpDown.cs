using System.Collections;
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

    public void TurnUpPublic() => StartRoutine(TurnUpPlatform());

    public void TurnDownPublic() => StartRoutine(TurnDownPlatform());

    protected override void Start() => TurnUpPublic();

    private IEnumerator TurnDownPlatform()
    {
        yield return BlockTurn.Down(rightBlock.Transform, speed, zeroX: true);
        yield return BlockTurn.Down(leftBlock.Transform, speed, zeroX: true);
    }

    private IEnumerator TurnUpPlatform()
    {
        yield return BlockTurn.Up(leftBlock.Transform, speed, zeroX: true);
        yield return BlockTurn.Up(rightBlock.Transform, speed, zeroX: true);
    }
}

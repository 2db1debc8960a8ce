using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>Two blocks tipping in opposition: every <see cref="waitTime"/> seconds one turns up to 90 degrees while the other turns back to 0, and the roles swap.</summary>
public class FlipFlopPlatform : Behaviour
{
    public bool leftBlockBool;
    public float speed;
    public SceneObject leftBlock = null!;
    public SceneObject rightBlock = null!;
    public float waitTime;

    protected override void Start() => StartRoutine(ControllerFlips());

    private IEnumerator ControllerFlips()
    {
        while (true)
        {
            StartRoutine(FlipBlocksDown());
            StartRoutine(FlipBlocksUp());
            yield return Wait.Seconds(waitTime);
            leftBlockBool = !leftBlockBool;
        }
    }

    // "Down" names the block that goes down into the gap: it turns towards 90 degrees.
    private IEnumerator FlipBlocksDown() => BlockTurn.Up((leftBlockBool ? leftBlock : rightBlock).Transform, speed, zeroX: true);

    private IEnumerator FlipBlocksUp() => BlockTurn.Down((leftBlockBool ? rightBlock : leftBlock).Transform, speed, zeroX: true);
}

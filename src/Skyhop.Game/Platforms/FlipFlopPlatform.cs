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

    private bool ticked;

    // "Down" names the block that goes down into the gap: it turns towards 90 degrees.
    private StepWhile leftDown = null!;
    private StepWhile rightDown = null!;
    private StepWhile leftUp = null!;
    private StepWhile rightUp = null!;

    protected override void Start()
    {
        leftDown = BlockTurn.Up(leftBlock, () => speed, zeroX: true);
        rightDown = BlockTurn.Up(rightBlock, () => speed, zeroX: true);
        leftUp = BlockTurn.Down(leftBlock, () => speed, zeroX: true);
        rightUp = BlockTurn.Down(rightBlock, () => speed, zeroX: true);
        // ControllerFlips: tick, wait, flip, tick, ...; the first tick keeps the scene's choice.
        StartRoutine(new RepeatEvery(() => waitTime, Tick, actAtOnce: true));
    }

    private void Tick()
    {
        if (ticked) leftBlockBool = !leftBlockBool;
        ticked = true;
        FlipBlocksDown();
        FlipBlocksUp();
    }

    private void FlipBlocksDown() => StartRoutine(leftBlockBool ? leftDown : rightDown);

    private void FlipBlocksUp() => StartRoutine(leftBlockBool ? rightUp : leftUp);
}

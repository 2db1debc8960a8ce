/*
 * Runs one repeating routine that tells the rocks to fall in turn; each rock copies its speed and
 * floor height from here in its own Start, then falls and climbs by itself.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>A row of smashing rocks: every <see cref="waitTimeBetweenRocks"/> seconds the next rock of the list drops, round and round.</summary>
public class VerticalSmashingRockParent : Behaviour
{
    public VerticalSmashingRock[] verticalSmashingRocks = [];
    /// <summary>
    /// Index of the next rock to drop, which SmashingRockCues watches to choose the rock to shake.
    /// </summary>
    public int currentVerticalSmashingRock;
    public float waitTimeBetweenRocks;
    public float speedFalling;
    public float targetYRock;

    private RepeatEvery _fallingRocksRoutine = null!;

    public float ReturnSpeedValue() => speedFalling;

    public float ReturnTargetYValue() => targetYRock;

    protected override void Start()
    {
        _fallingRocksRoutine = new RepeatEvery(() => waitTimeBetweenRocks, DropNext);
        StartRoutine(_fallingRocksRoutine);
    }

    private void DropNext()
    {
        verticalSmashingRocks[currentVerticalSmashingRock].CallTargetMovingDown();
        currentVerticalSmashingRock++;
        // With three rocks the index runs 0, 1, 2, then 3 wraps to 0.
        if (currentVerticalSmashingRock >= verticalSmashingRocks.Length) currentVerticalSmashingRock = 0;
    }
}

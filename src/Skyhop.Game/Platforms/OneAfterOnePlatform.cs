using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// A row of blocks tipped in sequence: towards 90 degrees one after another, <see cref="waitTime"/>
/// apart, a pause, then back towards 0 in the same order, a pause, and again.
/// </summary>
public class OneAfterOnePlatform : Behaviour
{
    public SceneObject[] blockObjects = [];
    public bool moveDown = true;
    public float speed;
    public float waitTime;
    public float waitTimeWhenSwitchingUpDown;

    private StepWhile[] downs = [];
    private StepWhile[] ups = [];

    protected override void Start()
    {
        downs = [.. blockObjects.Select(b => BlockTurn.Up(b, () => speed, zeroX: false))];
        ups = [.. blockObjects.Select(b => BlockTurn.Down(b, () => speed, zeroX: false))];
        StartRoutine(new LoopThroughBlocks(this));
    }

    private void BlockDown(int downObject) => StartRoutine(downs[downObject]);

    private void BlockUp(int upObject) => StartRoutine(ups[upObject]);

    /// <summary>The sequencing loop: turn a block, and after the last of a pass flip the direction and pause; wait; the next block.</summary>
    private sealed class LoopThroughBlocks(OneAfterOnePlatform row) : RoutineSteps
    {
        private int currentItem;
        private bool switching;

        protected override void Begin()
        {
            currentItem = 0;
            switching = false;
        }

        public override bool MoveNext()
        {
            if (switching)
            {
                switching = false;
                Current = Seconds(row.waitTime);
                return true;
            }
            if (row.moveDown) row.BlockDown(currentItem);
            else row.BlockUp(currentItem);
            currentItem++;
            if (currentItem >= row.blockObjects.Length)
            {
                currentItem = 0;
                row.moveDown = !row.moveDown;
                switching = true;
                Current = Seconds(row.waitTimeWhenSwitchingUpDown);
                return true;
            }
            Current = Seconds(row.waitTime);
            return true;
        }
    }
}

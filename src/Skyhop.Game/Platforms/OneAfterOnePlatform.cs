using System.Collections;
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

    private int currentItem;

    protected override void Start() => StartRoutine(LoopThroughBlocks());

    private IEnumerator LoopThroughBlocks()
    {
        currentItem = 0;
        while (true)
        {
            SceneObject block = blockObjects[currentItem];
            StartRoutine(moveDown ? BlockDown(block) : BlockUp(block));
            currentItem++;
            if (currentItem >= blockObjects.Length)
            {
                currentItem = 0;
                moveDown = !moveDown;
                yield return Wait.Seconds(waitTimeWhenSwitchingUpDown);
            }
            yield return Wait.Seconds(waitTime);
        }
    }

    private IEnumerator BlockDown(SceneObject downObject) => BlockTurn.Up(downObject.Transform, speed, zeroX: false);

    private IEnumerator BlockUp(SceneObject upObject) => BlockTurn.Down(upObject.Transform, speed, zeroX: false);
}

using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// A retracting staircase: its steps slide out one after another, stay out, slide back in one after
/// another in the same order, stay in, and again. One pass runs at a time; the next starts in the
/// frame after one ends.
/// </summary>
public class StairParent : Behaviour
{
    public StairPart[] stairPart = [];
    public int currentStair;
    public int totalStairLength;
    public float waitTimeOutward;
    public float waitTimeInward;
    public float waitTimeShove;
    public float movementSpeed;
    public bool loopOutwardBool = true;
    public bool isMovingOutwardInwardBool;

    public float ReturnMovementSpeed() => movementSpeed;

    protected override void Start() => totalStairLength = stairPart.Length;

    protected override void Update()
    {
        if (isMovingOutwardInwardBool) return;
        isMovingOutwardInwardBool = true;
        StartRoutine(loopOutwardBool ? LoopThroughStairOutward() : LoopThroughStairInward());
    }

    private IEnumerator LoopThroughStairOutward()
    {
        while (currentStair < totalStairLength)
        {
            yield return Wait.Seconds(waitTimeShove);
            stairPart[currentStair].OutwardStairCall();
            currentStair++;
        }
        yield return Wait.Seconds(waitTimeOutward);
        isMovingOutwardInwardBool = false;
        currentStair = 0;
        loopOutwardBool = false;
    }

    private IEnumerator LoopThroughStairInward()
    {
        while (currentStair < totalStairLength)
        {
            yield return Wait.Seconds(waitTimeShove);
            stairPart[currentStair].InwardStairCall();
            currentStair++;
        }
        yield return Wait.Seconds(waitTimeInward);
        isMovingOutwardInwardBool = false;
        currentStair = 0;
        loopOutwardBool = true;
    }
}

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

    private StairPass loopThroughStairOutward = null!;
    private StairPass loopThroughStairInward = null!;

    public float ReturnMovementSpeed() => movementSpeed;

    protected override void Start()
    {
        totalStairLength = stairPart.Length;
        loopThroughStairOutward = new StairPass(this, outward: true);
        loopThroughStairInward = new StairPass(this, outward: false);
    }

    protected override void Update()
    {
        if (isMovingOutwardInwardBool) return;
        isMovingOutwardInwardBool = true;
        StartRoutine(loopOutwardBool ? loopThroughStairOutward : loopThroughStairInward);
    }

    /// <summary>One pass: before each step a shove's wait, then the step is told to move; then the pass's pause, and the next pass goes the other way.</summary>
    private sealed class StairPass(StairParent stairs, bool outward) : RoutineSteps
    {
        private bool told;
        private bool paused;

        protected override void Begin()
        {
            told = false;
            paused = false;
        }

        public override bool MoveNext()
        {
            if (told)
            {
                told = false;
                StairPart step = stairs.stairPart[stairs.currentStair];
                if (outward) step.OutwardStairCall();
                else step.InwardStairCall();
                stairs.currentStair++;
            }
            if (stairs.currentStair < stairs.totalStairLength)
            {
                told = true;
                Current = Seconds(stairs.waitTimeShove);
                return true;
            }
            if (!paused)
            {
                paused = true;
                Current = Seconds(outward ? stairs.waitTimeOutward : stairs.waitTimeInward);
                return true;
            }
            stairs.isMovingOutwardInwardBool = false;
            stairs.currentStair = 0;
            stairs.loopOutwardBool = !outward;
            return false;
        }
    }
}

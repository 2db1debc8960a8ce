using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// One block of a twist-block group: it rises and sinks like a spike, with its values from the group,
/// a looser arrival, and the group's flag gating its movements while the biggest block moves.
/// </summary>
public class TwistBlocks : Behaviour
{
    /// <summary>How close to an end point a movement stops.</summary>
    public const float Tolerance = 0.1f;

    public float maxDistance;
    public float speed;
    public float startX;
    public float startY;
    public float startZ;
    public bool canMove;
    public bool isMovingUp = true;
    public float startDelay;
    public bool isBiggestObject;
    public TwistBlockParent twistBlockParent = null!;

    private AfterSeconds _startDelayRoutine = null!;
    private AfterSeconds _waitDelay = null!;
    private Movement _moveToTop = null!;
    private Movement _moveToBottom = null!;

    public void AssignDelayWait(float delayNumber) => startDelay = delayNumber;

    public void AssignMaxDistance(float distanceNumber) => maxDistance = distanceNumber;

    public void AssignSpeed(float speedNumber) => speed = speedNumber;

    protected override void Start()
    {
        System.Numerics.Vector3 p = Transform.LocalPosition;
        startX = p.X;
        startY = p.Y;
        startZ = p.Z;

        _startDelayRoutine = new AfterSeconds(() => startDelay, () => canMove = true);
        _waitDelay = new AfterSeconds(() => startDelay, () => canMove = true);
        _moveToTop = new Movement(this, up: true);
        _moveToBottom = new Movement(this, up: false);
        StartRoutine(_startDelayRoutine);
    }

    protected override void Update()
    {
        if (!canMove || !twistBlockParent.hasBiggestObjectArrived) return;
        StartRoutine(isMovingUp ? _moveToTop : _moveToBottom);
    }

    private bool FarFromEnd(bool up)
    {
        float y = Transform.LocalPosition.Y;
        return up ? startY + maxDistance - y > Tolerance : y - startY > Tolerance;
    }

    /// <summary>
    /// MoveToTop or MoveToBottom: step to the end point; then the biggest block lifts the group's hold
    /// and pauses at once, while any other block holds until the biggest one is at rest.
    /// </summary>
    private sealed class Movement(TwistBlocks block, bool up) : RoutineSteps
    {
        private int _stage;

        protected override void Begin() => _stage = 0;

        public override bool MoveNext()
        {
            TwistBlockParent group = block.twistBlockParent;
            if (_stage == 0)
            {
                block.canMove = false;
                if (block.isBiggestObject) group.hasBiggestObjectArrived = false;
                _stage = 1;
            }
            if (_stage == 1)
            {
                if (block.FarFromEnd(up))
                {
                    LocalStep.Y(block.Transform, up ? block.speed : -block.speed);
                    Current = null;
                    return true;
                }
                if (block.isBiggestObject)
                {
                    group.hasBiggestObjectArrived = true;
                    block.isMovingUp = !up;
                    block.StartRoutine(block._waitDelay);
                    return false;
                }
                block.isMovingUp = !up;
                _stage = 2;
            }
            if (!group.hasBiggestObjectArrived)
            {
                Current = null;
                return true;
            }
            block.StartRoutine(block._waitDelay);
            return false;
        }
    }
}

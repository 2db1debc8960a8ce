using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// A twist-block group: hands its blocks their rise, speed and staggered delays when it is created,
/// and holds the flag by which the biggest block paces the others.
/// </summary>
public class TwistBlockParent : Behaviour
{
    public bool hasBiggestObjectArrived = true;
    public float maxWaitTime;
    public float delayBetween;
    public float maxDistance;
    public float speed;
    public TwistBlocks[] twistBlocks = [];

    // Before any object starts: the blocks read their delays when they start.
    protected override void Created() => AssignWaitTimes();

    private void AssignWaitTimes()
    {
        for (int i = 0; i < twistBlocks.Length; i++)
        {
            twistBlocks[i].AssignDelayWait(maxWaitTime);
            maxWaitTime -= delayBetween;
            twistBlocks[i].AssignMaxDistance(maxDistance);
            twistBlocks[i].AssignSpeed(speed);
        }
    }
}

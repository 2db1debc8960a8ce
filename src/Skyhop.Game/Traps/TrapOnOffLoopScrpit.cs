using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>A blinking hazard: <see cref="trapObject"/> is on for <see cref="waitTime"/> seconds, then off as long, for ever, starting on.</summary>
public class TrapOnOffLoopScrpit : Behaviour
{
    public float waitTime;
    public SceneObject trapObject = null!;

    private RepeatEvery _loopOnOff = null!;

    protected override void Start()
    {
        _loopOnOff = new RepeatEvery(() => waitTime, () => trapObject.SetActive(true), () => trapObject.SetActive(false), actAtOnce: true);
        StartRoutine(_loopOnOff);
    }
}

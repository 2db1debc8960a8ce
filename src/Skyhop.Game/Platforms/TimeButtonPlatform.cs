using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// The timed button's controller: a press lowers every block pair, <see cref="upDownWaitTime"/>
/// seconds later raises them again, re-arms the button and sends its knob back up.
/// </summary>
public class TimeButtonPlatform : Behaviour
{
    public float upDownWaitTime;
    public TimeButtonPlatformUpDown[] timeButtonPlatformUpDowns = [];
    public TimeButtonButtonHit timeButtonButtonHit = null!;

    private AfterSeconds turnPlatformsUpDownCounter = null!;

    public void TurnPlatformsCall()
    {
        // The count-down's first step lowers the pairs in the frame of the press; then it waits.
        TurnUp();
        StartRoutine(turnPlatformsUpDownCounter);
    }

    protected override void Start() => turnPlatformsUpDownCounter = new AfterSeconds(() => upDownWaitTime, RaiseAndRearm);

    private void RaiseAndRearm()
    {
        TurnDown();
        // Cleared as the return begins, not when it ends: from here a new press is accepted.
        timeButtonButtonHit.hasHit = false;
        timeButtonButtonHit.MoveButtonBackUpCall();
    }

    // Crosswise by name: the controller's "up" lowers the blocks and its "down" raises them.
    private void TurnUp()
    {
        foreach (TimeButtonPlatformUpDown pair in timeButtonPlatformUpDowns) pair.TurnDownPublic();
    }

    private void TurnDown()
    {
        foreach (TimeButtonPlatformUpDown pair in timeButtonPlatformUpDowns) pair.TurnUpPublic();
    }
}

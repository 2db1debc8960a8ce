using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Traps;

/// <summary>A smashing rock: it falls twice its step per frame to the row's floor height, thuds, rests half a second and climbs back one step per frame.</summary>
public class VerticalSmashingRock : Behaviour
{
    /// <summary>A rock falls this many times faster than it climbs.</summary>
    public const float FallFactor = 2f;

    /// <summary>Seconds a rock rests on the floor before it climbs.</summary>
    public const float RestSeconds = 0.5f;

    public float speed;
    public VerticalSmashingRockParent verticalSmashingRockParent = null!;
    public float targetY;
    public float startY;
    public AudioSource groundTouchAudio = null!;

    private StepWhile _moveTargetToTargetY = null!;
    private StepWhile _moveTargetToStartY = null!;

    protected override void Start()
    {
        speed = verticalSmashingRockParent.ReturnSpeedValue();
        targetY = verticalSmashingRockParent.ReturnTargetYValue();
        startY = Transform.LocalPosition.Y;

        _moveTargetToTargetY = new StepWhile(
            holds: () => Transform.LocalPosition.Y > targetY,
            step: () => LocalStep.Y(Transform, -FallFactor * speed),
            finish: () =>
            {
                groundTouchAudio.Play();
                CallTargetMovingUp();
            });
        _moveTargetToStartY = new StepWhile(
            holds: () => Transform.LocalPosition.Y < startY,
            step: () => LocalStep.Y(Transform, speed),
            firstWait: RestSeconds);
    }

    public void CallTargetMovingDown() => StartRoutine(_moveTargetToTargetY);

    private void CallTargetMovingUp() => StartRoutine(_moveTargetToStartY);
}

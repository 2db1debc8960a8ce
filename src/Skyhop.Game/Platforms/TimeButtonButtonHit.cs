using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Platforms;

/// <summary>A floor button: the player's step pushes its knob down and starts its controller's timed cycle; the controller re-arms it.</summary>
public class TimeButtonButtonHit : Behaviour
{
    public TimeButtonPlatform timeButtonPlatform = null!;
    public bool hasHit;
    public AudioSource hitButtonAudio = null!;
    public SceneObject buttonDownObject = null!;
    public float speed;
    public float startY;
    public float targetY;

    private StepWhile moveButtonToTargetY = null!;
    private StepWhile moveButtonToStartY = null!;

    public void MoveButtonBackUpCall() => StartRoutine(moveButtonToStartY);

    protected override void Start()
    {
        Transform knob = buttonDownObject.Transform;
        startY = knob.LocalPosition.Y;
        // Strict tests, no clamp: the knob stops at the first height at or past its target.
        moveButtonToTargetY = new StepWhile(() => knob.LocalPosition.Y > targetY, () => knob.LocalPosition += new System.Numerics.Vector3(0f, -speed, 0f));
        moveButtonToStartY = new StepWhile(() => knob.LocalPosition.Y < startY, () => knob.LocalPosition += new System.Numerics.Vector3(0f, speed, 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other) || hasHit) return;
        hasHit = true;
        hitButtonAudio.Play();
        StartRoutine(moveButtonToTargetY);
        timeButtonPlatform.TurnPlatformsCall();
    }
}

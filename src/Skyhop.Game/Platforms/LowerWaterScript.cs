using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Platforms;

/// <summary>A floor button that works once: the player's step sinks its knob and lowers a body of water to <see cref="targetY"/>.</summary>
public class LowerWaterScript : Behaviour
{
    // The knob sinks at a quarter of the water's speed: a short travel that reads as a press.
    public const float KnobSpeedFactor = 0.25f;

    public float targetY;
    public SceneObject waterObject = null!;
    public float speed;
    public bool isHit;
    public AudioSource lowerAudio = null!;
    public AudioSource hitButtonAudio = null!;
    public SceneObject buttonDownObject = null!;
    public float buttonKnobTargetY;

    private StepWhile sinkKnob = null!;
    private StepWhile lowerWater = null!;

    // Made before play, so that the step on the button allocates nothing; they read the links when they run.
    protected override void Start()
    {
        sinkKnob = MoveDownTo(() => buttonDownObject.Transform, () => buttonKnobTargetY, KnobSpeedFactor);
        lowerWater = MoveDownTo(() => waterObject.Transform, () => targetY, 1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other) || isHit) return;
        isHit = true;
        hitButtonAudio.Play();
        lowerAudio.Play();
        StartRoutine(sinkKnob);
        StartRoutine(lowerWater);
    }

    // MoveButtonToTargetY and MoveWaterToTargetY: strict tests, no clamp, so each stops at the first
    // height at or below its target.
    private StepWhile MoveDownTo(Func<Transform> moved, Func<float> target, float share) =>
        new(() => moved().LocalPosition.Y > target(), () => moved().LocalPosition += new Vector3(0f, -share * speed, 0f));
}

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

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other) || isHit) return;
        isHit = true;
        hitButtonAudio.Play();
        lowerAudio.Play();
        StartRoutine(MoveDownTo(buttonDownObject.Transform, () => buttonKnobTargetY, KnobSpeedFactor));
        StartRoutine(MoveDownTo(waterObject.Transform, () => targetY, 1f));
    }

    // MoveButtonToTargetY and MoveWaterToTargetY: strict tests, no clamp, so each stops at the first
    // height at or below its target. They run once a level, so they need not be kept.
    private StepWhile MoveDownTo(Transform t, Func<float> target, float share) =>
        new(() => t.LocalPosition.Y > target(), () => t.LocalPosition += new Vector3(0f, -share * speed, 0f));
}

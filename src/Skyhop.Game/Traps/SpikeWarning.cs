using Skyhop.Engine;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Traps;

/// <summary>
/// The lamps and the plate of a spike bed blink for the last moments of each pause at the bottom, so
/// that a player sees the rise coming. It only reads the spike; the spike's timing is its own.
/// </summary>
public class SpikeWarning : Behaviour
{
    /// <summary>How long before a rise the lamps blink, and how fast.</summary>
    public const float WarnSeconds = 0.6f;
    public const float BlinkSeconds = 0.1f;

    public SpikeTrapMovement spike = null!;
    /// <summary>What blinks, each with its look when dark and when lit.</summary>
    public MeshRenderer[] lights = [];
    public Material[] offMaterials = [];
    public Material[] onMaterials = [];

    private float _restingSince;
    private bool _wasResting;

    protected override void Start() => _restingSince = Time.Time;

    protected override void Update()
    {
        // Resting at the bottom: the next move is a rise and none has begun.
        bool resting = spike.isMovingUp && !spike.canMove && spike.Transform.LocalPosition.Y - spike.startY <= SpikeTrapMovement.Tolerance;
        if (resting && !_wasResting) _restingSince = Time.Time;
        _wasResting = resting;
        float left = spike.startDelay - (Time.Time - _restingSince);
        bool lit = resting && left <= WarnSeconds && (int)(left / BlinkSeconds) % 2 == 0;
        Material[] looks = lit ? onMaterials : offMaterials;
        for (int i = 0; i < lights.Length; i++) lights[i].Material = looks[i];
    }
}

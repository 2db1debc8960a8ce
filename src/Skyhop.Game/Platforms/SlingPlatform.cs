using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Platforms;

/// <summary>
/// A block that swings about the world X axis from one side to the other, a fixed number of degrees
/// per frame, and lets the player go when it leaves the platform's trigger volume. A swing starts
/// whenever <see cref="canStartRoutine"/> allows, after a rest of <see cref="waitTime"/> seconds; it
/// ends by itself at 90 degrees to one side or the other, and the next swing goes the other way.
/// </summary>
public class SlingPlatform : Behaviour
{
    public const string SwingEndedLine = "Call canStartRoutine";
    public const float BoundDegrees = 90f;

    public bool forwardBool;
    public float speed;
    public float waitTime;
    public bool canStartRoutine = true;

    private bool swingForward;
    private StepWhile slingBlock = null!;
    private AfterSeconds restThenSwing = null!;

    /// <summary>
    /// The block's X angle as the swing compares it: its turn about the world X axis, signed, in
    /// (−180, 180]. Read-back Euler angles cannot serve here: their pitch never leaves [−90, 90] and in
    /// [0, 360) is never below 0, so neither bound of the swing could be passed.
    /// </summary>
    public static float SwingAngle(Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        return Angles.Wrap180(2f * MathF.Atan2(q.X, q.W) * Angles.Rad2Deg);
    }

    protected override void Start()
    {
        slingBlock = new StepWhile(
            holds: () => swingForward ? SwingAngle(Transform.Rotation) < BoundDegrees : SwingAngle(Transform.Rotation) > -BoundDegrees,
            step: () => Transform.EulerAngles = new Vector3(SwingAngle(Transform.Rotation) + (swingForward ? speed : -speed), 0f, 0f),
            finish: () =>
            {
                forwardBool = !forwardBool;
                canStartRoutine = true;
                Log.Write(SwingEndedLine);
            },
            // The direction chosen as a swing starts holds for the whole swing.
            begin: () => swingForward = forwardBool);
        restThenSwing = new AfterSeconds(() => waitTime, () => StartRoutine(slingBlock));
    }

    protected override void Update()
    {
        if (!canStartRoutine) return;
        canStartRoutine = false;
        StartRoutine(restThenSwing);
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) other.Transform.SetParent(null, keepWorldPose: true);
    }
}

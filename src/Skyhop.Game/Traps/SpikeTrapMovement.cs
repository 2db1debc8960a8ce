using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// A spike that rises <see cref="maxDistance"/> above where it started, pauses, sinks back, pauses,
/// for ever; <see cref="startDelay"/> is both the first delay and every pause.
/// </summary>
public class SpikeTrapMovement : Behaviour
{
    /// <summary>How close to an end point a movement stops.</summary>
    public const float Tolerance = 0.01f;

    public float maxDistance;
    public float speed;
    public float startX;
    public float startY;
    public float startZ;
    public bool canMove;
    public bool isMovingUp = true;
    public float startDelay;

    private AfterSeconds _startDelayRoutine = null!;
    private AfterSeconds _waitDelay = null!;
    private StepWhile _moveToTop = null!;
    private StepWhile _moveToBottom = null!;

    protected override void Start()
    {
        System.Numerics.Vector3 p = Transform.LocalPosition;
        startX = p.X;
        startY = p.Y;
        startZ = p.Z;

        _startDelayRoutine = new AfterSeconds(() => startDelay, () => canMove = true);
        _waitDelay = new AfterSeconds(() => startDelay, () => canMove = true);
        _moveToTop = new StepWhile(
            holds: () => startY + maxDistance - Transform.LocalPosition.Y > Tolerance,
            step: () => LocalStep.Y(Transform, speed),
            finish: () =>
            {
                isMovingUp = false;
                StartRoutine(_waitDelay);
            },
            begin: () => canMove = false);
        _moveToBottom = new StepWhile(
            holds: () => Transform.LocalPosition.Y - startY > Tolerance,
            step: () => LocalStep.Y(Transform, -speed),
            finish: () =>
            {
                isMovingUp = true;
                StartRoutine(_waitDelay);
            },
            begin: () => canMove = false);

        StartRoutine(_startDelayRoutine);
    }

    protected override void Update()
    {
        if (!canMove) return;
        StartRoutine(isMovingUp ? _moveToTop : _moveToBottom);
    }
}

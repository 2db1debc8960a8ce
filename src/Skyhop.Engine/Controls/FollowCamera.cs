using System.Numerics;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Engine.Controls;

/// <summary>
/// Orbits a target from behind: the camera's object sits <see cref="Distance"/> away from the target's
/// pivot at yaw <see cref="HorizontalOrbit"/> and pitch <see cref="VerticalAngle"/>, looking at the
/// pivot, so its yaw is the orbit value. The pivot follows the target with <see cref="Damping"/>. A
/// small ball swept from the pivot towards the camera (the scene's physics, or <see cref="RayCaster"/>)
/// pulls the camera in front of any wall in between, so that the target always stays in sight. Runs
/// in the late calls, after the target has moved and animated.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Vector3 _pivot;
    private bool _placed;
    private float _currentDistance;

    public Transform? Target { get; set; }

    /// <summary>The point looked at, relative to the target's position (in world axes).</summary>
    public Vector3 TargetOffset { get; set; } = new(0f, 1.2f, 0f);

    /// <summary>The horizontal orbit in degrees: the yaw of the camera around the target. Behaviours add to it to turn the camera.</summary>
    public float HorizontalOrbit { get; set; }

    /// <summary>Degrees above the horizon the camera looks down from.</summary>
    public float VerticalAngle { get; set; } = 20f;

    public float Distance { get; set; } = 7f;

    /// <summary>Seconds the pivot takes to close most (63 %) of its gap to the target; 0 follows rigidly.</summary>
    public float Damping { get; set; } = 0.08f;

    /// <summary>The nearest the camera is pulled in towards the pivot.</summary>
    public float MinDistance { get; set; } = 0.6f;

    /// <summary>How far in front of a wall the camera stops.</summary>
    public float WallMargin { get; set; } = 0.25f;

    /// <summary>Seconds to ease back out once a wall no longer blocks the view (pulling in is immediate).</summary>
    public float ReturnTime { get; set; } = 0.25f;

    /// <summary>The layers that block the view.</summary>
    public LayerMask ObstacleMask { get; set; } = LayerMask.Of(Layers.Default, Layers.Ground);

    /// <summary>Whether walls between the pivot and the camera pull it in.</summary>
    public bool PullIn { get; set; } = true;

    /// <summary>Radius of the ball swept from the pivot towards the camera, so that the near plane stays out of walls too.</summary>
    public float ProbeRadius { get; set; } = 0.2f;

    /// <summary>The query for the pull-in; null sweeps the scene's physics.</summary>
    public IRayCaster? RayCaster { get; set; }

    /// <summary>The camera's current distance from the pivot, after any pull-in.</summary>
    public float CurrentDistance => _currentDistance;

    public Vector3 Pivot => _pivot;

    /// <summary>Jumps to the target at once (after a load or a revive) instead of gliding there.</summary>
    public void Snap()
    {
        if (Target is null) return;
        _pivot = Target.Position + TargetOffset;
        _placed = true;
        _currentDistance = Distance;
        Place(Time.DeltaTime, snap: true);
    }

    protected internal override void Start()
    {
        if (Target is not null) Snap();
    }

    protected internal override void LateUpdate()
    {
        if (Target is null) return;
        float dt = Time.DeltaTime;
        Vector3 goal = Target.Position + TargetOffset;
        if (!_placed || Damping <= 0f)
        {
            _pivot = goal;
            _placed = true;
        }
        else
        {
            _pivot = Vector3.Lerp(_pivot, goal, 1f - MathF.Exp(-dt / Damping));
        }
        Place(dt, snap: false);
    }

    private void Place(float dt, bool snap)
    {
        Quaternion rotation = Angles.FromEuler(VerticalAngle, HorizontalOrbit, 0f);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, rotation);
        float wanted = Distance;
        if (PullIn && Cast(back, out float hit))
        {
            wanted = Math.Clamp(hit - WallMargin, MathF.Min(MinDistance, Distance), Distance);
        }
        if (snap || wanted < _currentDistance || ReturnTime <= 0f) _currentDistance = wanted;
        else _currentDistance = MathF.Min(wanted, _currentDistance + (Distance / ReturnTime) * dt);
        Transform.SetPositionAndRotation(_pivot + back * _currentDistance, rotation);
    }

    private bool Cast(Vector3 back, out float distance)
    {
        float reach = Distance + WallMargin;
        if (RayCaster is { } custom) return custom.Raycast(_pivot, back, reach, ObstacleMask, out distance);
        bool hit = Scene.Physics.SphereCast(_pivot, ProbeRadius, back, reach, ObstacleMask, out Physics.RaycastHit h);
        distance = hit ? h.Distance : 0f;
        return hit;
    }
}

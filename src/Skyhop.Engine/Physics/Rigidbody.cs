using System.Numerics;
using Jitter2.Dynamics;

namespace Skyhop.Engine.Physics;

/// <summary>
/// A physics body: the colliders on its object move with it, it flies by its <see cref="Velocity"/>
/// (with gravity unless switched off) and collides with the level. It is stepped once per fixed step,
/// and its object's transform follows it; moving the object by code puts the body there. Switching
/// the object off stops it; switching it on again resumes it from wherever the object stands.
/// </summary>
public sealed class Rigidbody : Component, IPoseFollower
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _continuousCollision = true;
    private float _linearDamping;
    private float _angularDamping;
    private bool _freezeRotation;
    private bool _poseDirty;
    private Matrix4x4 _writtenMatrix;
    private Vector3 _writtenScale;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is not null && IsLive ? (Vector3)Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is not null && IsLive) Body.Velocity = value;
        }
    }

    /// <summary>World-space turning rate in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && IsLive ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && IsLive) Body.AngularVelocity = value;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            if (IsLive) RefreshMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Sweeps the body between steps so that it cannot pass through thin walls. On by default.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body is not null) Body.EnableCcd = value;
        }
    }

    /// <summary>Fraction of the velocity lost per fixed step, 0 (the default) to 1.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null) Body.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>Fraction of the turning rate lost per fixed step, 0 (the default) to 1.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null) Body.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>Keeps the body from turning (a projectile that should keep facing its way).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null) Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>The body's world position (the object's, while it is switched off).</summary>
    public Vector3 Position => Body is not null && IsLive ? (Vector3)Body.Position : Transform.Position;

    internal RigidBody? Body { get; private set; }

    /// <summary>True while the body takes part in the world.</summary>
    internal bool IsLive { get; private set; }

    internal PhysicsWorld? World { get; private set; }

    internal List<Collider> Attached { get; private set; } = [];

    bool IPoseFollower.PoseDirty
    {
        get => _poseDirty;
        set => _poseDirty = value;
    }

    void IPoseFollower.FollowPose() => FollowPose();

    /// <summary>Joins the world: a dynamic body at the object's pose, carrying the colliders of the object.</summary>
    internal void Join(PhysicsWorld world, RigidBody body)
    {
        World = world;
        Body = body;
        body.Tag = this;
        body.MotionType = MotionType.Dynamic;
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuousCollision;
        body.Damping = (_linearDamping, _angularDamping);
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        _writtenMatrix = Transform.LocalToWorld;
        _writtenScale = Vector3.Abs(Transform.LossyScale);
        _writtenPosition = body.Position;
        _writtenRotation = body.Orientation;
        IsLive = true;
        IReadOnlyList<Component> components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c and not CharacterController && c.World == world && c.AttachedTo is null) world.MoveToRigidbody(c, this);
        }
        RefreshMass();
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        body.SetActivationState(true);
    }

    /// <summary>Leaves the world: keeps the velocity for a later return, hands the colliders back.</summary>
    internal void Leave()
    {
        if (Body is null || World is null) return;
        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
        IsLive = false;
        for (int i = Attached.Count - 1; i >= 0; i--) World.MoveOffRigidbody(Attached[i]);
        Attached.Clear();
        Body.MotionType = MotionType.Static;
    }

    internal void RefreshMass()
    {
        if (Body is null) return;
        if (Body.Shapes.Count > 0) Body.SetMassInertia(_mass);
        else Body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, _mass, false);
    }

    /// <summary>After a step: the object follows the body.</summary>
    internal void WriteBack()
    {
        if (Body is null || !IsLive) return;
        Vector3 p = Body.Position;
        Quaternion q = Body.Orientation;
        if (p == _writtenPosition && q == _writtenRotation) return;
        if (!Transform.IsFinite(p))
        {
            // A body flung to infinity goes back to where its object last was, at rest; the transform logs it.
            Transform.Position = p;
            Body.Position = Transform.Position;
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
            _writtenPosition = Body.Position;
            return;
        }
        _writtenPosition = p;
        _writtenRotation = q;
        Transform.SetPositionAndRotation(p, q);
        _writtenMatrix = Transform.LocalToWorld;
    }

    /// <summary>The object was moved by code (or by its parent): the body is put there, keeping its velocity.</summary>
    internal void FollowPose()
    {
        _poseDirty = false;
        if (Body is null || !IsLive || World is null) return;
        Matrix4x4 m = Transform.LocalToWorld;
        if (m == _writtenMatrix) return;
        _writtenMatrix = m;
        Body.Position = Transform.Position;
        Body.Orientation = Transform.Rotation;
        _writtenPosition = Body.Position;
        _writtenRotation = Body.Orientation;
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        if (scale != _writtenScale)
        {
            _writtenScale = scale;
            World.RefitAttached(this);
        }
    }

    internal Vector3 WorldScale => _writtenScale;

    internal override void Unregister(Scene scene) => scene.Physics.Forget(this);

    private protected override void Activated() => Scene.Physics.Add(this);

    private protected override void Deactivated() => World?.Remove(this);

    private protected override void ResetEngineState()
    {
        Body = null;
        IsLive = false;
        World = null;
        Attached = [];
        _poseDirty = false;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyhop.Engine.Physics;

/// <summary>
/// A collision volume on an object: solid, or a trigger that reports what enters and leaves it.
/// A collider stands where its object was placed; once its object moves in play, it counts as
/// kinematic and follows the object's world transform from then on. Colliders on an object with a
/// <see cref="Rigidbody"/> move with that body instead.
/// </summary>
public abstract class Collider : Component, IPoseFollower
{
    private bool _isTrigger;
    private Vector3 _center;
    private bool _poseDirty;
    private bool _shapeStale;
    private Matrix4x4 _placedMatrix;
    private Vector3 _placedScale;
    private long _placedFrame;
    private long _dirtyFrame;

    /// <summary>A trigger reports overlaps and never blocks anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            if (value && this is CharacterController) throw new InvalidOperationException("a character controller cannot be a trigger");
            _isTrigger = value;
            World?.Readd(this);
        }
    }

    /// <summary>The centre of the volume in the object's own space: turned and scaled with the object.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    /// <summary>The scene tag of the collider's object.</summary>
    public string Tag => Object.Tag;

    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => Object.Layer;

    /// <summary>The rigid body this collider moves with, or null.</summary>
    public Rigidbody? AttachedRigidbody => AttachedTo;

    /// <summary>True once the collider has moved after it was placed: it follows its object as a kinematic collider.</summary>
    public bool IsKinematic => HasMoved;

    // ---- Engine state (reset on copies) ----

    internal PhysicsWorld? World { get; set; }
    internal RigidBody? OwnBody { get; set; }
    internal RigidBodyShape? BaseShape { get; set; }
    internal ColliderOffsetShape? OffsetShape { get; set; }

    /// <summary>The shape that stands for this collider in the collision tree now.</summary>
    internal RigidBodyShape? Shape { get; set; }
    internal Rigidbody? AttachedTo { get; set; }
    internal bool HasMoved { get; set; }
    internal int Id { get; set; }

    // Room for a few from the start, so that the first entry into a trigger in play grows nothing.
    private const int ContactRoom = 4;

    /// <summary>Noted among the colliders that moved since the last trigger poll.</summary>
    internal bool MovedSincePoll { get; set; }

    /// <summary>For a trigger: queued for the trigger poll in progress.</summary>
    internal bool PollQueued { get; set; }

    /// <summary>For a trigger: when it joined the world's triggers, which orders the poll's reports.</summary>
    internal int TriggerOrder { get; set; }

    /// <summary>For a trigger: the colliders found inside it at the last poll.</summary>
    internal List<Collider> Contacts { get; private set; } = new(ContactRoom);

    /// <summary>Where the shape stands now.</summary>
    internal Vector3 PosePosition { get; private set; }
    internal Quaternion PoseRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Where the shape stood at the last character move, when it has moved since (<see cref="MovedSinceStamp"/>).</summary>
    internal Vector3 EarlierPosition { get; private set; }
    internal Quaternion EarlierRotation { get; private set; } = Quaternion.Identity;
    internal long MovedSinceStamp { get; private set; } = -1;

    /// <summary>True for colliders that can walk into triggers by themselves (pairs of two static colliders are never tested).</summary>
    internal virtual bool IsMover => HasMoved || AttachedTo is not null;

    /// <summary>Extra turn of the shape in the object's frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    bool IPoseFollower.PoseDirty
    {
        get => _poseDirty;
        set
        {
            if (value && !_poseDirty && World is not null) _dirtyFrame = World.Frame;
            _poseDirty = value;
        }
    }

    void IPoseFollower.FollowPose() => FollowPose();

    /// <summary>A new Jitter shape of the collider's size at this world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Fits an existing shape from <see cref="CreateShape"/> to the collider's size at this world scale.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>The world pose and scale of the shape, from the object's transform.</summary>
    internal virtual void ComputePose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Matrix4x4 m = Transform.LocalToWorld;
        position = Vector3.Transform(_center, m);
        rotation = Transform.Rotation * AxisRotation;
        scale = Vector3.Abs(Transform.LossyScale);
    }

    /// <summary>Sets a size property; a change refits the shape.</summary>
    private protected void Reshape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeChanged();
    }

    /// <summary>A size property changed: the shape is refitted before the next query.</summary>
    private void ShapeChanged()
    {
        _shapeStale = true;
        if (World is null) return;
        if (AttachedTo is not null) World.Readd(this);
        else World.MarkDirty(this);
    }

    /// <summary>Puts the collider's own body where its object stands, building or fitting its shape.</summary>
    internal void Place(long frame)
    {
        ComputePose(out Vector3 p, out Quaternion q, out Vector3 s);
        if (BaseShape is null) BaseShape = CreateShape(s);
        else if (_shapeStale || s != _placedScale) ResizeShape(BaseShape, s);
        _shapeStale = false;
        _placedScale = s;
        _placedMatrix = Transform.LocalToWorld;
        _placedFrame = frame;
        MovedSinceStamp = -1;
        PosePosition = p;
        PoseRotation = q;
        Shape = BaseShape;
    }

    /// <summary>The shape to add to a rigid body whose origin is the object's origin.</summary>
    internal RigidBodyShape ShapeOnBody(Vector3 scale)
    {
        if (BaseShape is null) BaseShape = CreateShape(scale);
        else ResizeShape(BaseShape, scale);
        _shapeStale = false;
        _placedScale = scale;
        Vector3 offset = _center * scale;
        Quaternion turn = AxisRotation;
        if (offset == Vector3.Zero && turn == Quaternion.Identity)
        {
            Shape = BaseShape;
            return BaseShape;
        }
        var rotation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(turn);
        if (OffsetShape is null || OffsetShape.OriginalShape != BaseShape) OffsetShape = new ColliderOffsetShape(this, BaseShape, offset, rotation);
        else
        {
            OffsetShape.Translation = offset;
            OffsetShape.Transformation = rotation;
        }
        Shape = OffsetShape;
        return OffsetShape;
    }

    /// <summary>Follows the object's transform if it changed since the collider was placed or last followed.</summary>
    internal void FollowPose()
    {
        long changedFrame = _poseDirty ? _dirtyFrame : World?.Frame ?? 0;
        _poseDirty = false;
        PhysicsWorld? world = World;
        if (world is null || AttachedTo is not null || OwnBody is null || BaseShape is null) return;
        Matrix4x4 m = Transform.LocalToWorld;
        if (m == _placedMatrix && !_shapeStale) return;
        _placedMatrix = m;
        world.NoteMoved(this);
        ComputePose(out Vector3 p, out Quaternion q, out Vector3 s);
        if (_shapeStale || s != _placedScale)
        {
            ResizeShape(BaseShape, s);
            _placedScale = s;
            _shapeStale = false;
            world.ShapeResized(BaseShape);
        }
        // Moves made while the object was being set up (in the frame it was placed) do not make it kinematic.
        if (changedFrame != _placedFrame && (p != PosePosition || q != PoseRotation))
        {
            if (!HasMoved)
            {
                HasMoved = true;
                if (OwnBody.MotionType == MotionType.Static) OwnBody.MotionType = MotionType.Kinematic;
            }
            if (MovedSinceStamp != world.MoveStamp)
            {
                EarlierPosition = PosePosition;
                EarlierRotation = PoseRotation;
                MovedSinceStamp = world.MoveStamp;
            }
        }
        // Each setter refits the collision tree, so only what changed is set.
        if (p != PosePosition) OwnBody.Position = p;
        if (q != PoseRotation) OwnBody.Orientation = q;
        PosePosition = p;
        PoseRotation = q;
    }

    internal override void Unregister(Scene scene) => scene.Physics.Forget(this);

    private protected override void Activated() => Scene.Physics.Add(this);

    private protected override void Deactivated() => World?.Remove(this);

    private protected override void ResetEngineState()
    {
        World = null;
        OwnBody = null;
        BaseShape = null;
        OffsetShape = null;
        Shape = null;
        AttachedTo = null;
        HasMoved = false;
        Id = 0;
        Contacts = new List<Collider>(ContactRoom);
        MovedSincePoll = false;
        PollQueued = false;
        TriggerOrder = 0;
        _poseDirty = false;
        _shapeStale = false;
        MovedSinceStamp = -1;
    }
}

using System.Numerics;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived and
/// cached; a change marks the object and all its descendants stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    // Kept beside the list so that marking a leaf stale reads nothing but this object.
    private int _childCount;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _stale = true;
    private bool _toldNotFinite;

    // The Euler angles last given (read-back form) and the rotation they made, local or world. While
    // the rotation is still exactly that one, reading returns them instead of a decomposition: a
    // behaviour that turns by steps reads back exactly what it wrote, with no float noise to carry
    // into the next step and no fold of a pitch past ±90 into yaw and roll of 180.
    private Vector3 _givenEuler;
    private Quaternion _givenRotation;
    private GivenFrame _givenFrame;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _childCount;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Room for <paramref name="count"/> children in all, so that an object made a child in play (a
    /// rider on a platform) finds it there instead of growing the list in that frame.
    /// </summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>
    /// The position relative to the parent. A value that is not finite (a motion run away to infinity)
    /// is refused: the object stays where it was, and the first refusal is logged.
    /// </summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!IsFinite(value))
            {
                RefuseNotFinite(value);
                return;
            }
            _localPosition = value;
            MarkStale();
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void RefuseNotFinite(Vector3 value)
    {
        if (_toldNotFinite) return;
        _toldNotFinite = true;
        Object.Scene?.Log.Warn(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"\"{Object.Name}\" was sent to a position that is not finite ({value.X}, {value.Y}, {value.Z}); it stays at ({_localPosition.X}, {_localPosition.Y}, {_localPosition.Z})"));
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkStale(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkStale(); }
    }

    /// <summary>
    /// Local Euler angles in degrees, read back in [0, 360): the angles last given while no other
    /// rotation was applied since, else the decomposition of the rotation (<see cref="Angles.ToEuler"/>).
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => GivenIsLocal() ? _givenEuler : Angles.ToEuler(_localRotation);
        set
        {
            LocalRotation = Angles.FromEuler(value);
            Remember(value, _localRotation, GivenFrame.Local);
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>
    /// World Euler angles in degrees, read back in [0, 360): the angles last given while the world
    /// rotation is unchanged since (no turn of this object or of a parent), else the decomposition.
    /// </summary>
    public Vector3 EulerAngles
    {
        get => GivenIsWorld() ? _givenEuler : Angles.ToEuler(Rotation);
        set
        {
            Rotation = Angles.FromEuler(value);
            Remember(value, Rotation, GivenFrame.World);
        }
    }

    /// <summary>The world scale as the product of the scales up the hierarchy (exact without shear).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Makes <paramref name="parent"/> the parent (null detaches), keeping the world pose when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant");
        }
        if (parent is not null && parent.Object.Scene != Object.Scene)
            throw new InvalidOperationException("parent and child must belong to the same scene");

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = Object.ActiveInHierarchy;

        if (Parent is { } old && old._children.Remove(this)) old._childCount--;
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            parent._childCount++;
        }
        Object.OnReparented();

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                Vector3 ps = parent.LossyScale;
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
                _localPosition = parent.InverseTransformPoint(worldPos);
            }
        }
        MarkStale();
        Object.HierarchyActiveMayHaveChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Inverse of S·R·T built from parts keeps precision better than a general matrix inverse.
        Vector3 p = Vector3.Transform(world - _localToWorld.Translation, Quaternion.Inverse(_worldRotation));
        Vector3 s = LossyScale;
        return new Vector3(SafeDiv(p.X, s.X), SafeDiv(p.Y, s.Y), SafeDiv(p.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by <paramref name="degrees"/> about an axis of the object's own frame, or of the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        Quaternion turn = Angles.AxisAngle(axis, degrees);
        if (relativeToSelf) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns by Euler angles in degrees (roll, then pitch, then yaw) in the object's own frame, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        Quaternion turn = Angles.FromEuler(eulerDegrees);
        if (relativeToSelf) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    public void Translate(Vector3 offset, bool relativeToSelf = false) =>
        Position += relativeToSelf ? TransformDirection(offset) : offset;

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 d = worldPoint - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = Angles.LookRotation(d, up);
    }

    /// <summary>Finds a descendant by name, breadth first.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform c in _children)
        {
            if (c.Object.Name == name) return c;
        }
        foreach (Transform c in _children)
        {
            Transform? found = c.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? p = this; p is not null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    private void Remember(Vector3 degrees, Quaternion made, GivenFrame frame)
    {
        _givenEuler = Angles.ReadBack(degrees);
        _givenRotation = made;
        _givenFrame = frame;
    }

    // Without a parent the local and the world rotation are one, so angles given in either frame serve both.
    private bool GivenIsLocal() => _givenFrame switch
    {
        GivenFrame.Local => _localRotation == _givenRotation,
        GivenFrame.World => Parent is null && _localRotation == _givenRotation,
        _ => false,
    };

    private bool GivenIsWorld() => _givenFrame switch
    {
        GivenFrame.World => Rotation == _givenRotation,
        GivenFrame.Local => Parent is null && _localRotation == _givenRotation,
        _ => false,
    };

    private enum GivenFrame : byte { None, Local, World }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>How many colliders and bodies of this object follow its pose in the physics world.</summary>
    internal int PoseFollowers;

    private void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        // The physics world hears of it only where it cares; a pose an animator writes each frame
        // then touches no more than its transforms.
        if (PoseFollowers > 0) Object.NotifyPoseChanged();
        if (_childCount == 0) return;
        List<Transform> children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    private void Refresh()
    {
        if (!_stale) return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _stale = false;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhop.Engine.Physics;

/// <summary>The axis of the object's own frame a capsule runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule of <see cref="Height"/> from end to end (caps included) along <see cref="Axis"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            if (_axis == value) return;
            _axis = value;
            ShapeChanged();
        }
    }

    internal override Quaternion AxisRotation => _axis switch
    {
        CapsuleAxis.X => AlongX,
        CapsuleAxis.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Fit(scale, out float radius, out float length);
        return new ColliderCapsuleShape(this, radius, length);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        Fit(scale, out float radius, out float length);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = radius;
        capsule.Length = length;
    }

    /// <summary>Radius and cylinder length of a capsule with these end-to-end and round sizes.</summary>
    internal static void Fit(float radius, float height, out float fittedRadius, out float length)
    {
        fittedRadius = MathF.Max(MathF.Abs(radius), ShapeSizes.Minimum);
        length = MathF.Max(MathF.Abs(height) - 2f * fittedRadius, 0f);
    }

    private void Fit(Vector3 scale, out float radius, out float length)
    {
        (float along, float across) = _axis switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        Fit(_radius * across, _height * along, out radius, out length);
    }
}

/*
 * Builds and resizes a collider's physics capsule from a radius, an end-to-end height and an axis.
 * Creating and resizing both run the object's scale through Stretch, then Fit, which turns the
 * height into the cylinder length between the caps. AxisRotation supplies the turn from Y to the
 * chosen axis. The static helpers take sizes already scaled, so CharacterController shares them
 * with its unscaled ones.
 */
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
    /// <summary>
    /// A negative quarter turn about Z carries +Y onto +X; the positive one about X below carries
    /// +Y onto +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => Reshape(ref _height, value);
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set => Reshape(ref _axis, value);
    }

    internal override Quaternion AxisRotation => _axis switch
    {
        CapsuleAxis.X => AlongX,
        CapsuleAxis.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float along, float across) = Stretch(scale);
        return NewShape(this, _radius * across, _height * along);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        (float along, float across) = Stretch(scale);
        Refit(shape, _radius * across, _height * along);
    }

    /// <summary>Radius and cylinder length of a capsule with these end-to-end and round sizes.</summary>
    internal static void Fit(float radius, float height, out float fittedRadius, out float length)
    {
        // Mirrored scales can make the radius negative, so its sign is dropped before the lower
        // bound applies.
        fittedRadius = MathF.Max(MathF.Abs(radius), ShapeSizes.Minimum);
        // Radius 0.5 and height 2 leave a cylinder of 1; height 0.8 would give -0.2, so it is held
        // at 0, leaving a sphere of diameter 1.
        length = MathF.Max(MathF.Abs(height) - 2f * fittedRadius, 0f);
    }

    internal static ColliderCapsuleShape NewShape(Collider owner, float radius, float height)
    {
        Fit(radius, height, out float r, out float length);
        return new ColliderCapsuleShape(owner, r, length);
    }

    internal static void Refit(RigidBodyShape shape, float radius, float height)
    {
        Fit(radius, height, out float r, out float length);
        // Resizes the existing shape in place; the cast throws if it is not a capsule.
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = length;
    }

    /// <summary>The scale along the capsule's axis and the largest across it.</summary>
    private (float Along, float Across) Stretch(Vector3 scale) => _axis switch
    {
        CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
        CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
        _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
    };
}

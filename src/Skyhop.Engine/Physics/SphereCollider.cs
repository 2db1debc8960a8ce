/*
 * Gives the physics engine a sphere shape and later resizes it in place; both paths take their
 * radius from one formula, so they agree for the same scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhop.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; a non-uniform scale uses its largest component.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    /// <summary>
    /// The cast throws for anything but a SphereShape.
    /// </summary>
    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = ScaledRadius(scale);

    /// <summary>
    /// A radius of -0.5 counts as 0.5; the floor comes last, so radius 0 yields the minimum.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(_radius) * ShapeSizes.MaxComponent(scale), ShapeSizes.Minimum);
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyhop.Engine.Physics;

/// <summary>An oriented box: <see cref="Size"/> full extents around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => Reshape(ref _size, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderBoxShape(this, Extents(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Extents(scale);

    private Jitter2.LinearMath.JVector Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale), new Vector3(ShapeSizes.Minimum));
}

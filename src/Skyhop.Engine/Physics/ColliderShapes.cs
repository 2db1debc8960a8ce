using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhop.Engine.Physics;

/// <summary>A shape in the collision tree that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's shape placed off its body's origin (a collider with a centre on a rigid body).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>Something whose place in the physics world follows its object's transform.</summary>
internal interface IPoseFollower
{
    bool PoseDirty { get; set; }

    void FollowPose();
}

/// <summary>Size rules shared by the collider shapes.</summary>
internal static class ShapeSizes
{
    /// <summary>Jitter refuses zero sizes; a flattened collider keeps this much.</summary>
    public const float Minimum = 1e-4f;

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}

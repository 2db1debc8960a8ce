using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>Where a ray or a swept sphere met a collider. <see cref="Distance"/> is 0 when it started inside.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
}

/// <summary>Which sides of a character controller's capsule touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

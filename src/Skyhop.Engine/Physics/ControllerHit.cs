using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>What a character controller ran into during a move.</summary>
public readonly record struct ControllerHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
}

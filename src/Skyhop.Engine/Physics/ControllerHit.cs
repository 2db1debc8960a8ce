using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>
/// What a character controller ran into during a move: the collider, the contact point, the surface
/// normal there (pointing away from the collider), and the direction and length of the move.
/// </summary>
public readonly record struct ControllerHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength = 0f,
    CharacterController? Controller = null)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
}

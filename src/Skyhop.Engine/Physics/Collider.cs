namespace Skyhop.Engine.Physics;

/// <summary>A collision volume on an object: solid, or a trigger that reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

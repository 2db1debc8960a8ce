namespace Skyhop.Engine.Physics;

/// <summary>The scene's collision world: colliders, the character controller's queries, triggers and bodies.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    internal Scene Scene { get; }

    /// <summary>One fixed step: kinematic colliders follow their objects, bodies move, triggers report.</summary>
    internal void FixedStep(float dt) { _ = dt; }

    /// <summary>Drops everything (the scene is unloading).</summary>
    internal void Clear() { }
}

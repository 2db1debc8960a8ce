namespace Skyhop.Engine.Rendering;

/// <summary>A viewpoint the host draws the scene from; looks along its object's forward (+Z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.1f;
    public float FarPlane { get; set; } = 400f;
    public bool IsMain { get; set; } = true;
}

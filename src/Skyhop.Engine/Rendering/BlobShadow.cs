namespace Skyhop.Engine.Rendering;

/// <summary>A soft round shadow on the ground straight below the object: the landing aid of a 3D platformer.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the shadow in world units when the object stands on the ground.</summary>
    public float Radius { get; set; } = 0.5f;
}

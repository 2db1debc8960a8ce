using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Rendering;

/// <summary>A soft round shadow on the ground straight below the object: the landing aid of a 3D platformer.</summary>
/// <remarks>
/// The scene's <see cref="BlobShadowPlacer"/> keeps each blob's position and radius in a compact
/// table; the blob tells it when its object moved (it follows its object's pose as a collider does),
/// was switched on or off or took another radius, so that a frame reads no blob that did not change.
/// </remarks>
public sealed class BlobShadow : Component, IPoseFollower
{
    private float _radius = 0.5f;
    private bool _poseDirty;

    /// <summary>Radius of the shadow in world units when the object stands on the ground.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            Changed();
        }
    }

    /// <summary>Where the blob stands in its placer's table; -1 outside one.</summary>
    internal int PlacerSlot { get; set; } = -1;

    bool IPoseFollower.PoseDirty
    {
        get => _poseDirty;
        set => _poseDirty = value;
    }

    void IPoseFollower.FollowPose()
    {
        _poseDirty = false;
        Changed();
    }

    private void Changed()
    {
        if (PlacerSlot >= 0) SceneIfAny?.BlobPlacement.MarkChanged(PlacerSlot);
    }

    private protected override void Activated()
    {
        Transform.PoseFollowers++;
        Changed();
    }

    private protected override void Deactivated()
    {
        Transform.PoseFollowers--;
        Changed();
    }

    private protected override void ResetEngineState()
    {
        PlacerSlot = -1;
        _poseDirty = false;
    }
}

using System.Numerics;

namespace Skyhop.Engine.Controls;

/// <summary>A ray query against the level's solid colliders, for the follow camera's pull-in.</summary>
public interface IRayCaster
{
    /// <summary>Whether the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> hits a solid collider on <paramref name="mask"/> within <paramref name="maxDistance"/>; <paramref name="distance"/> is to the first hit.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out float distance);
}

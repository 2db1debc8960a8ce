using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>The break of a crate, shared by both crate behaviours.</summary>
internal static class CrateBreak
{
    public static void Explode(SceneObject crate, SceneObject jewelObject, SceneObject explosionEffect)
    {
        // Detached first, keeping its place in the world, so that the pickup outlives the crate.
        jewelObject.Transform.SetParent(null, keepWorldPose: true);
        jewelObject.SetActive(true);
        crate.Scene!.Instantiate(explosionEffect, crate.Transform.Position, Quaternion.Identity);
        crate.Destroy();
    }
}

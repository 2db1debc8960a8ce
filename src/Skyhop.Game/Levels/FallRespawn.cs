using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Player;

namespace Skyhop.Game.Levels;

/// <summary>
/// Catches a player that fell off the course: once below <see cref="fallHeight"/> it loses a hit
/// point, as any hurt costs one, and stands again on the last revive point it reached (the start
/// until it reaches a checkpoint). The last hit point lost this way ends the level as any other
/// defeat does, with the defeat played on solid ground.
/// </summary>
public sealed class FallRespawn : Behaviour
{
    /// <summary>How near, across the ground and up or down, the player must come to a point to have reached it.</summary>
    public const float ReachRadius = 1.6f;
    public const float ReachHeight = 2f;

    public float fallHeight;
    public SceneObject[] points = [];
    public PlayerController playerController = null!;
    public int lastReached;
    public int falls;

    protected override void Start() =>
        playerController = Scene.FindWithTag(SceneTags.Player)!.GetComponent<PlayerController>()!;

    protected override void Update()
    {
        // A level that ended has switched the player off; nothing is caught then.
        if (!playerController.Object.ActiveInHierarchy || points.Length == 0) return;
        Transform player = playerController.Transform;
        Vector3 at = player.Position;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 d = points[i].Transform.Position - at;
            if (d.X * d.X + d.Z * d.Z <= ReachRadius * ReachRadius && MathF.Abs(d.Y) <= ReachHeight) lastReached = i;
        }
        if (at.Y >= fallHeight) return;

        falls += 1;
        // A player that fell off something carrying it stands on its own again.
        player.SetParent(null, keepWorldPose: true);
        player.Position = points[lastReached].Transform.Position;
        playerController.velocityPlayer = Vector3.Zero;
        playerController.GetHitPublicCall();
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>A trigger volume of the player sandbox that calls its operations as the player enters and leaves it.</summary>
public sealed class PlayerSandboxZone : Behaviour
{
    public Action<PlayerController>? Entered { get; set; }
    public Action<PlayerController>? Left { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (SceneTags.IsPlayer(other) && other.Object.GetComponent<PlayerController>() is { } player) Entered?.Invoke(player);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (SceneTags.IsPlayer(other) && other.Object.GetComponent<PlayerController>() is { } player) Left?.Invoke(player);
    }
}

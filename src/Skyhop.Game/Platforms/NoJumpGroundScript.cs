using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Platforms;

/// <summary>Ground on which the player can neither jump nor take its extra jump, from entering until leaving.</summary>
public class NoJumpGroundScript : Behaviour
{
    public PlayerController playerController = null!;

    protected override void Start() => playerController = Scene.FindWithTag(SceneTags.Player)!.GetRequiredComponent<PlayerController>();

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) playerController.CanNotJumpGround();
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) playerController.CanJupmGround();
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Enemies;

/// <summary>A cannon's ball: the player hurts at every entry into it; it flies on until the next shot moves it back.</summary>
public class CannonBallScript : Behaviour
{
    private PlayerController? playerController;

    protected override void Start() =>
        playerController = Scene.FindWithTag(SceneTags.Player)?.GetComponent<PlayerController>();

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) playerController!.GetHitPublicCall();
    }
}

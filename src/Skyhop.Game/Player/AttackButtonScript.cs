using Skyhop.Engine;

namespace Skyhop.Game.Player;

/// <summary>
/// The on-screen attack button: attacks as the finger goes down, as the jump button jumps, so that a
/// held press or its release never starts a second spin.
/// </summary>
public class AttackButtonScript : Behaviour
{
    public PlayerController playerController = null!;

    protected override void OnPointerDown(PointerEvent e) => playerController.AttackButtonPress();
}

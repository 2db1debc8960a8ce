using Skyhop.Game.Player;

namespace Skyhop.Game.Flow;

// TEMPORARY: stands in for PlayerController.ResetJumpRevive until the player's health code lands.
// The instance method takes precedence over this extension as soon as it exists, so both may meet
// in a merge; delete this file then.
internal static class PlayerReviveStandIn
{
    public static void ResetJumpRevive(this PlayerController player) => ArgumentNullException.ThrowIfNull(player);
}

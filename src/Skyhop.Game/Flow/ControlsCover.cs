using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>
/// A panel that covers the on-screen controls while it is open, as it would on a phone: the game
/// runs on behind it, but the jump and attack keys do not reach the player through it.
/// </summary>
public sealed class ControlsCover : Behaviour
{
    public SceneObject? coveredControls;

    protected override void OnEnabled() => coveredControls?.SetActive(false);

    protected override void OnDisabled() => coveredControls?.SetActive(true);
}

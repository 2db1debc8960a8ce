using Skyhop.Engine;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    // A surface whose parent has no falling platform is a fault of the scene, passed over like a crate without its script.
    partial void TouchedDropPlatform(SceneObject surface) =>
        surface.Parent?.GetComponent<FallingPlatform>()?.DropOpenCall();
}

using Skyhop.Engine;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    partial void TouchedDropPlatform(SceneObject surface) =>
        surface.Parent!.GetRequiredComponent<FallingPlatform>().DropOpenCall();
}

using Skyhop.Engine;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    // One move can report the same crate twice; the second report finds it broken already.
    partial void TouchedCrate(SceneObject crate) => crate.GetComponent<CrateScript>()?.ExplodeCrate();
}

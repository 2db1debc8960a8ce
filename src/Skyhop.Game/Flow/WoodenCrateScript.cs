using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>The twin of <see cref="CrateScript"/>. The player's touch looks for <see cref="CrateScript"/> only, so nothing breaks this one unless it is called.</summary>
public class WoodenCrateScript : Behaviour
{
    public SceneObject explosionEffect = null!;
    public SceneObject jewelObject = null!;

    public void ExplodeCrate() => CrateBreak.Explode(Object, jewelObject, explosionEffect);
}

using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>A breakable crate with a pickup inside; any touch of the player breaks it.</summary>
public class CrateScript : Behaviour
{
    /// <summary>The break effect's template; each break makes a new copy.</summary>
    public SceneObject explosionEffect = null!;

    /// <summary>The pickup inside: a switched-off child until the break.</summary>
    public SceneObject jewelObject = null!;

    public void ExplodeCrate() => CrateBreak.Explode(Object, jewelObject, explosionEffect);
}

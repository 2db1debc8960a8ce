using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>The movement hint: it removes itself a few seconds after it first shows.</summary>
public class TutorialMovement : Behaviour
{
    public const float ShowSeconds = 7f;

    protected override void Start() => Destroy(Object, ShowSeconds);
}

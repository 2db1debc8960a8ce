using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Flow;

/// <summary>A prompt zone: its panel shows while the player is inside, with no memory of earlier visits.</summary>
public abstract class TutorialZone : Behaviour
{
    public SceneObject popupScreen = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) popupScreen.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) popupScreen.SetActive(false);
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Platforms;

/// <summary>
/// Ground that changes the player's movement speeds by <see cref="changeSpeedValueBy"/> while it is
/// inside, and shows the marker that says which way. Leaving restores the player's stored speeds,
/// not the ones in force before the entry.
/// </summary>
public class SlowDownGround : Behaviour
{
    public PlayerController playerController = null!;
    public float changeSpeedValueBy;
    public SceneObject increaseSpeedObject = null!;
    public SceneObject decreaseSpeedObject = null!;

    protected override void Start()
    {
        playerController = Scene.FindWithTag(SceneTags.Player)!.GetRequiredComponent<PlayerController>();
        if (changeSpeedValueBy < 0f) increaseSpeedObject.SetActive(false);
        else decreaseSpeedObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) playerController.ChangeSpeedValueGroundDecreaseIncrease(changeSpeedValueBy);
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) playerController.ChangeSpeedValueGroundNormal();
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Platforms;

/// <summary>Water that hurts: every entry of the player splashes where it is and costs it one hit.</summary>
public class WaterFloorScript : Behaviour
{
    public PlayerController playerController = null!;
    public SceneObject waterSplash = null!;
    public AudioSource waterSplashAudio = null!;

    protected override void Start() => playerController = Scene.FindWithTag(SceneTags.Player)!.GetRequiredComponent<PlayerController>();

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other)) return;
        waterSplash.Transform.Position = other.Transform.Position;
        waterSplash.SetActive(true);
        waterSplashAudio.Play();
        // The splash shows also when the hurt is ignored (attacking, or already defeated).
        playerController.GetHitPublicCall();
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Flow;

/// <summary>A coin or a star: counted once when the player enters it, then gone after its effect has played.</summary>
public class CollectItemScript : Behaviour
{
    public const int Coin = 0;
    public const int Star = 1;
    public const float RemoveDelaySeconds = 1.5f;

    public SceneObject explosionEffect = null!;
    public AudioSource hitAudio = null!;
    public SceneObject objectVFX = null!;
    public SceneObject playerObject = null!;
    public GameController gameController = null!;
    public bool hasHit;

    /// <summary>0 a coin, 1 a star; any other value counts nothing.</summary>
    public int whichItem;

    protected override void Start()
    {
        playerObject = Scene.FindWithTag(SceneTags.Player)!;
        gameController = SceneLookup.GameControllerOf(Scene);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other) || hasHit) return;
        // Set before counting, so that a second collider of the player in the same step counts nothing.
        hasHit = true;
        if (whichItem == Star) gameController.IncreaseStars();
        else if (whichItem == Coin) gameController.IncreaseCoins();
        explosionEffect.SetActive(true);
        hitAudio.Play();
        objectVFX.SetActive(false);
        Destroy(Object, RemoveDelaySeconds);
    }
}

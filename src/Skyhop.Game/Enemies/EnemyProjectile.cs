using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Enemies;

/// <summary>
/// A ranged enemy's projectile: it hurts the player it touches and bursts, vanishes silently on
/// anything else, and switches itself off 4 seconds after it was fired.
/// </summary>
public class EnemyProjectile : Behaviour
{
    /// <summary>How long a projectile flies before it switches itself off.</summary>
    public const float LifeSeconds = 4f;

    public SceneObject explosionEffect = null!;
    public AudioSource explosionAudio = null!;
    public PlayerController playerController = null!;
    public EnemyDistance enemyDistance = null!;

    // Made with the projectile (and again for a copy, which must switch itself off), so that a shot
    // allocates nothing; a projectile may be fired before its first start.
    private AfterSeconds deactivateAfterXSeconds;

    public EnemyProjectile() => deactivateAfterXSeconds = NewLife();

    protected override void OnCopied() => deactivateAfterXSeconds = NewLife();

    private AfterSeconds NewLife() => new(static () => LifeSeconds, () => Object.SetActive(false));

    protected override void Start()
    {
        playerController = Scene.FindWithTag(SceneTags.Player)?.GetComponent<PlayerController>()!;
    }

    /// <summary>Starts the projectile's life; a projectile fired again while still flying keeps its earlier life running too.</summary>
    public void CallDeactiveFromOutside()
    {
        StartRoutine(deactivateAfterXSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other))
        {
            Object.SetActive(false);
            return;
        }
        playerController.GetHitPublicCall();
        SpawnAndPlayExplosion();
    }

    private void SpawnAndPlayExplosion()
    {
        explosionEffect.Transform.Position = Transform.Position;
        explosionEffect.SetActive(true);
        explosionAudio.Play();
        Object.SetActive(false);
    }
}

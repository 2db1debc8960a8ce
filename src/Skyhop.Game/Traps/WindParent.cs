using Skyhop.Engine;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Traps;

/// <summary>
/// A wind zone: every <see cref="waitTime"/> seconds the wind switches off or on (starting on, as the
/// scene sets it up); while on, its effects emit, its sound plays and its volume tells the player
/// when it is inside. The player pushes itself.
/// </summary>
public class WindParent : Behaviour
{
    public PlayerController playerController = null!;
    public SceneObject audioObject = null!;
    public ParticleEmitter particleObject = null!;
    public ParticleEmission emissionModuleObject;
    public ParticleEmitter steamParticleObject = null!;
    public ParticleEmission emissionSteamModuleObject;
    public int maxRate;
    public int maxRateSteam;
    public BoxCollider boxCollider = null!;
    public float waitTime;
    public bool isOn = true;
    public bool hasBeenHitByPlayer;

    private RepeatEvery _loopOnOff = null!;

    protected override void Start()
    {
        emissionModuleObject = particleObject.Emission;
        emissionSteamModuleObject = steamParticleObject.Emission;
        playerController = Scene.FindWithTag(SceneTags.Player)!.GetComponent<PlayerController>()!;
        _loopOnOff = new RepeatEvery(() => waitTime, Switch);
        StartRoutine(_loopOnOff);
    }

    private void Switch()
    {
        if (isOn)
        {
            isOn = false;
            emissionModuleObject.RateOverTime = 0f;
            emissionSteamModuleObject.RateOverTime = 0f;
            boxCollider.Enabled = false;
            audioObject.SetActive(false);
            if (hasBeenHitByPlayer) playerController.SetWindBoolToFalse();
        }
        else
        {
            isOn = true;
            emissionModuleObject.RateOverTime = maxRate;
            emissionSteamModuleObject.RateOverTime = maxRateSteam;
            boxCollider.Enabled = true;
            audioObject.SetActive(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other)) return;
        hasBeenHitByPlayer = true;
        playerController.SetWindBoolToTrue();
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (SceneTags.IsPlayer(other)) playerController.SetWindBoolToFalse();
    }
}

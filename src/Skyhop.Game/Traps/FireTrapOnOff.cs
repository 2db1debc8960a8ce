using Skyhop.Engine;
using Skyhop.Engine.Particles;

namespace Skyhop.Game.Traps;

/// <summary>A fire trap: the hazard and its flames are on for <see cref="waitTime"/> seconds, then off as long, for ever, starting on.</summary>
public class FireTrapOnOff : Behaviour
{
    public ParticleEmitter particleObject = null!;
    public ParticleEmission emissionModuleObject;
    public float maxRate;
    public float waitTime;
    public SceneObject trapObject = null!;

    private RepeatEvery _loopOnOff = null!;

    protected override void Start()
    {
        emissionModuleObject = particleObject.Emission;
        _loopOnOff = new RepeatEvery(() => waitTime, SwitchOn, SwitchOff, actAtOnce: true);
        StartRoutine(_loopOnOff);
    }

    private void SwitchOn()
    {
        trapObject.SetActive(true);
        emissionModuleObject.RateOverTime = maxRate;
    }

    private void SwitchOff()
    {
        emissionModuleObject.RateOverTime = 0f;
        trapObject.SetActive(false);
    }
}

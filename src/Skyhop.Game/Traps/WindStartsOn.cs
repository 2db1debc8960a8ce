using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// Sets a wind zone up blowing, as the zone expects to begin: its effects emit at the zone's own rates
/// from the start. It reads the rates when it starts, so a level's values for them count.
/// </summary>
public class WindStartsOn : Behaviour
{
    public WindParent wind = null!;

    protected override void Start()
    {
        wind.particleObject.RateOverTime = wind.maxRate;
        wind.steamParticleObject.RateOverTime = wind.maxRateSteam;
    }
}

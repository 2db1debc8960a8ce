using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Particles;

namespace Skyhop.Game.Content;

/// <summary>What the effect builders share: an emitter on a child of its own on the effects layer, and the settings of a burst.</summary>
internal static class EffectParts
{
    /// <summary>An emitter with a pool of <paramref name="maxParticles"/> on a new child of <paramref name="parent"/>, on the effects layer.</summary>
    public static ParticleEmitter Emitter(SceneObject parent, string name, Vector3 position, int maxParticles)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject o = parent.CreateChild(name, position);
        o.Layer = Layers.Effects;
        ParticleEmitter e = o.AddComponent<ParticleEmitter>();
        e.MaxParticles = maxParticles;
        return e;
    }

    /// <summary>
    /// Makes <paramref name="e"/> a burst: each play is one short cycle that emits only its bursts, and
    /// <paramref name="stop"/> says what becomes of the emitter once the last particle is gone.
    /// </summary>
    public static ParticleEmitter Burst(ParticleEmitter e, EmitterStopAction stop)
    {
        e.Looping = false;
        e.Duration = 0.1f;
        e.RateOverTime = 0f;
        e.StopAction = stop;
        return e;
    }
}

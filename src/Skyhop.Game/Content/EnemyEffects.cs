using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Particles;
using Skyhop.Engine.UI;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Content;

/// <summary>
/// The effects of enemies and cannons. Effects on an object start switched off and switch
/// themselves off once played, so that switching them on plays them; the death puff is a template
/// whose copies play at once and remove themselves.
/// </summary>
public static class EnemyEffects
{
    private static readonly Sprite StarSprite = new("fx-enemy-star", SpriteShape.Star) { Fill = Color.White, InnerRatio = 0.45f };
    private static readonly Sprite RingSprite = new("fx-enemy-ring", SpriteShape.Ring) { Fill = Color.White, OutlineWidth = 0.18f };
    private static readonly Sprite PuffSprite = new("fx-enemy-puff", SpriteShape.Circle) { Fill = Color.White };

    /// <summary>
    /// The template of an enemy's death: a cloud of smoke, a ring of little stars and the death
    /// sound. A copy plays at once and removes itself when its smoke has cleared.
    /// </summary>
    public static SceneObject DeathPuffTemplate(SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        SceneObject root = SceneObject.CreateTemplate("EnemyDeathVFX");
        root.Layer = Layers.Effects;

        ParticleEmitter smoke = EffectParts.Burst(root.AddComponent<ParticleEmitter>(), EmitterStopAction.Destroy);
        smoke.MaxParticles = 40;
        smoke.Shape = EmitterShape.Sphere;
        smoke.ShapeRadius = 0.5f;
        smoke.Sprite = PuffSprite;
        smoke.AddBurst(0f, 26);
        smoke.StartColor = Color.Hex("#f4ecff");
        smoke.StartColorVariation = Color.Hex("#b9a6d8");
        smoke.StartSpeed = new FloatRange(1.2f, 3f);
        smoke.StartSize = new FloatRange(0.5f, 0.9f);
        smoke.StartLifetime = new FloatRange(0.6f, 1f);
        smoke.SizeOverLife = LifeCurve.Linear(0.6f, 1.5f);
        smoke.ColorOverLife = Gradient.FadeOut();
        smoke.Drag = 3f;
        smoke.Gravity = new Vector3(0f, 1.5f, 0f);

        ParticleEmitter stars = EffectParts.Burst(EffectParts.Emitter(root, "Stars", Vector3.Zero, maxParticles: 16), EmitterStopAction.None);
        stars.Shape = EmitterShape.Sphere;
        stars.ShapeRadius = 0.3f;
        stars.Sprite = StarSprite;
        stars.Additive = true;
        stars.AddBurst(0f, 12);
        stars.StartColor = Color.Hex("#ffe45c");
        stars.StartColorVariation = Color.Hex("#ffffff");
        stars.StartSpeed = new FloatRange(3f, 5f);
        stars.StartSize = new FloatRange(0.25f, 0.4f);
        stars.StartLifetime = new FloatRange(0.45f, 0.6f);
        stars.SizeOverLife = LifeCurve.Linear(1f, 0.2f);
        stars.Drag = 4f;

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.Clip = sounds[SoundEffect.EnemyDeath];
        sound.PlayOnEnable = true;
        sound.Spatial = true;
        return root;
    }

    /// <summary>A spell's glow trailing behind it while it flies.</summary>
    public static ParticleEmitter SpellTrail(SceneObject projectile, Color color)
    {
        ParticleEmitter e = EffectParts.Emitter(projectile, "Trail", Vector3.Zero, maxParticles: 40);
        e.Space = SimulationSpace.World;
        e.RateOverTime = 45f;
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.12f;
        e.Sprite = PuffSprite;
        e.Additive = true;
        e.StartColor = color;
        e.StartColorVariation = Color.White;
        e.StartSpeed = new FloatRange(0.1f, 0.4f);
        e.StartSize = new FloatRange(0.22f, 0.34f);
        e.StartLifetime = new FloatRange(0.25f, 0.4f);
        e.SizeOverLife = LifeCurve.Linear(1f, 0.1f);
        e.ColorOverLife = Gradient.FadeOut();
        return e;
    }

    /// <summary>A spell's burst where it hit the player: a ring and sparks in its colour, with the burst sound; it switches itself off once played.</summary>
    public static SceneObject SpellBurst(SceneObject parent, string name, Color color, SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        ParticleEmitter sparks = EffectParts.Burst(EffectParts.Emitter(parent, name, Vector3.Zero, maxParticles: 30), EmitterStopAction.Disable);
        SceneObject o = sparks.Object;
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.2f;
        sparks.Sprite = StarSprite;
        sparks.Additive = true;
        sparks.AddBurst(0f, 22);
        sparks.StartColor = color;
        sparks.StartColorVariation = Color.White;
        sparks.StartSpeed = new FloatRange(2.5f, 5.5f);
        sparks.StartSize = new FloatRange(0.16f, 0.3f);
        // Outlives the burst sound, which stops when the effect switches itself off.
        sparks.StartLifetime = new FloatRange(0.5f, 0.8f);
        sparks.SizeOverLife = LifeCurve.Linear(1f, 0.2f);
        sparks.ColorOverLife = Gradient.FadeOut();
        sparks.Drag = 3.5f;

        ParticleEmitter ring = EffectParts.Burst(EffectParts.Emitter(o, "Ring", Vector3.Zero, maxParticles: 2), EmitterStopAction.None);
        ring.Shape = EmitterShape.Sphere;
        ring.ShapeRadius = 0f;
        ring.Sprite = RingSprite;
        ring.Additive = true;
        ring.AddBurst(0f, 1);
        ring.StartColor = color;
        ring.StartSpeed = 0f;
        ring.StartSize = 0.4f;
        ring.StartLifetime = 0.35f;
        ring.SizeOverLife = LifeCurve.Linear(1f, 5f);
        ring.ColorOverLife = Gradient.FadeOut();

        AudioSource sound = o.AddComponent<AudioSource>();
        sound.Clip = sounds[SoundEffect.ProjectileBurst];
        sound.Spatial = true;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A cannon's shot at its muzzle: a flash of fire and a cloud of smoke that drifts up; switched on
    /// at each shot, it switches itself off when the smoke has gone.
    /// </summary>
    public static SceneObject MuzzleBlast(SceneObject muzzle)
    {
        ParticleEmitter smoke = EffectParts.Burst(EffectParts.Emitter(muzzle, "FireVFX", Vector3.Zero, maxParticles: 30), EmitterStopAction.Disable);
        SceneObject o = smoke.Object;
        smoke.Space = SimulationSpace.World;
        smoke.Shape = EmitterShape.Sphere;
        smoke.ShapeRadius = 0.25f;
        smoke.Sprite = PuffSprite;
        smoke.AddBurst(0f, 18);
        smoke.StartColor = Color.Hex("#e9e4dc");
        smoke.StartColorVariation = Color.Hex("#9c958c");
        smoke.StartSpeed = new FloatRange(0.6f, 2f);
        smoke.StartSize = new FloatRange(0.45f, 0.8f);
        smoke.StartLifetime = new FloatRange(0.9f, 1.4f);
        smoke.SizeOverLife = LifeCurve.Linear(0.5f, 1.8f);
        smoke.ColorOverLife = Gradient.FadeOut();
        smoke.Gravity = new Vector3(0f, 1.2f, 0f);
        smoke.Drag = 2.2f;

        ParticleEmitter flash = EffectParts.Burst(EffectParts.Emitter(o, "Flash", Vector3.Zero, maxParticles: 24), EmitterStopAction.None);
        flash.Shape = EmitterShape.Sphere;
        flash.ShapeRadius = 0.15f;
        flash.Sprite = StarSprite;
        flash.Additive = true;
        flash.AddBurst(0f, 18);
        flash.StartColor = Color.Hex("#ffd04a");
        flash.StartColorVariation = Color.Hex("#ff6a2a");
        flash.StartSpeed = new FloatRange(2f, 4.5f);
        flash.StartSize = new FloatRange(0.3f, 0.55f);
        flash.StartLifetime = new FloatRange(0.12f, 0.25f);
        flash.SizeOverLife = LifeCurve.Linear(1f, 0.3f);
        flash.ColorOverLife = Gradient.FadeOut();
        flash.Drag = 5f;
        o.SetActive(false);
        return o;
    }
}

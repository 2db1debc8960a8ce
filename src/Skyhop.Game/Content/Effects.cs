/*
 * Builds the player's particle effects as scene objects for a caller to attach and switch on. Each
 * builder gets a bare emitter from the private Emitter helper, or from OneShot when it should play
 * a single burst, then sets shape, motion and look on top. That order matters, because a builder
 * may replace values the helper or its own shared lines have just set. Jump and Glide take their
 * colours from the outfit catalogue and pick the motion by switching on the same index, so
 * catalogue and switch have to stay in step.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Particles;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Content;

/// <summary>
/// The player's particle effects as objects: dust, the five jump and five glide effects of the
/// catalogue (<see cref="Outfits.JumpEffects"/>, <see cref="Outfits.GlideEffects"/>), the spin and the
/// revive. All but the dust start switched off. One-shot effects switch themselves off when they have played, so that activating them
/// again plays them again.
/// </summary>
public static class Effects
{
    /// <summary>
    /// Emitter compares names with this constant to decide what starts switched on, so any other
    /// effect given this name would start running at once.
    /// </summary>
    private const string DustName = "Dust";

    /// <summary>
    /// These sprites are shared, so an edit to one reaches each effect using it: the star serves a
    /// jump, a glide and the revive, and the ring serves a jump and a glide. Their fill is white,
    /// and the colours are set per emitter.
    /// </summary>
    private static readonly Sprite HeartSprite = new("fx-heart", SpriteShape.Heart) { Fill = Color.White };
    private static readonly Sprite StarSprite = new("fx-star", SpriteShape.Star) { Fill = Color.White };
    private static readonly Sprite RingSprite = new("fx-ring", SpriteShape.Ring) { Fill = Color.White, OutlineWidth = 0.14f };
    private static readonly Sprite LeafSprite = new("fx-leaf", SpriteShape.Triangle) { Fill = Color.White };

    /// <summary>Dust kicked up at the feet while running; the player sets its rate every frame.</summary>
    public static ParticleEmitter Dust(SceneObject parent)
    {
        // Returns the emitter itself, not its object as the other builders here do, because the
        // caller has to keep changing the rate. With lifetimes up to 0.6 s, a pool of 60 covers a
        // steady rate of about 100 particles a second.
        ParticleEmitter e = Emitter(parent, DustName, new Vector3(0f, 0.05f, -0.1f), maxParticles: 60);
        e.Space = SimulationSpace.World;
        // Nothing comes out until the caller raises this, although the object is already active.
        e.RateOverTime = 0f;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 40f;
        e.ShapeRadius = 0.2f;
        e.StartLifetime = new FloatRange(0.35f, 0.6f);
        e.StartSpeed = new FloatRange(0.4f, 1.1f);
        e.StartSize = new FloatRange(0.18f, 0.32f);
        e.StartColor = Color.Hex("#e9dcc4");
        e.StartColorVariation = Color.Hex("#c9b89a");
        e.SizeOverLife = LifeCurve.Linear(0.6f, 1.5f);
        e.ColorOverLife = Gradient.FadeOut();
        e.Drag = 2f;
        return e;
    }

    /// <summary>Jump effect <paramref name="index"/> (0 to 4): a burst at the extra jump.</summary>
    public static SceneObject Jump(SceneObject parent, int index)
    {
        // The catalogue is read before anything is created, so an index outside it fails without
        // leaving a stray child on the parent.
        EffectOutfit look = Outfits.JumpEffects[index];
        // Index 0 gives the name JumpVFX01. The default pool of 40 holds the largest burst below,
        // which is 28; a bigger burst would need a bigger pool passed here.
        ParticleEmitter e = OneShot(parent, "JumpVFX" + Number(index + 1), new Vector3(0f, 0.1f, 0f));
        e.Space = SimulationSpace.World;
        e.StartColor = look.Main;
        e.StartColorVariation = look.Accent;
        e.ColorOverLife = Gradient.FadeOut();
        switch (index)
        {
            case 0: // a ring of soft cloud puffs
                e.Shape = EmitterShape.Cone;
                e.ConeAngle = 85f;
                e.AddBurst(0f, 18);
                e.StartSpeed = new FloatRange(2.5f, 3.5f);
                e.StartSize = new FloatRange(0.3f, 0.5f);
                e.StartLifetime = new FloatRange(0.35f, 0.5f);
                e.SizeOverLife = LifeCurve.Linear(1f, 1.6f);
                e.Drag = 5f;
                break;
            case 1: // hearts that float up
                e.Shape = EmitterShape.Sphere;
                e.ShapeRadius = 0.3f;
                e.Sprite = HeartSprite;
                e.AddBurst(0f, 10);
                e.StartSpeed = new FloatRange(1f, 2.2f);
                e.StartSize = new FloatRange(0.25f, 0.4f);
                e.StartLifetime = new FloatRange(0.6f, 0.8f);
                // The y value is positive, so this gravity pulls upwards and keeps the hearts
                // rising while drag slows their launch.
                e.Gravity = new Vector3(0f, 2f, 0f);
                e.Drag = 2f;
                break;
            case 2: // a spray of glowing stars
                e.Shape = EmitterShape.Sphere;
                e.Sprite = StarSprite;
                e.Additive = true;
                e.AddBurst(0f, 14);
                e.StartSpeed = new FloatRange(2.5f, 4f);
                e.StartSize = new FloatRange(0.22f, 0.38f);
                e.StartLifetime = new FloatRange(0.45f, 0.65f);
                e.SizeOverLife = LifeCurve.Linear(1f, 0.3f);
                e.Drag = 3f;
                break;
            case 3: // fast sparks that fall
                e.Shape = EmitterShape.Cone;
                e.ConeAngle = 70f;
                e.Additive = true;
                e.AddBurst(0f, 28);
                e.StartSpeed = new FloatRange(4f, 7f);
                e.StartSize = new FloatRange(0.08f, 0.16f);
                e.StartLifetime = new FloatRange(0.3f, 0.5f);
                // No drag is set here, so a spark that lives the full 0.5 s gains 7 units a second
                // downwards, as much as its highest launch speed.
                e.Gravity = new Vector3(0f, -14f, 0f);
                break;
            // Takes index 4, and would also take any entry added to the catalogue without a case
            // of its own.
            default: // a rainbow ring that spreads flat
                e.Shape = EmitterShape.Cone;
                e.ConeAngle = 90f;
                // Replaces both catalogue colours assigned before the switch, so editing this
                // outfit's entry does not recolour the burst.
                e.StartColor = Color.Hex("#ff4d6d");
                e.StartColorVariation = Color.Hex("#3ad0ff");
                e.Sprite = RingSprite;
                e.AddBurst(0f, 24);
                e.StartSpeed = new FloatRange(3f, 3.6f);
                e.StartSize = new FloatRange(0.25f, 0.35f);
                e.StartLifetime = new FloatRange(0.5f, 0.6f);
                e.Drag = 3f;
                break;
        }
        return e.Object;
    }

    /// <summary>Glide effect <paramref name="index"/> (0 to 4): a trail while gliding.</summary>
    public static SceneObject Glide(SceneObject parent, int index)
    {
        EffectOutfit look = Outfits.GlideEffects[index];
        // Built without OneShot, so no burst settings or stop action are applied and the trail is
        // ended by switching the object off. The pool of 80 leaves ample room: the busiest case,
        // 24 a second living up to 0.8 s, keeps about 19 alive.
        ParticleEmitter e = Emitter(parent, "GlideVFX" + Number(index + 1), new Vector3(0f, 0.7f, -0.2f), maxParticles: 80);
        e.Space = SimulationSpace.World;
        e.StartColor = look.Main;
        e.StartColorVariation = look.Accent;
        e.ColorOverLife = Gradient.FadeOut();
        switch (index)
        {
            case 0: // soft puffs trailing off both hands
                e.Shape = EmitterShape.Box;
                e.BoxSize = new Vector3(1.2f, 0.2f, 0.2f);
                e.RateOverTime = 36f;
                e.StartSpeed = new FloatRange(0.4f, 0.9f);
                e.StartSize = new FloatRange(0.16f, 0.28f);
                e.StartLifetime = new FloatRange(0.35f, 0.5f);
                e.SizeOverLife = LifeCurve.Linear(1f, 0.4f);
                break;
            case 1: // bubbles that rise and wobble
                e.Shape = EmitterShape.Sphere;
                e.ShapeRadius = 0.45f;
                e.Sprite = RingSprite;
                e.RateOverTime = 16f;
                e.StartSpeed = new FloatRange(0.2f, 0.6f);
                e.StartSize = new FloatRange(0.15f, 0.32f);
                e.StartLifetime = new FloatRange(0.7f, 1f);
                e.Gravity = new Vector3(0f, 1.5f, 0f);
                break;
            case 2: // leaves that flutter down
                e.Shape = EmitterShape.Sphere;
                e.ShapeRadius = 0.5f;
                e.Sprite = LeafSprite;
                e.RateOverTime = 12f;
                e.StartSpeed = new FloatRange(0.3f, 0.8f);
                e.StartSize = new FloatRange(0.16f, 0.26f);
                e.StartLifetime = new FloatRange(0.8f, 1.1f);
                e.Gravity = new Vector3(0f, -1.2f, 0f);
                e.Drag = 1.5f;
                break;
            case 3: // flames licking upwards
                e.Shape = EmitterShape.Cone;
                e.ConeAngle = 15f;
                e.ShapeRadius = 0.3f;
                e.Additive = true;
                e.RateOverTime = 45f;
                e.StartSpeed = new FloatRange(1.5f, 2.5f);
                e.StartSize = new FloatRange(0.2f, 0.35f);
                e.StartLifetime = new FloatRange(0.25f, 0.4f);
                e.SizeOverLife = LifeCurve.Linear(1f, 0.2f);
                break;
            default: // twinkling star dust
                e.Shape = EmitterShape.Sphere;
                e.ShapeRadius = 0.55f;
                e.Sprite = StarSprite;
                e.Additive = true;
                e.RateOverTime = 24f;
                e.StartSpeed = new FloatRange(0.1f, 0.4f);
                e.StartSize = new FloatRange(0.12f, 0.24f);
                e.StartLifetime = new FloatRange(0.5f, 0.8f);
                // Each star starts at a fifth of its size, peaks at 30% of its life and shrinks to
                // nothing. One that lives 0.8 s is largest at 0.24 s.
                e.SizeOverLife = new LifeCurve((0f, 0.2f), (0.3f, 1f), (1f, 0f));
                break;
        }
        return e.Object;
    }

    /// <summary>A whirl of white and sky-blue streaks around the body while spinning.</summary>
    public static SceneObject SpinAttack(SceneObject parent)
    {
        // Like the glide trails, this is not a one-shot, so it lasts as long as the caller leaves
        // it on. At 90 a second and at most 0.25 s of life, about 23 streaks are alive at once.
        ParticleEmitter e = Emitter(parent, "SpinAttackVFX", new Vector3(0f, 0.55f, 0f), maxParticles: 90);
        e.Space = SimulationSpace.World;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 90f;
        e.ShapeRadius = 0.6f;
        e.RateOverTime = 90f;
        e.Additive = true;
        e.StartColor = Color.Hex("#ffffff");
        e.StartColorVariation = Color.Hex("#7fd4ff");
        e.StartSpeed = new FloatRange(3f, 4.5f);
        e.StartSize = new FloatRange(0.12f, 0.22f);
        e.StartLifetime = new FloatRange(0.15f, 0.25f);
        e.ColorOverLife = Gradient.FadeOut();
        return e.Object;
    }

    /// <summary>A column of golden sparkles at a revive.</summary>
    public static SceneObject Revive(SceneObject parent)
    {
        ParticleEmitter e = OneShot(parent, "ReviveVFX", Vector3.Zero);
        // OneShot has set a 0.1 s cycle with no steady rate. This and the rate below replace those
        // values, so they must come after that call. The last sparkle can be gone as late as 1.7 s
        // after the start, 0.8 s of cycle plus 0.9 s of life, and only then does the object switch
        // itself off.
        e.Duration = 0.8f;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 10f;
        e.ShapeRadius = 0.7f;
        e.Sprite = StarSprite;
        e.Additive = true;
        // Raised from OneShot's 40 to hold the whole effect: 20 from the burst plus 70 a second
        // for 0.8 s makes 76.
        e.MaxParticles = 80;
        e.RateOverTime = 70f;
        e.AddBurst(0f, 20);
        e.StartColor = Color.Hex("#fff3a0");
        e.StartColorVariation = Color.Hex("#ffd23a");
        e.StartSpeed = new FloatRange(1.5f, 3.5f);
        e.StartSize = new FloatRange(0.15f, 0.3f);
        e.StartLifetime = new FloatRange(0.6f, 0.9f);
        e.ColorOverLife = Gradient.FadeOut();
        return e.Object;
    }

    private static ParticleEmitter Emitter(SceneObject parent, string name, Vector3 position, int maxParticles)
    {
        // The shared helper makes the child and its pool; this wrapper adds only the starting
        // state. OneShot goes through here too, so its effects are already off when their burst
        // settings are applied.
        ParticleEmitter e = EffectParts.Emitter(parent, name, position, maxParticles);
        // Effects wait switched off until the player shows them; only the dust runs all the time.
        e.Object.SetActive(name == DustName);
        return e;
    }

    /// <summary>A switched-off emitter that bursts once when switched on and switches itself off when done.</summary>
    internal static ParticleEmitter OneShot(SceneObject parent, string name, Vector3 position, int maxParticles = 40) =>
        EffectParts.Burst(Emitter(parent, name, position, maxParticles), EmitterStopAction.Disable);

    /// <summary>
    /// Pads to two digits, so 1 becomes 01, and the invariant culture keeps object names
    /// independent of the machine's regional settings.
    /// </summary>
    private static string Number(int n) => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}

/*
 * Builds a ground vent that alternates between burning and quiet, both for level files, through
 * the entry, and for direct callers of the build method. One root holds the grate, the frame and
 * the particle emitter, while a child column holds whatever must switch together: the hurting
 * volume, the flame tongues and the roar. The behaviour added last receives the column and the
 * emitter, with their timing and rate, so both have to exist before it is wired up. Materials and
 * the flicker controller are static and shared by all vents.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A fire vent in the ground: a grate in a striped frame that blows a column of flame for a while and
/// then goes quiet as long. The column hurts; its flames are particles at the vent's emission rate,
/// with flickering tongues and a roar while it burns.
/// </summary>
public static class FireTrapPrefab
{
    /// <summary>
    /// Sets the height of the hurting volume and scales the tongues, so the drawn fire and the
    /// hazard change together.
    /// </summary>
    public const float ColumnHeight = 2.6f;

    public static readonly BehaviourPrefab<FireTrapOnOff> Entry = new()
    {
        Name = "fire-trap",
        Summary = "A fire vent in the ground at \"at\" that blows a column of flame for waitTime seconds and is quiet as long.",
        Args = [PrefabArg.Number("width", 4f, 0.5f, 20f, "Width of the vent."), PrefabArg.Number("depth", 1.6f, 0.5f, 20f, "Depth of the vent.")],
        Build = (c, at, a) => Built.Of(Build(c.Scene, at, new Vector2(a.Number("width"), a.Number("depth")))),
    };

    private static readonly Material Flame = new(Color.Hex("#ff6a1a")) { Emission = Color.Hex("#c23000"), Unlit = true };
    private static readonly Material FlameCore = new(Color.Hex("#ffd84a")) { Emission = Color.Hex("#ff9a1a"), Unlit = true };
    private static readonly AnimatorController Flicker = FlickerController();

    /// <summary>A vent of <paramref name="size"/> (width, depth) on the ground at <paramref name="at"/>: 2 s on, 2 s off, 70 flames a second.</summary>
    public static FireTrapOnOff Build(Scene scene, Vector3 at, Vector2 size, string name = "FireTrap")
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject(name, at);
        PrefabParts.StaticMesh(root, "Grate", new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Y), Shape.Box, TrapLook.Slot, shadow: false);
        // One bar per 0.3 of width, rounded down, with at least two: a width of 4 gives 13 bars, a
        // width of 0.5 gives 2.
        int bars = Math.Max(2, (int)(size.X / 0.3f));
        for (int i = 0; i < bars; i++)
        {
            // The half step centres each bar in its own equal slot, so the row stays symmetric and
            // inside the grate: at width 4 the outermost of 13 bars sit at about ±1.85.
            float x = -size.X * 0.5f + size.X * (i + 0.5f) / bars;
            PrefabParts.StaticMesh(root, "Bar", new Vector3(x, 0.07f, 0f), new Vector3(0.08f, 0.04f, size.Y), Shape.Box, TrapLook.Ember, shadow: false);
        }
        const float Rim = 0.18f;
        // Each strip lies half its width outside the grate's edge, and is longer by two rims so
        // that it reaches past the corners.
        TrapLook.Stripes(root, new Vector3(0f, 0.05f, -size.Y * 0.5f - Rim * 0.5f), Vector3.UnitY, Vector3.UnitZ, Rim, size.X + 2f * Rim, 8, still: true);
        TrapLook.Stripes(root, new Vector3(0f, 0.05f, size.Y * 0.5f + Rim * 0.5f), Vector3.UnitY, Vector3.UnitZ, Rim, size.X + 2f * Rim, 8, still: true);

        // The hazard: a column the flames fill, switched on and off whole.
        SceneObject heat = root.CreateChild("FireColumn");
        // Centred at half its height, so the volume rises from the ground to 2.6.
        TrapLook.Hurts(heat, new Vector3(size.X, ColumnHeight, size.Y), new Vector3(0f, ColumnHeight * 0.5f, 0f));
        SceneObject tongues = heat.CreateChild("Tongues");
        for (int i = 0; i < 3; i++)
        {
            // The middle tongue is the tallest, 2.21 against 1.56 at the sides.
            float x = (i - 1) * size.X * 0.3f;
            float h = ColumnHeight * (i == 1 ? 0.85f : 0.6f);
            TrapLook.Part(tongues, "Tongue", new Vector3(x, h * 0.5f, 0f), new Vector3(size.X * 0.35f, h, size.Y * 0.35f), Shape.Cone, Flame, shadow: false);
            TrapLook.Part(tongues, "Core", new Vector3(x, h * 0.3f, 0f), new Vector3(size.X * 0.18f, h * 0.55f, size.Y * 0.18f), Shape.Cone, FlameCore, shadow: false);
        }
        // The animator sits on the tongues' own parent, because flickering the column itself would
        // also scale everything else under it.
        tongues.AddComponent<Animator>().Controller = Flicker;
        TrapLook.LoopSound(heat, scene, SoundEffect.FireLoop, 0.8f, new Vector3(0f, 1f, 0f));

        FireTrapOnOff fire = root.AddComponent<FireTrapOnOff>();
        // The emitter hangs on the root, outside the column, so flames already in the air can burn
        // out after the column is switched off.
        fire.particleObject = Flames(root, size);
        fire.maxRate = 70f;
        fire.waitTime = 2f;
        fire.trapObject = heat;
        return fire;
    }

    private static ParticleEmitter Flames(SceneObject root, Vector2 size)
    {
        ParticleEmitter e = EffectParts.Emitter(root, "Flames", new Vector3(0f, 0.1f, 0f), maxParticles: 120);
        e.Space = SimulationSpace.World;
        e.Shape = EmitterShape.Box;
        e.BoxSize = new Vector3(size.X * 0.8f, 0.1f, size.Y * 0.8f);
        // Emits nothing until the rate is raised; at 70 a second and at most 0.65 s of life about
        // 46 particles are alive, well under the cap of 120.
        e.RateOverTime = 0f;
        e.Additive = true;
        e.StartColor = Color.Hex("#ffb020");
        e.StartColorVariation = Color.Hex("#ff3c0a");
        e.StartSpeed = new FloatRange(3f, 4.5f);
        e.StartSize = new FloatRange(0.25f, 0.45f);
        e.StartLifetime = new FloatRange(0.45f, 0.65f);
        e.SizeOverLife = LifeCurve.Linear(1f, 0.25f);
        e.ColorOverLife = Gradient.FadeOut();
        e.Drag = 0.8f;
        return e;
    }

    private static AnimatorController FlickerController()
    {
        // The last key falls on the clip's length and equals the first, so the loop restarts
        // without a jump.
        var clip = new AnimationClip("fire-flicker") { Length = 0.36f };
        clip.AddCurve("", ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One),
            new Keyframe(0.12f, new Vector3(1.08f, 0.88f, 1.08f)),
            new Keyframe(0.24f, new Vector3(0.94f, 1.1f, 0.94f)),
            new Keyframe(0.36f, Vector3.One));
        return AnimatorController.Looping("Flicker", clip);
    }
}

/*
 * Assembles the finish gate from simple meshes under one root and returns the FinishScript that
 * sits on its trigger zone. Build places the visible parts, the animated flags, a switched-off
 * confetti group, the zone and the solid pillars, then hands the confetti and the sound to the
 * script. Entry offers the same Build to the prefab catalogue. Materials and the flag animation
 * are static and shared between gates.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// The finish: a gate with a chequered banner and two waving flags over a glowing pad. Walking
/// through it wins the level; confetti bursts from both pillars.
/// </summary>
public static class FinishPrefab
{
    /// <summary>
    /// Distance between the pillars' centres. With pillars 0.5 thick the gate is 4.5 wide outside
    /// and its opening is 3.5.
    /// </summary>
    public const float Width = 4f;
    public const float Height = 3.4f;

    private static readonly Material Pillar = new(Color.Hex("#f4f1ea")) { Rim = 0.2f };
    private static readonly Material Black = new(Color.Hex("#23232b"));
    private static readonly Material White = new(Color.Hex("#fafafa"));
    private static readonly Material Pad = new(Color.Hex("#5ee6a8")) { Emission = Color.Hex("#1c6b48"), Rim = 0.3f };
    private static readonly Material Flag = new(Color.Hex("#ff4d6d")) { Emission = Color.Hex("#3a0a14") };

    private static readonly AnimatorController Waving = WaveController();

    /// <summary>
    /// Passes only the position, so a catalogue gate keeps a yaw of 0. OnChild is used because
    /// Build returns a component on the "Zone" child, not on the root.
    /// </summary>
    public static readonly BehaviourPrefab<FinishScript> Entry = new()
    {
        Name = PrefabCatalog.Finish,
        Summary = "The finish gate standing at \"at\"; walking through it wins the level.",
        MaxCount = 1,
        Build = (c, at, _) => Built.OnChild(Build(c.Scene, at)),
    };

    /// <summary>The gate at a ground position, its opening facing along its yaw.</summary>
    public static FinishScript Build(Scene scene, Vector3 groundPosition, float yaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject("Finish", groundPosition);
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        const float Half = Width * 0.5f;
        PrefabParts.Mesh(root, "PadGlow", new Vector3(0f, 0.03f, 0f), new Vector3(Width - 0.4f, 0.06f, 1.6f), Shape.RoundedBox, Pad);
        PrefabParts.Mesh(root, "PillarLeft", new Vector3(-Half, Height * 0.5f, 0f), new Vector3(0.5f, Height, 0.5f), Shape.RoundedBox, Pillar);
        PrefabParts.Mesh(root, "PillarRight", new Vector3(Half, Height * 0.5f, 0f), new Vector3(0.5f, Height, 0.5f), Shape.RoundedBox, Pillar);

        // A banner of two rows of alternating squares.
        const int Squares = 10;
        // The extra 0.5 is half a pillar at either end, so ten squares of 0.45 cover the gate's
        // full 4.5.
        float square = (Width + 0.5f) / Squares;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < Squares; i++)
            {
                // Centre of square i: from -2.025 for the first to 2.025 for the last, so the
                // edges meet the pillars' outer faces at ±2.25.
                float x = -Half - 0.25f + square * (i + 0.5f);
                float y = Height - 0.1f + row * square;
                // Adding the row to the index shifts the pattern by one square, so black sits
                // above white.
                PrefabParts.Mesh(root, "Banner", new Vector3(x, y, 0f), new Vector3(square, square, 0.2f), Shape.Box, (i + row) % 2 == 0 ? Black : White);
            }
        }

        SceneObject flags = root.CreateChild("Flags");
        FlagOnPole(flags, "FlagLeft", new Vector3(-Half, Height + 2f * square, 0f));
        FlagOnPole(flags, "FlagRight", new Vector3(Half, Height + 2f * square, 0f));
        // The clip targets the cloths by name, so the Animator goes on their direct parent.
        flags.AddComponent<Animator>().Controller = Waving;

        SceneObject celebration = root.CreateChild("Celebration");
        // Both bursts are switched on below while this parent is off, so activating the parent
        // alone starts them together.
        celebration.SetActive(false);
        FlowEffects.Confetti(celebration, "ConfettiLeft", new Vector3(-Half, Height, 0f)).Object.SetActive(true);
        FlowEffects.Confetti(celebration, "ConfettiRight", new Vector3(Half, Height, 0f)).Object.SetActive(true);

        SceneObject zone = root.CreateChild("Zone", new Vector3(0f, Height * 0.45f, 0f));
        // Spans the clear opening of 3.5 and, centred at 0.45 of the height, reaches from the
        // ground to 3.06.
        PrefabParts.TriggerZone(zone, new Vector3(Width - 0.5f, Height * 0.9f, 1.2f));
        AddSolidPillar(root, -Half);
        AddSolidPillar(root, Half);

        FinishScript finish = zone.AddComponent<FinishScript>();
        finish.explosionVFX = celebration;
        AudioSource sound = PrefabParts.Sound(root, LevelRig.Sounds(scene), SoundEffect.Finish);
        finish.collectAudio = sound;
        return finish;
    }

    /// <summary>
    /// Repeats the size and centre of the pillar mesh; change both together or the player will
    /// collide with something other than what is seen.
    /// </summary>
    private static void AddSolidPillar(SceneObject root, float x)
    {
        SceneObject p = root.CreateChild("PillarCollider", new Vector3(x, Height * 0.5f, 0f));
        p.AddComponent<BoxCollider>().Size = new Vector3(0.5f, Height, 0.5f);
    }

    /// <summary>
    /// The cloth hangs from a hinge on the pole: moving its mesh by 0.4, half its width, puts one
    /// edge on the hinge, so turning the hinge swings the cloth around the pole.
    /// </summary>
    private static void FlagOnPole(SceneObject parent, string name, Vector3 foot)
    {
        PrefabParts.Mesh(parent, name, foot + new Vector3(0f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), Shape.Cylinder, Black);
        SceneObject hinge = parent.CreateChild(name + "Cloth", foot + new Vector3(0f, 1.0f, 0f));
        PrefabParts.Mesh(hinge, "Cloth", new Vector3(0.4f, 0f, 0f), new Vector3(0.8f, 0.45f, 0.05f), Shape.Box, Flag);
    }

    /// <summary>
    /// The first and last keys match and the last falls at the clip's length, so the loop repeats
    /// without a jump. The names must equal those FlagOnPole builds by adding "Cloth".
    /// </summary>
    private static AnimatorController WaveController()
    {
        var clip = new AnimationClip("finish-flags") { Length = 1.2f };
        foreach (string cloth in new[] { "FlagLeftCloth", "FlagRightCloth" })
        {
            clip.AddCurve(cloth, ClipProperty.LocalEulerAngles, CurveInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0f, -18f, 0f)),
                new Keyframe(0.6f, new Vector3(0f, 18f, 0f)),
                new Keyframe(1.2f, new Vector3(0f, -18f, 0f)));
        }
        return AnimatorController.Looping("Wave", clip);
    }

}

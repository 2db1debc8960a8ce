/*
 * Assembles a bounce pad as one tagged root with a box collider, a drawn base and ring, and two
 * children, "Spring" and "Marker", that move. A single looping clip drives both children by name,
 * so the names in Build and in PulseController must stay equal. The controller and the materials
 * are made once and handed to each pad. Nothing here throws the player: the tag and the collider
 * are what the pad offers for that.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A bounce pad tagged "JumpPad": the player's touch bounces it high. It says "step on me": a
/// bright ring on the ground around it, its spring top pulsing, and an arrow hovering over it that
/// bobs down towards it.
/// </summary>
public static class JumpPadPrefab
{
    public const float Diameter = 1.6f;
    public const float Height = 0.35f;

    private static readonly Material Base = new(Color.Hex("#3b3f52"));
    private static readonly Material Top = new(Color.Hex("#ff4fb8")) { Emission = Color.Hex("#4a0a34"), Rim = 0.4f };
    private static readonly Material Arrow = new(Color.Hex("#fff2fa")) { Unlit = true };
    private static readonly Material Glow = new(Color.Hex("#ffe45c")) { Unlit = true };
    private const float MarkerHeight = 1.9f;

    /// <summary>
    /// Static fields initialise in textual order; PulseController reads only constants, so this
    /// field may stand anywhere among them.
    /// </summary>
    private static readonly AnimatorController Pulse = PulseController();

    public static readonly ObjectPrefab Entry = new()
    {
        Name = "jump-pad",
        Summary = "A bounce pad standing at \"at\": touching it throws the player high.",
        Build = (c, at, _) => Build(c.Scene, at),
    };

    public static SceneObject Build(Scene scene, Vector3 groundPosition)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject pad = scene.CreateObject("JumpPad", groundPosition);
        pad.Tag = SceneTags.JumpPad;
        BoxCollider box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(Diameter, Height, Diameter);
        // Raised by half its height, the box spans 0 to 0.35 above the ground point. It is square
        // while the drawn base is round, so its corners reach about 0.33 beyond the disc.
        box.Center = new Vector3(0f, Height * 0.5f, 0f);

        PrefabParts.Mesh(pad, "Base", new Vector3(0f, 0.1f, 0f), new Vector3(Diameter, 0.2f, Diameter), Shape.Cylinder, Base);
        // The pivot sits on the base's upper face, so scaling stretches the top upwards from
        // there: its upper face goes from 0.34 at rest to 0.41 at the pulse's peak.
        SceneObject spring = pad.CreateChild("Spring", new Vector3(0f, 0.2f, 0f));
        PrefabParts.Mesh(spring, "Top", new Vector3(0f, 0.07f, 0f), new Vector3(Diameter * 0.85f, 0.14f, Diameter * 0.85f), Shape.Cylinder, Top);
        SceneObject arrow = PrefabParts.Mesh(spring, "Arrow", new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.3f, 0.5f), Shape.Cone, Arrow);
        arrow.GetComponent<MeshRenderer>()!.CastsShadow = false;
        SceneObject ring = PrefabParts.Mesh(pad, "Ring", new Vector3(0f, 0.02f, 0f), new Vector3(Diameter * 1.5f, 0.1f, Diameter * 1.5f), Shape.Torus, Glow);
        ring.GetComponent<MeshRenderer>()!.CastsShadow = false;
        // Pointing down at the pad: the cone turned over.
        SceneObject marker = pad.CreateChild("Marker", new Vector3(0f, MarkerHeight, 0f));
        SceneObject pointer = PrefabParts.Mesh(marker, "Pointer", Vector3.Zero, new Vector3(0.45f, 0.5f, 0.45f), Shape.Cone, Glow, new Vector3(180f, 0f, 0f));
        pointer.GetComponent<MeshRenderer>()!.CastsShadow = false;
        pad.AddComponent<Animator>().Controller = Pulse;
        return pad;
    }

    private static AnimatorController PulseController()
    {
        var clip = new AnimationClip("jump-pad-pulse") { Length = 1f };
        // First and last keys are equal, here and in the marker's curve, so the loop restarts
        // without a jump.
        clip.AddCurve("Spring", ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One),
            new Keyframe(0.5f, new Vector3(1.06f, 1.5f, 1.06f)),
            new Keyframe(1f, Vector3.One));
        // The keys hold whole local positions, not offsets, hence MarkerHeight in each: the marker
        // sinks from 1.9 to 1.4 and returns.
        clip.AddCurve("Marker", ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, new Vector3(0f, MarkerHeight, 0f)),
            new Keyframe(0.5f, new Vector3(0f, MarkerHeight - 0.5f, 0f)),
            new Keyframe(1f, new Vector3(0f, MarkerHeight, 0f)));
        return AnimatorController.Looping("Pulse", clip);
    }

}

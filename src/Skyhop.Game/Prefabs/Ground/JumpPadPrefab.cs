using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>A bounce pad tagged "JumpPad": the player's touch bounces it high. Its spring top pulses to draw the eye.</summary>
public static class JumpPadPrefab
{
    public const float Diameter = 1.6f;
    public const float Height = 0.35f;

    private static readonly Material Base = new(Color.Hex("#3b3f52"));
    private static readonly Material Top = new(Color.Hex("#ff4fb8")) { Emission = Color.Hex("#4a0a34"), Rim = 0.4f };
    private static readonly Material Arrow = new(Color.Hex("#fff2fa")) { Unlit = true };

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
        box.Center = new Vector3(0f, Height * 0.5f, 0f);

        PrefabParts.Mesh(pad, "Base", new Vector3(0f, 0.1f, 0f), new Vector3(Diameter, 0.2f, Diameter), Shape.Cylinder, Base);
        SceneObject spring = pad.CreateChild("Spring", new Vector3(0f, 0.2f, 0f));
        PrefabParts.Mesh(spring, "Top", new Vector3(0f, 0.07f, 0f), new Vector3(Diameter * 0.85f, 0.14f, Diameter * 0.85f), Shape.Cylinder, Top);
        SceneObject arrow = PrefabParts.Mesh(spring, "Arrow", new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.3f, 0.5f), Shape.Cone, Arrow);
        arrow.GetComponent<MeshRenderer>()!.CastsShadow = false;
        pad.AddComponent<Animator>().Controller = Pulse;
        return pad;
    }

    private static AnimatorController PulseController()
    {
        var clip = new AnimationClip("jump-pad-pulse") { Length = 1f };
        clip.AddCurve("Spring", ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One),
            new Keyframe(0.5f, new Vector3(1.06f, 1.5f, 1.06f)),
            new Keyframe(1f, Vector3.One));
        var controller = new AnimatorController("jump-pad-pulse");
        controller.AddState("Pulse", clip, loop: true);
        return controller;
    }

}

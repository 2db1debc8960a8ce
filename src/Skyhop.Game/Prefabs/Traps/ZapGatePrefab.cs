using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// Two striped posts across a path with a fence of crackling bars between them that blinks on and off.
/// The bars hurt while they are on; each time they come on, their animation snaps a zap.
/// </summary>
public static class ZapGatePrefab
{
    public const float Height = 2.4f;

    public static readonly BehaviourPrefab<TrapOnOffLoopScrpit> Entry = new()
    {
        Name = "zap-gate",
        Summary = "Two posts across a path at \"at\" (along the gate's X) with a fence of crackling bars that is on for waitTime seconds and off as long.",
        Args = [PrefabArg.Number("width", 4f, 0.5f, 20f, "Width between the posts.")],
        Build = (c, at, a) => Built.Of(Build(c.Scene, at, a.Number("width"))),
    };

    private static readonly Material Bolt = new(Color.Hex("#e8fbff")) { Emission = Color.Hex("#6fe3ff"), Unlit = true };
    private static readonly AnimatorController Crackle = CrackleController();

    /// <summary>A gate <paramref name="width"/> wide across the object's X at <paramref name="at"/>: on 1.5 s, off 1.5 s.</summary>
    public static TrapOnOffLoopScrpit Build(Scene scene, Vector3 at, float width, string name = "ZapGate")
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject(name, at);
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new Vector3(side * (width * 0.5f + 0.25f), Height * 0.5f + 0.1f, 0f);
            PrefabParts.StaticMesh(root, "Post", post, new Vector3(0.5f, Height + 0.2f, 0.5f), Shape.RoundedBox, TrapLook.SteelDark, 0.1f);
            TrapLook.Solid(root, post, new Vector3(0.5f, Height + 0.2f, 0.5f));
            TrapLook.Stripes(root, post + new Vector3(-side * 0.25f, 0f, 0f), new Vector3(-side, 0f, 0f), Vector3.UnitY, Height, 0.5f, 2, still: true);
            PrefabParts.StaticMesh(root, "Cap", post + new Vector3(0f, Height * 0.5f + 0.2f, 0f), new Vector3(0.6f, 0.2f, 0.6f), Shape.Box, TrapLook.Iron);
        }

        // The fence: bars of light across, stitched with short zig-zag bolts; the whole of it is the hazard.
        SceneObject fence = root.CreateChild("Fence");
        TrapLook.Hurts(fence, new Vector3(width, Height, 0.3f), new Vector3(0f, Height * 0.5f + 0.1f, 0f));
        SceneObject look = fence.CreateChild("Bars");
        for (int i = 0; i < 4; i++)
        {
            float y = 0.35f + i * (Height - 0.3f) / 3.5f;
            TrapLook.Part(look, "Bar", new Vector3(0f, y, 0f), new Vector3(width, 0.07f, 0.07f), Shape.Box, Bolt, shadow: false);
            for (int k = 0; k < (int)(width / 0.5f); k++)
            {
                float x = -width * 0.5f + 0.25f + k * 0.5f;
                float tilt = (k + i) % 2 == 0 ? 35f : -35f;
                TrapLook.Part(look, "Bolt", new Vector3(x, y + 0.28f, 0f), new Vector3(0.05f, 0.5f, 0.05f), Shape.Box, Bolt, new Vector3(0f, 0f, tilt), shadow: false);
            }
        }
        look.AddComponent<Animator>().Controller = Crackle;
        TrapAudioAnimation zap = look.AddComponent<TrapAudioAnimation>();
        zap.audioToPlay = TrapLook.Sound(look, scene, SoundEffect.ProjectileBurst, 0.5f);

        TrapOnOffLoopScrpit blink = root.AddComponent<TrapOnOffLoopScrpit>();
        blink.waitTime = 1.5f;
        blink.trapObject = fence;
        return blink;
    }

    // A snap as the bars come on, then a buzz of the bars' thickness for as long as they stay on.
    private static AnimatorController CrackleController()
    {
        var snap = new AnimationClip("zap-snap") { Length = 0.1f };
        snap.AddCurve("", ClipProperty.LocalScale, new Keyframe(0f, new Vector3(1f, 0.4f, 1f)), new Keyframe(0.1f, Vector3.One));
        snap.AddEvent(0f, nameof(TrapAudioAnimation.PlayAudioCall));
        var buzz = new AnimationClip("zap-buzz") { Length = 0.2f };
        buzz.AddCurve("", ClipProperty.LocalScale,
            new Keyframe(0f, Vector3.One),
            new Keyframe(0.1f, new Vector3(1f, 1.06f, 1.6f)),
            new Keyframe(0.2f, Vector3.One));
        var controller = new AnimatorController("zap-gate");
        controller.AddState("Snap", snap);
        controller.AddState("Buzz", buzz, loop: true);
        controller.GetState("Snap").AddTransition("Buzz").AfterExitTime();
        return controller;
    }
}

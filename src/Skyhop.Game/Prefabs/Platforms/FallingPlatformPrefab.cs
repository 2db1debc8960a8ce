using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A cracked stone slab that gives way under the player: it shakes for half a second, drops with the
/// drop sound, and 3 seconds after the touch rises back and re-arms. The parent carries
/// <see cref="FallingPlatform"/> and the animator; its child "Surface", tagged "DropPlatform", is the
/// solid slab that the clips move.
/// </summary>
public static class FallingPlatformPrefab
{
    /// <summary>Seconds of shaking before the fall: time to jump off.</summary>
    public const float ShakeSeconds = 0.5f;
    public const float RiseSeconds = 1.2f;

    /// <summary>How fast the slab falls, in units per second per second: a little below the player's own fall.</summary>
    public const float FallAcceleration = 16f;

    private const string Surface = "Surface";

    private static readonly Color Crack = Color.Hex("#4d3f36");

    public static readonly BehaviourPrefab<FallingPlatform> Entry = new()
    {
        Name = "falling-platform",
        Summary = "A cracked slab whose top face is centred on \"at\": it gives way under the player and comes back 3 seconds later.",
        Args =
        [
            PrefabArg.Vector3("size", new Vector3(3.5f, 0.6f, 3.5f), 0.2f, 40f, "Width, thickness and depth."),
            PrefabArg.Number("drop", 8f, 0.5f, 60f, "How far it falls before it comes back."),
        ],
        IsGround = true,
        Build = (c, at, a) => Built.Of(Build(c.Scene, c.Palette, at, a.Vector3("size"), a.Number("drop"))),
    };

    /// <summary>A slab whose top face is centred on <paramref name="top"/>, which drops <paramref name="drop"/> units when set off.</summary>
    public static FallingPlatform Build(Scene scene, GroundPalette palette, Vector3 top, Vector3 size, float drop = 8f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SoundBank sounds = LevelRig.Sounds(scene);
        SceneObject root = scene.CreateObject("FallingPlatform", top);

        SceneObject surface = root.CreateChild(Surface);
        surface.Tag = SceneTags.DropPlatform;
        surface.Layer = Layers.Ground;
        BoxCollider box = surface.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, -size.Y * 0.5f, 0f);
        BuildLook(surface, palette, size);

        FallingPlatform platform = root.AddComponent<FallingPlatform>();
        platform.animator = root.AddComponent<Animator>();
        platform.animator.Controller = BuildController(drop);
        platform.dropAudio = PrefabParts.Sound(root, sounds, SoundEffect.PlatformDrop);
        platform.dropAudio.Spatial = true;
        return platform;
    }

    // Stone in the level's colours, split by dark cracks across its top and crumbling underneath.
    private static void BuildLook(SceneObject surface, GroundPalette palette, Vector3 size)
    {
        const float Cap = 0.12f;
        PrefabParts.Mesh(surface, "Cap", new Vector3(0f, -Cap * 0.5f, 0f), size with { Y = Cap }, Shape.RoundedBox, new Material(palette.StoneTop) { Rim = 0.15f });
        PrefabParts.Mesh(surface, "Slab", new Vector3(0f, -Cap - (size.Y - Cap) * 0.5f, 0f), new Vector3(size.X * 0.96f, size.Y - Cap, size.Z * 0.96f),
            Shape.RoundedBox, new Material(palette.Stone) { Rim = 0.1f });
        var crack = new Material(Crack);
        // A zigzag across the top and a branch off it: cracked, so not to be trusted.
        PrefabParts.Mesh(surface, "CrackA", new Vector3(-size.X * 0.2f, 0.005f, -size.Z * 0.15f), new Vector3(size.X * 0.45f, 0.02f, 0.07f), Shape.Box, crack, new Vector3(0f, 35f, 0f));
        PrefabParts.Mesh(surface, "CrackB", new Vector3(size.X * 0.12f, 0.005f, size.Z * 0.08f), new Vector3(size.X * 0.4f, 0.02f, 0.07f), Shape.Box, crack, new Vector3(0f, -30f, 0f));
        PrefabParts.Mesh(surface, "CrackC", new Vector3(size.X * 0.28f, 0.005f, -size.Z * 0.22f), new Vector3(size.X * 0.25f, 0.02f, 0.06f), Shape.Box, crack, new Vector3(0f, 70f, 0f));
        var rock = new Material(palette.BodyDark);
        PrefabParts.Mesh(surface, "Under", new Vector3(0f, -size.Y - 0.25f, 0f), new Vector3(size.X * 0.6f, 0.6f, size.Z * 0.6f), Shape.Cone, rock, new Vector3(180f, 0f, 0f));
        PrefabParts.Mesh(surface, "Crumb", new Vector3(size.X * 0.25f, -size.Y - 0.15f, size.Z * 0.2f), new Vector3(0.25f), Shape.Sphere, rock);
    }

    private static AnimatorController BuildController(float drop)
    {
        var c = new AnimatorController("falling-platform");
        c.AddTrigger("Drop").AddTrigger("Up");
        AnimatorState idle = c.AddState("Idle");
        AnimatorState fall = c.AddState("Drop", DropClip(drop));
        AnimatorState rise = c.AddState("Up", RiseClip(drop));
        idle.AddTransition(fall).OnTrigger("Drop");
        fall.AddTransition(rise).OnTrigger("Up");
        rise.AddTransition(idle).AfterExitTime();
        return c;
    }

    // Shakes in place, then falls as if under gravity, tipping a little, and stays down.
    private static AnimationClip DropClip(float drop)
    {
        float fall = MathF.Sqrt(2f * drop / FallAcceleration);
        var clip = new AnimationClip("falling-platform-drop") { Length = ShakeSeconds + fall };
        var shake = new List<Keyframe>();
        var tilt = new List<Keyframe>();
        for (int i = 0; i <= 10; i++)
        {
            float t = ShakeSeconds * i / 10f;
            float side = i % 2 == 0 ? 1f : -1f;
            float amount = i == 0 ? 0f : 0.05f + 0.05f * i / 10f;
            shake.Add(new Keyframe(t, new Vector3(side * amount, 0f, -side * amount * 0.5f)));
            tilt.Add(new Keyframe(t, new Vector3(side * amount * 20f, 0f, side * amount * 30f)));
        }
        for (int i = 1; i <= 6; i++)
        {
            float tau = fall * i / 6f;
            shake.Add(new Keyframe(ShakeSeconds + tau, new Vector3(0f, -0.5f * FallAcceleration * tau * tau, 0f)));
            tilt.Add(new Keyframe(ShakeSeconds + tau, new Vector3(6f * i / 6f, 0f, -4f * i / 6f)));
        }
        clip.AddCurve(Surface, ClipProperty.LocalPosition, [.. shake]);
        clip.AddCurve(Surface, ClipProperty.LocalEulerAngles, [.. tilt]);
        clip.AddEvent(ShakeSeconds, nameof(FallingPlatform.PlayDropAudio));
        return clip;
    }

    // Floats back up into place and settles; its end re-arms the platform.
    private static AnimationClip RiseClip(float drop)
    {
        var clip = new AnimationClip("falling-platform-up") { Length = RiseSeconds };
        clip.AddCurve(Surface, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, new Vector3(0f, -drop, 0f)), new Keyframe(RiseSeconds * 0.85f, new Vector3(0f, 0.06f, 0f)), new Keyframe(RiseSeconds, Vector3.Zero));
        clip.AddCurve(Surface, ClipProperty.LocalEulerAngles, CurveInterpolation.Smooth,
            new Keyframe(0f, new Vector3(6f, 0f, -4f)), new Keyframe(RiseSeconds, Vector3.Zero));
        clip.AddEvent(RiseSeconds, nameof(FallingPlatform.PlayerHasTouchedToFalse));
        return clip;
    }
}

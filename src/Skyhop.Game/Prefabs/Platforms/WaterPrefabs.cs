using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs.Platforms;

/// <summary>
/// A basin of water that hurts: every fall into it splashes and costs a hit point. The water is the
/// object its button lowers (its local y is the surface's height); gauge posts at two corners carry
/// a band every half unit, so that a player sees how far it has sunk. Sunk below the basin's floor,
/// the water no longer reaches a player walking across it.
/// </summary>
public static class WaterPrefabs
{
    public const float GaugeStep = 0.5f;
    private const float RippleSeconds = 2.4f;

    private static readonly Material Deep = new(Color.Hex("#1f6fd1")) { Rim = 0.1f };
    private static readonly Material Surface = new(Color.Hex("#49b3ff")) { Emission = Color.Hex("#0a2a4a"), Rim = 0.45f };
    private static readonly Material Foam = new(Color.Hex("#e6f7ff")) { Unlit = true };
    private static readonly Material GaugeBand = new(Color.Hex("#ffffff")) { Rim = 0.2f };
    private static readonly Material GaugeRed = new(Color.Hex("#ff5a4f")) { Rim = 0.2f };

    private static readonly string[] RingNames = ["Ring0", "Ring1", "Ring2"];
    private static readonly AnimatorController Ripples = PlatformEffects.Ripples("Surface", RingNames, RippleSeconds);

    /// <summary>
    /// A basin whose water surface is centred on <paramref name="surface"/>; <paramref name="size"/> is
    /// its width, depth to the floor, and length. Returns the water, whose object a water button lowers.
    /// </summary>
    public static WaterFloorScript Pool(Scene scene, GroundPalette palette, Vector3 surface, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(palette);
        SceneObject root = scene.CreateObject("Pool", surface);
        float depth = size.Y;
        // The floor is thicker than the water is deep, so that sunk water hides inside it.
        float floor = depth + 0.6f;
        SceneObject basin = root.CreateChild("Floor", new Vector3(0f, -depth, 0f));
        PlatformParts.Solid(basin, new Vector3(size.X, floor, size.Z), new Vector3(0f, -floor * 0.5f, 0f));
        GroundParts.Static(basin, "Floor", new Vector3(0f, -floor * 0.5f, 0f), new Vector3(size.X, floor, size.Z), Shape.RoundedBox, PlatformParts.Lit(palette.Stone), 0.1f);
        for (int s = -1; s <= 1; s += 2)
        {
            SceneObject wall = root.CreateChild("Wall", new Vector3(s * (size.X * 0.5f + 0.3f), 0.1f, 0f));
            PlatformParts.Solid(wall, new Vector3(0.6f, depth + floor + 0.1f, size.Z), new Vector3(0f, -(depth + floor + 0.1f) * 0.5f, 0f));
            GroundParts.Static(wall, "Wall", new Vector3(0f, -(depth + floor + 0.1f) * 0.5f, 0f), new Vector3(0.6f, depth + floor + 0.1f, size.Z), Shape.RoundedBox, PlatformParts.Lit(palette.Body), 0.15f);
            Gauge(root, new Vector3(s * (size.X * 0.5f - 0.15f), 0f, -s * (size.Z * 0.5f - 0.15f)), depth);
        }

        SceneObject water = root.CreateChild("Water");
        PlatformParts.Volume(water, new Vector3(size.X, depth, size.Z), new Vector3(0f, -depth * 0.5f - 0.05f, 0f));
        PlatformParts.Mesh(water, "Body", new Vector3(0f, -depth * 0.5f - 0.05f, 0f), new Vector3(size.X - 0.02f, depth - 0.1f, size.Z - 0.02f), Shape.Box, Deep, shadow: false);
        SceneObject top = PlatformParts.Mesh(water.CreateChild("Surface"), "Sheet", new Vector3(0f, -0.06f, 0f), new Vector3(size.X, 0.08f, size.Z), Shape.Box, Surface, shadow: false);
        float spread = MathF.Min(size.X, size.Z) * 0.25f;
        for (int i = 0; i < RingNames.Length; i++)
        {
            var at = new Vector3((i - 1) * spread, 0.0f, (i % 2 == 0 ? 1f : -1f) * spread * 0.6f);
            PlatformParts.Mesh(top.Transform.Parent!.Object, RingNames[i], at, new Vector3(1f, 0.02f, 1f), Shape.Torus, Foam, shadow: false);
        }
        water.AddComponent<Animator>().Controller = Ripples;

        WaterFloorScript hurt = water.AddComponent<WaterFloorScript>();
        hurt.waterSplash = PlatformEffects.WaterSplash(root);
        hurt.waterSplashAudio = PlayerPrefab.Sound(root, LevelRig.Sounds(scene), SoundEffect.WaterSplash);
        return hurt;
    }

    // A post from the floor to above the brim, with a band every half unit and a red one at the brim.
    private static void Gauge(SceneObject root, Vector3 at, float depth)
    {
        GroundParts.Static(root, "GaugePost", at + new Vector3(0f, -depth * 0.5f + 0.2f, 0f), new Vector3(0.16f, depth + 0.4f, 0.16f), Shape.Cylinder, PlatformParts.DarkMetal);
        for (float y = 0f; y >= -depth + 0.01f; y -= GaugeStep)
        {
            GroundParts.Static(root, "GaugeBand", at + new Vector3(0f, y, 0f), new Vector3(0.26f, 0.06f, 0.26f), Shape.Cylinder, y == 0f ? GaugeRed : GaugeBand, shadow: false);
        }
    }
}

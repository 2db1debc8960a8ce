using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// Water that hurts: every fall into it splashes and costs a hit point. The water object is what a
/// water button lowers (its local y is the surface's height), so the basin round it is ground of its
/// own; a gauge post with a band every half unit beside it shows how far the water has sunk. Sunk into
/// a floor that is thick enough, the water no longer reaches a player walking across.
/// </summary>
public static class WaterPrefabs
{
    public const float GaugeStep = 0.5f;
    private const float RippleSeconds = 2.4f;

    private static readonly Material Deep = new(Color.Hex("#1f6fd1")) { Rim = 0.1f };
    private static readonly Material Surface = new(Color.Hex("#49b3ff")) { Emission = Color.Hex("#0a2a4a"), Rim = 0.45f };
    private static readonly Material Foam = new(Color.Hex("#a9dcff")) { Unlit = true };
    private static readonly Material GaugeBand = new(Color.Hex("#ffffff")) { Rim = 0.2f };
    private static readonly Material GaugeRed = new(Color.Hex("#ff5a4f")) { Rim = 0.2f };

    private static readonly string[] RingNames = ["Ring0", "Ring1", "Ring2"];
    private static readonly AnimatorController Ripples = PlatformEffects.Ripples("Surface", RingNames, RippleSeconds);

    public static readonly BehaviourPrefab<WaterFloorScript> WaterEntry = new()
    {
        Name = "water",
        Summary = "A body of water whose surface is centred on \"at\": each fall into it splashes and costs a hit point. A water button links it by its id.",
        Args = [PrefabArg.Vector3("size", new Vector3(4f, 1.5f, 6f), 0.2f, 200f, "Width, depth and length.")],
        Build = (c, at, a) => Built.Of(Water(c.Scene, at, a.Vector3("size"))),
    };

    public static readonly ObjectPrefab GaugeEntry = new()
    {
        Name = "water-gauge",
        Summary = "A post whose red band stands at \"at\" (the brim), with a white band every half unit down to \"depth\": it shows how far the water has sunk.",
        Args = [PrefabArg.Number("depth", 1.5f, 0.5f, 20f, "How far down the bands go.")],
        Build = (c, at, a) => Gauge(c.Scene, at, a.Number("depth")),
    };

    /// <summary>Water whose surface is centred on <paramref name="surface"/>; <paramref name="size"/> is its width, depth and length.</summary>
    public static WaterFloorScript Water(Scene scene, Vector3 surface, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject water = scene.CreateObject("Water", surface);
        float depth = size.Y;
        PlatformParts.Volume(water, new Vector3(size.X, depth, size.Z), new Vector3(0f, -depth * 0.5f - 0.05f, 0f));
        PlatformParts.Mesh(water, "Body", new Vector3(0f, -depth * 0.5f - 0.05f, 0f), new Vector3(size.X - 0.02f, depth - 0.1f, size.Z - 0.02f), Shape.Box, Deep, shadow: false);
        SceneObject sheet = water.CreateChild("Surface");
        PlatformParts.Mesh(sheet, "Sheet", new Vector3(0f, -0.06f, 0f), new Vector3(size.X, 0.08f, size.Z), Shape.Box, Surface, shadow: false);
        float spread = MathF.Min(size.X, size.Z) * 0.25f;
        for (int i = 0; i < RingNames.Length; i++)
        {
            var at = new Vector3((i - 1) * spread, 0f, (i % 2 == 0 ? 1f : -1f) * spread * 0.6f);
            PlatformParts.Mesh(sheet, RingNames[i], at, new Vector3(1f, 0.02f, 1f), Shape.Torus, Foam, shadow: false);
        }
        water.AddComponent<Animator>().Controller = Ripples;

        WaterFloorScript hurt = water.AddComponent<WaterFloorScript>();
        hurt.waterSplash = PlatformEffects.WaterSplash(water);
        hurt.waterSplashAudio = PrefabParts.Sound(water, LevelRig.Sounds(scene), SoundEffect.WaterSplash);
        return hurt;
    }

    /// <summary>A post from <paramref name="depth"/> below the brim to above it, with a band every half unit and a red one at the brim.</summary>
    public static SceneObject Gauge(Scene scene, Vector3 brim, float depth)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject("WaterGauge", brim);
        PrefabParts.StaticMesh(root, "Post", new Vector3(0f, -depth * 0.5f + 0.25f, 0f), new Vector3(0.16f, depth + 0.5f, 0.16f), Shape.Cylinder, PlatformParts.DarkMetal);
        PrefabParts.StaticMesh(root, "Cap", new Vector3(0f, 0.55f, 0f), new Vector3(0.26f, 0.12f, 0.26f), Shape.Sphere, GaugeRed);
        for (int i = 0; i * GaugeStep <= depth + 0.01f; i++)
        {
            PrefabParts.StaticMesh(root, "Band", new Vector3(0f, -i * GaugeStep, 0f), new Vector3(0.28f, 0.06f, 0.28f), Shape.Cylinder, i == 0 ? GaugeRed : GaugeBand, shadow: false);
        }
        return root;
    }
}

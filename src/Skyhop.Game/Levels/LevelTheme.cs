/*
 * Defines three fixed looks for a level and copies a chosen one onto a scene's environment.
 * Private factory methods build the themes once, when the static list is initialised, and every
 * lookup by name afterwards returns one of those shared instances. A theme then travels two ways:
 * sky, fog, sun and ambient values go to the scene through ApplyTo, while the palette stays on the
 * theme, where prefab builds read it through their PrefabContext. Properties are init-only, so a
 * variant is made with a "with" expression instead of by changing a shared theme.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels;

/// <summary>The look of a world: its sky, sun and fog, and the palette its ground and scenery are drawn in.</summary>
public sealed record LevelTheme
{
    /// <summary>
    /// These names are the lookup keys: each factory puts one in Name and Find compares against it,
    /// so a text that differs even in case matches no theme.
    /// </summary>
    public const string GrassySky = "grassy-sky";
    public const string DesertCanyon = "desert-canyon";
    public const string IceNight = "ice-night";

    /// <summary>
    /// Must be unique within All, because Find stops at the first match and a second theme of the
    /// same name could not be reached.
    /// </summary>
    public required string Name { get; init; }
    /// <summary>
    /// ApplyTo does not copy this: changing it affects what prefabs build with it, not the
    /// environment.
    /// </summary>
    public required GroundPalette Palette { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color Fog { get; init; }
    /// <summary>
    /// Kept below FogEnd in every theme here, for example 45 and 170 in the meadow, 40 and 150 in
    /// the other two.
    /// </summary>
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    /// <summary>
    /// Need not have unit length, since ApplyTo normalises it, but it must not be zero. Y is
    /// negative in all three themes.
    /// </summary>
    public required Vector3 SunDirection { get; init; }
    public required Color Sun { get; init; }
    /// <summary>
    /// Not limited to 1: the canyon uses 1.1 and the night 0.95.
    /// </summary>
    public required float SunIntensity { get; init; }
    public required Color AmbientSky { get; init; }
    public required Color AmbientGround { get; init; }

    /// <summary>The themes by name; which world has which is written in <see cref="Worlds"/>.</summary>
    public static IReadOnlyList<LevelTheme> All { get; } = [Meadow(), Canyon(), Night()];

    /// <summary>
    /// Compares exactly, by ordinal and case-sensitively, and returns null for an unknown name, so
    /// the caller has to handle that case.
    /// </summary>
    public static LevelTheme? Find(string name) => All.FirstOrDefault(t => t.Name == name);

    /// <summary>
    /// Overwrites the same ten environment properties on each call, so applying a second theme
    /// leaves none of the first one's values in them. A new theme property reaches the scene only
    /// if it is also assigned here.
    /// </summary>
    public void ApplyTo(SceneEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        environment.SkyTop = SkyTop;
        environment.SkyHorizon = SkyHorizon;
        environment.FogColor = Fog;
        environment.FogStart = FogStart;
        environment.FogEnd = FogEnd;
        // Only the direction's ratios matter in a theme: the meadow's (-0.4, -1, 0.55) has length
        // about 1.21 and becomes about (-0.33, -0.83, 0.45). A zero vector would divide by zero
        // and give NaN components.
        environment.SunDirection = Vector3.Normalize(SunDirection);
        environment.SunColor = Sun;
        environment.SunIntensity = SunIntensity;
        environment.AmbientSky = AmbientSky;
        environment.AmbientGround = AmbientGround;
    }

    // World 1: green islands in a bright morning sky.
    private static LevelTheme Meadow() => new()
    {
        Name = GrassySky,
        SkyTop = Color.Hex("#3d8ee8"),
        SkyHorizon = Color.Hex("#c4e6ff"),
        Fog = Color.Hex("#d2ebff"),
        FogStart = 45f,
        FogEnd = 170f,
        SunDirection = new Vector3(-0.4f, -1f, 0.55f),
        Sun = Color.Hex("#fff3dc"),
        SunIntensity = 1f,
        AmbientSky = Color.Hex("#b9d6f2"),
        AmbientGround = Color.Hex("#6f6a5c"),
        Palette = new GroundPalette
        {
            Top = Color.Hex("#7fd35a"),
            TopEdge = Color.Hex("#5cb347"),
            Body = Color.Hex("#c98f58"),
            BodyDark = Color.Hex("#9c6a40"),
            Stone = Color.Hex("#d3c3a6"),
            StoneTop = Color.Hex("#efe6d2"),
            Wood = Color.Hex("#d39a5c"),
            WoodDark = Color.Hex("#8a5a33"),
            Foliage = Color.Hex("#5cc24c"),
            FoliageDark = Color.Hex("#3e9e3c"),
            Trunk = Color.Hex("#8a5a33"),
            Rock = Color.Hex("#bdb6aa"),
            Cloud = Color.Hex("#ffffff"),
            Flowers = [Color.Hex("#ff6b8b"), Color.Hex("#ffd23a"), Color.Hex("#ffffff"), Color.Hex("#b28cff")],
        },
    };

    // World 2: sand on red rock under a warm, dusty sky.
    private static LevelTheme Canyon() => new()
    {
        Name = DesertCanyon,
        SkyTop = Color.Hex("#4d9fe0"),
        SkyHorizon = Color.Hex("#ffd9a8"),
        Fog = Color.Hex("#f5d2a4"),
        FogStart = 40f,
        FogEnd = 150f,
        SunDirection = new Vector3(0.35f, -0.8f, 0.6f),
        Sun = Color.Hex("#ffe6c0"),
        SunIntensity = 1.1f,
        AmbientSky = Color.Hex("#f0d2b0"),
        AmbientGround = Color.Hex("#7a5238"),
        Palette = new GroundPalette
        {
            Top = Color.Hex("#f1cf8c"),
            TopEdge = Color.Hex("#dcae6a"),
            Body = Color.Hex("#d9875a"),
            BodyDark = Color.Hex("#b0603b"),
            Stone = Color.Hex("#e0b48a"),
            StoneTop = Color.Hex("#f3d9b8"),
            Wood = Color.Hex("#b7773f"),
            WoodDark = Color.Hex("#6e4427"),
            Foliage = Color.Hex("#6fae4f"),
            FoliageDark = Color.Hex("#4f8a3a"),
            Trunk = Color.Hex("#7d5634"),
            Rock = Color.Hex("#c9794c"),
            Cloud = Color.Hex("#fff6ea"),
            Flowers = [Color.Hex("#ff5a5a"), Color.Hex("#ffd23a"), Color.Hex("#ff9ad5")],
        },
    };

    // World 3: snow and ice under a starry blue night; flowers are glowing crystals.
    private static LevelTheme Night() => new()
    {
        Name = IceNight,
        SkyTop = Color.Hex("#13245a"),
        SkyHorizon = Color.Hex("#5b82c4"),
        Fog = Color.Hex("#3d5f98"),
        FogStart = 40f,
        FogEnd = 150f,
        // A bright moon: the night is blue, but the course reads as clearly as by day.
        SunDirection = new Vector3(-0.3f, -0.9f, 0.45f),
        Sun = Color.Hex("#dde8ff"),
        SunIntensity = 0.95f,
        AmbientSky = Color.Hex("#90a9e0"),
        AmbientGround = Color.Hex("#4a5878"),
        Palette = new GroundPalette
        {
            Top = Color.Hex("#eef6ff"),
            TopEdge = Color.Hex("#cfe3f6"),
            Body = Color.Hex("#7c95b8"),
            BodyDark = Color.Hex("#556c90"),
            Stone = Color.Hex("#a9c6e0"),
            StoneTop = Color.Hex("#dcecfa"),
            Wood = Color.Hex("#8a6a58"),
            WoodDark = Color.Hex("#57413a"),
            Foliage = Color.Hex("#2f6f5e"),
            FoliageDark = Color.Hex("#1f5248"),
            Trunk = Color.Hex("#5a4036"),
            Rock = Color.Hex("#93a9c4"),
            Cloud = Color.Hex("#c9d6ee"),
            Flowers = [Color.Hex("#8fe6ff"), Color.Hex("#c6b3ff"), Color.Hex("#a8ffe0")],
            FlowerGlow = 0.6f,
            Snow = Color.Hex("#f4f9ff"),
        },
    };
}

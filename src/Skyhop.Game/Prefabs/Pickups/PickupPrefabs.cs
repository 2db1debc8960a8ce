/*
 * Assembles coins and stars on a common plan: a root object with trigger, animator, shadow and
 * CollectItemScript, and a child "Visual" that carries the shape. Coin, Star and Inside supply the
 * root object and the item number, and the private Build does the rest. CoinRow calls Coin
 * repeatedly and gathers the results under one parent. Materials and spin controllers are static,
 * so pickups of a kind share them, and a change to one at run time would show on all of that kind.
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

/// <summary>Coins and stars: a spinning, bobbing pickup in a trigger sphere, with its sparkle and sound.</summary>
public static class PickupPrefabs
{
    /// <summary>
    /// Both radii size the trigger sphere, not the drawn shape; the shapes have their own scales in
    /// CoinShape and StarShape.
    /// </summary>
    public const float CoinRadius = 0.6f;
    public const float StarRadius = 0.75f;

    private static readonly Material Gold = new(Color.Hex("#ffc933")) { Emission = Color.Hex("#3a2a00"), Rim = 0.6f };
    private static readonly Material GoldRim = new(Color.Hex("#e9a514")) { Rim = 0.4f };
    private static readonly Material StarGold = new(Color.Hex("#ffd23a")) { Emission = Color.Hex("#5a4200"), Rim = 0.8f };

    /// <summary>
    /// "Visual" must match the name of the child made in Build. The coin passes 90 because its disc
    /// is modelled flat, the star 0 because its shape already stands upright.
    /// </summary>
    private static readonly AnimatorController CoinSpin = FlowEffects.SpinAndBob("Visual", 90f, 1.6f, 0.15f);
    private static readonly AnimatorController StarSpin = FlowEffects.SpinAndBob("Visual", 0f, 2.4f, 0.25f);

    /// <summary>
    /// Static initialisers run in textual order, so this entry and the next two must stay above
    /// Entries; moved below it, they would be listed as null.
    /// </summary>
    public static readonly BehaviourPrefab<CollectItemScript> CoinEntry = new()
    {
        Name = "coin",
        Summary = "A coin floating at \"at\" (its centre).",
        Build = (c, at, _) => Built.Of(Coin(c.Scene, at)),
    };

    public static readonly ObjectPrefab CoinRowEntry = new()
    {
        Name = "coins",
        Summary = "A row of coins from \"at\" along the yaw, optionally in an arc over a gap.",
        Args =
        [
            PrefabArg.Integer("count", null, 2, 50, "How many coins."),
            PrefabArg.Number("spacing", 1.5f, 0.5f, 10f, "Distance between neighbours along the row."),
            PrefabArg.Number("arc", 0f, -10f, 10f, "Height of the row's middle above its ends."),
        ],
        Build = (c, at, a) => CoinRow(c.Scene, at, a.Integer("count"), a.Number("spacing"), a.Number("arc")),
    };

    public static readonly BehaviourPrefab<CollectItemScript> StarEntry = new()
    {
        Name = "star",
        Summary = "A star floating at \"at\" (its centre); a level has two to find, and the finish gives a third.",
        Build = (c, at, _) => Built.Of(Star(c.Scene, at)),
    };

    /// <summary>The pickup prefabs level files place: coins, stars and crates.</summary>
    public static IReadOnlyList<PrefabEntry> Entries { get; } = [CoinEntry, CoinRowEntry, StarEntry, CratePrefabs.Entry];

    public static CollectItemScript Coin(Scene scene, Vector3 position) =>
        Build(scene.CreateObject("Coin", position), CollectItemScript.Coin);

    public static CollectItemScript Star(Scene scene, Vector3 position) =>
        Build(scene.CreateObject("Star", position), CollectItemScript.Star);

    /// <summary>A pickup of <paramref name="whichItem"/> as a child of <paramref name="parent"/> at its origin (the content of a crate).</summary>
    public static CollectItemScript Inside(SceneObject parent, int whichItem)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Only the Star number gives a star; any other value becomes a coin, both in the name here
        // and in Build.
        return Build(parent.CreateChild(whichItem == CollectItemScript.Star ? "Star" : "Coin"), whichItem);
    }

    /// <summary>A row of <paramref name="count"/> coins from <paramref name="at"/> along +Z, rising by <paramref name="arc"/> in the middle.</summary>
    public static SceneObject CoinRow(Scene scene, Vector3 at, int count, float spacing, float arc)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject row = scene.CreateObject("Coins", at);
        for (int i = 0; i < count; i++)
        {
            // Runs from 0 at the first coin to 1 at the last, so count must not be 1; the "count"
            // argument declares a minimum of 2.
            float t = (float)i / (count - 1);
            // 4t(1 − t) is a parabola, 0 at both ends and 1 halfway. Five coins with arc 2 sit at
            // heights 0, 1.5, 2, 1.5 and 0; an even count has no coin at the very peak, and two
            // coins stay level.
            var local = new Vector3(0f, arc * 4f * t * (1f - t), spacing * i);
            CollectItemScript coin = Coin(scene, at + local);
            // The coin was created at its world position, so that pose is kept; otherwise the
            // row's own position would be added a second time.
            coin.Object.Transform.SetParent(row.Transform, keepWorldPose: true);
        }
        return row;
    }

    private static CollectItemScript Build(SceneObject o, int whichItem)
    {
        bool star = whichItem == CollectItemScript.Star;
        o.Layer = Layers.Pickup;

        // The shape hangs on its own child so that the animation moves it while the root, with the
        // trigger and shadow, stays put.
        SceneObject visual = o.CreateChild("Visual");
        visual.Layer = Layers.Pickup;
        if (star) StarShape(visual);
        else CoinShape(visual);
        o.AddComponent<Animator>().Controller = star ? StarSpin : CoinSpin;
        o.AddComponent<BlobShadow>().Radius = star ? 0.45f : 0.35f;

        SphereCollider trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = star ? StarRadius : CoinRadius;

        CollectItemScript item = o.AddComponent<CollectItemScript>();
        item.whichItem = whichItem;
        item.objectVFX = visual;
        item.explosionEffect = FlowEffects.PickupSparkle(o, star ? Color.Hex("#fff2a0") : Color.Hex("#ffd65a"));
        // The sound bank comes from the object's scene, so o must already belong to one, as
        // objects from CreateObject and CreateChild do here.
        item.hitAudio = PrefabParts.Sound(o, LevelRig.Sounds(o.Scene!), star ? SoundEffect.Star : SoundEffect.Coin);
        return item;
    }

    private static void CoinShape(SceneObject visual)
    {
        // Modelled lying flat; the spin stands it up.
        SceneObject disc = visual.CreateChild("Disc");
        disc.Transform.LocalScale = new Vector3(0.8f, 0.1f, 0.8f);
        MeshRenderer d = disc.AddComponent<MeshRenderer>();
        d.Shape = Shape.Cylinder;
        d.Material = Gold;
        SceneObject rim = visual.CreateChild("Rim");
        // Wider and thicker than the disc (0.86 against 0.8, 0.16 against 0.1), so the rim stands
        // proud of both faces.
        rim.Transform.LocalScale = new Vector3(0.86f, 0.16f, 0.86f);
        MeshRenderer r = rim.AddComponent<MeshRenderer>();
        r.Shape = Shape.Torus;
        r.Rounding = 0.12f;
        r.Material = GoldRim;
    }

    private static void StarShape(SceneObject visual)
    {
        // Thin along Z, so the star faces that way. The scale sits on the animated object itself,
        // so a clip that wrote the scale of "Visual" would overwrite it.
        visual.Transform.LocalScale = new Vector3(1.1f, 1.1f, 0.4f);
        MeshRenderer s = visual.AddComponent<MeshRenderer>();
        s.Shape = Shape.StarPrism;
        s.Points = 5;
        s.Material = StarGold;
    }
}

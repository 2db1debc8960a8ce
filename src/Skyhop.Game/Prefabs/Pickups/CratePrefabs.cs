/*
 * Turns a level file's "content" word into a finished crate: Entry maps it to an item number and
 * Crate assembles the object. The pickup inside is built by PickupPrefabs, so it has the same
 * parts as one placed in the open, and it exists from the start, only inactive. CrateScript goes
 * on after the pickup because it is handed references to that object and to the break effect.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>A breakable crate tagged "Crate", standing on its base, with a coin or a star hidden inside.</summary>
public static class CratePrefabs
{
    public const float Size = 1f;

    public static readonly BehaviourPrefab<CrateScript> Entry = new()
    {
        Name = "crate",
        Summary = "A breakable crate standing at \"at\", with a coin or a star inside.",
        Args = [PrefabArg.Choice("content", "coin", "What the crate holds.", "coin", "star")],
        Build = (c, at, a) => Built.Of(Crate(c.Scene, at, a.Text("content") == "star" ? CollectItemScript.Star : CollectItemScript.Coin)),
    };

    public static CrateScript Crate(Scene scene, Vector3 groundPosition, int content = CollectItemScript.Coin)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Collider and frame are centred on the object, so it is raised by half of Size: ground at
        // y = 2 puts the centre at 2.5 and the base back on 2.
        SceneObject o = scene.CreateObject("Crate", groundPosition + new Vector3(0f, Size * 0.5f, 0f));
        o.Tag = SceneTags.Crate;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(Size);
        o.AddComponent<BlobShadow>().Radius = 0.7f;
        Look(o);

        CollectItemScript pickup = PickupPrefabs.Inside(o, content);
        // Starts inactive at the crate's centre; jewelObject below gives the crate script its
        // reference to this object.
        pickup.Object.SetActive(false);

        CrateScript crate = o.AddComponent<CrateScript>();
        crate.jewelObject = pickup.Object;
        crate.explosionEffect = FlowEffects.CrateBreakTemplate(LevelRig.Sounds(scene));
        // Its one break is copied now, while the level loads, not in the frame of the break.
        scene.Prewarm(crate.explosionEffect, 1);
        return crate;
    }

    // A dark frame with lighter boards set into each face and a brace across each side.
    private static void Look(SceneObject crate)
    {
        PrefabParts.Mesh(crate, "Frame", Vector3.Zero, new Vector3(Size), Shape.RoundedBox, FlowEffects.DarkWood);
        const float Board = Size * 0.78f;
        const float Out = Size * 0.5f;
        PrefabParts.Mesh(crate, "Top", new Vector3(0f, Out, 0f), new Vector3(Board, 0.04f, Board), Shape.Box, FlowEffects.Wood);
        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90f;
            float rad = yaw * MathF.PI / 180f;
            // Yaws 0, 90, 180 and 270 give +Z, +X, −Z and −X; the same yaw turns each panel's thin
            // Z side to face outward.
            var normal = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
            PrefabParts.Mesh(crate, "Side", normal * Out, new Vector3(Board, Board, 0.04f), Shape.Box, FlowEffects.Wood, new Vector3(0f, yaw, 0f));
            // The extra 0.025 lifts the brace's outer face to 0.545, clear of the board's at 0.52.
            PrefabParts.Mesh(crate, "Brace", normal * (Out + 0.025f), new Vector3(0.14f, Board * 1.3f, 0.04f), Shape.Box, FlowEffects.DarkWood, new Vector3(0f, yaw, 45f));
        }
    }

}

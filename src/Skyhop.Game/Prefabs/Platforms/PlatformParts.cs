using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Prefabs;

/// <summary>The pieces the platform prefabs share: moving slabs, ride volumes, trigger zones, materials.</summary>
internal static class PlatformParts
{
    // How far a ride volume reaches above a carrying top: a walking or standing rider is inside, one
    // who jumps clear or steps off leaves it.
    public const float RideHeight = 1.2f;
    public const float RideMargin = 0.3f;

    public static readonly Material Metal = new(Color.Hex("#9aa3b5")) { Rim = 0.25f };
    public static readonly Material DarkMetal = new(Color.Hex("#4b5263"));
    public static readonly Material Rope = new(Color.Hex("#c9a66b"));
    public static readonly Material Warning = new(Color.Hex("#ffcf3a")) { Rim = 0.2f };
    public static readonly Material WarningDark = new(Color.Hex("#2e2a35"));
    public static readonly Material Glow = new(Color.Hex("#fff4c2")) { Unlit = true };

    public static Material Lit(Color c) => new(c) { Rim = 0.15f };

    /// <summary>A drawn child that moves with its object, so the renderer keeps it out of the merged static meshes.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, Vector3 position, Vector3 scale, Shape shape, Material material,
        float rounding = 0.15f, Vector3 euler = default, bool shadow = true)
    {
        SceneObject o = PrefabParts.Mesh(parent, name, position, scale, shape, material, euler);
        MeshRenderer r = o.GetComponent<MeshRenderer>()!;
        r.Rounding = rounding;
        r.CastsShadow = shadow;
        return o;
    }

    /// <summary>A solid box on the ground layer.</summary>
    public static BoxCollider Solid(SceneObject owner, Vector3 size, Vector3 centre = default)
    {
        owner.Layer = Layers.Ground;
        BoxCollider box = owner.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        return box;
    }

    /// <summary>A trigger volume on <paramref name="owner"/>.</summary>
    public static BoxCollider Volume(SceneObject owner, Vector3 size, Vector3 centre = default)
    {
        BoxCollider box = owner.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = centre;
        return box;
    }

    /// <summary>
    /// The volume round a carrying slab of <paramref name="size"/> whose top face is at <paramref name="topCentre"/>:
    /// it reaches <see cref="RideHeight"/> over the top, where a rider stands, and a margin round the
    /// slab's sides and underside, so that the player is inside it wherever it can touch the slab. A
    /// touch anywhere makes the player ride (its contacts do that), and only leaving this volume sets it
    /// down again: a slab the player could touch from outside the volume would carry it off for good.
    /// </summary>
    public static BoxCollider RideVolume(SceneObject owner, Vector3 size, Vector3 topCentre = default)
    {
        float bottom = -size.Y - RideMargin;
        float height = RideHeight - bottom;
        return Volume(owner, new Vector3(size.X + RideMargin * 2f, height, size.Z + RideMargin * 2f), topCentre + new Vector3(0f, bottom + height * 0.5f, 0f));
    }

    /// <summary>Wooden planks across a dark frame, the top face at <paramref name="top"/> of the owner.</summary>
    public static void Planks(SceneObject owner, GroundPalette palette, Vector3 size, Vector3 top = default)
    {
        Mesh(owner, "Frame", top + new Vector3(0f, -size.Y * 0.5f - 0.04f, 0f), new Vector3(size.X - 0.08f, size.Y - 0.08f, size.Z - 0.08f), Shape.Box, Lit(palette.WoodDark));
        int planks = Math.Max(1, (int)MathF.Round(size.X / 0.6f));
        float w = size.X / planks;
        for (int i = 0; i < planks; i++)
        {
            Color c = i % 2 == 0 ? palette.Wood : palette.Wood.Shade(0.9f);
            Mesh(owner, "Plank", top + new Vector3(-size.X * 0.5f + w * (i + 0.5f), -0.09f, 0f), new Vector3(w - 0.06f, 0.18f, size.Z), Shape.RoundedBox, Lit(c), 0.3f);
        }
    }

    /// <summary>A stone slab with a lighter top, the top face at <paramref name="top"/> of the owner.</summary>
    public static void Slab(SceneObject owner, GroundPalette palette, Vector3 size, Vector3 top = default)
    {
        const float cap = 0.14f;
        Mesh(owner, "Top", top + new Vector3(0f, -cap * 0.5f, 0f), new Vector3(size.X, cap, size.Z), Shape.RoundedBox, Lit(palette.StoneTop), 0.25f);
        Mesh(owner, "Body", top + new Vector3(0f, -cap - (size.Y - cap) * 0.5f, 0f), new Vector3(size.X - 0.06f, size.Y - cap, size.Z - 0.06f), Shape.RoundedBox, Lit(palette.Stone), 0.1f);
    }
}

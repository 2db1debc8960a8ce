using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// What the trap prefabs share: their materials and the patterns on faces that hurt. A hurting face
/// reads without colour too: it carries teeth, spikes or bold dark stripes on a light ground, never
/// only a red tint.
/// </summary>
internal static class TrapLook
{
    public static readonly Material Steel = new(Color.Hex("#b8c0cf")) { Rim = 0.35f };
    public static readonly Material SteelDark = new(Color.Hex("#4c5366")) { Rim = 0.1f };
    public static readonly Material Iron = new(Color.Hex("#343846"));
    public static readonly Material HazardLight = new(Color.Hex("#ffc83a")) { Emission = Color.Hex("#2a1a00"), Rim = 0.2f };
    public static readonly Material HazardDark = new(Color.Hex("#23202b"));
    public static readonly Material Danger = new(Color.Hex("#e8493a")) { Emission = Color.Hex("#3a0a06"), Rim = 0.3f };
    public static readonly Material Slot = new(Color.Hex("#1d1b24"));
    public static readonly Material Glint = new(Color.Hex("#fff4c2")) { Emission = Color.Hex("#ffcf4a"), Unlit = true };
    public static readonly Material Ember = new(Color.Hex("#ff7a2a")) { Emission = Color.Hex("#b23a00"), Rim = 0.3f };

    /// <summary>A child drawn as a shape, moving with its parent.</summary>
    public static SceneObject Part(SceneObject parent, string name, Vector3 at, Vector3 scale, Shape shape, Material material, Vector3 euler = default, bool shadow = true)
    {
        SceneObject o = PrefabParts.Mesh(parent, name, at, scale, shape, material, euler);
        o.GetComponent<MeshRenderer>()!.CastsShadow = shadow;
        return o;
    }

    /// <summary>A solid hazard volume on <paramref name="o"/>, tagged so that the player's touch hurts it.</summary>
    public static BoxCollider Hurts(SceneObject o, Vector3 size, Vector3 center = default)
    {
        o.Tag = SceneTags.Trap;
        o.AddComponent<TrapScript>();
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>A solid box that does not hurt (a post, a housing), so that a player walks round it, not through it.</summary>
    public static void Solid(SceneObject parent, Vector3 center, Vector3 size) =>
        parent.CreateChild("Solid", center).AddComponent<BoxCollider>().Size = size;

    /// <summary>
    /// Bold bands across a face: alternating light and dark strips laid on the face whose centre is
    /// <paramref name="center"/>, the strips running along <paramref name="along"/> (a unit axis of the
    /// parent) with the face's normal <paramref name="normal"/>.
    /// </summary>
    public static void Stripes(SceneObject parent, Vector3 center, Vector3 normal, Vector3 along, float length, float width, int bands, bool still = false)
    {
        Vector3 across = Vector3.Cross(normal, along);
        float w = width / bands;
        for (int i = 0; i < bands; i++)
        {
            float offset = -width * 0.5f + w * (i + 0.5f);
            Vector3 at = center + normal * 0.015f + across * offset;
            Vector3 size = Abs(along * length + across * (w * 1.001f) + normal * 0.03f);
            Material m = i % 2 == 0 ? HazardLight : HazardDark;
            if (still) PrefabParts.StaticMesh(parent, "Stripe", at, size, Shape.Box, m, shadow: false);
            else Part(parent, "Stripe", at, size, Shape.Box, m, shadow: false);
        }
    }

    /// <summary>A row of cone teeth on a face, pointing out along <paramref name="normal"/>.</summary>
    public static void Teeth(SceneObject parent, Vector3 center, Vector3 normal, Vector3 along, float length, int count, float size, Material material)
    {
        Vector3 euler = EulerPointing(normal);
        float step = length / count;
        for (int i = 0; i < count; i++)
        {
            Vector3 at = center + along * (-length * 0.5f + step * (i + 0.5f)) + normal * (size * 0.45f);
            Part(parent, "Tooth", at, new Vector3(size * 0.7f, size, size * 0.7f), Shape.Cone, material, euler);
        }
    }

    /// <summary>A looping sound object that plays while it is switched on, placed in the world.</summary>
    public static SceneObject LoopSound(SceneObject parent, Scene scene, SoundEffect effect, float volume, Vector3 at = default)
    {
        AudioSource s = Sound(parent, scene, effect, volume);
        s.Object.Transform.LocalPosition = at;
        s.Loop = true;
        s.PlayOnEnable = true;
        s.MinDistance = 3f;
        s.MaxDistance = 28f;
        return s.Object;
    }

    /// <summary>A sound source on a child of <paramref name="parent"/>, placed in the world, for a behaviour to play.</summary>
    public static AudioSource Sound(SceneObject parent, Scene scene, SoundEffect effect, float volume = 1f)
    {
        AudioSource s = PrefabParts.Sound(parent, LevelRig.Sounds(scene), effect);
        s.Spatial = true;
        s.Volume = volume;
        s.MinDistance = 4f;
        s.MaxDistance = 40f;
        return s;
    }

    // A cone points along +Y: turn it to point along the given axis of the parent.
    private static Vector3 EulerPointing(Vector3 n)
    {
        if (n.Y > 0.5f) return Vector3.Zero;
        if (n.Y < -0.5f) return new Vector3(180f, 0f, 0f);
        if (n.X > 0.5f) return new Vector3(0f, 0f, -90f);
        if (n.X < -0.5f) return new Vector3(0f, 0f, 90f);
        return n.Z > 0f ? new Vector3(90f, 0f, 0f) : new Vector3(-90f, 0f, 0f);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

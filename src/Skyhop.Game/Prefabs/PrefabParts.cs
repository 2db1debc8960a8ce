using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Prefabs;

/// <summary>The small recipes many prefabs share: drawn shapes, static ground shapes, sound objects and the frame of a group.</summary>
public static class PrefabParts
{
    /// <summary>A child object drawn as a shape.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, Vector3 position, Vector3 scale, Shape shape, Material material, Vector3 euler = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject o = parent.CreateChild(name, position);
        o.Transform.LocalScale = scale;
        if (euler != Vector3.Zero) o.Transform.LocalEulerAngles = euler;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return o;
    }

    /// <summary>A child drawn as a shape that never moves, so that the renderer may merge it.</summary>
    public static SceneObject StaticMesh(SceneObject parent, string name, Vector3 position, Vector3 scale, Shape shape, Material material,
        float rounding = 0.15f, Vector3 euler = default, bool shadow = true)
    {
        SceneObject o = Mesh(parent, name, position, scale, shape, material, euler);
        MeshRenderer r = o.GetComponent<MeshRenderer>()!;
        r.Rounding = rounding;
        r.IsStatic = true;
        r.CastsShadow = shadow;
        return o;
    }

    /// <summary>Makes <paramref name="zone"/> a zone the player walks into: on the trigger layer, with a trigger box of <paramref name="size"/> round <paramref name="center"/>.</summary>
    public static BoxCollider TriggerZone(SceneObject zone, Vector3 size, Vector3 center = default)
    {
        ArgumentNullException.ThrowIfNull(zone);
        zone.Layer = Layers.Trigger;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>A sound source child that plays one effect of the sound bank.</summary>
    public static AudioSource Sound(SceneObject parent, SoundBank sounds, SoundEffect effect)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(sounds);
        SceneObject o = parent.CreateChild(SoundBank.NameOf(effect) + "-audio");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Clip = sounds[effect];
        return source;
    }

    /// <summary>A group's root object at <paramref name="at"/> carrying the group's behaviour, which sequences its members.</summary>
    public static TGroup Group<TGroup>(Scene scene, string name, Vector3 at) where TGroup : Behaviour, new()
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject(name, at).AddComponent<TGroup>();
    }

    /// <summary>One member built for each of a group's parts, in the parts' order, so that each part's settings reach its own member.</summary>
    public static TMember[] Members<TPart, TMember>(IReadOnlyList<TPart> parts, Func<TPart, TMember> build)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var members = new TMember[parts.Count];
        for (int i = 0; i < parts.Count; i++) members[i] = build(parts[i]);
        return members;
    }
}

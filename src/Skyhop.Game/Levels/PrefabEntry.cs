using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Flow;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels;

/// <summary>What a prefab's build may use: the scene, the level's look, its rig and flow.</summary>
public sealed class PrefabContext(Scene scene, LevelTheme theme, LevelRig rig, LevelFlow flow)
{
    public Scene Scene { get; } = scene;
    public LevelTheme Theme { get; } = theme;
    public GroundPalette Palette => Theme.Palette;
    public LevelRig Rig { get; } = rig;
    public LevelFlow Flow { get; } = flow;
}

/// <summary>
/// What a build made: the root object (the level turns it by the instance's rotation), the behaviour
/// the file's <c>set</c> changes, and for a group the behaviour of each part in the file's order.
/// </summary>
public sealed record PrefabInstance(SceneObject Root, Behaviour? Behaviour, IReadOnlyList<Behaviour> Members);

/// <summary>
/// A prefab a level file can place by name: its arguments, whether it needs a position, the
/// behaviour type whose public fields <c>set</c> may change, and the build. The typed kinds
/// (<see cref="ObjectPrefab"/>, <see cref="BehaviourPrefab{T}"/>, <see cref="GroupPrefab{TGroup, TPart}"/>)
/// take the settable type from what their build returns, so the two cannot disagree.
/// </summary>
public abstract class PrefabEntry
{
    public required string Name { get; init; }
    public required string Summary { get; init; }
    public IReadOnlyList<PrefabArg> Args { get; init; } = [];

    /// <summary>False for prefabs that have no place in the world (the movement hint): "at" is then not asked for.</summary>
    public bool Placed { get; init; } = true;

    /// <summary>Solid ground: the lowest one sets how far below the course a fall is caught.</summary>
    public bool IsGround { get; init; }

    /// <summary>How many a level may hold; 0 for any number.</summary>
    public int MaxCount { get; init; }

    /// <summary>The root behaviour's type, whose public fields a file may set; null when there is none.</summary>
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    public abstract Type? Settable { get; }

    /// <summary>What the members of a group are; null for a prefab that takes no <c>parts</c>.</summary>
    public virtual PartDeclaration? Parts => null;

    public PrefabArg? Arg(string name) => Args.FirstOrDefault(a => a.Name == name);

    /// <summary>Builds the prefab at a position with its resolved arguments and, for a group, its parts in file order.</summary>
    public abstract PrefabInstance Create(PrefabContext context, Vector3 at, PrefabArgs args, IReadOnlyList<PrefabPart> parts);
}

/// <summary>What each member of a group prefab takes from the file: its arguments, its settable behaviour, how many there may be.</summary>
public sealed record PartDeclaration(
    [property: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type Settable,
    IReadOnlyList<PrefabArg> Args, int MinCount, int MaxCount)
{
    public PrefabArg? Arg(string name) => Args.FirstOrDefault(a => a.Name == name);
}

/// <summary>
/// One member of a group as the file places it: <c>parts[Index]</c>, at <see cref="At"/> relative to the
/// group's root and turned by <see cref="Rotation"/> there. The group's build places it.
/// </summary>
public sealed record PrefabPart(int Index, Vector3 At, Quaternion Rotation, PrefabArgs Args);

/// <summary>A prefab that is only shapes and colliders: nothing in it for <c>set</c> to change.</summary>
public sealed class ObjectPrefab : PrefabEntry
{
    public required Func<PrefabContext, Vector3, PrefabArgs, SceneObject> Build { get; init; }

    public override Type? Settable => null;

    public override PrefabInstance Create(PrefabContext context, Vector3 at, PrefabArgs args, IReadOnlyList<PrefabPart> parts) =>
        new(Build(context, at, args), null, []);
}

/// <summary>What a behaviour prefab's build made: the root object and the behaviour <c>set</c> changes, which may sit on a child.</summary>
public readonly record struct Built<T>(SceneObject Root, T Behaviour) where T : Behaviour;

/// <summary>Makes a <see cref="Built{T}"/> whose root is the behaviour's own object, or the parent of it.</summary>
public static class Built
{
    public static Built<T> Of<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        return new Built<T>(behaviour.Object, behaviour);
    }

    /// <summary>For a prefab whose behaviour sits on a child of its root.</summary>
    public static Built<T> OnChild<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        SceneObject root = behaviour.Object.Parent ?? throw new ArgumentException($"'{behaviour.Object.Name}' has no parent to be the root", nameof(behaviour));
        return new Built<T>(root, behaviour);
    }
}

/// <summary>A prefab with one behaviour whose public fields a file's <c>set</c> changes.</summary>
public sealed class BehaviourPrefab<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T> : PrefabEntry where T : Behaviour
{
    public required Func<PrefabContext, Vector3, PrefabArgs, Built<T>> Build { get; init; }

    public override Type Settable => typeof(T);

    public override PrefabInstance Create(PrefabContext context, Vector3 at, PrefabArgs args, IReadOnlyList<PrefabPart> parts)
    {
        Built<T> built = Build(context, at, args);
        return new PrefabInstance(built.Root, built.Behaviour, []);
    }
}

/// <summary>What a group's build made: its root, the group's behaviour, and one member behaviour per part, in the parts' order.</summary>
public sealed record BuiltGroup<TGroup, TPart>(SceneObject Root, TGroup Behaviour, IReadOnlyList<TPart> Members)
    where TGroup : Behaviour where TPart : Behaviour;

/// <summary>Makes a <see cref="BuiltGroup{TGroup, TPart}"/> whose root is the group behaviour's own object.</summary>
public static class BuiltGroup
{
    public static BuiltGroup<TGroup, TPart> Of<TGroup, TPart>(TGroup group, IReadOnlyList<TPart> members)
        where TGroup : Behaviour where TPart : Behaviour
    {
        ArgumentNullException.ThrowIfNull(group);
        return new BuiltGroup<TGroup, TPart>(group.Object, group, members);
    }
}

/// <summary>
/// A prefab that builds a group from the file's <c>parts</c>: <c>set</c> changes the group's behaviour,
/// each part's own <c>set</c> the member built for it. Both are applied after every object is built.
/// </summary>
public sealed class GroupPrefab<
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TGroup,
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] TPart> : PrefabEntry
    where TGroup : Behaviour where TPart : Behaviour
{
    /// <summary>The arguments each part takes.</summary>
    public IReadOnlyList<PrefabArg> PartArgs { get; init; } = [];

    public int MinParts { get; init; } = 1;
    public int MaxParts { get; init; } = 50;

    public required Func<PrefabContext, Vector3, PrefabArgs, IReadOnlyList<PrefabPart>, BuiltGroup<TGroup, TPart>> Build { get; init; }

    public override Type Settable => typeof(TGroup);

    public override PartDeclaration Parts => new(typeof(TPart), PartArgs, MinParts, MaxParts);

    public override PrefabInstance Create(PrefabContext context, Vector3 at, PrefabArgs args, IReadOnlyList<PrefabPart> parts)
    {
        BuiltGroup<TGroup, TPart> built = Build(context, at, args, parts);
        // A build that loses or adds members would shift every part's set onto the wrong one.
        if (built.Members.Count != parts.Count)
        {
            throw new InvalidOperationException($"\"{Name}\" built {built.Members.Count} members for {parts.Count} parts");
        }
        return new PrefabInstance(built.Root, built.Behaviour, [.. built.Members]);
    }
}

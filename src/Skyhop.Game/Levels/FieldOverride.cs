using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Skyhop.Engine;

namespace Skyhop.Game.Levels;

/// <summary>
/// A public field of a behaviour and the value a level file gives it, applied once every object of
/// the level is built: a plain value, a <see cref="LevelReference"/> to another object, or an array of either.
/// </summary>
public sealed record FieldOverride(FieldInfo Field, object Value)
{
    /// <summary>True when the value names other objects, which exist only once the whole level is built.</summary>
    public bool HasReferences => Value is LevelReference or LevelReference[];

    /// <summary>Sets a value that names no other object.</summary>
    public void Apply(object behaviour) =>
        Apply(behaviour, (_, _) => throw new InvalidOperationException($"{Field.Name} names another object; apply it with the level's objects"));

    /// <summary>Sets the value; <paramref name="resolve"/> gives the object a reference names, as the field's element type.</summary>
    public void Apply(object behaviour, Func<LevelReference, Type, object> resolve)
    {
        ArgumentNullException.ThrowIfNull(resolve);
        Type element = Field.FieldType.IsArray ? Field.FieldType.GetElementType()! : Field.FieldType;
        Field.SetValue(behaviour, Value switch
        {
            LevelReference link => resolve(link, element),
            LevelReference[] links => Resolved(links, element, resolve),
            // Each build gets its own copy: a behaviour that changes its array must not change the level file.
            Array values => values.Clone(),
            _ => Value,
        });
    }

    private static Array Resolved(LevelReference[] links, Type element, Func<LevelReference, Type, object> resolve)
    {
        var values = Array.CreateInstance(element, links.Length);
        for (int i = 0; i < links.Length; i++) values.SetValue(resolve(links[i], element), i);
        return values;
    }

    /// <summary>
    /// The kind of value a field of this type takes from a file (for an array, the kind of its
    /// items): numbers, whole numbers, booleans, strings, vectors, and references to behaviours,
    /// objects and transforms. Null for fields a file cannot set.
    /// </summary>
    public static ValueKind? KindOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsArray) return type.GetArrayRank() == 1 && type.GetElementType() is { IsArray: false } e ? KindOf(e) : null;
        if (type == typeof(float)) return ValueKind.Number;
        if (type == typeof(int)) return ValueKind.Integer;
        if (type == typeof(bool)) return ValueKind.Bool;
        if (type == typeof(string)) return ValueKind.String;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type)) return ValueKind.Reference;
        return null;
    }

    /// <summary>The public instance field of that name, or null.</summary>
    public static FieldInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type behaviour, string name) =>
        behaviour.GetField(name, BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The names of the fields a file may set, in declaration order.</summary>
    public static IEnumerable<string> Settable([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type behaviour) =>
        behaviour.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && KindOf(f.FieldType) is not null)
            .Select(f => f.Name);
}

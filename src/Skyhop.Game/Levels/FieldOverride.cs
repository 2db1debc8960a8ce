using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Skyhop.Game.Levels;

/// <summary>A public field of a behaviour and the value a level file gives it, applied once the prefab is built.</summary>
public sealed record FieldOverride(FieldInfo Field, object Value)
{
    public void Apply(object behaviour) => Field.SetValue(behaviour, Value);

    /// <summary>The kind of value a field of this type takes from a file; null for fields a file cannot set (references, arrays).</summary>
    public static ValueKind? KindOf(Type type)
    {
        if (type == typeof(float)) return ValueKind.Number;
        if (type == typeof(int)) return ValueKind.Integer;
        if (type == typeof(bool)) return ValueKind.Bool;
        if (type == typeof(string)) return ValueKind.String;
        if (type == typeof(Vector2)) return ValueKind.Vector2;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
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

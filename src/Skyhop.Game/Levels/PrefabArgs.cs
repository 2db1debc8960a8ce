using System.Globalization;
using System.Numerics;

namespace Skyhop.Game.Levels;

/// <summary>
/// One declared argument of a prefab: its kind, its default (none makes it required), the range
/// of numbers (each component of a vector) and, for strings, the values it may take.
/// </summary>
public sealed record PrefabArg(string Name, ValueKind Kind, string Summary)
{
    /// <summary>The value when the file gives none; null makes the argument required.</summary>
    public object? Default { get; init; }

    public float Min { get; init; } = float.NegativeInfinity;
    public float Max { get; init; } = float.PositiveInfinity;

    /// <summary>The strings allowed, for a <see cref="ValueKind.String"/> argument that names a choice.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    public bool Required => Default is null;

    /// <summary>The argument takes an array [ ... ] of <see cref="Kind"/>; the range holds for each item.</summary>
    public bool IsArray { get; init; }

    /// <summary>How many items an array argument needs at least.</summary>
    public int MinItems { get; init; }

    public static PrefabArg Number(string name, float? defaultValue, float min, float max, string summary) =>
        new(name, ValueKind.Number, summary) { Default = defaultValue, Min = min, Max = max };

    public static PrefabArg Integer(string name, int? defaultValue, int min, int max, string summary) =>
        new(name, ValueKind.Integer, summary) { Default = defaultValue, Min = min, Max = max };

    public static PrefabArg Vector3(string name, Vector3? defaultValue, float min, float max, string summary) =>
        new(name, ValueKind.Vector3, summary) { Default = defaultValue, Min = min, Max = max };

    public static PrefabArg Numbers(string name, float[]? defaultValue, float min, float max, int minItems, string summary) =>
        new(name, ValueKind.Number, summary) { Default = defaultValue, Min = min, Max = max, IsArray = true, MinItems = minItems };

    public static PrefabArg Vectors(string name, Vector3[]? defaultValue, float min, float max, int minItems, string summary) =>
        new(name, ValueKind.Vector3, summary) { Default = defaultValue, Min = min, Max = max, IsArray = true, MinItems = minItems };

    public static PrefabArg Text(string name, string? defaultValue, string summary) =>
        new(name, ValueKind.String, summary) { Default = defaultValue };

    public static PrefabArg Choice(string name, string? defaultValue, string summary, params string[] choices) =>
        new(name, ValueKind.String, summary) { Default = defaultValue, Choices = choices };

    /// <summary>Why <paramref name="value"/> is out of this argument's range, or null when it is within.</summary>
    internal string? Check(object value)
    {
        switch (value)
        {
            case string s when Choices is not null && !Choices.Contains(s):
                return $"expected one of {string.Join(", ", Choices.Select(c => "\"" + c + "\""))}, got {LevelReader.Show(s)}";
            case string s when Choices is null && s.Trim().Length == 0:
                return "expected a text that is not empty";
            case float f:
                return InRange(f);
            case int i:
                return InRange(i, Min, Max);
            case Vector2 v:
                return InRange(v.X) ?? InRange(v.Y);
            case Vector3 v:
                return InRange(v.X) ?? InRange(v.Y) ?? InRange(v.Z);
            default:
                return null;
        }
    }

    // Compared and shown as whole numbers: as floats, 2147483647 would read "2.1474836E+09".
    private static string? InRange(int i, float min, float max)
    {
        if (i >= (double)min && i <= (double)max) return null;
        static string Show(double x) => ((long)Math.Clamp(x, long.MinValue, long.MaxValue)).ToString(CultureInfo.InvariantCulture);
        string range = float.IsPositiveInfinity(max) ? "at least " + Show(min)
            : float.IsNegativeInfinity(min) ? "at most " + Show(max)
            : "from " + Show(min) + " to " + Show(max);
        return $"expected a whole number {range}, got {i.ToString(CultureInfo.InvariantCulture)}";
    }

    private string? InRange(float f)
    {
        if (f >= Min && f <= Max) return null;
        string Show(float x) => x.ToString(CultureInfo.InvariantCulture);
        string range = float.IsPositiveInfinity(Max) ? "at least " + Show(Min)
            : float.IsNegativeInfinity(Min) ? "at most " + Show(Max)
            : "from " + Show(Min) + " to " + Show(Max);
        string what = Kind switch
        {
            ValueKind.Integer => "a whole number ",
            ValueKind.Number => "a number ",
            _ => "values ",
        };
        return $"expected {what}{range}, got {Show(f)}";
    }
}

/// <summary>A prefab's arguments as the loader resolved them: every declared one has a value of its kind.</summary>
public sealed class PrefabArgs
{
    private readonly Dictionary<string, object> _values;

    public PrefabArgs(IReadOnlyDictionary<string, object> values) => _values = new Dictionary<string, object>(values, StringComparer.Ordinal);

    public static PrefabArgs Defaults(IEnumerable<PrefabArg> declared) =>
        new(declared.Where(a => !a.Required).ToDictionary(a => a.Name, a => a.Default!, StringComparer.Ordinal));

    public float Number(string name) => (float)Value(name);

    public int Integer(string name) => (int)Value(name);

    public string Text(string name) => (string)Value(name);

    public Vector3 Vector3(string name) => (Vector3)Value(name);

    public IReadOnlyList<float> Numbers(string name) => (float[])Value(name);

    public IReadOnlyList<Vector3> Vectors(string name) => (Vector3[])Value(name);

    /// <summary>The values, by argument name.</summary>
    public IReadOnlyDictionary<string, object> Values => _values;

    // A prefab that reads an argument it never declared is a programmer's fault.
    private object Value(string name) =>
        _values.TryGetValue(name, out object? v) ? v : throw new KeyNotFoundException($"the prefab reads an argument \"{name}\" that it does not declare");
}

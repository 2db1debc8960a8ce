using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Skyhop.Game.Levels;

/// <summary>
/// Reads values out of a level file's JSON and collects every fault with its place, so that a
/// designer sees all of a file's mistakes at once rather than one per start.
/// </summary>
internal sealed class LevelReader(string file)
{
    /// <summary>Characters a text of a level may hold: titles, names, ids; none comes near it.</summary>
    public const int MaxTextLength = 200;

    /// <summary>Items an array of a level may hold, where no tighter limit is declared.</summary>
    public const int MaxItems = 1000;

    /// <summary>How far from the origin a coordinate may lie: far beyond any course, well within float precision.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Characters of a value a message echoes before cutting it short.</summary>
    public const int ShownLength = 60;

    private readonly List<LevelError> _errors = [];

    public string File { get; } = file;
    public IReadOnlyList<LevelError> Errors => _errors;
    public bool HasErrors => _errors.Count > 0;

    /// <summary>The references read so far, checked once every object is read.</summary>
    public List<LevelReference> References { get; } = [];

    public void Error(string place, string message) => _errors.Add(new LevelError(File, place, message));

    public static string Child(string place, string key) => place.Length == 0 ? key : place + "." + Cut(key);

    /// <summary>A value as a message shows it: quoted, and cut short when long.</summary>
    public static string Show(string value) => "\"" + Cut(value) + "\"";

    private static string Cut(string value) =>
        value.Length <= ShownLength ? value : string.Create(CultureInfo.InvariantCulture, $"{value[..ShownLength]}… ({value.Length} characters)");

    /// <summary>
    /// The text of a JSON string. False for one that holds a lone UTF-16 surrogate escape ("\ud800"),
    /// which no .NET string can be read from.
    /// </summary>
    public static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private const string BadText = "holds an invalid text: a lone UTF-16 surrogate escape such as \"\\ud800\"";

    // A key that cannot be read is a fault at its object; the other keys are still read.
    private bool TryName(JsonProperty p, string place, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            Error(place, "a key " + BadText);
            name = "";
            return false;
        }
    }

    public static string Item(string place, int index) => place + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The keys of a JSON object; unknown and repeated keys are faults. Null (with a fault) when it is no object.</summary>
    public ObjectView? Object(JsonElement element, string place, IReadOnlyList<string> known)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Error(place, "expected an object { ... }");
            return null;
        }
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (!TryName(p, place, out string name)) continue;
            string at = Child(place, name);
            if (!values.TryAdd(name, p.Value)) Error(at, "appears twice");
            else if (!known.Contains(name)) Error(at, "unknown key; expected one of: " + string.Join(", ", known));
        }
        return new ObjectView(this, place, values);
    }

    /// <summary>An object whose keys are free (prefab arguments, field overrides), in file order; repeated keys are faults.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonElement>>? Entries(JsonElement element, string place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Error(place, "expected an object { ... }");
            return null;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<KeyValuePair<string, JsonElement>>();
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (!TryName(p, place, out string name)) continue;
            if (!seen.Add(name)) Error(Child(place, name), "appears twice");
            else entries.Add(new KeyValuePair<string, JsonElement>(name, p.Value));
        }
        return entries;
    }

    /// <summary>The items of a JSON array; null (with a fault) when it is no array or holds more than <paramref name="max"/> items.</summary>
    public JsonElement[]? Array(JsonElement element, string place, int max = MaxItems, string items = "items")
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            Error(place, "expected an array [ ... ]");
            return null;
        }
        int count = element.GetArrayLength();
        if (count <= max) return [.. element.EnumerateArray()];
        Error(place, $"holds {count.ToString(CultureInfo.InvariantCulture)} {items}; at most {max.ToString(CultureInfo.InvariantCulture)} are allowed");
        return null;
    }

    /// <summary>A value of <paramref name="kind"/>; false (with a fault) when the JSON holds another kind.</summary>
    public bool TryRead(JsonElement e, ValueKind kind, string place, out object value)
    {
        value = null!;
        switch (kind)
        {
            case ValueKind.Number when TryNumber(e, out float f):
                value = f;
                return true;
            case ValueKind.Integer when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i):
                value = i;
                return true;
            case ValueKind.Bool when e.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = e.GetBoolean();
                return true;
            case ValueKind.String when e.ValueKind == JsonValueKind.String:
                if (!TryText(e, out string s))
                {
                    Error(place, BadText);
                    return false;
                }
                if (s.Length > MaxTextLength)
                {
                    Error(place, $"a text of {s.Length.ToString(CultureInfo.InvariantCulture)} characters; at most {MaxTextLength.ToString(CultureInfo.InvariantCulture)} are allowed");
                    return false;
                }
                value = s;
                return true;
            case ValueKind.Vector2 when TryNumbers(e, 2, out float[] v2):
                value = new Vector2(v2[0], v2[1]);
                return Within(value, place);
            case ValueKind.Vector3 when TryNumbers(e, 3, out float[] v3):
                value = new Vector3(v3[0], v3[1], v3[2]);
                return Within(value, place);
        }
        Error(place, Why(e, kind));
        return false;
    }

    // Coordinates past any course (and far past float precision) make no level.
    private bool Within(object vector, string place)
    {
        bool ok = vector switch
        {
            Vector2 v => MathF.Abs(v.X) <= MaxCoordinate && MathF.Abs(v.Y) <= MaxCoordinate,
            Vector3 v => MathF.Abs(v.X) <= MaxCoordinate && MathF.Abs(v.Y) <= MaxCoordinate && MathF.Abs(v.Z) <= MaxCoordinate,
            _ => true,
        };
        if (!ok) Error(place, $"expected each value from -{MaxCoordinate.ToString(CultureInfo.InvariantCulture)} to {MaxCoordinate.ToString(CultureInfo.InvariantCulture)}");
        return ok;
    }

    /// <summary>What is wrong with a value that is not of <paramref name="kind"/>: a number too large is said so, with the number.</summary>
    private static string Why(JsonElement e, ValueKind kind)
    {
        if (kind is ValueKind.Vector2 or ValueKind.Vector3 && e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == (kind == ValueKind.Vector2 ? 2 : 3))
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Number && !TryNumber(item, out _))
                {
                    return $"{Expected(kind)}; item {i.ToString(CultureInfo.InvariantCulture)} is {Raw(item)}, too large for a number";
                }
                i++;
            }
        }
        if (e.ValueKind != JsonValueKind.Number) return Expected(kind);
        if (kind == ValueKind.Number) return $"{Raw(e)} is too large for a number";
        if (kind == ValueKind.Integer && e.TryGetDouble(out double d))
        {
            if (d != Math.Floor(d)) return $"expected a whole number, got {Raw(e)}";
            return $"{Raw(e)} is too large for a whole number (from {int.MinValue.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)})";
        }
        return Expected(kind);
    }

    private static string Raw(JsonElement e) => Cut(e.GetRawText());

    /// <summary>A reference "@id" or "@id/part" to an object that a field of type <paramref name="element"/> takes; collected to be checked once every object is read.</summary>
    public bool TryReadReference(JsonElement e, Type element, string place, out LevelReference reference)
    {
        reference = null!;
        if (e.ValueKind != JsonValueKind.String || !TryText(e, out string text) || text.Length > MaxTextLength
            || !LevelReference.TryParse(text, out string id, out string? part))
        {
            Error(place, Expected(ValueKind.Reference));
            return false;
        }
        reference = new LevelReference(place, text, id, part, element);
        References.Add(reference);
        return true;
    }

    public static string Expected(ValueKind kind) => kind switch
    {
        ValueKind.Number => "expected a number",
        ValueKind.Integer => "expected a whole number",
        ValueKind.Bool => "expected true or false",
        ValueKind.String => "expected a string",
        ValueKind.Vector2 => "expected [x, y]",
        ValueKind.Reference => "expected a reference \"@id\" or \"@id/part\"",
        _ => "expected [x, y, z]",
    };

    private static bool TryNumber(JsonElement e, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    private static bool TryNumbers(JsonElement e, int count, out float[] values)
    {
        values = new float[count];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return false;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (!TryNumber(item, out values[i++])) return false;
        }
        return true;
    }

    /// <summary>The keys of one JSON object, read by kind; a missing required key is a fault at its own place.</summary>
    public sealed class ObjectView(LevelReader reader, string place, Dictionary<string, JsonElement> values)
    {
        public string Place { get; } = place;

        public bool Has(string key) => values.ContainsKey(key);

        public string At(string key) => Child(Place, key);

        public bool TryGet(string key, bool required, out JsonElement element)
        {
            if (values.TryGetValue(key, out element)) return true;
            if (required) reader.Error(At(key), "required value is missing");
            return false;
        }

        /// <summary>The value of <paramref name="key"/>, or null when absent (a fault when required) or of the wrong kind.</summary>
        public T? Get<T>(string key, ValueKind kind, bool required) where T : struct =>
            TryGet(key, required, out JsonElement e) && reader.TryRead(e, kind, At(key), out object v) ? (T)v : null;

        public string? String(string key, bool required) =>
            TryGet(key, required, out JsonElement e) && reader.TryRead(e, ValueKind.String, At(key), out object v) ? (string)v : null;

        public Vector3? Vector3(string key, bool required) => Get<System.Numerics.Vector3>(key, ValueKind.Vector3, required);
    }
}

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
    private readonly List<LevelError> _errors = [];

    public string File { get; } = file;
    public IReadOnlyList<LevelError> Errors => _errors;
    public bool HasErrors => _errors.Count > 0;

    /// <summary>The references read so far, checked once every object is read.</summary>
    public List<LevelReference> References { get; } = [];

    public void Error(string place, string message) => _errors.Add(new LevelError(File, place, message));

    public static string Child(string place, string key) => place.Length == 0 ? key : place + "." + key;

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
            string at = Child(place, p.Name);
            if (!values.TryAdd(p.Name, p.Value)) Error(at, "appears twice");
            else if (!known.Contains(p.Name)) Error(at, "unknown key; expected one of: " + string.Join(", ", known));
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
            if (!seen.Add(p.Name)) Error(Child(place, p.Name), "appears twice");
            else entries.Add(new KeyValuePair<string, JsonElement>(p.Name, p.Value));
        }
        return entries;
    }

    /// <summary>The items of a JSON array; null (with a fault) when it is no array.</summary>
    public JsonElement[]? Array(JsonElement element, string place)
    {
        if (element.ValueKind == JsonValueKind.Array) return [.. element.EnumerateArray()];
        Error(place, "expected an array [ ... ]");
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
                value = e.GetString()!;
                return true;
            case ValueKind.Vector2 when TryNumbers(e, 2, out float[] v2):
                value = new Vector2(v2[0], v2[1]);
                return true;
            case ValueKind.Vector3 when TryNumbers(e, 3, out float[] v3):
                value = new Vector3(v3[0], v3[1], v3[2]);
                return true;
        }
        Error(place, Expected(kind));
        return false;
    }

    /// <summary>A reference "@id" or "@id/part" to an object that a field of type <paramref name="element"/> takes; collected to be checked once every object is read.</summary>
    public bool TryReadReference(JsonElement e, Type element, string place, out LevelReference reference)
    {
        reference = null!;
        if (e.ValueKind != JsonValueKind.String || !LevelReference.TryParse(e.GetString()!, out string id, out string? part))
        {
            Error(place, Expected(ValueKind.Reference));
            return false;
        }
        reference = new LevelReference(place, e.GetString()!, id, part, element);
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

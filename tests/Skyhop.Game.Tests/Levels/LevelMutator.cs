/*
 * Makes damaged versions of one level text, each fully determined by its seed. Make parses the
 * text, lets Collect list the places in the tree, picks a kind of damage and a place, and changes
 * the tree there, often through Replace. Damage that a JSON tree cannot hold goes in as a marker
 * string, which is swapped for raw text after the tree is written out. Invalid bytes are put in
 * last, once the text has been encoded.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Game.Tests.Levels;

/// <summary>
/// Seeded mutants of a level file: a key removed, a value of the wrong kind, a huge or non-finite
/// number, a lone surrogate escape, invalid UTF-8 bytes, deep nesting, a huge array. Each mutant is
/// the bytes of a file, ready to be written and loaded.
/// </summary>
internal sealed class LevelMutator
{
    /// <summary>
    /// A seed picks its kind by index, so adding, removing or moving an entry changes which mutant
    /// a seed stands for.
    /// </summary>
    public static readonly string[] Kinds =
        ["remove", "wrong-kind", "huge-number", "non-finite", "lone-surrogate", "invalid-utf8", "deep-nesting", "huge-array", "duplicate"];

    /// <summary>
    /// Level files may hold comments and trailing commas, which the default options would refuse.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string _original;

    public LevelMutator(string text) => _original = text;

    /// <summary>Mutant <paramref name="seed"/>: the kind of change made and the file's bytes.</summary>
    public (string Kind, byte[] Bytes) Make(int seed)
    {
        // The draws below come from one seeded sequence, so their number and order are part of
        // what makes a seed repeatable.
        var random = new Random(seed);
        string kind = Kinds[random.Next(Kinds.Length)];
        // Parsed afresh for each mutant, because the tree is changed in place.
        JsonNode root = JsonNode.Parse(_original, documentOptions: Lenient)!;
        List<(JsonNode? Parent, string? Key, int Index, JsonNode? Node)> places = [];
        Collect(root, null, null, -1, places);
        // Needs a root with at least one child: the root itself is not in the list.
        var (parent, key, index, node) = places[random.Next(places.Count)];
        const string Marker = "\u0001MUTANT\u0001";
        switch (kind)
        {
            case "remove":
                if (parent is JsonObject o && key is not null) o.Remove(key);
                else if (parent is JsonArray a) a.RemoveAt(index);
                break;
            case "wrong-kind":
                // The value drawn can happen to suit its place, such as 7 for a number, so this
                // kind may still give a sound level.
                Replace(parent, key, index, (random.Next(5)) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(true),
                    2 => new JsonArray(),
                    3 => new JsonObject(),
                    _ => JsonValue.Create(7),
                });
                break;
            case "huge-number":
            case "non-finite":
            case "lone-surrogate":
            case "deep-nesting":
            case "invalid-utf8":
                // Written as raw text below: JSON nodes cannot hold these.
                Replace(parent, key, index, JsonValue.Create(Marker));
                break;
            case "huge-array":
                // From 20,000 to 119,999 elements, each a clone, since a node can have one parent
                // only. A null node is filled in with 1.
                Replace(parent, key, index, new JsonArray([.. Enumerable.Range(0, 20_000 + random.Next(100_000)).Select(_ => node?.DeepClone() ?? JsonValue.Create(1))]));
                break;
            case "duplicate":
                // Only an array element is repeated, at the end of its array. A pick inside an
                // object, or a null, leaves the level as it was.
                if (parent is JsonArray arr && node is not null) for (int i = 0; i < 1 + random.Next(3000); i++) arr.Add(node.DeepClone());
                break;
        }
        string text = root.ToJsonString();
        // The numbers sit at different limits: 2147483648 is one above the largest int, 1e39 is
        // too big for a float but not for a double, and 1e400 is too big for both. The last arm
        // serves "invalid-utf8"; the kinds that set no marker have nothing to swap.
        string raw = kind switch
        {
            "huge-number" => new[] { "1e39", "-1e39", "1e308", "1e400", "2147483648", "-99999999999999999999", "3.4028236e38", "1e-400" }[random.Next(8)],
            "non-finite" => new[] { "NaN", "Infinity", "-Infinity", "1e999" }[random.Next(4)],
            "lone-surrogate" => new[] { "\"\\ud800\"", "\"a\\udfffb\"", "\"\\ud800\\ud800\"" }[random.Next(3)],
            "deep-nesting" => new string('[', 70 + random.Next(5000)) + new string(']', 0),
            _ => "\"x\"",
        };
        if (kind == "deep-nesting")
        {
            // Taken before the "1" is added, while raw is nothing but opening brackets. Closing
            // all of them gives valid but deep JSON, closing half gives broken JSON.
            int depth = raw.Length;
            raw = raw + "1" + new string(']', random.Next(2) == 0 ? depth : depth / 2);
        }
        // The marker is searched for in its serialized form, quotes included, so that the raw text
        // stands bare in the file and not inside a string.
        text = text.Replace(JsonSerializer.Serialize(Marker), raw, StringComparison.Ordinal);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (kind == "invalid-utf8")
        {
            // Bytes no UTF-8 text holds, somewhere in the file.
            byte[] bad = new[] { new byte[] { 0xFF }, [0xC3], [0xED, 0xA0, 0x80], [0xC0, 0xAF] }[random.Next(4)];
            // The bytes are inserted and overwrite nothing. They may land anywhere before the last
            // byte, even inside a name or a number.
            int at = random.Next(bytes.Length);
            bytes = [.. bytes[..at], .. bad, .. bytes[at..]];
        }
        return (kind, bytes);
    }

    private static void Replace(JsonNode? parent, string? key, int index, JsonNode? value)
    {
        if (parent is JsonObject o && key is not null) o[key] = value;
        else if (parent is JsonArray a && index >= 0) a[index] = value;
    }

    private static void Collect(JsonNode? node, JsonNode? parent, string? key, int index, List<(JsonNode?, string?, int, JsonNode?)> places)
    {
        // The root has no parent to change it through, so it is left out. Places are listed depth
        // first in file order, which keeps a seed's pick stable.
        if (parent is not null) places.Add((parent, key, index, node));
        switch (node)
        {
            case JsonObject o:
                foreach ((string k, JsonNode? v) in o.ToList()) Collect(v, o, k, -1, places);
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) Collect(a[i], a, null, i, places);
                break;
        }
    }

    public static string Describe(int seed, string kind) => string.Create(CultureInfo.InvariantCulture, $"mutant {seed} ({kind})");
}

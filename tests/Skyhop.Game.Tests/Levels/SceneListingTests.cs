/*
 * Builds a scene by name in a fresh SceneHarness, turns it into text with Listing and compares
 * that line by line with the recorded file. Listing numbers the objects first, then writes one
 * line for each object and an indented one for each of its components, with the Show overloads
 * formatting the values. The text format is part of what is recorded: changing a separator, the
 * rounding or the order of the parts makes the existing listings differ.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;

namespace Skyhop.Game.Tests.Levels;

/// <summary>
/// Every registered scene, built, written out as text (objects in creation order with their pose,
/// tag, layer, components and public field values) and compared with a listing checked in beside the
/// test: a change to how prefabs or levels are declared must not change what they build.
/// </summary>
public class SceneListingTests
{
    /// <summary>
    /// Lies under the test's output directory, so a newly recorded listing is found only once it
    /// has been copied there.
    /// </summary>
    private static readonly string ExpectedFolder = Path.Combine(AppContext.BaseDirectory, "Levels", "Expected");

    [Theory]
    [MemberData(nameof(AllScenesTests.SceneNames), MemberType = typeof(AllScenesTests))]
    public void Every_scene_builds_what_its_checked_in_listing_records(string name)
    {
        string actual = Listing(name);
        string file = Path.Combine(ExpectedFolder, name + ".txt");
        // SKYHOP_WRITE_LISTINGS=<folder> writes the listings out instead, to record a deliberate change.
        if (Environment.GetEnvironmentVariable("SKYHOP_WRITE_LISTINGS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, name + ".txt"), actual);
            return;
        }
        // A scene without a listing fails instead of being skipped, so a newly registered scene
        // needs one recorded.
        Assert.True(File.Exists(file), $"no listing recorded for scene \"{name}\"");
        string[] expected = File.ReadAllLines(file);
        // The text ends in a line break, which would leave an empty last entry that ReadAllLines
        // does not give; dropping it keeps the two counts comparable.
        string[] lines = actual.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the lines both sides have are compared here, so the first difference is reported
        // with its text. The count check after the loop catches a listing that matches so far but
        // is longer or shorter.
        for (int i = 0; i < Math.Min(expected.Length, lines.Length); i++)
        {
            Assert.True(expected[i] == lines[i], $"line {i + 1} differs:\n expected: {expected[i]}\n actual:   {lines[i]}");
        }
        Assert.Equal(expected.Length, lines.Length);
    }

    private static string Listing(string name)
    {
        var h = new SceneHarness();
        GameScenes.RegisterAll(h.Manager);
        Scene scene = h.Manager.LoadNow(name);
        // Filled before anything is written, because an object may refer to one created later: #2
        // can name #7 only if #7 already has its number. Objects are told apart by instance, not
        // by equality.
        var index = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < scene.Objects.Count; i++) index[scene.Objects[i]] = i;
        var text = new StringBuilder();
        for (int i = 0; i < scene.Objects.Count; i++)
        {
            SceneObject o = scene.Objects[i];
            Transform t = o.Transform;
            // A root object shows "-" as its parent; a parent that is not among the scene's
            // objects shows "#-1".
            text.Append(CultureInfo.InvariantCulture, $"#{i} {o.Name} parent={(o.Parent is { } p ? "#" + index.GetValueOrDefault(p, -1) : "-")} ")
                .Append(CultureInfo.InvariantCulture, $"at={Show(t.LocalPosition)} rot={Show(t.LocalRotation)} scale={Show(t.LocalScale)} ")
                .Append(CultureInfo.InvariantCulture, $"tag={o.Tag} layer={o.Layer} active={o.ActiveSelf}\n");
            foreach (Component c in o.Components)
            {
                text.Append("  ").Append(c.GetType().Name);
                foreach (FieldInfo f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    text.Append(' ').Append(f.Name).Append('=').Append(Show(f.GetValue(c), index));
                }
                // Engine components keep their settings in properties (a collider's size, a renderer's colour).
                foreach (PropertyInfo prop in c.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
                {
                    // Indexers cannot be read without arguments, and properties declared on
                    // Component or Behaviour themselves are left out. IsPlain also drops
                    // references and lists, which are written for fields only.
                    if (prop.GetIndexParameters().Length > 0 || !prop.CanRead || !IsPlain(prop.PropertyType) || prop.DeclaringType == typeof(Component) || prop.DeclaringType == typeof(Behaviour)) continue;
                    text.Append(' ').Append(prop.Name).Append("=").Append(Show(prop.GetValue(c), index));
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion) || type == typeof(Color);

    /// <summary>
    /// The order of the arms matters: a string is also a sequence, and floats and vectors are also
    /// IFormattable, so the special cases come first. A component on object 4 reads as its type
    /// name and "@#4"; an object outside the scene is written as a template with its name; a list
    /// recurses, giving "[1,null]".
    /// </summary>
    private static string Show(object? value, Dictionary<SceneObject, int> index) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        SceneObject o => index.TryGetValue(o, out int i) ? "#" + i.ToString(CultureInfo.InvariantCulture) : "template:" + o.Name,
        Component c => c.GetType().Name + "@" + Show(c.Object, index),
        string s => "\"" + s + "\"",
        float f => f.ToString("G6", CultureInfo.InvariantCulture),
        Vector2 v => $"({Show(v.X, index)},{Show(v.Y, index)})",
        Vector3 v => Show(v),
        Quaternion q => Show(q),
        IEnumerable e when value is not string => "[" + string.Join(",", e.Cast<object?>().Select(x => Show(x, index))) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({Round(v.X)},{Round(v.Y)},{Round(v.Z)})");

    private static string Show(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({Round(q.X)},{Round(q.Y)},{Round(q.Z)},{Round(q.W)})");

    // Rounded so that an equal result reached by other arithmetic does not read as a change.
    private static string Round(float f)
    {
        // 1.50004 becomes "1.5". A tiny negative such as -0.00003 rounds to negative zero, written
        // "-0", which is turned into "0" so that the sign of nothing is no difference.
        string s = MathF.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);
        return s == "-0" ? "0" : s;
    }
}

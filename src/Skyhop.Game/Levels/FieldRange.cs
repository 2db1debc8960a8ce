using System.Globalization;

namespace Skyhop.Game.Levels;

/// <summary>
/// The sane range of a behaviour field that a level sets, told by the words of its name: speeds,
/// gravity, distances and times each have bounds no course comes near, and any other number a wide
/// one. A value past them (a gravity of 1e38) would fling objects to infinity rather than play.
/// </summary>
internal static class FieldRange
{
    private readonly record struct Range(string What, double Min, double Max);

    private static readonly Range Times = new("a time in seconds", 0, 3600);
    private static readonly Range Speeds = new("a speed", -1000, 1000);
    private static readonly Range Turns = new("a turning speed", -36000, 36000);
    private static readonly Range Gravity = new("a gravity", -1000, 1000);
    private static readonly Range Distances = new("a distance", -LevelReader.MaxCoordinate, LevelReader.MaxCoordinate);
    private static readonly Range AnyNumber = new("a number", -1_000_000, 1_000_000);

    private static readonly Dictionary<string, Range> ByWord = new(StringComparer.OrdinalIgnoreCase)
    {
        ["time"] = Times, ["delay"] = Times, ["wait"] = Times, ["interval"] = Times, ["seconds"] = Times, ["duration"] = Times,
        ["speed"] = Speeds, ["velocity"] = Speeds, ["vel"] = Speeds, ["rate"] = Speeds,
        ["degrees"] = Turns,
        ["gravity"] = Gravity,
        ["distance"] = Distances, ["height"] = Distances, ["radius"] = Distances, ["x"] = Distances, ["y"] = Distances, ["z"] = Distances,
    };

    /// <summary>Why <paramref name="value"/> is out of the range of the field named <paramref name="field"/>, or null.</summary>
    public static string? Check(string field, object value)
    {
        double v = value switch
        {
            float f => f,
            int i => i,
            _ => double.NaN,
        };
        if (double.IsNaN(v)) return null;
        Range range = Of(field);
        if (v >= range.Min && v <= range.Max) return null;
        string Show(double x) => x.ToString(value is int ? "0" : "R", CultureInfo.InvariantCulture);
        return $"{field} is {range.What}: expected {(value is int ? "a whole number" : "a number")} from {Show(range.Min)} to {Show(range.Max)}, got {(value is float f2 ? f2.ToString("R", CultureInfo.InvariantCulture) : Show(v))}";
    }

    private static Range Of(string field)
    {
        // The last word that names a quantity decides: "gravityStart" is a gravity, "waitTimeBetweenRocks" a time.
        Range found = AnyNumber;
        foreach (string word in Words(field))
        {
            if (ByWord.TryGetValue(word, out Range r)) found = r;
        }
        return found;
    }

    private static IEnumerable<string> Words(string name)
    {
        int start = 0;
        for (int i = 1; i <= name.Length; i++)
        {
            if (i == name.Length || char.IsUpper(name[i]) || !char.IsLetter(name[i]))
            {
                if (i > start && char.IsLetter(name[start])) yield return name[start..i];
                start = i;
            }
        }
    }
}

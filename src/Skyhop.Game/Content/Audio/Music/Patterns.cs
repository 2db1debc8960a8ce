namespace Skyhop.Game.Content.Audio.Music;

/// <summary>Shorthands for writing step patterns that span a whole section.</summary>
internal static class Patterns
{
    public const string Silent = "................";

    /// <summary>The bar <paramref name="first"/>, then silence for the rest of a section of <paramref name="bars"/>.</summary>
    public static string Once(string first, int bars) => string.Join(" | ", [first, .. Enumerable.Repeat(Silent, bars - 1)]);

    /// <summary>The bar <paramref name="bar"/> played <paramref name="count"/> - 1 times, then <paramref name="last"/> (a fill).</summary>
    public static string Ending(string bar, string last, int count) => string.Join(" | ", [.. Enumerable.Repeat(bar, count - 1), last]);
}

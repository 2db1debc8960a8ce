namespace Skyhop.Game.Content.Audio.Music;

/// <summary>A chord: root pitch class, intervals above it, and the bass note (the root unless written "C/E").</summary>
public sealed record Chord(int Root, int[] Intervals, int Bass)
{
    private static readonly (string Name, int[] Intervals)[] Qualities =
    [
        // Longest names first, so that "maj7" is not read as "m" followed by junk.
        ("maj7", [0, 4, 7, 11]),
        ("maj9", [0, 4, 7, 11, 14]),
        ("add9", [0, 4, 7, 14]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("m7b5", [0, 3, 6, 10]),
        ("dim", [0, 3, 6]),
        ("aug", [0, 4, 8]),
        ("m7", [0, 3, 7, 10]),
        ("m9", [0, 3, 7, 10, 14]),
        ("m6", [0, 3, 7, 9]),
        ("7", [0, 4, 7, 10]),
        ("9", [0, 4, 7, 10, 14]),
        ("6", [0, 4, 7, 9]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    /// <summary>Reads a chord symbol: C, Am, F#m7, Bbmaj7, Gsus4, C/E.</summary>
    public static Chord Parse(string symbol)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        int rootLength = Pitch.PitchClassLength(symbol, 0);
        if (rootLength == 0 || !char.IsUpper(symbol[0])) throw new FormatException($"'{symbol}' does not start with a root such as C, F# or Bb");
        int root = Pitch.Class(symbol.AsSpan(0, rootLength));
        string rest = symbol[rootLength..];
        int bass = root;
        int slash = rest.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            string bassName = rest[(slash + 1)..];
            if (Pitch.PitchClassLength(bassName, 0) != bassName.Length) throw new FormatException($"'{symbol}' has no bass note after '/'");
            bass = Pitch.Class(bassName);
            rest = rest[..slash];
        }
        foreach ((string name, int[] intervals) in Qualities)
        {
            if (rest == name) return new Chord(root, intervals, bass);
        }
        throw new FormatException($"'{symbol}' has an unknown chord quality '{rest}'");
    }

    /// <summary>
    /// The <paramref name="index"/>-th chord tone counting upwards from the root in octave
    /// <paramref name="octave"/> (0 is the root, 1 the next tone, and on into the octaves above), as MIDI.
    /// </summary>
    public int Tone(int index, int octave)
    {
        int count = Intervals.Length;
        int wrapped = ((index % count) + count) % count;
        int octaves = (index - wrapped) / count;
        return (octave + 1) * 12 + Root + Intervals[wrapped] + 12 * octaves;
    }

    /// <summary>The chord's tones placed as close as possible around <paramref name="centre"/> (MIDI), low to high.</summary>
    public int[] Voicing(int centre)
    {
        // Four voices at most: a ninth chord gives up its fifth, the tone that adds least colour.
        IEnumerable<int> intervals = Intervals.Length > 4 ? Intervals.Where((_, i) => i != 2) : Intervals;
        int lowest = centre - 6;
        int[] notes = intervals
            .Select(interval => lowest + (((Root + interval - lowest) % 12) + 12) % 12)
            .ToArray();
        Array.Sort(notes);
        return notes;
    }
}

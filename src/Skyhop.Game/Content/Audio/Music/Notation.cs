using System.Globalization;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>One note of a written line, in sixteenth-note steps from the start of its section.</summary>
internal readonly record struct WrittenNote(int Step, int Steps, int Midi, float Velocity, bool Slide);

/// <summary>
/// The two notations songs are written in.
/// <para>Lines: notes with lengths in sixteenths, bars split by '|':
/// <c>"e5:2 g5 c6:4! | ~d6:8 r:8"</c>. A length sticks until the next one; "r" rests, "-" holds the
/// note before, "!" accents, "?" softens, a leading "~" slides in from the note before.</para>
/// <para>Step patterns: one character per sixteenth, bars split by '|' and repeated in turn over the
/// section: <c>"x...x...x...x..."</c>. '.' is silence, '-' holds what sounds; what the other
/// characters mean depends on the part.</para>
/// </summary>
internal static class Notation
{
    public const int StepsPerBar = 16;
    public const float AccentVelocity = 1.2f;
    public const float SoftVelocity = 0.55f;

    public static List<WrittenNote> ParseLine(string text, int bars)
    {
        ArgumentNullException.ThrowIfNull(text);
        var notes = new List<WrittenNote>();
        string[] barTexts = text.Split('|');
        if (barTexts.Length != bars) throw new FormatException($"{barTexts.Length} bars written, the section has {bars}");
        int length = 4;
        for (int bar = 0; bar < bars; bar++)
        {
            int step = bar * StepsPerBar;
            foreach (string token in barTexts[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var note = ParseToken(token, ref length, bar);
                if (note.Midi == HoldMarker)
                {
                    if (notes.Count == 0 || notes[^1].Step + notes[^1].Steps != step) throw new FormatException($"bar {bar + 1}: '-' holds nothing");
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + length };
                }
                else if (note.Midi != RestMarker)
                {
                    notes.Add(note with { Step = step, Steps = length });
                }
                step += length;
            }
            int filled = step - bar * StepsPerBar;
            if (filled != StepsPerBar) throw new FormatException($"bar {bar + 1}: the notes fill {filled} of {StepsPerBar} steps");
        }
        return notes;
    }

    /// <summary>The bars of a step pattern, each exactly one bar of steps, using only <paramref name="allowed"/> besides '.' and '-'.</summary>
    public static string[] ParsePattern(string text, string allowed)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] bars = text.Split('|').Select(b => b.Replace(" ", "", StringComparison.Ordinal)).ToArray();
        for (int bar = 0; bar < bars.Length; bar++)
        {
            if (bars[bar].Length != StepsPerBar) throw new FormatException($"pattern bar {bar + 1} has {bars[bar].Length} steps, not {StepsPerBar}");
            foreach (char c in bars[bar])
            {
                if (c != '.' && c != '-' && !allowed.Contains(c, StringComparison.Ordinal))
                    throw new FormatException($"pattern bar {bar + 1}: '{c}' is not one of . - {allowed}");
            }
        }
        return bars;
    }

    /// <summary>The chords of a chart such as <c>"C | Am | F G | C"</c>, one entry per sixteenth.</summary>
    public static Chord[] ParseChart(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<Chord>();
        string[] bars = text.Split('|');
        for (int bar = 0; bar < bars.Length; bar++)
        {
            string[] symbols = bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (symbols.Length is 0 or 3 or > 4) throw new FormatException($"chart bar {bar + 1} holds {symbols.Length} chords; write 1, 2 or 4");
            int each = StepsPerBar / symbols.Length;
            foreach (string symbol in symbols)
            {
                Chord chord = Chord.Parse(symbol);
                for (int i = 0; i < each; i++) steps.Add(chord);
            }
        }
        return [.. steps];
    }

    private const int RestMarker = -1;
    private const int HoldMarker = -2;

    private static WrittenNote ParseToken(string token, ref int length, int bar)
    {
        string body = token;
        float velocity = 1f;
        if (body.EndsWith('!')) { velocity = AccentVelocity; body = body[..^1]; }
        else if (body.EndsWith('?')) { velocity = SoftVelocity; body = body[..^1]; }
        bool slide = body.StartsWith('~');
        if (slide) body = body[1..];
        int colon = body.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            if (!int.TryParse(body.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out length) || length < 1)
                throw new FormatException($"bar {bar + 1}: '{token}' has no length in sixteenths after ':'");
            body = body[..colon];
        }
        int midi = body switch
        {
            "r" => RestMarker,
            "-" => HoldMarker,
            _ => ParsePitch(body, token, bar),
        };
        return new WrittenNote(0, length, midi, velocity, slide);
    }

    private static int ParsePitch(string body, string token, int bar)
    {
        try
        {
            return Pitch.Midi(body);
        }
        catch (FormatException e)
        {
            throw new FormatException($"bar {bar + 1}: '{token}' is not a note, 'r' or '-'", e);
        }
    }
}

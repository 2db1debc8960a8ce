using System.Globalization;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>Note names ("c4", "f#5", "bb3"; c4 is middle C) and pitch classes ("C", "Eb").</summary>
public static class Pitch
{
    private static readonly int[] LetterClasses = [9, 11, 0, 2, 4, 5, 7]; // a b c d e f g

    /// <summary>The MIDI number of a note name with octave.</summary>
    public static int Midi(string note)
    {
        ArgumentNullException.ThrowIfNull(note);
        int octaveAt = PitchClassLength(note, 0);
        if (octaveAt == 0 || !int.TryParse(note.AsSpan(octaveAt), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{note}' is not a note such as c4, f#5 or bb3");
        // Unwrapped, so that b#3 is c4 and cb4 is b3.
        return (octave + 1) * 12 + Unwrapped(note.AsSpan(0, octaveAt));
    }

    public static float Hz(string note) => Synthesis.Dsp.NoteHz(Midi(note));

    /// <summary>
    /// Reads a pitch class at <paramref name="start"/>: a letter with optional sharps (#) or flats (b).
    /// Returns the number of characters read, or 0 where there is none.
    /// </summary>
    public static int PitchClassLength(string text, int start)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (start >= text.Length || char.ToLowerInvariant(text[start]) is < 'a' or > 'g') return 0;
        int end = start + 1;
        while (end < text.Length && (text[end] == '#' || text[end] == 'b')) end++;
        return end - start;
    }

    /// <summary>The pitch class 0 (C) to 11 (B) of a letter with accidentals.</summary>
    public static int Class(ReadOnlySpan<char> name) => ((Unwrapped(name) % 12) + 12) % 12;

    private static int Unwrapped(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty) throw new FormatException("empty pitch name");
        int letter = char.ToLowerInvariant(name[0]) - 'a';
        if (letter is < 0 or > 6) throw new FormatException($"'{name}' is not a pitch name");
        int value = LetterClasses[letter];
        foreach (char accidental in name[1..]) value += accidental == '#' ? 1 : -1;
        return value;
    }
}

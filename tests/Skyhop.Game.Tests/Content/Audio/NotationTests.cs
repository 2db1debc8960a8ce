/*
 * Pins down the text notation that songs are written in, from single note names up to whole songs.
 * The first tests feed Pitch, Chord and Notation valid text and compare the parsed values exactly.
 * The later ones feed them text that does not add up and look for a fragment of the
 * FormatException message, because that message is how a songwriter finds the mistake. The last
 * test goes through SongRenderer.Render, which has to add the song, part and section to what the
 * parser reports.
 */
using Skyhop.Game.Content.Audio.Music;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Tests.Content.Audio;

public sealed class NotationTests
{
    /// <summary>
    /// A number is 12 × (octave + 1) plus the semitone of the letter, moved by # or b, so c4 is 12
    /// × 5 + 0 = 60. In bb3 the first b is the note and the second the flat: 48 + 11 - 1 = 58. An
    /// accidental may cross the octave line (cb4 equals b3), and in c-1 the minus belongs to the
    /// octave.
    /// </summary>
    [Theory]
    [InlineData("c4", 60)]
    [InlineData("a4", 69)]
    [InlineData("f#5", 78)]
    [InlineData("bb3", 58)]
    [InlineData("b3", 59)]
    [InlineData("cb4", 59)]
    [InlineData("e#4", 65)]
    [InlineData("c-1", 0)]
    public void Note_names_read_as_midi_numbers(string note, int midi) => Assert.Equal(midi, Pitch.Midi(note));

    /// <summary>
    /// Root and bass are pitch classes from 0 to 11, while intervals count semitones up from the
    /// root. A slash changes the bass alone: C/E keeps root 0 and its intervals but has bass 4.
    /// </summary>
    [Theory]
    [InlineData("C", 0, new[] { 0, 4, 7 }, 0)]
    [InlineData("Am7", 9, new[] { 0, 3, 7, 10 }, 9)]
    [InlineData("Bbmaj7", 10, new[] { 0, 4, 7, 11 }, 10)]
    [InlineData("F#m", 6, new[] { 0, 3, 7 }, 6)]
    [InlineData("C/E", 0, new[] { 0, 4, 7 }, 4)]
    [InlineData("Gsus4", 7, new[] { 0, 5, 7 }, 7)]
    public void Chord_symbols_give_root_intervals_and_bass(string symbol, int root, int[] intervals, int bass)
    {
        Chord chord = Chord.Parse(symbol);

        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
        Assert.Equal(bass, chord.Bass);
    }

    [Fact]
    public void Voicings_sit_round_their_centre_and_tones_climb_the_octaves()
    {
        // The allowed range 56 to 67 spans twelve semitones round 62, so each pitch class has
        // exactly one place in it.
        int[] voicing = Chord.Parse("Em9").Voicing(62);

        Assert.Equal(4, voicing.Length);
        Assert.All(voicing, n => Assert.InRange(n, 56, 67));
        // Both sides are sorted, so the order of the voices is left open. The four notes are e,
        // f#, g and d; the fifth of the chord, b (11), is not among them.
        Assert.Equal(new[] { 4, 6, 7, 2 }.Order(), voicing.Select(n => n % 12).Order());

        Chord c = Chord.Parse("C");
        // Indexes past the last chord tone start again an octave higher: tone 3 is the root at 60
        // + 12 = 72.
        Assert.Equal([60, 64, 67, 72, 76], Enumerable.Range(0, 5).Select(i => c.Tone(i, 4)));
    }

    [Fact]
    public void A_line_keeps_lengths_holds_and_slides()
    {
        // A note without a length takes the one before it, so e5 lasts 4 steps and the hold adds 4
        // more, giving 8. A hold also works across the soft mark: c6:8? and -:8 make one note of
        // 16. The rest yields no note but still fills steps 14 and 15 of the bar.
        List<WrittenNote> notes = Notation.ParseLine("c5:4 e5 - ~g5:2! r:2 | c6:8? -:8", bars: 2);

        Assert.Equal(
        [
            new WrittenNote(0, 4, 72, 1f, false),
            new WrittenNote(4, 8, 76, 1f, false),
            new WrittenNote(12, 2, 79, Notation.AccentVelocity, true),
            new WrittenNote(16, 16, 84, Notation.SoftVelocity, false),
        ], notes);
    }

    /// <summary>
    /// Each line breaks one rule. The zero length is refused even though the other note fills the
    /// bar by itself.
    /// </summary>
    [Theory]
    [InlineData("c5:4 d5:4", 1, "fill 8 of 16")]
    [InlineData("c5:16 | d5:16", 1, "2 bars written")]
    [InlineData("x5:16", 1, "'x5:16' is not a note")]
    [InlineData("c5:0 c5:16", 1, "no length")]
    [InlineData("-:16", 1, "holds nothing")]
    public void Lines_that_do_not_add_up_are_refused_with_the_place(string line, int bars, string message)
    {
        var error = Assert.Throws<FormatException>(() => Notation.ParseLine(line, bars));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second pattern has the full 16 steps, so its unknown letter is the only thing to refuse.
    /// </summary>
    [Theory]
    [InlineData("x...x...x...x..", "15 steps")]
    [InlineData("x...x...x...x..y", "'y'")]
    public void Patterns_must_be_whole_bars_of_known_steps(string pattern, string message)
    {
        var error = Assert.Throws<FormatException>(() => Notation.ParsePattern(pattern, "xXo"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("C | Hm", "root")]
    [InlineData("C | Cxyz", "quality")]
    [InlineData("C D E | F", "3 chords")]
    public void Charts_refuse_unknown_chords_and_uneven_bars(string chart, string message)
    {
        var error = Assert.Throws<FormatException>(() => Notation.ParseChart(chart));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_song_error_names_the_song_part_and_section()
    {
        var song = new Song
        {
            Title = "Broken",
            Tempo = 120f,
            Sections = [new Section("a", "C | G")],
            Arrangement = ["a"],
            Parts = [new Part("lead", PartKind.Line, new Instrument("sine", new Tone()), new Mix(1f)) { ["a"] = "c5:16 | d5:8" }],
        };

        var error = Assert.Throws<FormatException>(() => SongRenderer.Render(song, "broken", 8000));
        // The chart has two bars and d5:8 fills half of the second, so the message must carry the
        // bar as well as the names.
        Assert.Contains("Broken: part 'lead', section 'a': bar 2: the notes fill 8 of 16 steps", error.Message, StringComparison.Ordinal);

        // With no parts to parse, the error can only come from the arrangement naming a section
        // that does not exist.
        var missing = new Song { Title = "Gap", Tempo = 120f, Sections = song.Sections, Arrangement = ["a", "b"], Parts = [] };
        Assert.Contains("'b'", Assert.Throws<FormatException>(() => SongRenderer.Render(missing, "gap", 8000)).Message, StringComparison.Ordinal);

        // The line fills both bars; only the case of its key is wrong, so section names have to
        // match exactly.
        var misspelt = new Song
        {
            Title = "Typo",
            Tempo = 120f,
            Sections = song.Sections,
            Arrangement = ["a"],
            Parts = [new Part("lead", PartKind.Line, new Instrument("sine", new Tone()), new Mix(1f)) { ["A"] = "c5:16 | d5:16" }],
        };
        Assert.Contains("part 'lead' plays in a section 'A' that is not written", Assert.Throws<FormatException>(() => SongRenderer.Render(misspelt, "typo", 8000)).Message, StringComparison.Ordinal);
    }
}

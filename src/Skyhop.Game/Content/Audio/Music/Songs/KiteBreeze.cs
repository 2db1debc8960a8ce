/*
 * Assembles a four-section Song from shared charts, tunes and beat strings. The intro sets up the
 * harmony without the tune, a states it, b moves to other chords, and a2 brings it back with a
 * flute below and a new ending. Parts refer to sections by name, so renaming or adding one means
 * going through the Arrangement and the parts' keys as well. Tunes and charts are separate strings
 * that have to be kept in step by hand.
 */
using static Skyhop.Game.Content.Audio.Music.Instruments;

namespace Skyhop.Game.Content.Audio.Music.Songs;

/// <summary>
/// World 1's second tune: a light, skipping G major on marimba over offbeat piano, a plucked
/// arpeggio and a hand-clap beat; a low flute answers in the last verse. Lighter than the square
/// lead of the first tune, so that a level that picks one after the other still sounds like the meadow.
/// </summary>
internal static class KiteBreeze
{
    /// <summary>
    /// Serves section a alone. The a2 chart repeats its first seven bars but is written out
    /// separately because it ends on D instead of G, so a chord changed here usually needs changing
    /// there too.
    /// </summary>
    private const string ChartA = "G | D | Em | C | G | D | C D | G";

    /// <summary>
    /// The first six bars appear again in TuneA2, so edit both or the verses drift apart. Bar 7
    /// divides with its chords: e6 and c6 take 8 steps over C, then four short notes take 8 over D.
    /// Bar 8 ends with d5 and f#5, a pickup that closes in on the e5 opening TuneB.
    /// </summary>
    private const string TuneA =
        "d5:2 g5:2 b5:2 d6:2 b5:4 g5:4 | a5:2 f#5:2 a5:2 d6:2 c6:4 a5:4 | g5:2 e5:2 g5:2 b5:2 e6:6 d6:2 | c6:4 b5:2 a5:2 g5:4 e5:4 | " +
        "d5:2 g5:2 b5:2 d6:2 g6:4! f#6:2 e6:2 | d6:2 c6:2 a5:2 f#5:2 a5:4 d6:4 | e6:4 c6:4 d6:2 c6:2 b5:2 a5:2 | g5:8 r:4 d5:2 f#5:2";

    /// <summary>
    /// Bar 2 is bar 1 moved up with the chord, from C to D, in the same 2+2+4+4+4 rhythm. Bar 8
    /// climbs to f#6, which leans towards the G of a2, and its last 2 steps are a rest that
    /// separates the phrases.
    /// </summary>
    private const string TuneB =
        "e5:2 g5:2 c6:4 e6:4 c6:4 | f#5:2 a5:2 d6:4 f#6:4 d6:4 | d6:3 e6:1 d6:4 b5:4 f#5:4 | g5:4 b5:4 e6:8 | " +
        "e6:2 d6:2 c6:2 a5:2 e5:4 a5:4 | f#5:2 a5:2 d6:2 f#6:2 e6:4 d6:4 | b5:2 d6:2 g6:4 e6:2 g6:2 c6:4 | a5:2 b5:2 c6:2 d6:2 f#6:6! r:2";

    // The last verse ends on D, so that the loop falls back into the intro's G.
    private const string TuneA2 =
        "d5:2 g5:2 b5:2 d6:2 b5:4 g5:4 | a5:2 f#5:2 a5:2 d6:2 c6:4 a5:4 | g5:2 e5:2 g5:2 b5:2 e6:6 d6:2 | c6:4 b5:2 a5:2 g5:4 e5:4 | " +
        "d5:2 g5:2 b5:2 d6:2 g6:4! f#6:2 e6:2 | d6:2 c6:2 a5:2 f#5:2 a5:4 d6:4 | e6:2 g6:2 e6:2 c6:2 d6:4 a5:4 | f#6:6 e6:2 d6:4 r:4";

    /// <summary>
    /// Two notes of 8 to a bar, each taken from the chord under it; in bar 7, e4 fits C and f#4
    /// fits D. It follows a2's chart, not ChartA, whose final G would clash with the closing f#4.
    /// Its top note, d5, is the lowest in TuneA2, so it stays out of the tune's way.
    /// </summary>
    private const string Descant =
        "b4:8 d5:8 | a4:8 f#4:8 | g4:8 b4:8 | e4:8 g4:8 | b4:8 d5:8 | a4:8 f#4:8 | e4:8 f#4:8 | f#4:8 a4:8";

    /// <summary>
    /// This name hides the Clap instrument imported by the static using, which is why the clap part
    /// below has to write Instruments.Clap.
    /// </summary>
    private const string Clap = "....x.......x...";
    /// <summary>
    /// Keeps the hits on steps 5 and 13 and adds 15 and 16, so the beat carries on through the
    /// fill.
    /// </summary>
    private const string ClapFill = "....x.......x.xx";

    /// <summary>
    /// From section a on, the piano plays on steps 3, 7, 11 and 15, between the claps on 5 and 13.
    /// The intro holds its chords for 8 steps instead, so the skipping feel arrives with the tune.
    /// </summary>
    public static Song Create() => new()
    {
        Title = "Kite Breeze",
        Tempo = 124f,
        Swing = 0.08f,
        Room = 0.65f,
        EchoBeats = 0.75f,
        EchoFeedback = 0.28f,
        Loudness = 0.16f,
        Seed = 47,
        Sections =
        [
            new Section("intro", "G | Em | C | D"),
            new Section("a", ChartA),
            new Section("b", "C | D | Bm | Em | Am | D | G C | D"),
            new Section("a2", "G | D | Em | C | G | D | C D | D"),
        ],
        Arrangement = ["intro", "a", "b", "a2"],
        Parts =
        [
            new Part("marimba", PartKind.Line, Marimba, new Mix(1.1f, Pan: 0.05f, Reverb: 0.16f, Echo: 0.14f))
            {
                // There is no intro entry, so the tune starts with a. No Register is set either,
                // since the notes carry their own octaves.
                ["a"] = TuneA, ["b"] = TuneB, ["a2"] = TuneA2,
            },
            new Part("flute", PartKind.Line, Flute, new Mix(0.55f, Pan: -0.2f, Reverb: 0.25f, Echo: 0.1f)) { Legato = 0.95f, ["a2"] = Descant },
            new Part("piano", PartKind.Chords, ElectricPiano, new Mix(0.8f, Pan: -0.25f, Reverb: 0.18f))
            {
                Register = 64, ["intro"] = "x-------x-------", ["a"] = "..x...x...x...x.", ["b"] = "..x...x...x...x.", ["a2"] = "..x...x...x...x.",
            },
            new Part("arp", PartKind.Arpeggio, Pluck, new Mix(0.7f, Pan: 0.35f, Reverb: 0.15f, Echo: 0.25f))
            {
                Register = 5, ["intro"] = "1.3.5.3.2.3.5.3.", ["b"] = "1.2.3.5.4.3.2.3.", ["a2"] = "1.3.5.3.2.3.5.3.",
            },
            new Part("celesta", PartKind.Arpeggio, Celesta, new Mix(0.45f, Pan: 0.4f, Reverb: 0.3f, Echo: 0.3f)) { Register = 6, ["b"] = "......3.......5." },
            new Part("bass", PartKind.Bass, BouncyBass, new Mix(0.6f, Reverb: 0.02f))
            {
                Register = 2, Legato = 0.75f,
                ["intro"] = "1-......5-......", ["a"] = "1-..5-..8-..5-.3", ["b"] = "1-.1..5-1-..5.8.", ["a2"] = "1-..5-..8-..5-.3",
            },
            new Part("kick", PartKind.Drum, SoftKick, new Mix(1.5f, Reverb: 0.02f))
            {
                Register = 33, ["a"] = "x.......x.x.....", ["b"] = "x.......x.x...x.", ["a2"] = "x.......x.x.....",
            },
            new Part("clap", PartKind.Drum, Instruments.Clap, new Mix(1.3f, Pan: -0.05f, Reverb: 0.2f))
            {
                Register = 60, ["a"] = Patterns.Ending(Clap, ClapFill, 4), ["b"] = Patterns.Ending(Clap, ClapFill, 4), ["a2"] = Patterns.Ending(Clap, ClapFill, 4),
            },
            new Part("shaker", PartKind.Drum, Shaker, new Mix(1.1f, Pan: 0.3f, Reverb: 0.08f))
            {
                Register = 60, ["intro"] = "x.o.x.o.x.o.x.o.", ["a"] = "xoxoxoxoxoxoxoxo", ["b"] = "xoxoxoxoxoxoxoxo", ["a2"] = "xoxoxoxoxoxoxoxo",
            },
            new Part("tambourine", PartKind.Drum, Tambourine, new Mix(0.55f, Pan: -0.35f, Reverb: 0.1f)) { Register = 60, ["b"] = "....x.......x...", ["a2"] = "..o...x...o...x." },
            new Part("rim", PartKind.Drum, Rim, new Mix(0.8f, Pan: 0.2f, Reverb: 0.15f)) { Register = 76, ["intro"] = "....x.......x..o" },
            new Part("crash", PartKind.Drum, Crash, new Mix(0.6f, Pan: 0.1f, Reverb: 0.2f))
            {
                Register = 60, ["a"] = Patterns.Once("x...............", 8), ["b"] = Patterns.Once("x...............", 8), ["a2"] = Patterns.Once("x...............", 8),
            },
        ],
    };
}

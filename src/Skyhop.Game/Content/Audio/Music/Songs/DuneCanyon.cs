/*
 * Builds World 2's track as one Song value from note, chord and step strings. Leads and charts run
 * bar for bar, eight bars to a section, while a rhythm string holds the 16 steps of one bar. After
 * a four-bar intro without the lead, section a plays on both sides of b, so a change to its
 * strings is heard twice.
 */
using static Skyhop.Game.Content.Audio.Music.Instruments;

namespace Skyhop.Game.Content.Audio.Music.Songs;

/// <summary>
/// World 2: D harmonic minor over the falling Dm-C-Bb-A cadence, a reed lead that slides between
/// notes, a marimba ostinato and a swung groove with shaker and toms.
/// </summary>
internal static class DuneCanyon
{
    /// <summary>
    /// Matches LeadA's eight bars. The fourth bar is a plain A, the last an A7, whose added G pulls
    /// harder: first into b's Gm, and at the end of the song towards the Dm that opens the intro.
    /// </summary>
    private const string ChartA = "Dm | C | Bb | A | Dm | C | Bb | A7";

    /// <summary>
    /// Six of the eight bars open 3+3+2, which fills half of the 16 steps; bar 1 then adds 4+2+2.
    /// Bars 2 and 6 use C natural to fit the C chord, while bars 4 and 8 take c#6, the third of A.
    /// The ~ goes before the note and the ! after its length, so ~e6:4! carries both.
    /// </summary>
    private const string LeadA =
        "d5:3 f5:3 a5:2 ~d6:4 c#6:2 d6:2 | e6:3 d6:3 c6:2 g5:4 e5:4 | f5:3 g5:3 a5:2 bb5:4 d6:4 | ~c#6:6 bb5:2 a5:8 | " +
        "d6:3 a5:3 f5:2 d5:4 e5:2 f5:2 | g5:3 e5:3 c5:2 e5:2 g5:2 c6:4 | bb5:3 a5:3 g5:2 f5:2 g5:2 bb5:4 | a5:8 c#6:4 ~e6:4!";

    /// <summary>
    /// Bar 7 has two chords, and the notes split with them: bb5 and d6 take the first 8 steps for
    /// Bb, c6 and e6 the other 8 for C.
    /// </summary>
    private const string LeadB =
        "g5:4 bb5:4 ~d6:6 c6:2 | a5:4 f5:2 d5:2 f5:2 a5:2 d6:4 | d6:3 c6:3 bb5:2 f5:4 bb5:4 | ~a5:12 r:4 | " +
        "bb5:3 a5:3 g5:2 d5:4 g5:4 | f5:3 e5:3 d5:2 ~a5:8 | bb5:4 d6:4 c6:4 e6:4 | c#6:2 d6:2 e6:4! a5:8";

    /// <summary>
    /// Hits on steps 1, 4, 9 and 11. Step 4 lands with the second note of the lead's 3+3+2 bars.
    /// All three sections use this string, so an edit changes the kick through the whole song.
    /// </summary>
    private const string Groove = "x..x....x.x.....";
    /// <summary>
    /// One low hit on step 15, after the high tom's 13 and 14: the two parts form a single falling
    /// fill, so change them together. Section b has its own pair, high on 9, 10 and 13, low on 11
    /// and 15.
    /// </summary>
    private const string TomsFill = "..............x.";

    /// <summary>
    /// The counts given to Patterns fit the charts: 4 divides the four-bar intro and the eight-bar
    /// a and b, and the crash's 8 is the full length of its sections. Recheck them if a chart
    /// changes length.
    /// </summary>
    public static Song Create() => new()
    {
        Title = "Dune Canyon",
        Tempo = 116f,
        Swing = 0.18f,
        Room = 0.7f,
        EchoBeats = 0.75f,
        EchoFeedback = 0.3f,
        Loudness = 0.16f,
        Seed = 23,
        Sections =
        [
            new Section("intro", "Dm | C | Bb | A"),
            new Section("a", ChartA),
            new Section("b", "Gm | Dm | Bb | A | Gm | Dm | Bb C | A"),
        ],
        Arrangement = ["intro", "a", "b", "a"],
        Parts =
        [
            new Part("lead", PartKind.Line, Reed, new Mix(0.7f, Pan: 0.05f, Reverb: 0.18f, Echo: 0.15f)) { ["a"] = LeadA, ["b"] = LeadB },
            new Part("marimba", PartKind.Arpeggio, Marimba, new Mix(0.55f, Pan: -0.3f, Reverb: 0.15f, Echo: 0.1f))
            {
                Register = 4, ["intro"] = "1.34.3.21.34.3.2", ["a"] = "1.34.3.21.34.3.2", ["b"] = "1.3.4.3.1.3.4.5.",
            },
            new Part("pad", PartKind.Chords, WarmPad, new Mix(0.6f, Pan: 0.2f, Reverb: 0.35f)) { Register = 60, Legato = 1f, ["b"] = "x---------------" },
            new Part("bass", PartKind.Bass, SnapBass, new Mix(1.15f, Reverb: 0.02f))
            {
                Register = 2, Legato = 0.85f, ["intro"] = "1-.1..5-.8..5.v.", ["a"] = "1-.1..5-.8..5.v.", ["b"] = "1-.1..5-.8..7.5.",
            },
            new Part("kick", PartKind.Drum, Kick, new Mix(1.4f, Reverb: 0.02f)) { Register = 31, ["intro"] = Groove, ["a"] = Groove, ["b"] = Groove },
            new Part("rim", PartKind.Drum, Rim, new Mix(1.15f, Pan: 0.15f, Reverb: 0.15f)) { Register = 76, ["intro"] = "....x.......x...", ["a"] = "....x.......x..o", ["b"] = "....x.......x..o" },
            new Part("clap", PartKind.Drum, Clap, new Mix(1.4f, Pan: -0.1f, Reverb: 0.22f)) { Register = 60, ["a"] = "....x.......x...", ["b"] = "....x.......x..." },
            new Part("shaker", PartKind.Drum, Shaker, new Mix(0.8f, Pan: 0.35f, Reverb: 0.08f))
            {
                Register = 60, ["intro"] = "xoxoxoxoxoxoxoxo", ["a"] = "xoxoxoxoxoxoxoxo", ["b"] = "xoxoxoxoxoxoxoxo",
            },
            new Part("low-tom", PartKind.Drum, Tom, new Mix(1.2f, Pan: -0.25f, Reverb: 0.15f))
            {
                Register = 43, ["intro"] = Patterns.Ending(Patterns.Silent, TomsFill, 4), ["a"] = Patterns.Ending(Patterns.Silent, TomsFill, 4), ["b"] = Patterns.Ending(Patterns.Silent, "..........x...x.", 4),
            },
            new Part("high-tom", PartKind.Drum, Tom, new Mix(0.9f, Pan: 0.25f, Reverb: 0.15f))
            {
                Register = 50, ["intro"] = Patterns.Ending(Patterns.Silent, "............xx..", 4), ["a"] = Patterns.Ending(Patterns.Silent, "............xx..", 4), ["b"] = Patterns.Ending(Patterns.Silent, "........xx..x...", 4),
            },
            new Part("tambourine", PartKind.Drum, Tambourine, new Mix(0.6f, Pan: -0.35f, Reverb: 0.1f)) { Register = 60, ["b"] = "..x...x...x...x." },
            new Part("crash", PartKind.Drum, Crash, new Mix(0.7f, Reverb: 0.2f)) { Register = 60, ["a"] = Patterns.Once("x...............", 8), ["b"] = Patterns.Once("x...............", 8) },
        ],
    };
}

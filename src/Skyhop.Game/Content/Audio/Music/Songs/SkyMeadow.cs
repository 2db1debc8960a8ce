/*
 * Puts together World 1's track as a Song of four sections, each with its own chart and, after the
 * intro, its own lead. The chart and the lead of a section are separate strings that must agree in
 * bars and harmony. Beat strings are shared between parts and sections, so one edit can reach
 * several places. The last verse differs from the first only near its end, where it prepares the
 * return to the intro.
 */
using static Skyhop.Game.Content.Audio.Music.Instruments;

namespace Skyhop.Game.Content.Audio.Music.Songs;

/// <summary>World 1: a bouncy tune in C major over offbeat stabs, a root-octave bass and a skipping beat.</summary>
internal static class SkyMeadow
{
    /// <summary>
    /// Section a's chart only. The a2 chart shares its first six bars, then gives F a whole bar and
    /// ends on G, where this one squeezes F and G into bar 7 to reach C in bar 8.
    /// </summary>
    private const string ChartA = "C | G | Am | F | C | G | F G | C";

    /// <summary>
    /// LeadA2 repeats bars 1 to 6 and the first half of bar 7, so a change there belongs in both.
    /// The rest of bar 7 differs with the chart: g5, b5 and d6 spell the G chord that a2 does not
    /// have at that point. Bar 8 holds c6 for 8, rests for 4, then uses g5 and b5 as a pickup into
    /// b.
    /// </summary>
    private const string LeadA =
        "e5:2 g5:2 c6:4 b5:2 c6:2 g5:4 | d6:4 b5:2 g5:2 d5:4 g5:4 | c6:2 b5:2 a5:2 e5:2 a5:4 c6:4 | a5:6 g5:2 f5:4 c5:4 | " +
        "e5:2 g5:2 c6:4! e6:2 d6:2 c6:4 | d6:2 c6:2 b5:2 a5:2 g5:4 r:2 g5:2 | a5:2 c6:2 f6:4 g5:2 b5:2 d6:4 | c6:8 r:4 g5:2 b5:2";

    /// <summary>
    /// The chart under this tune has no C chord, which saves the home chord for the start of a2.
    /// Bar 8 runs up over G to g6, the song's highest note, and rests for the last 2 steps before
    /// the first tune returns.
    /// </summary>
    private const string LeadB =
        "a5:4 c6:4 f6:6 e6:2 | d6:3 c6:1 b5:4 g5:6 a5:2 | b5:4 g5:4 e6:6 d6:2 | c6:4 a5:4 e5:8 | " +
        "f5:2 a5:2 d6:4 c6:2 d6:2 f6:4 | e6:4 d6:2 b5:2 g5:4 e5:4 | f5:2 a5:2 c6:2 f6:2 e6:2 c6:2 a5:4 | g5:2 a5:2 b5:2 d6:2 g6:6! r:2";

    // The last time round the tune turns towards G, so that the loop falls back into the intro's C.
    private const string LeadA2 =
        "e5:2 g5:2 c6:4 b5:2 c6:2 g5:4 | d6:4 b5:2 g5:2 d5:4 g5:4 | c6:2 b5:2 a5:2 e5:2 a5:4 c6:4 | a5:6 g5:2 f5:4 c5:4 | " +
        "e5:2 g5:2 c6:4! e6:2 d6:2 c6:4 | d6:2 c6:2 b5:2 a5:2 g5:4 r:2 g5:2 | a5:2 c6:2 f6:4 e6:2 d6:2 c6:4 | d6:6 b5:2 g5:4 r:4";

    /// <summary>
    /// Hits on steps 5 and 13. The clap part uses this string too, so an edit moves both. The name
    /// hides the imported Snare instrument, hence Instruments.Snare in the snare part.
    /// </summary>
    private const string Snare = "....x.......x...";
    /// <summary>
    /// Keeps steps 5 and 13 and adds 11, 14, 15 and 16, crowding the end of the bar to push into
    /// the next. The clap part is not given this fill and stays on the plain beat.
    /// </summary>
    private const string SnareFill = "....x.....x.xoxx";

    /// <summary>
    /// The stabs on steps 3, 7, 11 and 15 fall in the gaps of the bass, which plays on 1, 5, 9, 13
    /// and 16 in the same sections; moving either pattern can break the bounce. EchoBeats and
    /// EchoFeedback are not set here, so the echo sends of lead, glock and arp rely on Song's own
    /// defaults.
    /// </summary>
    public static Song Create() => new()
    {
        Title = "Sky Meadow",
        Tempo = 140f,
        Swing = 0.12f,
        Room = 0.6f,
        Loudness = 0.16f,
        Seed = 11,
        Sections =
        [
            new Section("intro", "C | Am | F | G"),
            new Section("a", ChartA),
            new Section("b", "F | G | Em | Am | Dm | Em | F | G"),
            new Section("a2", "C | G | Am | F | C | G | F | G"),
        ],
        Arrangement = ["intro", "a", "b", "a2"],
        Parts =
        [
            new Part("lead", PartKind.Line, SquareLead, new Mix(0.9f, Reverb: 0.14f, Echo: 0.12f))
            {
                // The glock part below plays the same LeadA2 string in a2, so the two stay in
                // unison there whatever is changed in it.
                ["a"] = LeadA, ["b"] = LeadB, ["a2"] = LeadA2,
            },
            new Part("glock", PartKind.Line, Celesta, new Mix(0.45f, Pan: 0.3f, Reverb: 0.25f, Echo: 0.2f)) { ["a2"] = LeadA2 },
            new Part("stabs", PartKind.Chords, Pluck, new Mix(1.6f, Pan: 0.25f, Reverb: 0.12f)) { Register = 67, ["a"] = "..x...x...x...x.", ["a2"] = "..x...x...x...x." },
            new Part("arp", PartKind.Arpeggio, Pluck, new Mix(0.9f, Pan: -0.3f, Reverb: 0.15f, Echo: 0.22f))
            {
                Register = 5, ["intro"] = "1.2.3.4.5.4.3.2.", ["b"] = "1.2.3.4.5.4.3.2.",
            },
            new Part("pad", PartKind.Chords, WarmPad, new Mix(0.8f, Reverb: 0.3f)) { Register = 62, Legato = 1f, ["b"] = "x---------------", ["a2"] = "x---------------" },
            new Part("bass", PartKind.Bass, BouncyBass, new Mix(0.62f, Reverb: 0.02f))
            {
                Register = 2, Legato = 0.8f,
                ["intro"] = "1-..8-..5-..8-.5", ["a"] = "1-..8-..5-..8-.5", ["b"] = "1--.5-..8--.5-..", ["a2"] = "1-..8-..5-..8-.5",
            },
            new Part("kick", PartKind.Drum, Kick, new Mix(1.7f, Reverb: 0.02f))
            {
                Register = 31, ["intro"] = "x.....x...x.....", ["a"] = "x.....x...x.....", ["b"] = "x.....x.x.x.....", ["a2"] = "x.....x...x.....",
            },
            new Part("snare", PartKind.Drum, Instruments.Snare, new Mix(1.6f, Pan: 0.05f, Reverb: 0.14f))
            {
                Register = 55,
                ["intro"] = Patterns.Ending(Snare, SnareFill, 4), ["a"] = Patterns.Ending(Snare, SnareFill, 4),
                ["b"] = Patterns.Ending(Snare, SnareFill, 4), ["a2"] = Patterns.Ending(Snare, SnareFill, 4),
            },
            new Part("clap", PartKind.Drum, Clap, new Mix(1.25f, Pan: -0.1f, Reverb: 0.2f)) { Register = 60, ["b"] = Snare, ["a2"] = Snare },
            new Part("hats", PartKind.Drum, ClosedHat, new Mix(1.2f, Pan: 0.25f, Reverb: 0.05f))
            {
                Register = 60, ["intro"] = "x.o.x.o.x.o.x.o.", ["a"] = "x.o.x.o.x.o.x.oo", ["b"] = "x.o.x.o.x.o.x.o.", ["a2"] = "x.o.x.o.x.o.x.oo",
            },
            new Part("tambourine", PartKind.Drum, Tambourine, new Mix(0.6f, Pan: -0.35f, Reverb: 0.1f)) { Register = 60, ["b"] = "..x...x...x...x.", ["a2"] = "..o...x...o...x." },
            new Part("crash", PartKind.Drum, Crash, new Mix(0.7f, Pan: 0.1f, Reverb: 0.2f))
            {
                Register = 60, ["a"] = Patterns.Once("x...............", 8), ["b"] = Patterns.Once("x...............", 8), ["a2"] = Patterns.Once("x...............", 8),
            },
        ],
    };
}

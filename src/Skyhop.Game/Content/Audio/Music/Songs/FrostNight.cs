/*
 * Lays out World 3's track as a Song value whose layers build up by section. A part's mix is set
 * once for the whole song, so the growth comes from which sections it has entries for: bells, kick
 * and snare wait for a, open hat and shaker for b. The leads follow their charts bar for bar,
 * eight bars each.
 */
using static Skyhop.Game.Content.Audio.Music.Instruments;

namespace Skyhop.Game.Content.Audio.Music.Songs;

/// <summary>
/// World 3: E minor under a night sky. Ringing glass bells carry the tune over echoing celesta
/// arpeggios, an airy pad and a half-time beat; B7 turns each half back home.
/// </summary>
internal static class FrostNight
{
    /// <summary>
    /// Each bar totals 16, as in bar 1: 4+4+2+2+4. Bar 8 rests on d#6, the third of B7 and a note
    /// outside the E minor scale, so it only fits while the chart keeps B7 there.
    /// </summary>
    private const string LeadA =
        "b5:4 e6:4 d6:2 b5:2 g5:4 | e5:4 g5:2 b5:2 c6:8 | d6:4 b5:2 g5:2 d6:4 e6:2 d6:2 | a5:6 f#5:2 d6:8 | " +
        "e6:4 g6:2 f#6:2 e6:4 b5:4 | c6:4 b5:2 g5:2 e5:8 | a5:4 c6:2 e6:2 g6:4 e6:4 | d#6:8 f#6:4 b5:4";

    /// <summary>
    /// Bars 1, 2, 5 and 7 share one shape, two short notes rising to a longer one (2+2+4), moved to
    /// fit each chord; bar 5 reaches a6, the tune's highest note. Bar 8 climbs through B7 to d#6, a
    /// half step below the E of the intro's Em9, which comes next when the song loops.
    /// </summary>
    private const string LeadB =
        "g5:2 b5:2 e6:4 d6:4 b5:4 | a5:2 d6:2 f#6:4 e6:4 d6:4 | d6:4 b5:4 f#5:4 a5:4 | g5:4 b5:4 e5:8 | " +
        "c6:2 e6:2 a6:4 g6:4 e6:4 | f#6:4 d6:4 a5:8 | b5:2 d6:2 g6:4 f#6:2 e6:2 d6:4 | f#5:4 a5:4 b5:4 d#6:4";

    /// <summary>
    /// Hits on steps 1 and 11, leaving step 9 to the snare.
    /// </summary>
    private const string HalfTimeKick = "x.........x.....";
    /// <summary>
    /// One hit a bar, on step 9. A beat with hits on 5 and 13 would feel twice as fast at the same
    /// tempo, so this string is what makes it half-time.
    /// </summary>
    private const string HalfTimeSnare = "........x.......";

    /// <summary>
    /// The celesta moves every 2 steps in the intro and b but every 4 in a, which leaves room when
    /// the bells first enter. The crash has no intro entry, and its count of 8 equals the bars in a
    /// and b.
    /// </summary>
    public static Song Create() => new()
    {
        Title = "Frost Night",
        Tempo = 100f,
        Swing = 0.1f,
        Room = 0.9f,
        EchoBeats = 0.75f,
        EchoFeedback = 0.45f,
        Loudness = 0.15f,
        Seed = 37,
        Sections =
        [
            new Section("intro", "Em9 | Cmaj7 | Em9 | Cmaj7"),
            new Section("a", "Em | Cmaj7 | G | D | Em | Cmaj7 | Am7 | B7"),
            new Section("b", "Cmaj7 | D | Bm7 | Em | Am7 | D | G | B7"),
        ],
        Arrangement = ["intro", "a", "b"],
        Parts =
        [
            new Part("bells", PartKind.Line, GlassBell, new Mix(0.8f, Reverb: 0.3f, Echo: 0.18f)) { ["a"] = LeadA, ["b"] = LeadB },
            new Part("celesta", PartKind.Arpeggio, Celesta, new Mix(0.5f, Pan: -0.35f, Reverb: 0.3f, Echo: 0.35f))
            {
                Register = 5, ["intro"] = "1.2.3.4.5.4.3.2.", ["a"] = "1...3...5...3...", ["b"] = "1.2.3.4.5.4.3.2.",
            },
            new Part("pad", PartKind.Chords, GlassPad, new Mix(0.55f, Pan: 0.15f, Reverb: 0.4f))
            {
                Register = 62, Legato = 1f, ["intro"] = "x---------------", ["a"] = "x---------------", ["b"] = "x---------------",
            },
            new Part("bass", PartKind.Bass, SubBass, new Mix(1.1f, Reverb: 0.03f))
            {
                Register = 2, ["intro"] = "1------.1--.5-..", ["a"] = "1------.1--.5-..", ["b"] = "1------.1--.5-..",
            },
            new Part("kick", PartKind.Drum, SoftKick, new Mix(1.3f, Reverb: 0.03f)) { Register = 33, ["a"] = HalfTimeKick, ["b"] = HalfTimeKick },
            new Part("snare", PartKind.Drum, Instruments.Snare, new Mix(1.3f, Reverb: 0.35f)) { Register = 57, ["a"] = HalfTimeSnare, ["b"] = HalfTimeSnare },
            new Part("hats", PartKind.Drum, ClosedHat, new Mix(1.6f, Pan: 0.3f, Reverb: 0.1f))
            {
                Register = 60, ["intro"] = "o...o...o...o...", ["a"] = "x.o.x.o.x.o.x.oo", ["b"] = "x.o.x.o.x.o.x.oo",
            },
            new Part("open-hat", PartKind.Drum, OpenHat, new Mix(0.6f, Pan: -0.2f, Reverb: 0.2f)) { Register = 60, ["b"] = "......x.......x." },
            new Part("shaker", PartKind.Drum, Shaker, new Mix(1f, Pan: -0.4f, Reverb: 0.15f)) { Register = 60, ["b"] = "oxoxoxoxoxoxoxox" },
            new Part("crash", PartKind.Drum, Crash, new Mix(0.5f, Reverb: 0.35f)) { Register = 60, ["a"] = Patterns.Once("x...............", 8), ["b"] = Patterns.Once("x...............", 8) },
        ],
    };
}

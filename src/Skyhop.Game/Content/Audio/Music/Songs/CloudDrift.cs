/*
 * Describes the menu's track as data: one call builds a Song, and nothing here makes sound by
 * itself. Each of the two eight-bar sections has a chord chart, and the parts key their patterns
 * by section name, so tune, chords and rhythm meet through those keys. MusicLibrary renders a song
 * when no cached copy serves.
 */
using static Skyhop.Game.Content.Audio.Music.Instruments;

namespace Skyhop.Game.Content.Audio.Music.Songs;

/// <summary>
/// The menu: a slow swinging tune in F major on a breathy flute over electric-piano chords, with
/// brushes and a round bass. Sevenths throughout keep it mellow; C7 leads each half home.
/// </summary>
internal static class CloudDrift
{
    /// <summary>
    /// Every bar adds up to 16, like the 16-step patterns below: bar 1 is 6+2+4+4. In bar 4, eb5
    /// belongs to Cm7 and a4 to F7, which share that bar. The first string has to end in a bar
    /// line, since the two are joined as they stand.
    /// </summary>
    private const string TuneA =
        "a5:6 g5:2 e5:4 c5:4 | g5:4 e5:4 a5:4 g5:4 | f5:6 e5:2 d5:4 a4:4 | eb5:4 d5:4 c5:4 a4:4 | " +
        "d5:4 f5:4 a5:6 g5:2 | e5:4 c5:4 g5:8 | f5:4 d5:4 bb4:4 d5:4 | e5:8 g5:4 bb5:4";

    /// <summary>
    /// Bar 8 holds g5 for 12 and rests for 4 over C7, which pulls back to the Fmaj7 that opens
    /// section a.
    /// </summary>
    private const string TuneB =
        "f5:4 a5:4 d6:6 c6:2 | c6:4 g5:4 e5:8 | e5:4 g5:4 c6:6 a5:2 | a5:8 f5:4 d5:4 | " +
        "d5:4 f5:4 bb5:6 a5:2 | g5:4 e5:4 c5:4 bb4:4 | a4:4 c5:4 e5:4 a5:4 | g5:12 r:4";

    /// <summary>
    /// Register runs on two scales: 2 and 6 for bass and arpeggio, 33 to 72 for chords and drums,
    /// so a value does not carry over between kinds. The flute sets none because its notes name
    /// their octaves.
    /// </summary>
    public static Song Create() => new()
    {
        Title = "Cloud Drift",
        Tempo = 84f,
        Swing = 0.28f,
        Room = 0.8f,
        EchoBeats = 1f,
        EchoFeedback = 0.3f,
        Loudness = 0.13f,
        Seed = 5,
        Sections =
        [
            new Section("a", "Fmaj7 | Em7 A7 | Dm7 | Cm7 F7 | Bbmaj7 | Am7 | Gm7 | C7"),
            new Section("b", "Bbmaj7 | C | Am7 | Dm7 | Gm7 | C7 | Fmaj7 | C7"),
        ],
        Arrangement = ["a", "b"],
        Parts =
        [
            new Part("flute", PartKind.Line, Flute, new Mix(0.8f, Pan: 0.05f, Reverb: 0.25f, Echo: 0.12f)) { Legato = 0.95f, ["a"] = TuneA, ["b"] = TuneB },
            new Part("piano", PartKind.Chords, ElectricPiano, new Mix(0.85f, Pan: -0.2f, Reverb: 0.22f)) { Register = 62, ["a"] = "x-------..x-----", ["b"] = "x-------..x-----" },
            new Part("pad", PartKind.Chords, WarmPad, new Mix(0.6f, Pan: 0.25f, Reverb: 0.4f)) { Register = 57, Legato = 1f, ["b"] = "x---------------" },
            new Part("celesta", PartKind.Arpeggio, Celesta, new Mix(0.7f, Pan: 0.4f, Reverb: 0.35f, Echo: 0.3f)) { Register = 6, ["b"] = "......3.......5." },
            new Part("bass", PartKind.Bass, RoundBass, new Mix(1.3f, Reverb: 0.04f)) { Register = 2, ["a"] = "1------.1----.5.", ["b"] = "1------.1----.5." },
            new Part("kick", PartKind.Drum, SoftKick, new Mix(1f, Reverb: 0.04f)) { Register = 33, ["a"] = "x.........x.....", ["b"] = "x.........x....." },
            new Part("brush", PartKind.Drum, Brush, new Mix(0.9f, Pan: 0.1f, Reverb: 0.2f)) { Register = 60, ["a"] = "....x.......x...", ["b"] = "....x.......x..o" },
            new Part("shaker", PartKind.Drum, Shaker, new Mix(1.4f, Pan: -0.3f, Reverb: 0.12f)) { Register = 60, ["a"] = "x.o.x.o.x.o.x.o.", ["b"] = "x.o.x.o.x.o.x.o." },
            new Part("rim", PartKind.Drum, Rim, new Mix(1.1f, Pan: 0.3f, Reverb: 0.2f)) { Register = 72, ["b"] = "..........x....." },
        ],
    };
}

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>Where a part sits in the mix: level, stereo position (-1 left to 1 right) and effect sends.</summary>
public readonly record struct Mix(float Gain, float Pan = 0f, float Reverb = 0.15f, float Echo = 0f);

public enum PartKind
{
    /// <summary>Written notes (<see cref="Notation.ParseLine"/>).</summary>
    Line,

    /// <summary>A step pattern of chord degrees: 1 root (or the written bass), 3 third, 5 fifth, 7 seventh, 8 octave, v fifth below.</summary>
    Bass,

    /// <summary>A step pattern striking the chord voiced around <see cref="Part.Register"/>: x, X accented, o soft.</summary>
    Chords,

    /// <summary>A step pattern of chord tones 1-9 counted up from the root in octave <see cref="Part.Register"/>.</summary>
    Arpeggio,

    /// <summary>A step pattern of hits at a fixed pitch: x, X accented, o soft.</summary>
    Drum,
}

/// <summary>
/// One part of a song (a melody, the bass, a drum) and what it plays in each section; a section it
/// says nothing about, it sits out.
/// </summary>
public sealed class Part(string name, PartKind kind, Instrument instrument, Mix mix)
{
    private readonly Dictionary<string, string> _content = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public PartKind Kind { get; } = kind;
    public Instrument Instrument { get; } = instrument;
    public Mix Mix { get; } = mix;

    /// <summary>Bass and arpeggio: the octave of the root; chords: the MIDI note the voicing centres on; drums: the MIDI pitch of the hit.</summary>
    public int Register { get; init; } = 4;

    /// <summary>Share of each step a note sounds before its release (1 is fully legato).</summary>
    public float Legato { get; init; } = 0.9f;

    /// <summary>Random timing spread in seconds, for a played rather than a programmed feel.</summary>
    public float Looseness { get; init; } = 0.004f;

    public string? this[string section]
    {
        get => _content.GetValueOrDefault(section);
        init => _content[section] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IEnumerable<string> Sections => _content.Keys;
}

/// <summary>A named stretch of a song with its chord chart, one chord symbol group per bar.</summary>
public sealed record Section(string Name, string Chart);

/// <summary>
/// A piece of music written in code: its sections, the order they are played in, and its parts. The
/// arrangement is one loop; the renderer wraps the tails of the last notes round to the start so that
/// the track can repeat seamlessly.
/// </summary>
public sealed class Song
{
    public required string Title { get; init; }
    public required float Tempo { get; init; }

    /// <summary>0 plays sixteenths straight; 0.33 gives a triplet shuffle.</summary>
    public float Swing { get; init; }

    public required IReadOnlyList<Section> Sections { get; init; }
    public required IReadOnlyList<string> Arrangement { get; init; }
    public required IReadOnlyList<Part> Parts { get; init; }

    /// <summary>Room size for the reverb, 0 to 1.</summary>
    public float Room { get; init; } = 0.75f;

    /// <summary>Echo time in beats (0.75 is a dotted eighth).</summary>
    public float EchoBeats { get; init; } = 0.75f;

    public float EchoFeedback { get; init; } = 0.35f;

    /// <summary>Loudness the finished mix is brought to (RMS of the samples); 0 leaves it as mixed.</summary>
    public float Loudness { get; init; } = 0.16f;

    /// <summary>Seed for the small random deviations of timing and touch.</summary>
    public uint Seed { get; init; } = 1;

    public float SecondsPerStep => 60f / Tempo / Notation.StepsPerBar * 4f;

    public Section SectionNamed(string name) =>
        Sections.FirstOrDefault(s => s.Name == name) ?? throw new FormatException($"{Title}: the arrangement names a section '{name}' that is not written");
}

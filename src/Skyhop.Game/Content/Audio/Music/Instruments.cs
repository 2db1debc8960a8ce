/*
 * Defines each instrument as a stack of tone layers that act as templates: Instrument.Voice copies
 * a layer for every note and fills in frequency, length and velocity-scaled gain. Pitched layers
 * therefore leave Frequency unset, while noise layers must give their own, since Voice keeps it. A
 * KeyTracking of 0.5 raises the cutoff about 1.41 times when the pitch doubles. Pad and ClapBurst
 * build the layers that differ in only a few values. Fingerprint.Of hashes the name and layers of
 * the instruments a song uses, so changing a number here makes that song's cached tracks fail
 * their check and be rendered again.
 */
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>The instruments the songs are played on. Pitched ones take the note's pitch; drums are played at a fixed one.</summary>
internal static class Instruments
{
    // Leads

    /// <summary>A bright square lead with a late vibrato: the hero of the sunny tunes.</summary>
    public static readonly Instrument SquareLead = new("square-lead",
    [
        new Layer(new Tone
        {
            Wave = Waveform.Square, PulseWidth = 0.32f, PulseWidthSweep = 0.1f,
            VibratoRate = 5.5f, VibratoDepth = 0.18f, VibratoDelay = 0.2f,
            Filter = FilterMode.LowPass, Cutoff = 3800f, Resonance = 0.8f,
            Envelope = new Adsr(0.006f, 0.25f, 0.7f, 0.12f), Gain = 0.32f,
        }, KeyTracking: 0.5f),
        new Layer(new Tone
        {
            Wave = Waveform.Saw, Detune = 8f,
            VibratoRate = 5.5f, VibratoDepth = 0.18f, VibratoDelay = 0.2f,
            Filter = FilterMode.LowPass, Cutoff = 2400f,
            Envelope = new Adsr(0.01f, 0.25f, 0.6f, 0.12f), Gain = 0.14f,
        }, KeyTracking: 0.5f),
    ]);

    /// <summary>A soft breathy flute for the calm tune.</summary>
    public static readonly Instrument Flute = new("flute",
    [
        new Layer(new Tone
        {
            Wave = Waveform.Triangle,
            VibratoRate = 4.8f, VibratoDepth = 0.2f, VibratoDelay = 0.3f,
            Filter = FilterMode.LowPass, Cutoff = 3000f,
            Envelope = new Adsr(0.05f, 0.3f, 0.8f, 0.25f), Gain = 0.42f,
        }),
        new Layer(new Tone { Envelope = new Adsr(0.04f, 0.3f, 0.7f, 0.25f), Gain = 0.12f, VibratoRate = 4.8f, VibratoDepth = 0.2f, VibratoDelay = 0.3f }, Ratio: 2f),
        new Layer(new Tone
        {
            Wave = Waveform.Noise, Frequency = 44100f,
            Filter = FilterMode.BandPass, Cutoff = 1800f, Resonance = 1.5f,
            Envelope = new Adsr(0.03f, 0.12f, 0.25f, 0.15f), Gain = 0.06f,
        }, KeyTracking: 1f),
    ]);

    /// <summary>A nasal reed with a quick vibrato, for the desert tune.</summary>
    public static readonly Instrument Reed = new("reed",
    [
        new Layer(new Tone
        {
            Wave = Waveform.Square, PulseWidth = 0.16f,
            VibratoRate = 6.2f, VibratoDepth = 0.28f, VibratoDelay = 0.15f,
            Filter = FilterMode.LowPass, Cutoff = 2600f, Resonance = 1.6f,
            Envelope = new Adsr(0.02f, 0.2f, 0.8f, 0.1f), Gain = 0.36f, SlideSeconds = 0.07f,
        }, KeyTracking: 0.6f),
        new Layer(new Tone
        {
            Wave = Waveform.Saw, Detune = -6f,
            VibratoRate = 6.2f, VibratoDepth = 0.28f, VibratoDelay = 0.15f,
            Filter = FilterMode.LowPass, Cutoff = 1500f,
            Envelope = new Adsr(0.03f, 0.2f, 0.7f, 0.1f), Gain = 0.12f, SlideSeconds = 0.07f,
        }, KeyTracking: 0.6f),
    ]);

    /// <summary>A glassy bell that rings on under the next notes, for the ice tune.</summary>
    public static readonly Instrument GlassBell = new("glass-bell",
    [
        new Layer(new Tone { ModRatio = 3f, ModIndex = 2.4f, ModIndexEnd = 0.2f, ModSeconds = 0.5f, Envelope = Adsr.Pluck(1.6f), Gain = 0.34f }),
        new Layer(new Tone { Envelope = Adsr.Pluck(0.9f), Gain = 0.1f }, Ratio: 2f),
        new Layer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.03f, 0.4f, 0.5f, 0.3f), Gain = 0.14f }),
    ]);

    // Chords and arpeggios

    /// <summary>A warm pad of three detuned saws under a gentle low pass.</summary>
    public static readonly Instrument WarmPad = new("warm-pad",
    [
        new Layer(Pad(Waveform.Saw, -9f, 1600f)),
        new Layer(Pad(Waveform.Saw, 0f, 1600f)),
        new Layer(Pad(Waveform.Saw, 9f, 1600f)),
    ]);

    /// <summary>A hollow airy pad for the night.</summary>
    public static readonly Instrument GlassPad = new("glass-pad",
    [
        new Layer(Pad(Waveform.Square, -7f, 2200f) with { PulseWidth = 0.3f, PulseWidthSweep = 0.3f }),
        new Layer(Pad(Waveform.Triangle, 7f, 3000f) with { Gain = 0.14f }),
    ]);

    /// <summary>An electric piano: a sine barked by a fading modulator.</summary>
    public static readonly Instrument ElectricPiano = new("electric-piano",
    [
        new Layer(new Tone { ModRatio = 1f, ModIndex = 1.6f, ModIndexEnd = 0.3f, ModSeconds = 0.6f, Envelope = new Adsr(0.003f, 1.6f, 0.2f, 0.35f), Gain = 0.3f }),
        new Layer(new Tone { ModRatio = 7f, ModIndex = 0.8f, ModIndexEnd = 0f, ModSeconds = 0.08f, Envelope = Adsr.Pluck(0.3f), Gain = 0.06f }, Ratio: 2f),
    ]);

    /// <summary>A plucked saw whose filter snaps shut: sparkly arpeggios.</summary>
    public static readonly Instrument Pluck = new("pluck",
    [
        new Layer(new Tone { Wave = Waveform.Saw, Filter = FilterMode.LowPass, Cutoff = 4200f, CutoffEnd = 500f, FilterSeconds = 0.25f, Resonance = 1.2f, Envelope = Adsr.Pluck(0.38f), Gain = 0.3f }, KeyTracking: 0.5f),
        new Layer(new Tone { Wave = Waveform.Square, PulseWidth = 0.25f, Detune = 7f, Filter = FilterMode.LowPass, Cutoff = 3000f, CutoffEnd = 400f, FilterSeconds = 0.2f, Envelope = Adsr.Pluck(0.3f), Gain = 0.12f }, KeyTracking: 0.5f),
    ]);

    /// <summary>A wooden marimba: a sine with a short fourfold bark on the strike.</summary>
    public static readonly Instrument Marimba = new("marimba",
    [
        new Layer(new Tone { ModRatio = 4f, ModIndex = 1.8f, ModIndexEnd = 0f, ModSeconds = 0.06f, Envelope = Adsr.Pluck(0.45f), Gain = 0.42f }),
        new Layer(new Tone { Envelope = Adsr.Pluck(0.12f), Gain = 0.1f }, Ratio: 4f),
    ]);

    /// <summary>A celesta-like chime that the echo carries.</summary>
    public static readonly Instrument Celesta = new("celesta",
    [
        new Layer(new Tone { ModRatio = 5f, ModIndex = 1.2f, ModIndexEnd = 0f, ModSeconds = 0.2f, Envelope = Adsr.Pluck(0.7f), Gain = 0.3f }),
        new Layer(new Tone { Wave = Waveform.Triangle, Envelope = Adsr.Pluck(0.4f), Gain = 0.12f }, Ratio: 2f),
    ]);

    // Basses

    /// <summary>A round, bouncing square bass.</summary>
    public static readonly Instrument BouncyBass = new("bouncy-bass",
    [
        new Layer(new Tone { Wave = Waveform.Square, PulseWidth = 0.4f, Filter = FilterMode.LowPass, Cutoff = 1100f, CutoffEnd = 380f, FilterSeconds = 0.16f, Resonance = 1.2f, Envelope = new Adsr(0.003f, 0.16f, 0.55f, 0.05f), Gain = 0.4f }),
        new Layer(new Tone { Envelope = new Adsr(0.003f, 0.3f, 0.8f, 0.05f), Gain = 0.45f }),
    ]);

    /// <summary>A soft round bass for the calm tune, with just enough overtones to be heard on small speakers.</summary>
    public static readonly Instrument RoundBass = new("round-bass",
    [
        new Layer(new Tone { Envelope = new Adsr(0.01f, 0.4f, 0.7f, 0.15f), Gain = 0.55f }),
        new Layer(new Tone { Wave = Waveform.Triangle, Filter = FilterMode.LowPass, Cutoff = 900f, Envelope = new Adsr(0.01f, 0.25f, 0.4f, 0.15f), Gain = 0.3f }),
        new Layer(new Tone { Wave = Waveform.Saw, Filter = FilterMode.LowPass, Cutoff = 800f, CutoffEnd = 500f, FilterSeconds = 0.3f, Envelope = new Adsr(0.01f, 0.3f, 0.5f, 0.15f), Gain = 0.12f }),
    ]);

    /// <summary>A saw bass with a filter snap, for the desert groove.</summary>
    public static readonly Instrument SnapBass = new("snap-bass",
    [
        new Layer(new Tone { Wave = Waveform.Saw, Filter = FilterMode.LowPass, Cutoff = 1600f, CutoffEnd = 420f, FilterSeconds = 0.12f, Resonance = 1.6f, Envelope = new Adsr(0.003f, 0.2f, 0.6f, 0.06f), Gain = 0.34f }),
        new Layer(new Tone { Envelope = new Adsr(0.003f, 0.3f, 0.8f, 0.06f), Gain = 0.4f }),
    ]);

    /// <summary>A deep sub bass with a touch of edge.</summary>
    public static readonly Instrument SubBass = new("sub-bass",
    [
        new Layer(new Tone { Envelope = new Adsr(0.02f, 0.5f, 0.8f, 0.2f), Gain = 0.6f }),
        new Layer(new Tone { Wave = Waveform.Triangle, Filter = FilterMode.LowPass, Cutoff = 700f, Envelope = new Adsr(0.02f, 0.3f, 0.5f, 0.2f), Gain = 0.2f }, Ratio: 2f),
    ]);

    // Drums, played at a fixed pitch

    public static readonly Instrument Kick = new("kick",
    [
        new Layer(new Tone { Envelope = Adsr.Pluck(0.32f), Gain = 0.9f, SlideSeconds = 0.045f }, SlideFrom: 3.2f),
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.HighPass, Cutoff = 3000f, Envelope = Adsr.Pluck(0.006f), Gain = 0.25f }),
    ]);

    /// <summary>A rounder kick; its body and knock carry it on small speakers, where the sub cannot.</summary>
    public static readonly Instrument SoftKick = new("soft-kick",
    [
        new Layer(new Tone { Envelope = Adsr.Pluck(0.3f), Gain = 0.7f, SlideSeconds = 0.06f }, SlideFrom: 2.2f),
        new Layer(new Tone { Wave = Waveform.Triangle, Envelope = Adsr.Pluck(0.12f), Gain = 0.35f, SlideSeconds = 0.04f }, Ratio: 2f, SlideFrom: 1.8f),
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.LowPass, Cutoff = 1800f, Envelope = Adsr.Pluck(0.015f), Gain = 0.3f }),
    ]);

    /// <summary>
    /// Only the triangle follows the note. With SlideFrom 1.5 a 180 Hz note starts at 270 Hz and
    /// falls to 180 Hz in 0.03 s, well inside its 0.08 s decay; without SlideSeconds, Voice would
    /// fall back to a slower 0.06 s slide. The noise keeps its rate and its 2200 Hz cutoff at any
    /// pitch, and with its 0.17 s decay it forms the tail once the body is gone.
    /// </summary>
    public static readonly Instrument Snare = new("snare",
    [
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.BandPass, Cutoff = 2200f, Resonance = 0.6f, Envelope = Adsr.Pluck(0.17f), Gain = 0.8f }),
        new Layer(new Tone { Wave = Waveform.Triangle, Envelope = Adsr.Pluck(0.08f), Gain = 0.65f, SlideSeconds = 0.03f }, SlideFrom: 1.5f),
    ]);

    /// <summary>A hand clap: three quick bursts and a short tail.</summary>
    public static readonly Instrument Clap = new("clap",
    [
        new Layer(ClapBurst(0f, 0.012f)),
        new Layer(ClapBurst(0.011f, 0.012f)),
        new Layer(ClapBurst(0.022f, 0.14f)),
    ]);

    /// <summary>
    /// The triangle has no SlideFrom, so Voice finds start and target equal and leaves the pitch
    /// still, unlike the snare's body. Both layers fade in about 0.03 s, so they fuse into one
    /// click; lengthening just one would pull them apart. Velocity scales them alike: at 0.5 the
    /// gains become 0.375 and 0.25, which keeps the balance between knock and noise.
    /// </summary>
    public static readonly Instrument Rim = new("rim",
    [
        new Layer(new Tone { Wave = Waveform.Triangle, Envelope = Adsr.Pluck(0.035f), Gain = 0.75f }),
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.BandPass, Cutoff = 2500f, Resonance = 1.5f, Envelope = Adsr.Pluck(0.03f), Gain = 0.5f }),
    ]);

    /// <summary>
    /// With a single noise layer and no key tracking, the note's pitch changes nothing here;
    /// velocity alters the gain alone. The high pass at 7500 Hz leaves just the top of the noise,
    /// which keeps the hat clear of the snare's band around 2200 Hz.
    /// </summary>
    public static readonly Instrument ClosedHat = new("closed-hat",
    [
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.HighPass, Cutoff = 7500f, Envelope = Adsr.Pluck(0.045f), Gain = 0.3f }),
    ]);

    /// <summary>
    /// Built like the closed hat, and told apart from it mainly by decay: 0.28 s against 0.045 s,
    /// about six times as long. The cutoff is slightly lower and the gain smaller, 0.24 against
    /// 0.3. Keep the two decays well apart when tuning either, or a pattern that alternates them
    /// loses its contrast.
    /// </summary>
    public static readonly Instrument OpenHat = new("open-hat",
    [
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.HighPass, Cutoff = 7000f, Envelope = Adsr.Pluck(0.28f), Gain = 0.24f }),
    ]);

    /// <summary>
    /// The envelope rises over 12 ms, which gives a swish where a pluck would give a sharp tick.
    /// Its sustain level is zero, so the sound has died away after attack and decay, 0.012 + 0.05 =
    /// 0.062 s, even when the note is held longer.
    /// </summary>
    public static readonly Instrument Shaker = new("shaker",
    [
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.BandPass, Cutoff = 6500f, Resonance = 0.9f, Envelope = new Adsr(0.012f, 0.05f, 0f, 0f), Gain = 0.3f }),
    ]);

    /// <summary>
    /// The second layer starts 8 ms after the first, which makes the hit rattle instead of striking
    /// as one. Voice does not touch Start, so the gap stays 8 ms at any tempo, pitch or velocity.
    /// The later layer is also lower and shorter (6000 Hz, 0.08 s), so it fades first and leaves
    /// the 9000 Hz ring to finish the sound.
    /// </summary>
    public static readonly Instrument Tambourine = new("tambourine",
    [
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.BandPass, Cutoff = 9000f, Resonance = 2f, Envelope = Adsr.Pluck(0.13f), Gain = 0.35f }),
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.BandPass, Cutoff = 6000f, Resonance = 3f, Envelope = Adsr.Pluck(0.08f), Gain = 0.2f, Start = 0.008f }),
    ]);

    /// <summary>A soft brushed snare for the calm tune.</summary>
    public static readonly Instrument Brush = new("brush",
    [
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.BandPass, Cutoff = 3500f, Resonance = 0.5f, Envelope = new Adsr(0.015f, 0.22f, 0f, 0f), Gain = 0.9f }),
    ]);

    /// <summary>A tom; its pitch is the part's register.</summary>
    public static readonly Instrument Tom = new("tom",
    [
        new Layer(new Tone { Envelope = Adsr.Pluck(0.3f), Gain = 0.6f, SlideSeconds = 0.08f }, SlideFrom: 1.6f),
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.LowPass, Cutoff = 2000f, Envelope = Adsr.Pluck(0.05f), Gain = 0.15f }),
    ]);

    /// <summary>
    /// The two layers fade at different speeds: the band around 3500 Hz gives the strike its weight
    /// and goes in 0.6 s, while the part above 5000 Hz rings for 1.4 s, so the sound thins out as
    /// it dies. Both are noise without key tracking, so the pitch of the note makes no difference.
    /// </summary>
    public static readonly Instrument Crash = new("crash",
    [
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.HighPass, Cutoff = 5000f, Envelope = Adsr.Pluck(1.4f), Gain = 0.22f }),
        new Layer(new Tone { Wave = Waveform.Noise, Frequency = 44100f, Filter = FilterMode.BandPass, Cutoff = 3500f, Resonance = 0.8f, Envelope = Adsr.Pluck(0.6f), Gain = 0.12f }),
    ]);

    /// <summary>
    /// One voice of a pad, with Frequency left for Voice to fill in. Phase is derived from the
    /// detune so that stacked voices do not start in step: -9, 0 and 9 give 0.075, 0.3 and 0.525.
    /// It stays between 0 and 1 only for detunes from -12 to 28. Changing Detune afterwards in a
    /// with expression would not recompute it. The gain is low because voices add up, three of them
    /// to 0.36 in WarmPad. The slow attack and 0.7 s release let one chord melt into the next.
    /// </summary>
    private static Tone Pad(Waveform wave, float detune, float cutoff) => new()
    {
        Wave = wave,
        Detune = detune,
        Phase = 0.3f + detune / 40f,
        Filter = FilterMode.LowPass,
        Cutoff = cutoff,
        Resonance = 0.6f,
        VibratoRate = 0.35f,
        VibratoDepth = 0.06f,
        Envelope = new Adsr(0.35f, 0.6f, 0.8f, 0.7f),
        Gain = 0.12f,
    };

    /// <summary>
    /// The seed comes from the start time in whole milliseconds, so the bursts at 0, 0.011 and
    /// 0.022 s get seeds 11, 22 and 33 and each has its own noise instead of repeating the first.
    /// Two starts within the same millisecond would share a seed. The start must not be negative,
    /// as it is cast to an unsigned number. In Clap the first two bursts decay in 12 ms, about the
    /// 11 ms spacing, so the strikes stay distinct, and the last one's 0.14 s forms the tail.
    /// </summary>
    private static Tone ClapBurst(float start, float decay) => new()
    {
        Wave = Waveform.Noise,
        Frequency = 44100f,
        Filter = FilterMode.BandPass,
        Cutoff = 1300f,
        Resonance = 1.1f,
        Envelope = Adsr.Pluck(decay),
        Gain = 0.8f,
        Start = start,
        Seed = (uint)(start * 1000f) + 11u,
    };
}

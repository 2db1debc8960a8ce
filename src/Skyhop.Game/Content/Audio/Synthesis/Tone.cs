namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>
/// One synthesised voice: an oscillator with pitch slide, vibrato and phase modulation, shaped by an
/// envelope and a sweeping filter. Effects are a few tones layered; music instruments are tones too.
/// A plain value (no references) so that tones are copied with <c>with</c> and hashed byte for byte.
/// </summary>
public record struct Tone
{
    public Tone() { }

    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Starting pitch in hertz (for noise, how often it takes a new value).</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch the tone slides to along an exponential curve; 0 keeps the pitch.</summary>
    public float TargetFrequency { get; init; }

    /// <summary>Seconds the slide takes; 0 spreads it over the whole tone.</summary>
    public float SlideSeconds { get; init; }

    /// <summary>Seconds the tone is held before its release begins (percussive envelopes ignore it).</summary>
    public float Seconds { get; init; } = 0.2f;

    public Adsr Envelope { get; init; } = Adsr.Pluck(0.2f);

    public float Gain { get; init; } = 0.5f;

    /// <summary>Seconds after the start of the sound at which this tone begins.</summary>
    public float Start { get; init; }

    public float PulseWidth { get; init; } = 0.5f;

    public float PulseWidthSweep { get; init; }

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Seconds before the vibrato fades in (singers and flutes start straight).</summary>
    public float VibratoDelay { get; init; }

    /// <summary>Frequency ratio of the sine that phase-modulates the tone; 0 turns modulation off.</summary>
    public float ModRatio { get; init; }

    /// <summary>Modulation depth at the start, in radians.</summary>
    public float ModIndex { get; init; }

    /// <summary>Modulation depth the tone decays to over <see cref="ModSeconds"/>.</summary>
    public float ModIndexEnd { get; init; }

    public float ModSeconds { get; init; } = 0.3f;

    public FilterMode Filter { get; init; }

    public float Cutoff { get; init; } = 8000f;

    /// <summary>Cutoff the filter sweeps to; 0 keeps it fixed.</summary>
    public float CutoffEnd { get; init; }

    /// <summary>Seconds of the cutoff sweep; 0 spreads it over the whole tone.</summary>
    public float FilterSeconds { get; init; }

    public float Resonance { get; init; } = 0.707f;

    /// <summary>Cutoff of a gentle high pass after everything else; 0 turns it off.</summary>
    public float HighPass { get; init; }

    /// <summary>Saturation before the filter: 0 is clean, 1 to 4 adds grit.</summary>
    public float Drive { get; init; }

    /// <summary>Detune in cents, for thickening layers.</summary>
    public float Detune { get; init; }

    /// <summary>Starting phase in cycles.</summary>
    public float Phase { get; init; }

    public uint Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the tone to the end of its release.</summary>
    public readonly float Duration => Envelope.Length(Seconds);

    /// <summary>Seconds from the start of the sound to the end of this tone.</summary>
    public readonly float End => Start + Duration;
}

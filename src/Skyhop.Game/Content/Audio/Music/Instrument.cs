using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>
/// One layer of an instrument: a tone played at the note's pitch times <see cref="Ratio"/>, starting
/// <see cref="SlideFrom"/> times higher and sliding down onto it (drums), with its cutoff following the
/// pitch by <see cref="KeyTracking"/> (0: fixed, 1: moves with the note). Noise layers keep their own
/// rate: for noise it is grain, not pitch.
/// </summary>
public readonly record struct Layer(Tone Tone, float Ratio = 1f, float SlideFrom = 1f, float KeyTracking = 0f);

/// <summary>A playable sound made of layered tones.</summary>
public sealed record Instrument(string Name, Layer[] Layers)
{
    private const float KeyTrackingReferenceHz = 261.63f;

    public Instrument(string name, params Tone[] tones) : this(name, tones.Select(t => new Layer(t)).ToArray()) { }

    /// <summary>The tone of one layer for a note of <paramref name="hz"/> held <paramref name="seconds"/>, gliding in from <paramref name="fromHz"/> when given.</summary>
    public static Tone Voice(in Layer layer, float hz, float seconds, float velocity, float fromHz = 0f)
    {
        Tone tone = layer.Tone;
        bool noise = tone.Wave == Waveform.Noise;
        float target = noise ? tone.Frequency : hz * layer.Ratio;
        float start = noise ? target : fromHz > 0f ? fromHz * layer.Ratio : target * layer.SlideFrom;
        bool slides = start != target;
        float tracking = layer.KeyTracking == 0f ? 1f : MathF.Pow(hz / KeyTrackingReferenceHz, layer.KeyTracking);
        return tone with
        {
            Frequency = start,
            TargetFrequency = slides ? target : 0f,
            SlideSeconds = slides ? (tone.SlideSeconds > 0f ? tone.SlideSeconds : 0.06f) : 0f,
            Seconds = seconds,
            Gain = tone.Gain * velocity,
            Cutoff = tone.Cutoff * tracking,
            CutoffEnd = tone.CutoffEnd * tracking,
        };
    }
}

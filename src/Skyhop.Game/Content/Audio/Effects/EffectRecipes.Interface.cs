/*
 * Describes the menu, shop, checkpoint, failure and level sounds as data: each method takes no
 * arguments and returns a fresh EffectRecipe of layered tones, a peak and sometimes a room. Simple
 * effects are one expression, while Buy, Fail and Finish build their layers step by step because
 * tones repeat or are copied from one another. Note names pass through Hz, and Bell, NoiseBurst
 * and Thump supply ready-made tones. Layers are tied together only by start times in seconds
 * written into each one, so moving a note means moving whatever should sound with it.
 */
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Effects;

internal static partial class EffectRecipes
{
    // A soft bright pop: heard often, so short and never tiring.
    private static EffectRecipe ButtonPress() => new(
    [
        new Tone { Frequency = 1250f, TargetFrequency = 1400f, SlideSeconds = 0.02f, Envelope = Adsr.Pluck(0.05f), Gain = 0.5f },
        new Tone { Wave = Waveform.Triangle, Frequency = 2640f, Envelope = Adsr.Pluck(0.03f), Gain = 0.2f },
        NoiseBurst(3000f, 0f, 0.004f, 0.2f, filter: FilterMode.HighPass),
    ], Peak: 0.45f);

    // The same voice as the press, stepping down.
    private static EffectRecipe Back() => new(
    [
        new Tone { Frequency = 990f, Envelope = Adsr.Pluck(0.05f), Gain = 0.45f },
        new Tone { Frequency = 740f, Start = 0.06f, Envelope = Adsr.Pluck(0.07f), Gain = 0.45f },
        new Tone { Wave = Waveform.Triangle, Frequency = 1480f, Start = 0.06f, Envelope = Adsr.Pluck(0.03f), Gain = 0.12f },
    ], Peak: 0.4f);

    // Two rising notes with a metallic edge and a swish of cloth.
    private static EffectRecipe Equip() => new(
    [
        new Tone { Wave = Waveform.Square, PulseWidth = 0.25f, Frequency = Hz("g5"), Filter = FilterMode.LowPass, Cutoff = 5000f, Seconds = 0.05f, Envelope = new Adsr(0.001f, 0.04f, 0.6f, 0.01f), Gain = 0.25f },
        new Tone { Wave = Waveform.Square, PulseWidth = 0.25f, Frequency = Hz("d6"), Filter = FilterMode.LowPass, Cutoff = 5000f, CutoffEnd = 2000f, Start = 0.06f, Envelope = Adsr.Pluck(0.2f), Gain = 0.25f },
        Bell(Hz("d7"), 0.06f, 0.25f, 0.1f),
        NoiseBurst(3000f, 0f, 0.1f, 0.15f, resonance: 1f) with { Envelope = new Adsr(0.02f, 0.1f, 0f, 0.05f) },
    ], Peak: 0.5f) { Room = 0.1f };

    // A quick cheerful arpeggio ending in a bell and a clink: money well spent.
    private static EffectRecipe Buy()
    {
        // An E major chord climbing one octave, from e6 to e7. Its length drives the loop, but the
        // bell added after the loop has a fixed start.
        string[] notes = ["e6", "g#6", "b6", "e7"];
        var layers = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            // Only the top note rings, for 0.4 s against 0.06 s, so the run stays crisp and still
            // has an ending.
            bool last = i == notes.Length - 1;
            // Starts fall at 0, 0.045, 0.09 and 0.135 s. A 0.06 s pluck outlasts the 0.045 s step,
            // so neighbouring notes overlap slightly.
            layers.Add(new Tone { Wave = Waveform.Square, Frequency = Hz(notes[i]), Filter = FilterMode.LowPass, Cutoff = 7000f, Start = i * 0.045f, Envelope = Adsr.Pluck(last ? 0.4f : 0.06f), Gain = 0.22f });
        }
        // 0.135 is 3 × 0.045, the start of the last note, so the bell strikes with e7 from an
        // octave below. Change it together with the step or the number of notes.
        layers.Add(Bell(Hz("e6"), 0.135f, 0.45f, 0.2f));
        layers.Add(NoiseBurst(6000f, 0f, 0.02f, 0.2f, filter: FilterMode.HighPass));
        return new EffectRecipe([.. layers], Peak: 0.55f) { Room = 0.12f };
    }

    // "Eh-eh": two low buzzes, slightly beating.
    // Three bells climbing a major chord: a place is safe now.
    private static EffectRecipe Checkpoint() => new(
    [
        Bell(Hz("c6"), 0f, 0.3f, 0.3f),
        Bell(Hz("e6"), 0.08f, 0.3f, 0.3f),
        Bell(Hz("g6"), 0.16f, 0.6f, 0.35f),
        new Tone { Wave = Waveform.Triangle, Frequency = Hz("c7"), Start = 0.16f, Envelope = Adsr.Pluck(0.4f), Gain = 0.15f },
    ], Peak: 0.5f) { Room = 0.15f };

    // A long falling whistle: the player is off the course.
    private static EffectRecipe FallOff() => new(
    [
        new Tone { Wave = Waveform.Triangle, Frequency = 1200f, TargetFrequency = 220f, SlideSeconds = 0.55f, Seconds = 0.55f, Envelope = new Adsr(0.01f, 0.1f, 0.8f, 0.1f), Gain = 0.35f },
        NoiseBurst(1500f, 300f, 0.5f, 0.12f),
    ], Peak: 0.45f);

    /// <summary>
    /// Two low buzzes, "eh-eh". Each is a pair of tones at 185 and 174 Hz, and the 11 Hz between
    /// them is heard as a rough beating about eleven times a second.
    /// </summary>
    private static EffectRecipe Fail()
    {
        // The template for all four layers: filter, envelope and length set here reach the other
        // three through the copies, so an edit changes the whole effect.
        var buzz = new Tone { Wave = Waveform.Saw, Frequency = 185f, Filter = FilterMode.LowPass, Cutoff = 1800f, Seconds = 0.09f, Envelope = new Adsr(0.005f, 0.05f, 0.8f, 0.03f), Gain = 0.3f };
        // Differs from the first tone only in wave, pitch and gain. Bringing the two pitches
        // closer slows the beating, and equal pitches would remove it. The second buzz reuses both
        // tones at 0.15 s and holds them for 0.13 s instead of 0.09 s.
        var under = buzz with { Wave = Waveform.Square, Frequency = 174f, Gain = 0.2f };
        return new EffectRecipe(
        [
            buzz,
            under,
            buzz with { Start = 0.15f, Seconds = 0.13f },
            under with { Start = 0.15f, Seconds = 0.13f },
        ], Peak: 0.45f);
    }

    // A little fanfare: a triplet pickup into a held major chord with a bell and a cymbal.
    private static EffectRecipe Finish()
    {
        var layers = new List<Tone>();
        // Notes of a C major chord, leading up to the g6 that tops the held chord.
        string[] pickup = ["g5", "c6", "e6"];
        for (int i = 0; i < pickup.Length; i++)
            layers.Add(new Tone { Wave = Waveform.Square, PulseWidth = 0.3f, Frequency = Hz(pickup[i]), Filter = FilterMode.LowPass, Cutoff = 6000f, Start = i * 0.09f, Seconds = 0.07f, Envelope = new Adsr(0.002f, 0.05f, 0.7f, 0.02f), Gain = 0.25f });
        // Three pickup notes spaced 0.09 s apart start at 0, 0.09 and 0.18 s, so the next beat is
        // 3 × 0.09 = 0.27 s. A different spacing or note count needs a new value here, or the
        // chord lands off the beat.
        const float ChordAt = 0.27f;
        // The melody note. Its vibrato waits 0.2 s so the attack is heard steady before the held
        // note begins to waver.
        layers.Add(new Tone
        {
            Wave = Waveform.Square, PulseWidth = 0.3f, Frequency = Hz("g6"),
            VibratoRate = 6f, VibratoDepth = 0.25f, VibratoDelay = 0.2f,
            Filter = FilterMode.LowPass, Cutoff = 6000f, CutoffEnd = 2500f,
            Start = ChordAt, Seconds = 0.7f, Envelope = new Adsr(0.005f, 0.2f, 0.6f, 0.5f), Gain = 0.25f,
        });
        // The backing chord, C major with an extra c4 as bass. Each note has gain 0.12, about half
        // the melody's 0.25, because four of them sound together.
        foreach (string note in (string[])["c5", "e5", "g5", "c4"])
        {
            layers.Add(new Tone
            {
                Wave = Waveform.Saw, Frequency = Hz(note),
                Filter = FilterMode.LowPass, Cutoff = 2500f, CutoffEnd = 1200f,
                Start = ChordAt, Seconds = 0.7f, Envelope = new Adsr(0.02f, 0.3f, 0.6f, 0.5f), Gain = 0.12f,
            });
        }
        // Bell, cymbal noise and thump all take ChordAt as their start, so they mark the same beat
        // as the chord.
        layers.Add(Bell(Hz("c7"), ChordAt, 0.8f, 0.12f));
        layers.Add(NoiseBurst(7000f, 0f, 0.9f, 0.18f, start: ChordAt, filter: FilterMode.HighPass));
        layers.Add(Thump(120f, 45f, 0.2f, 0.6f, ChordAt));
        // The highest peak among these interface recipes, with RoomSize raised from the default
        // 0.3 to 0.6 for a wider tail.
        return new EffectRecipe([.. layers], Peak: 0.75f) { Room = 0.25f, RoomSize = 0.6f };
    }

    // A rising whoosh that lands on a two-note chime.
    private static EffectRecipe LevelLoad() => new(
    [
        NoiseBurst(400f, 3000f, 0.3f, 0.5f, resonance: 1.5f) with { Seconds = 0.35f, FilterSeconds = 0.4f, Envelope = new Adsr(0.3f, 0.1f, 0.9f, 0.12f) },
        Bell(Hz("d6"), 0.38f, 0.5f, 0.3f),
        Bell(Hz("a6"), 0.48f, 0.6f, 0.25f),
        new Tone { Wave = Waveform.Triangle, Frequency = Hz("d5"), Start = 0.38f, Envelope = Adsr.Pluck(0.4f), Gain = 0.2f },
    ], Peak: 0.55f) { Room = 0.25f };
}

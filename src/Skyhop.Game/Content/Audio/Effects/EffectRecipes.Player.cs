/*
 * Describes the sounds of the player's moves, pickups, injuries and recovery as stacks of tones.
 * Each method takes no arguments, stores nothing and returns a fresh EffectRecipe. One-shot moves
 * are written as a single expression; Star, Defeat and Revive loop over note names, turn the index
 * into a start time and let the final note last longer. Within a recipe, Gain sets how the layers
 * balance against each other, while Peak and Room apply to the whole effect. Changing a note list
 * or step therefore shifts the rhythm and can part the notes from layers added outside the loop.
 */
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Effects;

internal static partial class EffectRecipes
{
    // A quick upward slide that overshoots into a wobble reads as a spring.
    private static EffectRecipe Jump() => new(
    [
        new Tone
        {
            // The vibrato delay of 0.07 s is shorter than the 0.11 s slide, so the wobble sets in
            // just before the pitch arrives at 700 Hz. A delay well past the slide would separate
            // the two into a climb and then a wobble.
            Wave = Waveform.Square, PulseWidth = 0.3f, PulseWidthSweep = 0.2f,
            Frequency = 250f, TargetFrequency = 700f, SlideSeconds = 0.11f,
            VibratoRate = 16f, VibratoDepth = 0.45f, VibratoDelay = 0.07f,
            Filter = FilterMode.LowPass, Cutoff = 5200f, CutoffEnd = 2200f,
            Seconds = 0.07f, Envelope = new Adsr(0.002f, 0.08f, 0.5f, 0.13f), Gain = 0.35f,
        },
        new Tone { Frequency = 170f, TargetFrequency = 500f, SlideSeconds = 0.09f, Seconds = 0.04f, Envelope = new Adsr(0.001f, 0.08f, 0.3f, 0.1f), Gain = 0.5f },
    ], Peak: 0.7f);

    // The second jump climbs higher and brighter, with a sparkle on top so it reads as a bonus.
    private static EffectRecipe ExtraJump() => new(
    [
        new Tone
        {
            // Starts at 480 Hz, nearly an octave above Jump's 250 Hz, and climbs to 1250 Hz in
            // about the same time. That gap in pitch is what tells the two jumps apart, so retune
            // them together.
            Wave = Waveform.Square, PulseWidth = 0.25f,
            Frequency = 480f, TargetFrequency = 1250f, SlideSeconds = 0.1f,
            VibratoRate = 18f, VibratoDepth = 0.35f, VibratoDelay = 0.08f,
            Filter = FilterMode.LowPass, Cutoff = 6500f,
            Seconds = 0.06f, Envelope = new Adsr(0.002f, 0.08f, 0.4f, 0.12f), Gain = 0.3f,
        },
        new Tone { Frequency = 320f, TargetFrequency = 900f, SlideSeconds = 0.08f, Envelope = Adsr.Pluck(0.12f), Gain = 0.35f },
        new Tone { Wave = Waveform.Triangle, Frequency = Hz("e6"), Start = 0.06f, Envelope = Adsr.Pluck(0.12f), Gain = 0.25f },
        new Tone { Wave = Waveform.Triangle, Frequency = Hz("b6"), Start = 0.11f, Envelope = Adsr.Pluck(0.18f), Gain = 0.22f },
        NoiseBurst(1500f, 6000f, 0.18f, 0.18f, resonance: 1.2f) with { Envelope = new Adsr(0.04f, 0.1f, 0f, 0.08f) },
    ], Peak: 0.55f) { Room = 0.12f };

    // The wing opening: a soft airy swell with a gentle flutter under it.
    private static EffectRecipe Glide() => new(
    [
        NoiseBurst(500f, 1400f, 0.3f, 0.7f, resonance: 1.3f) with { Seconds = 0.3f, Envelope = new Adsr(0.12f, 0.2f, 0.7f, 0.3f) },
        NoiseBurst(1800f, 3200f, 0.3f, 0.25f, resonance: 1.1f, seed: 5) with { Seconds = 0.25f, Envelope = new Adsr(0.08f, 0.2f, 0.5f, 0.3f) },
        new Tone
        {
            Wave = Waveform.Triangle, Frequency = 330f, TargetFrequency = 440f,
            VibratoRate = 7f, VibratoDepth = 0.5f,
            Seconds = 0.3f, Envelope = new Adsr(0.1f, 0.2f, 0.6f, 0.25f), Gain = 0.12f,
        },
    ], Peak: 0.45f);

    // A soft thump with a scuff of feet on top, so it is heard on small speakers too.
    private static EffectRecipe Land() => new(
    [
        Thump(130f, 45f, 0.12f, 0.35f),
        new Tone { Wave = Waveform.Triangle, Frequency = 220f, TargetFrequency = 140f, Envelope = Adsr.Pluck(0.05f), Gain = 0.6f },
        NoiseBurst(1200f, 200f, 0.07f, 0.6f, filter: FilterMode.LowPass),
        NoiseBurst(1800f, 600f, 0.06f, 0.9f, resonance: 0.8f, seed: 3),
    ], Peak: 0.8f);

    // Two rising notes, the second ringing: the pickup sound players expect.
    private static EffectRecipe Coin() => new(
    [
        new Tone { Wave = Waveform.Square, Frequency = Hz("b5"), Seconds = 0.075f, Envelope = new Adsr(0.001f, 0.05f, 0.7f, 0.01f), Filter = FilterMode.LowPass, Cutoff = 7000f, Gain = 0.28f },
        new Tone { Frequency = Hz("b6"), Envelope = Adsr.Pluck(0.06f), Gain = 0.12f },
        new Tone { Wave = Waveform.Square, Frequency = Hz("e6"), Start = 0.075f, Envelope = Adsr.Pluck(0.32f), Filter = FilterMode.LowPass, Cutoff = 7500f, CutoffEnd = 3000f, Gain = 0.3f },
        new Tone { Frequency = Hz("e7"), Start = 0.075f, Envelope = Adsr.Pluck(0.22f), Gain = 0.12f },
    ], Peak: 0.5f) { Room = 0.12f };

    // A rising major arpeggio over a bell, ringing in a bit of room: bigger than a coin.
    private static EffectRecipe Star()
    {
        // A C major arpeggio. The last entry is treated specially by position, so a note appended
        // here takes over the long ring.
        string[] notes = ["c6", "e6", "g6", "c7", "e7"];
        var layers = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            // Gives 0, 0.055, 0.11, 0.165 and 0.22 s. The shortest ring, 0.22 s, is four steps
            // long, so the earlier notes are still fading as the later ones enter and the run
            // blurs into a chord.
            float start = i * 0.055f;
            float ring = i == notes.Length - 1 ? 0.6f : 0.22f;
            layers.Add(new Tone { Wave = Waveform.Triangle, Frequency = Hz(notes[i]), Start = start, Envelope = Adsr.Pluck(ring), Gain = 0.3f });
            // Doubling the frequency puts the bell an octave above its note. It lasts 80% as long
            // (0.48 s on the final note) and is far quieter, 0.08 against 0.3, so it colours the
            // note without being heard as a second melody.
            layers.Add(Bell(Hz(notes[i]) * 2f, start, ring * 0.8f, 0.08f));
        }
        // The replacement envelope fades the hiss in over 0.1 s, making it a shimmer behind the
        // notes and not a click.
        layers.Add(NoiseBurst(7000f, 0f, 0.5f, 0.08f, filter: FilterMode.HighPass) with { Seconds = 0.2f, Envelope = new Adsr(0.1f, 0.3f, 0.4f, 0.4f) });
        return new EffectRecipe([.. layers], Peak: 0.6f) { Room = 0.25f, RoomSize = 0.6f };
    }

    // A wobbly falling "ouch" over a crunch: clearly bad news, never harsh.
    private static EffectRecipe Hit() => new(
    [
        new Tone
        {
            // No vibrato delay is set, so the pitch shakes from the start: at a rate of 24 it
            // wobbles about six times during the 0.25 s fall. The filter closes from 3200 to 1200
            // as the pitch drops, which dulls the sound and keeps it from turning harsh.
            Wave = Waveform.Square, PulseWidth = 0.4f,
            Frequency = 560f, TargetFrequency = 190f, SlideSeconds = 0.25f,
            VibratoRate = 24f, VibratoDepth = 1f,
            Filter = FilterMode.LowPass, Cutoff = 3200f, CutoffEnd = 1200f,
            Seconds = 0.14f, Envelope = new Adsr(0.001f, 0.1f, 0.6f, 0.12f), Gain = 0.35f,
        },
        NoiseBurst(1500f, 700f, 0.07f, 0.55f, resonance: 0.8f) with { Drive = 1.5f },
        Thump(150f, 60f, 0.1f, 0.5f),
    ], Peak: 0.65f);

    // Four falling notes, the last one sagging: a "wah-wah" that stings but does not punish.
    private static EffectRecipe Defeat()
    {
        // Each note is one semitone below the one before, and the last then slides down one more,
        // to d#4.
        string[] notes = ["g4", "f#4", "f4", "e4"];
        var layers = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Each note's filter opens from 500 to 1800 in 0.12 s with some resonance, which makes
            // the "wah". Notes start every 0.24 s and the first three hold for 0.18 s with a 0.05
            // s release, 0.23 s in all, so each closes before the next one opens. Only the last
            // has a target pitch, a slide time and vibrato.
            var note = new Tone
            {
                Wave = Waveform.Saw, Frequency = Hz(notes[i]),
                TargetFrequency = last ? Hz("d#4") : 0f, SlideSeconds = last ? 0.8f : 0f,
                VibratoRate = 5.5f, VibratoDepth = last ? 0.45f : 0f, VibratoDelay = 0.15f,
                Filter = FilterMode.LowPass, Cutoff = 500f, CutoffEnd = 1800f, FilterSeconds = 0.12f, Resonance = 2f,
                Start = i * 0.24f, Seconds = last ? 0.6f : 0.18f,
                Envelope = new Adsr(0.02f, 0.1f, 0.8f, last ? 0.3f : 0.05f), Gain = 0.3f,
            };
            layers.Add(note);
            // A quieter copy an octave below for body. The target is halved along with the
            // frequency so that the octave holds while the last note sags; otherwise the copy
            // would slide up towards d#4. For the first three notes the target is 0 and halving
            // leaves it 0.
            layers.Add(note with { Wave = Waveform.Square, PulseWidth = 0.3f, Frequency = note.Frequency * 0.5f, TargetFrequency = note.TargetFrequency * 0.5f, Gain = 0.15f, Resonance = 0.8f });
        }
        return new EffectRecipe([.. layers], Peak: 0.6f) { Room = 0.15f };
    }

    // A magic rise: a fast major arpeggio over a swelling sine and a shimmer.
    private static EffectRecipe Revive()
    {
        // C major over two octaves, c5 to c7. With a 0.06 s step the top note starts at 6 × 0.06 =
        // 0.36 s.
        string[] notes = ["c5", "e5", "g5", "c6", "e6", "g6", "c7"];
        var layers = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            float ring = i == notes.Length - 1 ? 0.5f : 0.25f;
            layers.Add(new Tone { Wave = Waveform.Triangle, Frequency = Hz(notes[i]), Start = i * 0.06f, Envelope = Adsr.Pluck(ring), Gain = 0.28f });
            // A faint overtone an octave up that dies sooner than its note, after 0.15 s or 0.3 s
            // on the last, so each note begins bright and then softens.
            layers.Add(new Tone { Frequency = Hz(notes[i]) * 2f, Start = i * 0.06f, Envelope = Adsr.Pluck(ring * 0.6f), Gain = 0.08f });
        }
        // Rises two octaves, as the arpeggio does, from 300 to 1200 Hz. Its 0.45 s hold reaches
        // past the top note's start at 0.36 s, so a longer run of notes would need a longer hold
        // to stay supported.
        layers.Add(new Tone { Frequency = 300f, TargetFrequency = 1200f, VibratoRate = 6f, VibratoDepth = 0.3f, Seconds = 0.45f, Envelope = new Adsr(0.2f, 0.2f, 0.6f, 0.25f), Gain = 0.15f });
        layers.Add(NoiseBurst(6000f, 0f, 0.5f, 0.07f, filter: FilterMode.HighPass) with { Seconds = 0.4f, Envelope = new Adsr(0.25f, 0.2f, 0.6f, 0.3f) });
        // The largest Room share among these player recipes, with the same 0.6 RoomSize as Star.
        return new EffectRecipe([.. layers], Peak: 0.6f) { Room = 0.3f, RoomSize = 0.6f };
    }

    // A whoosh that rises and falls, with a bright zing riding on it.
    private static EffectRecipe SpinAttack() => new(
    [
        NoiseBurst(600f, 3500f, 0.2f, 0.8f, resonance: 2f) with { Seconds = 0.18f, Envelope = new Adsr(0.05f, 0.2f, 0.8f, 0.1f) },
        NoiseBurst(3200f, 700f, 0.2f, 0.6f, resonance: 2f, start: 0.16f, seed: 9) with { Seconds = 0.08f, Envelope = new Adsr(0.02f, 0.2f, 0.8f, 0.15f) },
        new Tone
        {
            Wave = Waveform.Square, PulseWidth = 0.2f,
            Frequency = 600f, TargetFrequency = 1400f, SlideSeconds = 0.2f,
            Filter = FilterMode.LowPass, Cutoff = 4000f,
            Seconds = 0.15f, Envelope = new Adsr(0.02f, 0.15f, 0.3f, 0.1f), Gain = 0.12f,
        },
    ], Peak: 0.6f);
}

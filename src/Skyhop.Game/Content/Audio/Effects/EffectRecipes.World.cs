using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Effects;

internal static partial class EffectRecipes
{
    // A hollow wooden knock, a driven crunch, then splinters flying.
    private static EffectRecipe CrateBreak() => new(
    [
        Thump(160f, 55f, 0.15f, 0.5f),
        new Tone { Wave = Waveform.Triangle, Frequency = 420f, TargetFrequency = 300f, Filter = FilterMode.BandPass, Cutoff = 900f, Resonance = 3f, Envelope = Adsr.Pluck(0.07f), Gain = 1.5f },
        NoiseBurst(2200f, 500f, 0.18f, 1.1f, resonance: 1f) with { Drive = 2f },
        NoiseBurst(1200f, 600f, 0.3f, 0.25f, filter: FilterMode.LowPass, start: 0.02f, seed: 4),
        .. Scatter(7, 17, 0.02f, 0.26f, (start, r) => NoiseBurst(3000f + 2500f * r, 0f, 0.02f + 0.025f * r, 0.25f + 0.2f * r, start, resonance: 4f)),
    ], Peak: 0.85f) { Room = 0.08f };

    // A throaty growl and a swipe.
    private static EffectRecipe EnemyAttack() => new(
    [
        new Tone
        {
            Wave = Waveform.Saw, Frequency = 150f, TargetFrequency = 110f,
            VibratoRate = 30f, VibratoDepth = 1.5f, Drive = 3f,
            Filter = FilterMode.LowPass, Cutoff = 1800f, CutoffEnd = 900f,
            Seconds = 0.2f, Envelope = new Adsr(0.02f, 0.1f, 0.7f, 0.15f), Gain = 0.45f,
        },
        NoiseBurst(800f, 0f, 0.2f, 0.3f) with { Seconds = 0.2f, Envelope = new Adsr(0.02f, 0.1f, 0.7f, 0.15f) },
        NoiseBurst(2000f, 600f, 0.15f, 0.45f, resonance: 1.5f, start: 0.1f, seed: 6),
    ], Peak: 0.6f);

    // A comic falling "poof" and a little reward twinkle after it.
    private static EffectRecipe EnemyDeath() => new(
    [
        new Tone { Frequency = 900f, TargetFrequency = 300f, Envelope = Adsr.Pluck(0.05f), Gain = 0.4f },
        new Tone
        {
            Wave = Waveform.Square, Frequency = 700f, TargetFrequency = 120f, SlideSeconds = 0.3f,
            VibratoRate = 20f, VibratoDepth = 0.8f,
            Filter = FilterMode.LowPass, Cutoff = 3500f,
            Seconds = 0.2f, Envelope = new Adsr(0.001f, 0.2f, 0.4f, 0.15f), Gain = 0.3f,
        },
        NoiseBurst(3000f, 300f, 0.35f, 0.6f, filter: FilterMode.LowPass) with { Envelope = new Adsr(0.005f, 0.3f, 0f, 0.1f) },
        new Tone { Wave = Waveform.Triangle, Frequency = Hz("e6"), Start = 0.25f, Envelope = Adsr.Pluck(0.1f), Gain = 0.12f },
        new Tone { Wave = Waveform.Triangle, Frequency = Hz("b6"), Start = 0.31f, Envelope = Adsr.Pluck(0.2f), Gain = 0.12f },
    ], Peak: 0.6f);

    // A rising, wavering phase-modulated tone with a shimmer: something magic on its way.
    private static EffectRecipe SpellCast()
    {
        var core = new Tone
        {
            Frequency = 500f, TargetFrequency = 900f, SlideSeconds = 0.4f,
            ModRatio = 2f, ModIndex = 3f, ModIndexEnd = 0.5f, ModSeconds = 0.5f,
            VibratoRate = 9f, VibratoDepth = 0.6f,
            Seconds = 0.35f, Envelope = new Adsr(0.05f, 0.2f, 0.6f, 0.3f), Gain = 0.4f,
        };
        return new EffectRecipe(
        [
            core,
            core with { Frequency = 1000f, TargetFrequency = 1800f, Detune = 12f, Gain = 0.15f },
            NoiseBurst(5000f, 0f, 0.3f, 0.12f, filter: FilterMode.HighPass) with { Seconds = 0.3f, Envelope = new Adsr(0.1f, 0.2f, 0.5f, 0.3f) },
        ], Peak: 0.55f) { Room = 0.3f };
    }

    // A small explosion: coarse noise falling in pitch over a low thump.
    private static EffectRecipe ProjectileBurst() => new(
    [
        new Tone { Wave = Waveform.Noise, Frequency = 6000f, TargetFrequency = 600f, Filter = FilterMode.LowPass, Cutoff = 5000f, CutoffEnd = 500f, Drive = 1f, Envelope = Adsr.Pluck(0.3f), Gain = 0.8f },
        Thump(120f, 40f, 0.2f, 0.6f),
    ], Peak: 0.7f) { Room = 0.15f };

    // A deep boom with a crack at its front.
    private static EffectRecipe CannonShot() => new(
    [
        Thump(95f, 32f, 0.5f, 0.9f),
        NoiseBurst(4000f, 150f, 0.6f, 0.8f, filter: FilterMode.LowPass) with { Drive = 2.5f, FilterSeconds = 0.4f },
        NoiseBurst(2500f, 0f, 0.03f, 0.6f, resonance: 0.7f, seed: 2),
    ], Peak: 0.9f) { Room = 0.25f, RoomSize = 0.6f };

    // A bright spray, a plunk, and bubbles rising after it.
    private static EffectRecipe WaterSplash() => new(
    [
        NoiseBurst(4000f, 1500f, 0.25f, 0.6f, resonance: 0.8f) with { Envelope = new Adsr(0.005f, 0.25f, 0f, 0.2f) },
        NoiseBurst(1500f, 400f, 0.2f, 0.5f, filter: FilterMode.LowPass, seed: 3),
        new Tone { Frequency = 180f, TargetFrequency = 420f, SlideSeconds = 0.06f, Envelope = Adsr.Pluck(0.1f), Gain = 0.4f },
        .. Scatter(7, 23, 0.05f, 0.45f, (start, r) => Bubble(start, 350f + 400f * r, 0.12f + 0.12f * r)),
    ], Peak: 0.65f) { Room = 0.1f };

    // A boing: a fast slide up that keeps wobbling as it rings out.
    private static EffectRecipe JumpPad() => new(
    [
        new Tone
        {
            Wave = Waveform.Triangle, Frequency = 140f, TargetFrequency = 520f, SlideSeconds = 0.09f,
            VibratoRate = 14f, VibratoDepth = 1.2f, VibratoDelay = 0.06f,
            Seconds = 0.25f, Envelope = new Adsr(0.001f, 0.3f, 0.3f, 0.2f), Gain = 0.6f,
        },
        new Tone
        {
            Wave = Waveform.Square, PulseWidth = 0.25f, Frequency = 280f, TargetFrequency = 1040f, SlideSeconds = 0.1f,
            VibratoRate = 14f, VibratoDepth = 1.2f, VibratoDelay = 0.06f,
            Filter = FilterMode.LowPass, Cutoff = 3000f,
            Seconds = 0.2f, Envelope = new Adsr(0.001f, 0.25f, 0.2f, 0.2f), Gain = 0.25f,
        },
        Thump(110f, 55f, 0.08f, 0.3f),
    ], Peak: 0.9f);

    // A heavy slab landing: the deep drop is felt, the knock above it is heard.
    private static EffectRecipe WallThud() => new(
    [
        Thump(75f, 38f, 0.3f, 0.9f),
        new Tone { Wave = Waveform.Triangle, Frequency = 160f, TargetFrequency = 110f, Filter = FilterMode.BandPass, Cutoff = 500f, Resonance = 2f, Envelope = Adsr.Pluck(0.1f), Gain = 1f },
        NoiseBurst(900f, 0f, 0.12f, 0.5f, seed: 12),
        NoiseBurst(900f, 120f, 0.25f, 0.6f, filter: FilterMode.LowPass) with { Drive = 1.5f },
        NoiseBurst(400f, 0f, 0.1f, 0.3f, resonance: 2f, start: 0.01f, seed: 8),
    ], Peak: 0.95f);

    // A gritty smash with crumbs trickling after it.
    private static EffectRecipe RockImpact() => new(
    [
        Thump(100f, 40f, 0.25f, 0.8f),
        new Tone { Wave = Waveform.Noise, Frequency = 5000f, TargetFrequency = 1200f, Filter = FilterMode.LowPass, Cutoff = 4000f, CutoffEnd = 600f, Drive = 2f, Envelope = Adsr.Pluck(0.3f), Gain = 0.7f },
        .. Scatter(8, 41, 0.05f, 0.4f, (start, r) => NoiseBurst(1500f + 2000f * r, 0f, 0.02f + 0.03f * r, 0.15f + 0.2f * r, start, resonance: 3f)),
    ], Peak: 0.85f) { Room = 0.12f };

    // A creak as the platform gives way, then the thud of it dropping.
    private static EffectRecipe PlatformDrop() => new(
    [
        new Tone
        {
            Wave = Waveform.Saw, Frequency = 220f, TargetFrequency = 140f,
            VibratoRate = 35f, VibratoDepth = 0.6f,
            Filter = FilterMode.BandPass, Cutoff = 900f, Resonance = 3f,
            Seconds = 0.15f, Envelope = new Adsr(0.01f, 0.1f, 0.7f, 0.1f), Gain = 0.6f,
        },
        Thump(90f, 45f, 0.2f, 0.7f, start: 0.15f),
        NoiseBurst(600f, 0f, 0.25f, 0.45f, filter: FilterMode.LowPass, start: 0.15f),
    ], Peak: 0.7f);

    // A lit wick fizzing faster and brighter: the warning half a second before a cannon fires.
    private static EffectRecipe CannonFuse() => new(
    [
        NoiseBurst(3500f, 7000f, 0.5f, 0.35f, resonance: 1.2f, filter: FilterMode.HighPass) with { Seconds = 0.45f, Envelope = new Adsr(0.05f, 0.1f, 0.8f, 0.08f) },
        .. Scatter(14, 73, 0f, 0.45f, (start, r) => NoiseBurst(4000f + 3000f * r, 0f, 0.012f + 0.01f * r, 0.25f + 0.35f * start, start, resonance: 5f)),
    ], Peak: 0.5f);

    // Water draining away: a low swirl with gurgles.
    private static EffectRecipe WaterLower() => new(
    [
        NoiseBurst(300f, 150f, 0.3f, 0.7f, resonance: 2f) with { Seconds = 1f, Envelope = new Adsr(0.2f, 0.3f, 0.7f, 0.5f) },
        new Tone { Frequency = 180f, TargetFrequency = 90f, Seconds = 1f, Envelope = new Adsr(0.3f, 0.3f, 0.6f, 0.4f), Gain = 0.15f },
        .. Scatter(12, 57, 0.1f, 1.3f, (start, r) => Bubble(start, 250f + 300f * r, 0.1f + 0.12f * r)),
    ], Peak: 0.6f) { Room = 0.1f };

    // A bubble is a short sine that rises in pitch as it pops.
    private static Tone Bubble(float start, float hz, float gain) => new()
    {
        Frequency = hz,
        TargetFrequency = hz * 2.2f,
        Envelope = Adsr.Pluck(0.04f),
        Gain = gain,
        Start = start,
    };
}

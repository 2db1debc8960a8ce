/*
 * Synthesises the wind and fire ambience as float sample buffers. Render picks the recipe, and
 * IsLoop tells these two effects from the one-shot ones, which Render rejects just as
 * EffectRecipes.For rejects the loops. Each recipe fills a buffer a quarter second longer than its
 * loop, then hands it to Dsp.SeamlessLoop with that overlap. The noise seeds are fixed, and the
 * filters carry state from sample to sample, so samples must be made in order.
 */
using System.Runtime.CompilerServices;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Effects;

/// <summary>
/// The ambient loops. Every slow movement in them (gusts, the whistle's pitch) repeats a whole number
/// of times per loop, and the noise beneath is cross-faded over the seam, so a loop never thumps or
/// hiccups when it starts again.
/// </summary>
internal static class LoopRecipes
{
    public const float WindSeconds = 4f;
    public const float FireSeconds = 3f;
    private const float OverlapSeconds = 0.25f;

    public static float[] Render(SoundEffect effect, int sampleRate) => effect switch
    {
        SoundEffect.WindLoop => Wind(sampleRate),
        SoundEffect.FireLoop => Fire(sampleRate),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "not a loop"),
    };

    public static bool IsLoop(SoundEffect effect) => effect is SoundEffect.WindLoop or SoundEffect.FireLoop;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Wind(int sampleRate)
    {
        int loop = (int)(WindSeconds * sampleRate);
        int overlap = (int)(OverlapSeconds * sampleRate);
        // At 44100 Hz this is 176400 + 11025 samples. In the extra tail cycle runs past one full
        // turn, so the curves there repeat their values from the start of the loop.
        var source = new float[loop + overlap];
        var noise = new NoiseGenerator(101);
        var body = new StateVariableFilter();
        var whistle = new StateVariableFilter();
        var hiss = new OnePoleFilter(4000f, sampleRate);
        for (int i = 0; i < source.Length; i++)
        {
            // Cycles of the loop, so every curve below closes on itself at the seam.
            float cycle = (float)i / loop * MathF.Tau;
            // Cutoffs move slowly, so they are refreshed every 16th sample; i = 0 counts, which
            // sets both filters before their first use.
            if (i % 16 == 0)
            {
                float sweep = 0.8f * MathF.Sin(cycle) + 0.3f * MathF.Sin(3f * cycle + 1f);
                body.SetCutoff(550f * MathF.Pow(2f, sweep), 0.8f, sampleRate);
                whistle.SetCutoff(1150f * MathF.Pow(2f, 0.45f * MathF.Sin(2f * cycle + 0.4f)), 14f, sampleRate);
            }
            // Swings between 0.55 and 1. The whistle is multiplied by it twice, so in a lull it
            // drops to about 0.30 while the body only drops to 0.55.
            float gust = 0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin(2f * cycle + 0.5f));
            float white = noise.Next();
            float sample = body.Process(white, FilterMode.BandPass) * 0.9f
                + whistle.Process(white, FilterMode.BandPass) * 0.12f * gust
                + hiss.HighPass(white) * 0.05f;
            source[i] = sample * gust;
        }
        return Dsp.SeamlessLoop(source, overlap);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Fire(int sampleRate)
    {
        int loop = (int)(FireSeconds * sampleRate);
        int overlap = (int)(OverlapSeconds * sampleRate);
        var source = new float[loop + overlap];
        var noise = new NoiseGenerator(202);
        var flickerNoise = new NoiseGenerator(203);
        var roar = new StateVariableFilter();
        roar.SetCutoff(650f, 0.9f, sampleRate);
        var hiss = new StateVariableFilter();
        hiss.SetCutoff(3000f, 0.7f, sampleRate);
        var flicker = new OnePoleFilter(7f, sampleRate);
        float target = 0f;
        for (int i = 0; i < source.Length; i++)
        {
            // A new random level every 512 samples, about 11.6 ms at 44100 Hz; the 7 Hz low pass
            // rounds these steps into a flicker.
            if (i % 512 == 0) target = flickerNoise.Next();
            float level = 0.75f + 0.5f * flicker.LowPass(target);
            float white = noise.Next();
            source[i] = (roar.Process(white, FilterMode.LowPass) * 1.4f + hiss.Process(white, FilterMode.BandPass) * 0.12f) * level;
        }

        // Crackles: short bright snaps at irregular moments, with a few bigger pops among them.
        var chance = new NoiseGenerator(204);
        float at = 0f;
        uint seed = 300;
        while (at < loop / (float)sampleRate)
        {
            // The draws come in a fixed order (size, cutoff, gap), so an added draw changes all
            // later crackles. A size of 0.5 gives a 6 ms snap at gain 0.575.
            float size = chance.NextUnit();
            bool pop = size > 0.85f;
            var crackle = new Tone
            {
                Wave = Waveform.Noise, Frequency = 44100f,
                Filter = FilterMode.BandPass, Cutoff = 1800f + 4500f * chance.NextUnit(), Resonance = pop ? 2f : 3f,
                Start = at, Envelope = Adsr.Pluck(pop ? 0.012f : 0.004f + 0.004f * size),
                Gain = pop ? 1.1f : 0.3f + 0.55f * size, Seed = seed++,
            };
            Synth.Add(source, sampleRate, crackle);
            at += 0.01f + 0.07f * chance.NextUnit();
        }
        return Dsp.SeamlessLoop(source, overlap);
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio.Effects;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio;

/// <summary>
/// Every sound effect of the game, synthesised once (mono, well under a second of work for the whole
/// set) and looked up by <see cref="SoundEffect"/> or by clip name.
/// </summary>
public sealed class SoundBank
{
    public const int DefaultSampleRate = 44100;

    // Quieter than this counts as the end of an effect's tail.
    private const float TailThreshold = 0.002f;
    private const float EndFadeSeconds = 0.005f;

    // Loops play for long stretches under everything else, so they sit lower than one-shots. Their
    // level is set by loudness, not by the peak of one crackle; the soft clip rounds those peaks.
    private const float LoopLoudness = 0.07f;

    private readonly AudioClip[] _clips;
    private readonly Dictionary<string, AudioClip> _byName;

    private SoundBank(AudioClip[] clips)
    {
        _clips = clips;
        _byName = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    public static IReadOnlyList<SoundEffect> Effects { get; } = Enum.GetValues<SoundEffect>();

    /// <summary>All clips, in the order of <see cref="SoundEffect"/>.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    public AudioClip this[SoundEffect effect] => _clips[(int)effect];

    /// <summary>
    /// Renders every effect at <paramref name="sampleRate"/>, spread over the cores; each effect is
    /// rendered on its own, so the result is the same however the work is shared out.
    /// </summary>
    public static SoundBank Render(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        var clips = new AudioClip[Effects.Count];
        Parallel.For(0, clips.Length, i => clips[i] = RenderClip(Effects[i], sampleRate));
        return new SoundBank(clips);
    }

    /// <summary>Renders the set on a worker thread.</summary>
    public static Task<SoundBank> RenderAsync(int sampleRate = DefaultSampleRate) => Task.Run(() => Render(sampleRate));

    /// <summary>The clip name of an effect: "coin", "extra-jump", "wind-loop".</summary>
    public static string NameOf(SoundEffect effect) => ClipNames.KebabCase(effect.ToString());

    public static bool IsLoop(SoundEffect effect) => LoopRecipes.IsLoop(effect);

    /// <summary>The clip of the given name; throws with the known names when there is none.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out AudioClip? clip)
            ? clip
            : throw new KeyNotFoundException($"no sound effect named '{name}'; known: {string.Join(", ", _byName.Keys)}");

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => _byName.TryGetValue(name, out clip);

    private static AudioClip RenderClip(SoundEffect effect, int sampleRate)
    {
        float[] samples;
        if (LoopRecipes.IsLoop(effect))
        {
            samples = LoopRecipes.Render(effect, sampleRate);
            Dsp.Scale(samples, LoopLoudness / Dsp.Rms(samples));
            Dsp.SoftClip(samples);
        }
        else
        {
            EffectRecipe recipe = EffectRecipes.For(effect);
            samples = RenderOneShot(recipe, sampleRate);
            Dsp.NormalizePeak(samples, recipe.Peak);
        }
        return new AudioClip(NameOf(effect), samples, 1, sampleRate);
    }

    private static float[] RenderOneShot(EffectRecipe recipe, int sampleRate)
    {
        float[] dry = Synth.Render(recipe.Layers, sampleRate);
        float[] mixed = recipe.Room > 0f ? AddRoom(dry, recipe, sampleRate) : dry;
        int length = Math.Max(1, Dsp.AudibleLength(mixed, TailThreshold * Dsp.Peak(mixed)));
        float[] trimmed = length == mixed.Length ? mixed : mixed[..length];
        Dsp.FadeOut(trimmed, sampleRate, EndFadeSeconds);
        return trimmed;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] AddRoom(float[] dry, EffectRecipe recipe, int sampleRate)
    {
        const float TailSeconds = 0.8f;
        var reverb = new Reverb(sampleRate, recipe.RoomSize, damping: 0.5f);
        var wet = new float[dry.Length + (int)(TailSeconds * sampleRate)];
        for (int i = 0; i < wet.Length; i++)
        {
            float input = i < dry.Length ? dry[i] : 0f;
            reverb.Process(input, out float left, out float right);
            wet[i] = input + recipe.Room * (left + right);
        }
        return wet;
    }
}

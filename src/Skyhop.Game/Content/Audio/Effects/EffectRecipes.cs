using Skyhop.Game.Content.Audio.Music;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Effects;

/// <summary>
/// The recipes of the one-shot effects. The palette is a bright, toy-like one: square and triangle
/// blips for pickups and menus, springy pitch slides for movement, filtered noise with a low sine
/// thump for anything that breaks or lands.
/// </summary>
internal static partial class EffectRecipes
{
    private const float White = 44100f;

    public static EffectRecipe For(SoundEffect effect) => effect switch
    {
        SoundEffect.Jump => Jump(),
        SoundEffect.ExtraJump => ExtraJump(),
        SoundEffect.Glide => Glide(),
        SoundEffect.Land => Land(),
        SoundEffect.Coin => Coin(),
        SoundEffect.Star => Star(),
        SoundEffect.CrateBreak => CrateBreak(),
        SoundEffect.Hit => Hit(),
        SoundEffect.Defeat => Defeat(),
        SoundEffect.Revive => Revive(),
        SoundEffect.SpinAttack => SpinAttack(),
        SoundEffect.EnemyAttack => EnemyAttack(),
        SoundEffect.EnemyDeath => EnemyDeath(),
        SoundEffect.SpellCast => SpellCast(),
        SoundEffect.ProjectileBurst => ProjectileBurst(),
        SoundEffect.CannonShot => CannonShot(),
        SoundEffect.WaterSplash => WaterSplash(),
        SoundEffect.JumpPad => JumpPad(),
        SoundEffect.WallThud => WallThud(),
        SoundEffect.RockImpact => RockImpact(),
        SoundEffect.PlatformDrop => PlatformDrop(),
        SoundEffect.WaterLower => WaterLower(),
        SoundEffect.ButtonPress => ButtonPress(),
        SoundEffect.Back => Back(),
        SoundEffect.Equip => Equip(),
        SoundEffect.Buy => Buy(),
        SoundEffect.Fail => Fail(),
        SoundEffect.Finish => Finish(),
        SoundEffect.LevelLoad => LevelLoad(),
        SoundEffect.CannonFuse => CannonFuse(),
        SoundEffect.Checkpoint => Checkpoint(),
        SoundEffect.FallOff => FallOff(),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "not a one-shot effect"),
    };

    private static float Hz(string note) => Pitch.Hz(note);

    /// <summary>A short deep sine drop: the weight under every impact.</summary>
    private static Tone Thump(float from, float to, float decay, float gain, float start = 0f) => new()
    {
        Frequency = from,
        TargetFrequency = to,
        SlideSeconds = decay * 0.6f,
        Envelope = Adsr.Pluck(decay),
        Gain = gain,
        Start = start,
    };

    /// <summary>A noise burst through a band-pass filter, optionally sweeping.</summary>
    private static Tone NoiseBurst(float cutoff, float cutoffEnd, float decay, float gain, float start = 0f,
        float resonance = 0.9f, FilterMode filter = FilterMode.BandPass, uint seed = 1) => new()
    {
        Wave = Waveform.Noise,
        Frequency = White,
        Filter = filter,
        Cutoff = cutoff,
        CutoffEnd = cutoffEnd,
        Resonance = resonance,
        Envelope = Adsr.Pluck(decay),
        Gain = gain,
        Start = start,
        Seed = seed,
    };

    /// <summary>A glassy phase-modulated bell partial.</summary>
    private static Tone Bell(float hz, float start, float ring, float gain) => new()
    {
        Frequency = hz,
        ModRatio = 3.5f,
        ModIndex = 2.2f,
        ModIndexEnd = 0.1f,
        ModSeconds = ring * 0.5f,
        Envelope = Adsr.Pluck(ring),
        Gain = gain,
        Start = start,
    };

    /// <summary>
    /// Short grains scattered over a span (splinters, crumbs, bubbles): the same seed always gives the
    /// same scatter.
    /// </summary>
    private static IEnumerable<Tone> Scatter(int count, uint seed, float from, float to, Func<float, float, Tone> grain)
    {
        var chance = new NoiseGenerator(seed);
        for (int i = 0; i < count; i++)
        {
            float start = from + (to - from) * chance.NextUnit();
            yield return grain(start, chance.NextUnit()) with { Seed = seed + (uint)i * 31u };
        }
    }
}

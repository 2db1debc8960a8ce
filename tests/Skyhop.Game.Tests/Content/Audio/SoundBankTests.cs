/*
 * Checks every rendered sound effect for length, loudness, clean ends and repeatable output. The
 * bank is rendered once by SoundBankFixture and shared by the tests, which look clips up by effect
 * or by name. Lengths supplies the bounds for the per-effect theory, and a separate test holds it
 * equal to SoundBank.Effects, so a new effect fails until it gets a row. One-shots and loops are
 * then held to different rules at their ends.
 */
using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Tests.Content.Audio;

/// <summary>
/// xUnit builds one instance for the whole test class, so the costly render happens once. Tests
/// must only read the clips, since a change would show up in the others.
/// </summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Render();
}

public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// An RMS of 0.01 lies 40 dB below full scale.
    /// </summary>
    private const float SilenceRms = 0.01f;

    // How long each effect may be, in seconds: short and snappy for what repeats often, longer for the
    // jingles. The loops have exact lengths.
    public static TheoryData<SoundEffect, float, float> Lengths => new()
    {
        { SoundEffect.Jump, 0.1f, 0.4f },
        { SoundEffect.ExtraJump, 0.15f, 0.6f },
        { SoundEffect.Glide, 0.3f, 0.9f },
        { SoundEffect.Land, 0.05f, 0.3f },
        { SoundEffect.Coin, 0.2f, 0.7f },
        { SoundEffect.Star, 0.4f, 1.3f },
        { SoundEffect.CrateBreak, 0.2f, 0.8f },
        { SoundEffect.Hit, 0.15f, 0.5f },
        { SoundEffect.Defeat, 0.8f, 2.5f },
        { SoundEffect.Revive, 0.5f, 1.8f },
        { SoundEffect.SpinAttack, 0.2f, 0.6f },
        { SoundEffect.EnemyAttack, 0.2f, 0.6f },
        { SoundEffect.EnemyDeath, 0.25f, 0.8f },
        { SoundEffect.SpellCast, 0.3f, 1.2f },
        { SoundEffect.ProjectileBurst, 0.2f, 0.8f },
        { SoundEffect.CannonShot, 0.3f, 1.2f },
        { SoundEffect.WaterSplash, 0.3f, 1f },
        { SoundEffect.JumpPad, 0.2f, 0.7f },
        { SoundEffect.WallThud, 0.1f, 0.6f },
        { SoundEffect.RockImpact, 0.2f, 0.9f },
        { SoundEffect.PlatformDrop, 0.2f, 0.7f },
        { SoundEffect.WaterLower, 0.8f, 2.2f },
        { SoundEffect.ButtonPress, 0.02f, 0.15f },
        { SoundEffect.Back, 0.05f, 0.25f },
        { SoundEffect.Equip, 0.2f, 0.7f },
        { SoundEffect.Buy, 0.3f, 0.9f },
        { SoundEffect.Fail, 0.2f, 0.5f },
        { SoundEffect.Finish, 1f, 2.5f },
        { SoundEffect.LevelLoad, 0.5f, 1.5f },
        { SoundEffect.CannonFuse, 0.3f, 0.6f },
        { SoundEffect.Checkpoint, 0.3f, 1.5f },
        { SoundEffect.FallOff, 0.4f, 1.2f },
        { SoundEffect.WindLoop, 4f, 4f },
        { SoundEffect.FireLoop, 3f, 3f },
    };

    [Fact]
    public void Every_effect_has_a_length_bound()
    {
        // Sets are compared, so a missing row and a row for an effect outside the bank both fail,
        // whatever the order.
        var bounded = Lengths.Select(row => (SoundEffect)row[0]).ToHashSet();
        Assert.Equal(SoundBank.Effects.ToHashSet(), bounded);
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_effect_is_an_audible_mono_clip_of_its_length_that_never_clips(SoundEffect effect, float minSeconds, float maxSeconds)
    {
        AudioClip clip = fixture.Bank[effect];

        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundBank.DefaultSampleRate, clip.SampleRate);
        // The millisecond of slack absorbs rounding to whole samples. For the loops both bounds
        // are equal, so WindLoop must last 4 s to within 1 ms.
        Assert.InRange(clip.Length, minSeconds - 0.001f, maxSeconds + 0.001f);
        Assert.True(Dsp.Rms(clip.ReadSamples()) > SilenceRms, $"{clip.Name} is nearly silent");
        // The lower bound catches an effect too weak to be heard next to the others even when its
        // RMS passes; the upper one is full scale.
        Assert.InRange(Dsp.Peak(clip.ReadSamples()), 0.2f, 1f);
    }

    /// <summary>
    /// Loops are left out because they run on into their start and need not end at zero.
    /// </summary>
    public static TheoryData<SoundEffect> OneShots => [.. SoundBank.Effects.Where(e => !SoundBank.IsLoop(e))];

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_fade_to_silence_at_their_end(SoundEffect effect)
    {
        float[] samples = fixture.Bank[effect].ReadSamples();

        // A sound that stops on a non-zero sample clicks.
        Assert.True(MathF.Abs(samples[^1]) < 0.001f, $"last sample {samples[^1]}");
    }

    [Theory]
    [InlineData(SoundEffect.WindLoop)]
    [InlineData(SoundEffect.FireLoop)]
    public void Loops_run_from_their_end_into_their_start_without_a_jump(SoundEffect effect)
    {
        float[] samples = fixture.Bank[effect].ReadSamples();
        double stepPower = 0;
        for (int i = 1; i < samples.Length; i++) stepPower += Math.Pow(samples[i] - samples[i - 1], 2);
        // The RMS of the steps between neighbouring samples measures how fast this sound normally
        // moves, so a rough noise loop is allowed a larger seam than a smooth one.
        float typicalStep = (float)Math.Sqrt(stepPower / (samples.Length - 1));

        // When the clip repeats, the first sample follows the last. With a typical step of 0.01, a
        // seam of up to 0.04 passes.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= 4f * typicalStep, $"seam step {seam}, typical step {typicalStep}");

        // Nor does the level swell or drop across the seam.
        int tenth = SoundBank.DefaultSampleRate / 10;
        // The clips are mono, so a tenth of the sample rate is a tenth of a second. The accepted
        // ratio of 0.7 to 1.4 is about 3 dB either way.
        float end = Dsp.Rms(samples.AsSpan(samples.Length - tenth));
        float start = Dsp.Rms(samples.AsSpan(0, tenth));
        Assert.InRange(start / end, 0.7f, 1.4f);
    }

    [Fact]
    public void Rendering_twice_gives_the_same_samples()
    {
        // A second full render, compared sample by sample with the shared one, fails if noise
        // depends on the clock or on generator state left over from an earlier render.
        SoundBank again = SoundBank.Render();

        foreach (SoundEffect effect in SoundBank.Effects)
            Assert.True(fixture.Bank[effect].Pcm.AsSpan().SequenceEqual(again[effect].Pcm), $"{effect} differs");
    }

    [Fact]
    public void Effects_are_found_by_their_clip_names()
    {
        // Clip names are lower case with a hyphen between words, so ExtraJump becomes extra-jump.
        Assert.Equal("extra-jump", SoundBank.NameOf(SoundEffect.ExtraJump));
        Assert.Same(fixture.Bank[SoundEffect.Coin], fixture.Bank.Get("coin"));
        Assert.Same(fixture.Bank[SoundEffect.WindLoop], fixture.Bank.Get("wind-loop"));
        // If two effects shared a clip name, the distinct count would fall below the number of
        // effects.
        Assert.Equal(SoundBank.Effects.Count, fixture.Bank.Clips.Select(c => c.Name).Distinct().Count());

        var missing = Assert.Throws<KeyNotFoundException>(() => fixture.Bank.Get("coins"));
        Assert.Contains("coin", missing.Message, StringComparison.Ordinal);
        // Lookup is case-sensitive: "coin" is found above, "Coin" is not.
        Assert.False(fixture.Bank.TryGet("Coin", out _));
    }
}

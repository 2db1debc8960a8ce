/*
 * Checks that warning cues keep step with the traps they belong to. Each test builds one prefab in
 * its own level harness, steps frames, and compares what can be seen with the trap's state: lamp
 * material with spike height, particle rates with the wind's fields, dust and shaking with the
 * rock's height. Fields set on a behaviour after the build must be in place before the first step.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Tests.Levels;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Tests.Traps;

/// <summary>What a player sees coming: the cues the trap prefabs add beside the traps' own behaviours.</summary>
public class TrapCueTests
{
    [Fact]
    public void A_spike_bed_blinks_only_in_the_last_moments_before_each_rise()
    {
        var h = LevelHarness.Create();
        SpikeTrapMovement spike = null!;
        h.Load(scene => spike = SpikesPrefab.Build(scene, Vector3.Zero, new Vector2(2f, 2f)));
        SpikeWarning warning = spike.Object.Parent!.GetComponent<SpikeWarning>()!;
        MeshRenderer lamp = warning.lights[0];
        var litFrames = new List<int>();
        var riseFrames = new List<int>();
        float lastY = spike.Transform.LocalPosition.Y;
        for (int f = 1; f <= 400; f++)
        {
            h.Step();
            float y = spike.Transform.LocalPosition.Y;
            if (lamp.Material == warning.onMaterials[0]) litFrames.Add(f);
            // Counts only the first frame of a climb: y has grown and the height before it was
            // still within Tolerance of the bottom. Later frames of the same climb start too high,
            // so lastY must be updated after this check.
            if (y > lastY && lastY <= spike.startY + SpikeTrapMovement.Tolerance) riseFrames.Add(f);
            lastY = y;
        }
        Assert.True(riseFrames.Count >= 2, "the spike should rise at least twice");
        // Seconds become frames at 60 per second, and the cast drops any fraction; the extra frame
        // allowed below absorbs that rounding.
        int warnFrames = (int)(SpikeWarning.WarnSeconds * 60f);
        // Every lit frame lies within the warning time before some rise, and each rise had lit frames before it
        // (the frames after the last rise recorded lead up to one that is not).
        Assert.All(litFrames.Where(f => f < riseFrames[^1]), f => Assert.Contains(riseFrames, r => r > f && r - f <= warnFrames + 1));
        Assert.All(riseFrames, r => Assert.Contains(litFrames, f => r > f && r - f <= warnFrames + 1));
    }

    [Fact]
    public void A_wind_zone_starts_blowing_at_the_rates_a_level_sets_after_the_build()
    {
        var h = LevelHarness.Create();
        WindParent wind = null!;
        h.Load(scene =>
        {
            LevelRig.Build(scene, new Vector3(0f, 0f, -20f));
            wind = WindZonePrefab.Build(scene, Vector3.Zero, new Vector3(6f, 3f, 4f));
            // As a level file's "set" does, once every object is built.
            wind.maxRate = 80;
            wind.maxRateSteam = 5;
        });
        // The fields changed after Build, so this first step must carry them to the particle
        // objects; rates copied during Build would fail here.
        h.Step();
        Assert.Equal((80f, 5f), (wind.particleObject.RateOverTime, wind.steamParticleObject.RateOverTime));
    }

    [Fact]
    public void A_rock_row_bursts_dust_where_a_rock_lands_and_shakes_the_next_rock_before_its_drop()
    {
        var h = LevelHarness.Create();
        VerticalSmashingRockParent row = null!;
        h.Load(scene => row = SmashingRocksPrefab.Build(scene, Vector3.Zero, [new(new Vector3(0f, 4f, 0f)), new(new Vector3(0f, 4f, 4f))]));
        SmashingRockCues cues = row.GetComponent<SmashingRockCues>()!;
        bool shook = false;
        Assert.True(h.StepUntil(() =>
        {
            // Latches any offset seen up to the landing, since the look may be back at zero when
            // the dust appears.
            shook |= cues.looks[0].Transform.LocalPosition != Vector3.Zero;
            return cues.dust[0].ActiveSelf;
        }, 200), "no dust when the first rock landed");
        Assert.True(shook, "the first rock did not shake before it dropped");
        Assert.True(row.verticalSmashingRocks[0].Transform.LocalPosition.Y <= row.targetYRock);
        // Stepping stopped at the first landing, so the second rock must still show neither dust
        // nor shaking.
        Assert.False(cues.dust[1].ActiveSelf);
        Assert.Equal(Vector3.Zero, cues.looks[1].Transform.LocalPosition);
    }
}

/*
 * Checks the timing and end positions of the swinging sling and of the stairs whose steps slide
 * out and in. Both move by a fixed amount each frame and stop at the first value at or past their
 * bound, so the expected end points overshoot it. The tests set speeds and pauses in the scene
 * callback, step a PlatformScene, and compare angles, positions or recorded start times with
 * frame-exact numbers.
 */
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Tests.Platforms;

public class SlingAndStairTests
{
    [Fact]
    public void A_sling_rests_then_swings_past_minus_90_and_stops_then_swings_over_to_plus_90()
    {
        SlingPlatform sling = null!;
        var s = new PlatformScene(scene =>
        {
            sling = scene.CreateObject("Sling").AddComponent<SlingPlatform>();
            // Since 7 does not divide 90, the overshoot becomes visible: 12 steps give 84 and the
            // 13th gives 91.
            sling.speed = 7f;
            sling.waitTime = 0.5f;
        });
        // Reads a signed angle that can pass 90 on either side, as the expected -91 and 91 need.
        float X() => SlingPlatform.SwingAngle(sling.Transform.Rotation);

        // The rest before the first swing.
        s.Step(30);
        // Thirty frames are exactly the 0.5 s rest, so the sling has not moved yet.
        Assert.Equal(0f, X(), 3);
        Assert.False(sling.canStartRoutine);

        // Thirteen steps of 7 carry it from 0 to -91, past the bound by less than a step.
        Assert.True(s.Harness.StepUntil(() => sling.canStartRoutine, 60));
        Assert.Equal(-91f, X(), 2);
        Assert.True(sling.forwardBool);
        // The line is logged once per finished swing, so a second copy here would mean that two
        // swings had run at once.
        Assert.Equal(1, s.Harness.Log.Lines.Count(l => l.Contains(SlingPlatform.SwingEndedLine, StringComparison.Ordinal)));

        // It rests there, then swings through 0 over to the other side: 26 steps to 91.
        s.Step(20);
        // Twenty frames are a third of a second, still within the rest of 0.5 s.
        Assert.Equal(-91f, X(), 2);
        Assert.True(s.Harness.StepUntil(() => sling.canStartRoutine, 120));
        Assert.Equal(91f, X(), 2);
        Assert.False(sling.forwardBool);
        // Compares whole rotations, because an angle beyond 90 about X can also be written with
        // other Euler angles.
        Assert.True(Angles.Between(sling.Transform.Rotation, Angles.FromEuler(91f, 0f, 0f)) < 0.01f, "turned about the world X axis only");
        Assert.Equal(2, s.Harness.Log.Lines.Count(l => l.Contains(SlingPlatform.SwingEndedLine, StringComparison.Ordinal)));
    }

    [Fact]
    public void Stairs_start_their_steps_a_shove_apart_and_alternate_passes_with_their_pauses()
    {
        StairParent stairs = null!;
        var s = new PlatformScene(scene =>
        {
            stairs = scene.CreateObject("Stairs").AddComponent<StairParent>();
            stairs.waitTimeShove = 0.5f;
            stairs.waitTimeOutward = 2f;
            stairs.waitTimeInward = 1f;
            stairs.movementSpeed = 0.3f;
            stairs.stairPart = [Step(scene, stairs, 0), Step(scene, stairs, 1), Step(scene, stairs, 2)];
        });
        const double frame = 1.0 / 60.0;
        Func<float>[] z = [.. stairs.stairPart.Select(p => (Func<float>)(() => p.Transform.LocalPosition.Z))];
        // Times are counted from the first frame. The last expected start is near 7.53 s, so a
        // window of 7.6 s just takes it in.
        List<double>[] starts = s.StartsOfChange(z, 7.6, frame);

        // Out at 0.5, 1.0, 1.5 s; the inward pass begins one frame after 3.5 s and moves them in 0.5 s
        // apart; the next outward pass begins one frame after its 1 s pause.
        double inward = 3.5 + frame;
        // The inward pass takes three shoves of 0.5 s, then come the 1 s pause and one frame of
        // handover, which gives about 6.033 s.
        double outward = inward + 1.5 + 1.0 + frame;
        for (int i = 0; i < 3; i++)
        {
            // A shove is waited before each step, the first included. Step 0 therefore starts at
            // 0.5, 4.017 and 6.533 s.
            double shove = 0.5 * (i + 1);
            Assert.Equal([0.5 * (i + 1), Math.Round(inward + shove, 3), Math.Round(outward + shove, 3)], starts[i]);
        }
    }

    [Fact]
    public void A_step_slides_out_past_its_target_and_back_to_the_first_z_at_or_above_its_rest()
    {
        StairPart part = null!;
        var seen = new List<float>();
        var s = new PlatformScene(scene =>
        {
            StairParent stairs = scene.CreateObject("Stairs").AddComponent<StairParent>();
            stairs.waitTimeShove = 0.1f;
            stairs.waitTimeOutward = 0.5f;
            stairs.waitTimeInward = 5f;
            stairs.movementSpeed = 0.3f;
            part = Step(scene, stairs, 0);
            // A resting place set in the scene is replaced by where the step stands.
            part.inwardPos = 5f;
            stairs.stairPart = [part];
        });
        // Fifty-two frames cover one trip out and back, and end well inside the 5 s inward pause,
        // before a second trip could add values.
        for (int i = 0; i < 52; i++)
        {
            s.Step();
            float z = MathF.Round(part.Transform.LocalPosition.Z, 3);
            // Repeated values are dropped, so rests of any length leave one entry and the list
            // shows just the path.
            if (seen.Count == 0 || seen[^1] != z) seen.Add(z);
        }
        // Had the 5 been kept, the step would have gone on past 0 on its way back.
        Assert.Equal(0f, part.inwardPos);
        // The target is -1, but -0.9 has not reached it, so one more step of 0.3 ends at -1.2.
        Assert.Equal([0f, -0.3f, -0.6f, -0.9f, -1.2f, -0.9f, -0.6f, -0.3f, 0f], seen);
    }

    /// <summary>
    /// No steps are assigned, so each pass is over at once and the pauses alone set the rhythm.
    /// </summary>
    [Fact]
    public void Stairs_without_steps_only_wait_their_pauses()
    {
        StairParent stairs = null!;
        var s = new PlatformScene(scene =>
        {
            stairs = scene.CreateObject("Stairs").AddComponent<StairParent>();
            stairs.waitTimeOutward = 1f;
            stairs.waitTimeInward = 1f;
        });
        s.Step(30);
        Assert.True(stairs.isMovingOutwardInwardBool);
        Assert.True(stairs.loopOutwardBool);
        // That makes 61 frames, one more than the 1 s outward pause, so the direction has
        // switched.
        s.Step(31);
        Assert.False(stairs.loopOutwardBool);
        // Another pause of 60 frames and one of handover bring the outward direction back.
        s.Step(61);
        Assert.True(stairs.loopOutwardBool);
    }

    /// <summary>
    /// Stands at local z = 0 and slides towards -1. The caller must also put the step in stairPart,
    /// whose order decides when it starts.
    /// </summary>
    private static StairPart Step(Scene scene, StairParent parent, int index)
    {
        SceneObject o = scene.CreateObject("Step" + index);
        o.Transform.SetParent(parent.Transform);
        StairPart part = o.AddComponent<StairPart>();
        part.stairParent = parent;
        part.outwardPos = -1f;
        return part;
    }
}

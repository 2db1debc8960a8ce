using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Tests.Platforms;

public class ButtonAndWaterTests
{
    // The button's volume stands at the origin; the stand-in's feet at the origin are inside it.
    private static readonly Vector3 OnButton = Vector3.Zero;

    private sealed class TimedButton
    {
        /// <summary>
        /// The wait is in seconds and the default frame time gives 60 frames a second. A
        /// placedAngle of 90 makes the pairs start out raised.
        /// </summary>
        public TimedButton(int pairs, float placedAngle = 0f, float wait = 3f, float frameTime = 1f / 60f)
        {
            Scene = new PlatformScene(scene =>
            {
                SceneObject o = scene.CreateObject("Button");
                PlatformScene.Volume(o, new Vector3(1f, 1f, 1f), new Vector3(0f, 0.5f, 0f));
                Button = o.AddComponent<TimeButtonButtonHit>();
                Controller = o.AddComponent<TimeButtonPlatform>();
                // Button and controller refer to each other, so both links are set here, before
                // the first frame runs.
                Button.timeButtonPlatform = Controller;
                Button.hitButtonAudio = PlatformScene.Sound(o, "Click");
                Button.buttonDownObject = o.CreateChild("Knob");
                Button.speed = 0.1f;
                Button.targetY = -0.25f;
                Controller.timeButtonButtonHit = Button;
                Controller.upDownWaitTime = wait;
                Controller.timeButtonPlatformUpDowns = [.. Enumerable.Range(0, pairs).Select(i =>
                {
                    TimeButtonPlatformUpDown pair = scene.CreateObject("Pair" + i).AddComponent<TimeButtonPlatformUpDown>();
                    // At 10 degrees a frame, a block needs nine frames for its 90 degree turn.
                    pair.speed = 10f;
                    pair.leftBlock = PlatformScene.Block(scene, "Left" + i, new Vector3(0f, 0f, placedAngle));
                    pair.rightBlock = PlatformScene.Block(scene, "Right" + i, new Vector3(0f, 0f, placedAngle));
                    return pair;
                })];
            }, frameTime);
        }

        public PlatformScene Scene { get; }
        public TimeButtonButtonHit Button { get; private set; } = null!;
        public TimeButtonPlatform Controller { get; private set; } = null!;
        public float Knob => Button.buttonDownObject.Transform.LocalPosition.Y;
        public float Left => Controller.timeButtonPlatformUpDowns[0].leftBlock.Transform.EulerAngles.Z;
        public float Right => Controller.timeButtonPlatformUpDowns[0].rightBlock.Transform.EulerAngles.Z;

        /// <summary>The stand-in steps on the button; the press happens in the next frame's fixed step.</summary>
        public void Press()
        {
            Scene.Put(OnButton);
            int clicks = Button.hitButtonAudio.PlayCount;
            // A press is normally noticed by a rise in the click count. If the button is already
            // down after an earlier click, neither condition can come true, so the wait simply
            // runs out after five frames and the result is ignored.
            Scene.Harness.StepUntil(() => Button.hitButtonAudio.PlayCount > clicks || Button.hasHit && clicks == 0, 5);
        }

        public void StepOff() => Scene.Put(PlatformScene.Away);
    }

    [Fact]
    public void Pairs_rise_left_then_right_at_start_and_a_press_lowers_right_then_left_nine_frames_each()
    {
        var b = new TimedButton(pairs: 2);
        // Nine frames finish the left block before the right one has begun, so a full rise takes
        // eighteen.
        b.Scene.Step(9);
        Assert.Equal((90f, 0f), (MathF.Round(b.Left, 3), MathF.Round(b.Right, 3)));
        b.Scene.Step(9);
        Assert.Equal(90f, b.Right, 3);
        b.Scene.Step(5);

        b.Press();
        Assert.True(b.Button.hasHit);
        // The frame that registers the press already turns the right block by one step, from 90 to
        // 80, so eight more frames bring it down to 0.
        Assert.Equal(80f, b.Right, 3);
        b.Scene.Step(8);
        Assert.Equal((90f, 0f), (MathF.Round(b.Left, 3), MathF.Round(b.Right, 3)));
        b.Scene.Step(9);
        Assert.Equal(0f, b.Left, 3);
        // The second pair is level at the same moment, so the pairs move together and do not wait
        // for one another.
        Assert.Equal(0f, b.Controller.timeButtonPlatformUpDowns[1].leftBlock.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void A_pair_placed_up_stays_put_at_start()
    {
        var b = new TimedButton(pairs: 1, placedAngle: 90f);
        // Twenty frames is longer than the eighteen a full rise takes, so any movement at start
        // would have shown.
        b.Scene.Step(20);
        Assert.Equal(90f, b.Left, 3);
        Assert.Equal(90f, b.Right, 3);
    }

    /// <summary>
    /// Two frame rates show that the knob's steps are counted in frames while the return is timed
    /// in seconds.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void The_knob_sinks_past_its_target_and_everything_returns_three_seconds_after_the_press(int fps)
    {
        var b = new TimedButton(pairs: 1, frameTime: 1f / fps);
        b.Scene.Step(30);
        b.Press();
        double pressed = b.Scene.Now;
        // The first reading belongs to the press frame itself. With a target of -0.25 the knob is
        // still too high at -0.2, so it takes another step and rests at -0.3.
        var knob = new List<float> { MathF.Round(b.Knob, 3) };
        b.StepOff();
        for (int i = 0; i < 5; i++)
        {
            b.Scene.Step();
            knob.Add(MathF.Round(b.Knob, 3));
        }
        Assert.Equal([-0.1f, -0.2f, -0.3f, -0.3f, -0.3f, -0.3f], knob);

        // A second step on the button while it is down changes nothing.
        int clicks = b.Button.hitButtonAudio.PlayCount;
        b.Press();
        b.StepOff();
        Assert.Equal(clicks, b.Button.hitButtonAudio.PlayCount);

        // The limit is ten seconds' worth of frames, well beyond the three second wait, so a
        // button that never returns fails here.
        Assert.True(b.Scene.Harness.StepUntil(() => !b.Button.hasHit, 10 * fps));
        Assert.Equal(3.0, b.Scene.Now - pressed, 2);
        // The return starts in the same frame that clears hasHit: the left block has already risen
        // 10 degrees and the knob one step, from -0.3 to -0.2.
        Assert.Equal(10f, b.Left, 3);
        Assert.Equal(-0.2f, b.Knob, 3);
        // It stops at the first height at or above its rest, by less than one step.
        b.Scene.Step(4);
        // Repeated steps of 0.1 are not exact in floating point, so the sum may land just under 0
        // and take one more step. That is why a range is checked.
        Assert.InRange(b.Knob, 0f, 0.1f);

        // Re-armed: the next press clicks again.
        b.Scene.Step(40);
        b.Press();
        Assert.Equal(clicks + 1, b.Button.hitButtonAudio.PlayCount);
    }

    [Fact]
    public void A_button_without_pairs_still_cycles_its_knob_and_rearms()
    {
        var b = new TimedButton(pairs: 0, wait: 1f);
        b.Press();
        b.StepOff();
        b.Scene.Step(10);
        Assert.Equal(-0.3f, b.Knob, 3);
        // 120 frames are two seconds at the default rate, twice the wait chosen here.
        Assert.True(b.Scene.Harness.StepUntil(() => !b.Button.hasHit, 120));
        b.Scene.Step(5);
        Assert.InRange(b.Knob, 0f, 0.1f);
    }

    [Fact]
    public void The_water_button_works_once_sinking_water_and_knob_a_step_a_frame()
    {
        LowerWaterScript button = null!;
        SceneObject water = null!, crate = null!;
        var s = new PlatformScene(scene =>
        {
            SceneObject o = scene.CreateObject("WaterButton");
            PlatformScene.Volume(o, Vector3.One, new Vector3(0f, 0.5f, 0f));
            button = o.AddComponent<LowerWaterScript>();
            button.waterObject = water = scene.CreateObject("Water");
            button.buttonDownObject = o.CreateChild("Knob");
            button.hitButtonAudio = PlatformScene.Sound(o, "Click");
            button.lowerAudio = PlatformScene.Sound(o, "Drain");
            button.targetY = -2f;
            button.speed = 0.5f;
            button.buttonKnobTargetY = -0.3f;
            // A crate passing through presses nothing.
            crate = scene.CreateObject("Crate", new Vector3(0f, 0.2f, 3f));
            crate.Tag = SceneTags.Crate;
            // The crate has a character controller like something that can walk in, but carries
            // the Crate tag, and isHit must stay false while it stands in the volume.
            crate.AddComponent<Skyhop.Engine.Physics.CharacterController>();
        });
        s.Step(3);
        crate.Transform.Position = new Vector3(0f, 0.2f, 0f);
        s.Step(3);
        Assert.False(button.isHit);
        crate.Transform.Position = new Vector3(0f, 0.2f, 3f);

        s.Put(OnButton);
        var heights = new List<(float Water, float Knob)>();
        for (int i = 0; i < 5; i++)
        {
            s.Step();
            heights.Add((MathF.Round(water.Transform.LocalPosition.Y, 3), MathF.Round(button.buttonDownObject.Transform.LocalPosition.Y, 3)));
        }
        // The water sinks 0.5 a frame and stops exactly at -2 after four frames. The knob moves
        // 0.125 a frame and stops at -0.375, the first step past its target of -0.3.
        Assert.Equal([(-0.5f, -0.125f), (-1f, -0.25f), (-1.5f, -0.375f), (-2f, -0.375f), (-2f, -0.375f)], heights);
        Assert.Equal((1, 1), (button.hitButtonAudio.PlayCount, button.lowerAudio.PlayCount));

        // Spending a frame away makes the return a new entry into the volume, which must neither
        // replay the sounds nor lower the water again.
        s.Put(PlatformScene.Away);
        s.Step();
        s.Put(OnButton);
        s.Step(3);
        Assert.Equal((1, 1), (button.hitButtonAudio.PlayCount, button.lowerAudio.PlayCount));
        Assert.Equal(-2f, water.Transform.LocalPosition.Y, 3);
    }
}

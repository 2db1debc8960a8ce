/*
 * Drives the in-level prompts on a loaded FlowLevel and checks which panels are active or
 * destroyed afterwards. The zone tests build their zones inside the populate callback, keep them
 * in captured locals, then move the player or another object and read the panel. The hint and
 * device tests step the harness instead and look at the prompt objects themselves. Every test
 * loads its own level.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Flow;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Flow;

public class TutorialTests
{
    [Fact]
    public void Entering_leaving_and_entering_a_zone_again_shows_its_panel_twice()
    {
        // Filled in by the populate callback, which has to run before Load returns, as the loop
        // below reads it.
        TutorialJump zone = null!;
        FlowLevel level = FlowLevel.Load(populate: l =>
            zone = LevelFlowPrefab.PromptZone<TutorialJump>(l.Scene, l.Flow, PromptControl.Jump, "Jump!", Vector3.Zero, new Vector3(4f, 3f, 4f)));
        var shown = new List<bool>();

        // The zone is 4 units deep around the origin, so z = -30 is well outside it; the second
        // round would catch a zone that works only once.
        foreach (Vector3 p in new[] { Vector3.Zero, new Vector3(0f, 0f, -30f), Vector3.Zero, new Vector3(0f, 0f, -30f) })
        {
            level.MovePlayer(p);
            shown.Add(zone.popupScreen.ActiveSelf);
        }

        Assert.Equal([true, false, true, false], shown);
    }

    [Fact]
    public void Two_overlapping_zones_that_share_a_panel_hide_it_when_either_is_left()
    {
        TutorialAttack left = null!;
        TutorialPopup right = null!;
        FlowLevel level = FlowLevel.Load(populate: l =>
        {
            left = LevelFlowPrefab.PromptZone<TutorialAttack>(l.Scene, l.Flow, PromptControl.Attack, "Attack!", new Vector3(-1f, 0f, 0f), new Vector3(4f, 3f, 4f));
            // The last argument hands over the left zone's panel, so the left zone has to be built
            // first.
            right = LevelFlowPrefab.PromptZone<TutorialPopup>(l.Scene, l.Flow, PromptControl.Attack, "Attack!", new Vector3(1f, 0f, 0f), new Vector3(4f, 3f, 4f), left.popupScreen);
        });
        Assert.Same(left.popupScreen, right.popupScreen);

        level.MovePlayer(Vector3.Zero);
        Assert.True(left.popupScreen.ActiveSelf);
        // Out of the left zone, still inside the right one.
        level.MovePlayer(new Vector3(2.5f, 0f, 0f));

        Assert.False(left.popupScreen.ActiveSelf);
    }

    [Fact]
    public void Other_objects_in_a_zone_change_nothing()
    {
        TutorialPopup zone = null!;
        SceneObject visitor = null!;
        FlowLevel level = FlowLevel.Load(populate: l =>
        {
            zone = LevelFlowPrefab.PromptZone<TutorialPopup>(l.Scene, l.Flow, PromptControl.Look, "Look around", Vector3.Zero, new Vector3(4f, 3f, 4f));
            visitor = l.Scene.CreateObject("Rock", new Vector3(0f, 0f, -30f));
            visitor.AddComponent<SphereCollider>();
        });
        // Switched on by hand: had it started off, a rock that showed it on entering and hid it on
        // leaving would end in the same state as one that did nothing.
        zone.popupScreen.SetActive(true);

        visitor.Transform.Position = Vector3.Zero;
        level.Harness.Step();
        visitor.Transform.Position = new Vector3(0f, 0f, -30f);
        level.Harness.Step();

        Assert.True(zone.popupScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(3.0)]
    public void The_movement_hint_removes_itself_seven_seconds_after_it_first_shows(double shownAfter)
    {
        FlowLevel level = FlowLevel.Load(populate: l => LevelFlowPrefab.MovementHint(l.Flow).Object.SetActive(shownAfter == 0));
        // Looked up before the wait, because the test goes on to read IsDestroyed from this same
        // reference.
        SceneObject hint = level.Flow.Prompts.Object.FindChild("PromptMove")!;
        if (shownAfter > 0)
        {
            // Waiting switched off is not counted: the seven seconds run from when it first shows.
            level.Harness.StepSeconds(shownAfter);
            Assert.False(hint.IsDestroyed);
            hint.SetActive(true);
        }

        // The two waits bracket the limit: still there at 6.9 s, gone at 7.05 s.
        level.Harness.StepSeconds(TutorialMovement.ShowSeconds - 0.1);
        Assert.False(hint.IsDestroyed);
        level.Harness.StepSeconds(0.15);
        Assert.True(hint.IsDestroyed);
    }

    /// <summary>
    /// Mouse has no view of its own and is expected to show the touch one.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Keyboard, "Keyboard")]
    [InlineData(InputDevice.Gamepad, "Gamepad")]
    [InlineData(InputDevice.Touch, "Touch")]
    [InlineData(InputDevice.Mouse, "Touch")]
    public void A_prompt_shows_the_control_of_the_device_in_use(InputDevice device, string view)
    {
        FlowLevel level = FlowLevel.Load();
        SceneObject panel = LevelFlowPrefab.PromptPanel(level.Flow, PromptControl.Jump, "Jump!");
        // Starts on a different device, so the panel has to change its view while it is already
        // open.
        level.Harness.Input.LastDevice = device == InputDevice.Keyboard ? InputDevice.Gamepad : InputDevice.Keyboard;
        panel.SetActive(true);
        level.Harness.Step();

        level.Harness.Input.LastDevice = device;
        level.Harness.Step();

        // Collects every active view, so a stale view left on beside the right one fails too.
        string[] shown = [.. new[] { "Keyboard", "Gamepad", "Touch" }.Where(v => panel.FindChild(v)!.ActiveSelf)];
        Assert.Equal([view], shown);
    }
}

/*
 * Runs the "sandbox-ui" scene for exactly 600 frames under scripted pointer, jump and look input,
 * then reads the counter, camera, particles, animator and log once at the end.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Particles;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Tests.Levels;

public class UiSandboxTests
{
    [Fact]
    public void The_ui_sandbox_runs_600_frames_headless_with_its_controls_and_effects_working()
    {
        var h = new SceneHarness();
        GameScenes.RegisterAll(h.Manager);
        h.Manager.LoadNow("sandbox-ui");
        Scene scene = h.Scene;

        // Press the on-screen Count button, then Space on the jump button, then look right for a while.
        UiButton count = scene.Find("Count")!.GetComponent<UiButton>()!;
        Vector2 at = count.RectTransform.ScreenRect.Center;
        h.Step(10);
        // Down and up fall in separate frames at the same point, so the button sees a whole click.
        h.PointerDown(at);
        h.Step();
        h.PointerUp(at);
        h.Step();
        h.Tap(InputAction.Jump);
        h.SetAxis(InputAxis.Look, 1f, 0f);
        h.Step(300);
        h.SetAxis(InputAxis.Look, 0f, 0f);
        // 313 frames are used by now: 10 + 1 + 1 before the tap, 1 for the tap and 300 of looking.
        // The remaining 287 make up the 600.
        h.Step(600 - 313);

        Assert.Equal(600, h.Clock.FrameCount);
        // One count from the clicked button and one from the jump tap.
        Assert.Equal("2", scene.Find("Counter")!.GetComponent<UiText>()!.Text);
        Assert.True(scene.FindComponent<Engine.Controls.FollowCamera>()!.HorizontalOrbit > 400f);
        Assert.True(scene.Find("Fountain")!.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        Animator crate = scene.Find("Crate")!.GetComponent<Animator>()!;
        Assert.Contains(crate.CurrentStateName, new[] { "Bob", "Squash" });
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Warning", StringComparison.Ordinal));
    }
}

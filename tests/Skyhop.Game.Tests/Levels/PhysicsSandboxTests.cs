using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels.Sandboxes;

namespace Skyhop.Game.Tests.Levels;

public class PhysicsSandboxTests
{
    // The yard's walker boards a moving platform by the player's carrying rule and rides it until it steps off.
    [Fact]
    public void The_walker_rides_the_sliding_platform_and_is_let_go_when_it_leaves()
    {
        var h = new SceneHarness();
        GameScenes.RegisterAll(h.Manager);
        h.Manager.LoadNow(PhysicsSandbox.Name);
        SceneObject walker = h.Scene.FindWithTag(SceneTags.Player)!;
        Transform slider = h.Scene.Find("SlidingPlatform")!.Transform;
        h.Step();
        walker.Transform.Position = slider.Position + new Vector3(0f, 0.5f, 0f);
        h.StepSeconds(0.5);
        Assert.Same(slider, walker.Transform.Parent);

        Vector3 offset = walker.Transform.Position - slider.Position;
        h.StepSeconds(1);
        Assert.True(Vector3.Distance(offset, walker.Transform.Position - slider.Position) < 0.05f, "the rider stays put on the platform");

        h.SetAxis(InputAxis.Move, 0f, -1f);  // back, off the platform's near edge
        h.StepSeconds(1.5);
        Assert.Null(walker.Transform.Parent);
    }
}

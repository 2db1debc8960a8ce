using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Tests.Levels;

public sealed class RouteClockTests
{
    private static readonly LevelFile Ferry = FerryLevel.Parse();

    /// <summary>Plays the route after <paramref name="framesBefore"/> frames of another scene, as a level reached later in a session.</summary>
    private static RouteOutcome PlayAfter(int framesBefore, bool waitForPhase)
    {
        SceneHarness h = LevelHarness.Create();
        h.Load(_ => { }, "Menu");
        h.Step(framesBefore);
        if (waitForPhase)
        {
            SceneHarness probe = LevelHarness.Create();
            LevelHarness.Load(probe, Ferry);
            var platforms = new List<PlatformMovement>();
            probe.Scene.FindComponents(platforms);
            // The level is built now and first runs in the next frame.
            h.Step(RouteClock.FramesUntilInPhase(platforms, h.Clock.TimeExact + h.FrameTime, h.FrameTime));
        }
        LevelHarness.Load(h, Ferry);
        return RouteBot.Play(h, Ferry.Route);
    }

    [Theory]
    [InlineData(0, false, true)]       // the start the route was timed on
    [InlineData(360, false, false)]    // 6 s later the ferry is at B when the route steps off A
    [InlineData(360, true, true)]
    [InlineData(1001, true, true)]
    public void A_route_timed_on_a_ferry_finishes_only_when_the_level_starts_in_the_ferrys_phase(int framesBefore, bool waitForPhase, bool won)
    {
        RouteOutcome outcome = PlayAfter(framesBefore, waitForPhase);
        Assert.True(won == outcome.Won, outcome.ToString());
    }

    [Theory]
    [InlineData(new float[0], 5.0, 0)]
    [InlineData(new[] { 4f, 2f }, 1 / 60.0, 0)]            // period 4 s, starting on the clock's first frame
    // A second late: three more to the next lap, less the 0.05 s in which the platform is within 0.1 of its place.
    [InlineData(new[] { 4f, 2f }, 1.0 + 1 / 60.0, 177)]
    [InlineData(new[] { 4f, 2f, 6f, 3f }, 1 / 60.0 + 0.5, 208)]   // periods 4 and 4, in step; the faster one within 1/30 s
    [InlineData(new[] { 4f, 2f, 3f, 2f }, 1 / 60.0 + 0.5, 687)]   // periods 4 and 3: next together at 12 s
    public void The_wait_brings_every_platform_back_to_its_phase_at_the_clock_s_start(float[] distanceSpeed, double firstFrame, int frames)
    {
        var platforms = new List<PlatformMovement>();
        for (int i = 0; i < distanceSpeed.Length; i += 2)
            platforms.Add(new PlatformMovement { maxDistance = distanceSpeed[i], speed = distanceSpeed[i + 1], moveZ = true });
        Assert.Equal(frames, RouteClock.FramesUntilInPhase(platforms, firstFrame, 1 / 60f));
    }

    [Fact]
    public void Platforms_that_never_meet_again_within_the_limit_say_so()
    {
        // A lap of 1.5 frames at 80 units a second: the frames never land within 0.1 units of its start.
        PlatformMovement[] platforms = [new() { maxDistance = 1f, speed = 80f, moveX = true }];
        Assert.Equal(-1, RouteClock.FramesUntilInPhase(platforms, 0.505 + 1 / 60.0, 1 / 60f));
    }
}

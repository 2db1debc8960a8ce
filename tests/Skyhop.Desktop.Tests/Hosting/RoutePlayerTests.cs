/*
 * Repeats a ferry level's route in a windowless scene until it has won four times, to show that
 * each lap waits for the ferry.
 */
using Skyhop.Desktop.Hosting;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;
using Skyhop.Game.Tests.Levels;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class RoutePlayerTests
{
    [Fact]
    public void Every_lap_of_the_win_loop_starts_when_the_ferry_is_back_so_every_lap_wins()
    {
        LevelFile ferry = FerryLevel.Parse();
        var h = new SceneHarness();
        h.Manager.Register(ferry.Scene, scene => LevelBuilder.Build(scene, ferry, music: null));
        h.Manager.LoadNow(ferry.Scene);
        var output = new StringWriter();
        var player = new RoutePlayer(h.Manager, ferry.Route, output);

        // The clock runs on across the laps: without waiting, the second lap would meet the ferry elsewhere.
        int frames = 0;
        // The cap of 7200 frames, two minutes at sixty a second, ends the loop if a lap never
        // wins.
        for (; frames < 60 * 120 && player.Wins < 4; frames++)
        {
            // The player acts before the step, so its input counts in that frame.
            player.BeforeFrame(h.FrameTime);
            h.Step();
        }

        Assert.True(player.Wins == 4, $"{player.Wins} wins in {frames} frames:\n{output}");
    }
}

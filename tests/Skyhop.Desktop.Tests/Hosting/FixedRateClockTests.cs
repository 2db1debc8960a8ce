/*
 * Feeds FixedRateClock draw times in seconds and checks how many game frames Advance grants at
 * display rates above, near and below sixty a second.
 */
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class FixedRateClockTests
{
    [Fact]
    public void A_fast_display_runs_one_frame_every_sixtieth_of_a_second()
    {
        var clock = new FixedRateClock();
        int frames = 0;
        // A 240 Hz display for one second.
        for (int i = 0; i < 240; i++) frames += clock.Advance(1.0 / 240.0);
        Assert.InRange(frames, 59, 60);
    }

    [Fact]
    public void A_display_at_sixty_hertz_with_jitter_runs_exactly_one_frame_per_draw()
    {
        var clock = new FixedRateClock();
        double[] jitter = [0.0166, 0.0168, 0.01665, 0.01675];
        // Plain accumulation would fail at once: 0.0166 s is short of 1/60 s and would give 0
        // frames.
        for (int i = 0; i < 400; i++) Assert.Equal(1, clock.Advance(jitter[i % jitter.Length]));
    }

    [Fact]
    public void Slow_drawing_catches_up_a_few_frames_then_slows_the_game_down()
    {
        var clock = new FixedRateClock();
        Assert.Equal(2, clock.Advance(2.0 / 60.0));
        // One second is worth 60 frames, but the grant stops at the cap.
        Assert.Equal(FixedRateClock.MaxCatchUpFrames, clock.Advance(1.0));
        // The dropped time is gone: no burst follows.
        Assert.Equal(0, clock.Advance(0.001));
        Assert.Equal(0, clock.Advance(-5));
    }
}

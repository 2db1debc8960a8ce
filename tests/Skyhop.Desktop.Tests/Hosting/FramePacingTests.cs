using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]    // a card or the settings screen
    [InlineData(false, false, true, true)]    // unfocused or minimised
    [InlineData(true, true, true, false)]     // a scripted run draws every frame wherever the focus is
    public void The_game_holds_still_under_an_overlay_or_away_but_never_in_a_scripted_run(bool scripted, bool overlay, bool away, bool paused) =>
        Assert.Equal(paused, FramePacing.IsPaused(scripted, overlay, away));

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.004)]
    [InlineData(0.030)]
    public void A_window_away_draws_at_most_the_background_rate_however_quick_its_frames(double frameSeconds)
    {
        // One minute of a loop that draws a frame, then rests as told.
        double clock = 0;
        int frames = 0;
        while (clock < 60)
        {
            clock += frameSeconds;
            frames++;
            clock += FramePacing.RestAfterFrame(paused: true, away: true).TotalSeconds;
        }
        Assert.InRange(frames, 1, 60 * FramePacing.BackgroundFramesPerSecond);
        Assert.True(FramePacing.BackgroundFramesPerSecond <= 5, "a few frames a second at most");
    }

    [Fact]
    public void A_running_game_rests_not_at_all_and_an_overlay_briefly()
    {
        Assert.Equal(TimeSpan.Zero, FramePacing.RestAfterFrame(paused: false, away: false));
        TimeSpan overlay = FramePacing.RestAfterFrame(paused: true, away: false);
        Assert.InRange(overlay, TimeSpan.FromMilliseconds(1), TimeSpan.FromMilliseconds(20));
    }
}

namespace Skyhop.Desktop.Hosting;

/// <summary>When the window loop holds the game still, and how long it rests after a frame it drew.</summary>
internal static class FramePacing
{
    /// <summary>How often a minimised or unfocused window still draws: enough to notice a return, no more.</summary>
    public const int BackgroundFramesPerSecond = 4;

    /// <summary>The rest after a drawn frame under a card or the settings screen, where the pointer still needs answering.</summary>
    public static readonly TimeSpan OverlayRest = TimeSpan.FromMilliseconds(10);

    /// <summary>
    /// Under a card or the settings screen, or without focus, the game does not advance, as a phone app
    /// is paused. Scripted runs (screenshots, a frame count) never pause, so their pictures do not depend
    /// on where the focus is.
    /// </summary>
    public static bool IsPaused(bool scripted, bool overlayOpen, bool away) => !scripted && (overlayOpen || away);

    /// <summary>
    /// The rest after a drawn frame: none while the game runs (its clock paces the loop), a short one under
    /// an overlay, and a whole background period while the window is away, so that it draws at most
    /// <see cref="BackgroundFramesPerSecond"/> frames a second however quick a frame is.
    /// </summary>
    public static TimeSpan RestAfterFrame(bool paused, bool away) =>
        !paused ? TimeSpan.Zero
        : away ? TimeSpan.FromSeconds(1.0 / BackgroundFramesPerSecond)
        : OverlayRest;
}

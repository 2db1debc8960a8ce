namespace Skyhop.Desktop.Hosting;

/// <summary>The window size that a display can show.</summary>
internal static class WindowFit
{
    /// <summary>
    /// The asked size, made smaller where it exceeds the display (a display that reports no size keeps
    /// it); never below the smallest window the game lays out.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight)
    {
        int w = displayWidth > 0 ? Math.Min(width, displayWidth) : width;
        int h = displayHeight > 0 ? Math.Min(height, displayHeight) : height;
        return (Math.Max(w, Platform.Settings.MinWindowWidth), Math.Max(h, Platform.Settings.MinWindowHeight));
    }
}

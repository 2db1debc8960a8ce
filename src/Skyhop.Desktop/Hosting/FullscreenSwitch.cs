namespace Skyhop.Desktop.Hosting;

/// <summary>The window's fullscreen state as the windowing system reports it.</summary>
internal interface IWindowMode
{
    bool IsFullscreen { get; }

    void ToggleFullscreen();
}

/// <summary>
/// Changes the window's mode and finds out what it really became. The windowing system answers only
/// when the window's events are next read, and where the window cannot change (a display without a
/// window manager) the answer is the old mode: the saved setting must then not claim fullscreen.
/// </summary>
internal sealed class FullscreenSwitch(IWindowMode window)
{
    // Reads of the window's events during which a change may still be answered.
    private const int SettleReads = 5;

    private int _settling;

    /// <summary>Asks for <paramref name="wanted"/>.</summary>
    public void Request(bool wanted)
    {
        if (wanted != window.IsFullscreen) window.ToggleFullscreen();
        _settling = SettleReads;
    }

    /// <summary>Call after each read of the window's events: the mode the window is in while a change settles, else null.</summary>
    public bool? Settle()
    {
        if (_settling == 0) return null;
        _settling--;
        return window.IsFullscreen;
    }
}

namespace Skyhop.Desktop.Input;

/// <summary>
/// Decides when a press and release that the window's button state never showed was a click. The
/// raw reports may reach us a read before the window's own, so a click is only given when the
/// window still shows nothing one read later: a click is never counted twice.
/// </summary>
internal sealed class QuickClickRecovery
{
    private bool _pressed;
    private bool _released;
    private bool _waited;

    /// <param name="presses">Raw presses reported since the last read.</param>
    /// <param name="releases">Raw releases reported since the last read.</param>
    /// <param name="windowSawButton">The window's state showed the button down, going down or going up at this read.</param>
    /// <returns>Whether a click the window lost must be added at this read.</returns>
    public bool Update(int presses, int releases, bool windowSawButton)
    {
        if (windowSawButton)
        {
            _pressed = _released = _waited = false;
            return false;
        }
        if (presses > 0) _pressed = true;
        if (releases > 0 && _pressed) _released = true;
        if (!_released) return false;
        if (!_waited)
        {
            _waited = true;
            return false;
        }
        _pressed = _released = _waited = false;
        return true;
    }
}

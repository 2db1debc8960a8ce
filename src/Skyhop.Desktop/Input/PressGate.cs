namespace Skyhop.Desktop.Input;

/// <summary>
/// Click rules for the host's own screens: a click is a release over the very target the press went
/// down on, so a press that began elsewhere (or before the screen opened) acts on nothing.
/// </summary>
internal sealed class PressGate
{
    public const int None = -1;

    private int _downOn = None;

    /// <summary>Forgets the press in progress (the screen opened or closed).</summary>
    public void Reset() => _downOn = None;

    /// <summary>Feeds one read of the button with the target under the pointer (<see cref="None"/> for none); gives the clicked target or <see cref="None"/>.</summary>
    public int Feed(in MouseButtonState mouse, int target)
    {
        if (mouse.WentDown) _downOn = target;
        if (!mouse.WentUp) return None;
        int down = _downOn;
        _downOn = None;
        return down == target ? target : None;
    }
}

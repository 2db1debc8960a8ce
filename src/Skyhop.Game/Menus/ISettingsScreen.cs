namespace Skyhop.Game.Menus;

/// <summary>
/// The host's settings screen (volumes, window, controls), set in the scene's services by a host
/// that has one. The menu's settings button opens it and is hidden when no host provides it.
/// </summary>
public interface ISettingsScreen
{
    /// <summary>Shows the screen over the menu; it closes itself.</summary>
    void Open();
}

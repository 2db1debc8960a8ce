using Skyhop.Engine;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Player;

/// <summary>When the on-screen joysticks and buttons show.</summary>
public enum TouchControlsMode
{
    /// <summary>After touch or mouse use; hidden again after keyboard or gamepad use.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>The player's choice of <see cref="TouchControlsMode"/>, set by the host among the engine's services; absent means <see cref="TouchControlsMode.Auto"/>.</summary>
public sealed class TouchControlsPreference
{
    public TouchControlsMode Mode { get; set; }
}

/// <summary>
/// Shows or hides the display's on-screen controls by the player's preference and the device used
/// last. Hidden controls keep working, so keys and gamepads drive the same joysticks and buttons.
/// </summary>
public class TouchControlsDisplay : Behaviour
{
    public Hud hud = null!;

    private bool? shown;

    protected override void Update()
    {
        TouchControlsMode mode = Scene.Services.Get<TouchControlsPreference>()?.Mode ?? TouchControlsMode.Auto;
        bool show = mode switch
        {
            TouchControlsMode.Always => true,
            TouchControlsMode.Never => false,
            _ => Input.LastDevice is InputDevice.Touch or InputDevice.Mouse,
        };
        if (show == shown) return;
        shown = show;
        hud.SetTouchControlsVisible(show);
    }
}

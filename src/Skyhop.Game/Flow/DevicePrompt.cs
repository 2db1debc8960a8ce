using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>
/// Shows a prompt's control as the player's device has it: a key for the keyboard, a button or
/// stick for the gamepad, the on-screen control for touch and mouse. Follows the device while shown.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public SceneObject keyboardView = null!;
    public SceneObject gamepadView = null!;
    public SceneObject touchView = null!;
    private InputDevice? _shown;

    protected override void OnEnabled()
    {
        _shown = null;
        Update();
    }

    protected override void Update()
    {
        InputDevice device = Input.LastDevice;
        if (_shown == device) return;
        _shown = device;
        keyboardView.SetActive(device == InputDevice.Keyboard);
        gamepadView.SetActive(device == InputDevice.Gamepad);
        touchView.SetActive(device is InputDevice.Touch or InputDevice.Mouse);
    }
}

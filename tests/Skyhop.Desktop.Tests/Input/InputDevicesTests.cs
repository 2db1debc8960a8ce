using Raylib_cs;
using Skyhop.Desktop.Input;
using Skyhop.Desktop.Platform;
using Skyhop.Desktop.Tests.Rendering;
using Skyhop.Engine;

namespace Skyhop.Desktop.Tests.Input;

[Collection(WindowCollection.Name)]
public sealed class InputDevicesTests(WindowFixture window)
{
    [DisplayFact]
    public void A_run_nobody_touched_counts_no_mouse_use_so_automatic_touch_controls_start_hidden()
    {
        Assert.NotNull(window.Pictures);
        // The pointer rests inside the window (the display's centre lies in it or beyond): only a movement is use.
        Raylib.SetMousePosition(WindowFixture.Width / 2, WindowFixture.Height / 2);
        using var devices = new InputDevices(new Settings());
        var input = new Engine.Input { LastDevice = InputDevice.Keyboard };
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            devices.CollectPresses();
            devices.Poll(input, null);
        }
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }
}

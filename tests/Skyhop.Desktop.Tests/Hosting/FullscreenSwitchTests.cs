using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class FullscreenSwitchTests
{
    /// <summary>A window that takes a toggle at once and is answered by the windowing system at the next read of its events.</summary>
    private sealed class Window(bool canChange) : IWindowMode
    {
        private bool _real;

        public bool IsFullscreen { get; private set; }

        public void ToggleFullscreen()
        {
            IsFullscreen = !IsFullscreen;
            if (canChange) _real = IsFullscreen;
        }

        public void ReadEvents() => IsFullscreen = _real;
    }

    [Theory]
    [InlineData(true, new[] { true, false, true })]
    // A display without a window manager: the setting never claims fullscreen, and each F11 tries again.
    [InlineData(false, new[] { false, false, false })]
    public void Each_F11_asks_for_the_other_mode_and_the_setting_follows_what_the_window_did(bool canChange, bool[] settingAfterEachPress)
    {
        var window = new Window(canChange);
        var fullscreen = new FullscreenSwitch(window);
        bool setting = false;
        foreach (bool expected in settingAfterEachPress)
        {
            setting = !window.IsFullscreen;
            fullscreen.Request(setting);
            for (int read = 0; read < 10; read++)
            {
                window.ReadEvents();
                if (fullscreen.Settle() is { } now) setting = now;
            }
            Assert.Equal(expected, setting);
        }
    }

    [Fact]
    public void Nothing_is_reported_once_a_change_has_settled()
    {
        var fullscreen = new FullscreenSwitch(new Window(canChange: true));
        Assert.Null(fullscreen.Settle());
        fullscreen.Request(true);
        Assert.True(fullscreen.Settle());
        for (int i = 0; i < 10; i++) fullscreen.Settle();
        Assert.Null(fullscreen.Settle());
    }
}

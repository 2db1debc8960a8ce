/*
 * Checks that the game ends with a set exit code and a readable message when no usable display
 * exists or a screenshot cannot be saved, and that the window size is fitted to the display. The
 * failure tests start the real game as a child process, with display variables changed where
 * needed, and use _dir as its data folder; the fitting test calls WindowFit.Fit directly.
 */
using System.Diagnostics;
using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Tests.Rendering;

namespace Skyhop.Desktop.Tests.Platform;

public sealed class DisplayCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-display-" + Guid.NewGuid().ToString("N"));

    public DisplayCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_wayland_name_that_is_not_a_socket_ends_the_game_with_one_line_and_exit_code_2()
    {
        // A regular file takes the socket's name in _dir, which doubles as XDG_RUNTIME_DIR. The
        // null for DISPLAY removes the inherited variable, so the child cannot fall back to a
        // running X server.
        File.WriteAllText(Path.Combine(_dir, "wayland-0"), "not a socket");
        (int code, string output) = GameProcess.RunWith(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0", ["XDG_RUNTIME_DIR"] = _dir },
            "--no-audio", "--frames", "1", "--data-dir", _dir);

        Assert.Equal(2, code);
        Assert.StartsWith("skyhop: no display can be opened: DISPLAY is not set", output.Trim(), StringComparison.Ordinal);
        Assert.Single(output.Trim().Split('\n'));
    }

    [XvfbFact]
    public void An_x_server_without_opengl_ends_the_game_with_one_line_and_exit_code_2()
    {
        // -displayfd 1: the server picks a free display and prints its number when ready.
        var info = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // "-extension GLX" turns that extension off, which gives a working X server without
        // OpenGL.
        foreach (string a in (string[])["-displayfd", "1", "-extension", "GLX", "-screen", "0", "800x600x24", "-nolisten", "tcp"]) info.ArgumentList.Add(a);
        using Process server = Process.Start(info)!;
        try
        {
            // Blocks until the server prints its number, so the game is not started too early;
            // null means the server closed its output without printing one.
            string? number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not start");

            (int code, string output) = GameProcess.RunWith(
                new Dictionary<string, string?> { ["DISPLAY"] = ":" + number.Trim(), ["WAYLAND_DISPLAY"] = null },
                "--no-audio", "--frames", "1", "--data-dir", _dir);

            Assert.Equal(2, code);
            Assert.Equal($"skyhop: no display can be opened: the X display \":{number.Trim()}\" has no OpenGL (GLX) and no Wayland socket was found " +
                         "(run under a desktop session or xvfb-run, or use --headless)", output.Trim());
        }
        finally
        {
            // Disposing a Process only releases the handle, so without the kill the server would
            // outlive the test, even after a failed assert.
            server.Kill();
            server.WaitForExit();
        }
    }

    [DisplayFact]
    public void A_display_that_cannot_give_opengl_3_3_ends_the_game_with_one_line_and_exit_code_2()
    {
        // Mesa (the virtual display's OpenGL) offers at most the version it is told to here; the window
        // library would fail to make its context and crash in the first GL call.
        (int code, string output) = GameProcess.RunWith(
            new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120", ["WAYLAND_DISPLAY"] = null },
            "--no-audio", "--frames", "1", "--data-dir", _dir);

        Assert.Equal(2, code);
        Assert.Contains("cannot give an OpenGL 3.3 context", output, StringComparison.Ordinal);
        Assert.Single(output.Trim().Split('\n'));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_ends_with_a_failing_exit_code()
    {
        (int code, string output) = GameProcess.Run(false, "--no-audio", "--frames", "2", "--data-dir", _dir,
            "--screenshot", "/proc/skyhop/shot.png");

        // Folders cannot be created under /proc, even by root, so the save fails whichever user
        // runs the test.
        Assert.Equal(WindowHost.ScreenshotFailedExitCode, code);
        Assert.Contains("Error: could not save the screenshot /proc/skyhop/shot.png", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Width and height are limited separately, without keeping the aspect ratio: 2560x720 on
    /// 1920x1080 becomes 1920x720. A display size of 0x0 leaves the request as it is, and 1280x720
    /// on 320x200 stops at 640x360, larger than the display itself.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(2560, 720, 1920, 1080, 1920, 720)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 320, 200, 640, 360)]
    public void A_window_is_fitted_to_the_display(int w, int h, int dw, int dh, int fw, int fh)
    {
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, dw, dh));
    }
}

/// <summary>A test that starts an X server of its own: skipped where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        // Must test the same path that the GLX test starts, or that test would fail instead of
        // being skipped.
        if (!File.Exists("/usr/bin/Xvfb")) Skip = "needs /usr/bin/Xvfb to start a display without OpenGL";
    }
}

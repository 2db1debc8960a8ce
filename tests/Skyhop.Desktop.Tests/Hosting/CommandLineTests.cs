/*
 * Feeds argument lists to CommandLine.Run and judges the exit code, the options handed to the host
 * callback and the error text. The callback only records its options and returns 0, so no game or
 * window starts. Null options therefore mean that the arguments were refused before the host was
 * reached.
 */
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    private static (int Code, HostOptions? Options, string Errors) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var errors = new StringWriter();
        // The first writer's text is dropped; only the second, for errors, is returned to the
        // test.
        int code = CommandLine.Run(args, new StringWriter(), errors, o => { seen = o; return 0; });
        return (code, seen, errors.ToString());
    }

    [Fact]
    public void Every_option_reaches_the_host()
    {
        (int code, HostOptions? o, _) = Parse("--level", "3", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--frames", "12",
            "--windowed", "--size", "1600x900", "--seed", "42", "--no-audio");
        Assert.Equal(0, code);
        // The whole object is compared, so an argument that also disturbed some other setting
        // would fail here.
        Assert.Equal(new HostOptions
        {
            Level = "3", DataDirectory = "/tmp/x", ScreenshotPath = "a.png", Frames = 12, Fullscreen = false,
            WindowSize = (1600, 900), Seed = 42, NoAudio = true,
        }, o);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_draws_the_default_number_of_frames()
    {
        // The default comes with the screenshot: a headless run without a frame count keeps null.
        Assert.Equal(CommandLine.DefaultScreenshotFrames, Parse("--screenshot", "a.png").Options!.Frames);
        Assert.Null(Parse("--headless").Options!.Frames);
    }

    /// <summary>
    /// Each row is split at its spaces, so no single value here can hold one. Several rows sit just
    /// past a limit or far beyond it: 7681 is one over the greatest width, and 99999999999 does not
    /// fit an int yet must give the same range message as 0 or abc, not an overflow.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen --windowed", "cannot be used together")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--frames 0", "--frames: expected a whole number from 1 to 2147483647, got \"0\"")]
    [InlineData("--frames abc", "--frames: expected a whole number from 1 to 2147483647, got \"abc\"")]
    [InlineData("--frames 99999999999", "--frames: expected a whole number from 1 to 2147483647, got \"99999999999\"")]
    [InlineData("--seed x1", "--seed: expected a whole number from -2147483648 to 2147483647")]
    [InlineData("--size 1280", "--size 1280: expected WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "at least 640x360")]
    [InlineData("--size 7681x720", "--size 7681x720: the window can be at most 7680x4320")]
    [InlineData("--size 99999x99999", "--size 99999x99999: the window can be at most 7680x4320")]
    [InlineData("--size 99999999999x720", "the window can be at most 7680x4320")]
    [InlineData("--bench-render 0", "--bench-render: expected a whole number from 1 to 1000000")]
    [InlineData("--bench-render abc", "--bench-render: expected a whole number from 1 to 1000000, got \"abc\"")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--bench-startup --headless", "runs by itself")]
    [InlineData("--bench-startup --bench-render 10", "runs by itself")]
    [InlineData("--bench-copies 16", "needs --bench-render")]
    [InlineData("--bench-render 10 --bench-copies 0", "--bench-copies: expected a whole number from 1 to 64")]
    [InlineData("--bench-sim 0", "--bench-sim: expected a whole number from 1 to 100")]
    [InlineData("--bench-sim 2 --headless", "runs in a window by itself")]
    [InlineData("--bench-sim 2 --frames 10", "runs in a window by itself")]
    public void Contradictory_or_bad_options_are_refused_in_one_line_with_exit_code_2(string args, string reason)
    {
        (int code, HostOptions? o, string errors) = Parse(args.Split(' '));
        Assert.Equal(CommandLine.BadOptionExitCode, code);
        Assert.Null(o);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        // TrimEnd drops the final line break first; a message running onto a second line would
        // then split into two parts and fail.
        Assert.Single(errors.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The option and value are passed as separate arguments, because splitting a joined string
    /// would turn the value " " into two empty ones.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--level", "")]
    public void An_empty_value_is_refused_not_replaced_by_the_default(string option, string value)
    {
        (int code, HostOptions? o, string errors) = Parse(option, value);
        Assert.Equal(CommandLine.BadOptionExitCode, code);
        Assert.Null(o);
        Assert.Contains($"{option}: expected", errors, StringComparison.Ordinal);
    }
}

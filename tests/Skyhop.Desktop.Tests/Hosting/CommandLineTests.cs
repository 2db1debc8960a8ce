using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    private static (int Code, HostOptions? Options, string Errors) Parse(params string[] args)
    {
        HostOptions? seen = null;
        var errors = new StringWriter();
        var config = new System.CommandLine.InvocationConfiguration { Error = errors, Output = new StringWriter() };
        int code = CommandLine.Build(o => { seen = o; return 0; }).Parse(args).Invoke(config);
        return (code, seen, errors.ToString());
    }

    [Fact]
    public void Every_option_reaches_the_host()
    {
        (int code, HostOptions? o, _) = Parse("--level", "3", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--frames", "12",
            "--windowed", "--size", "1600x900", "--seed", "42", "--no-audio");
        Assert.Equal(0, code);
        Assert.Equal(new HostOptions
        {
            Level = "3", DataDirectory = "/tmp/x", ScreenshotPath = "a.png", Frames = 12, Fullscreen = false,
            WindowSize = (1600, 900), Seed = 42, NoAudio = true,
        }, o);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_draws_the_default_number_of_frames()
    {
        Assert.Equal(CommandLine.DefaultScreenshotFrames, Parse("--screenshot", "a.png").Options!.Frames);
        Assert.Null(Parse("--headless").Options!.Frames);
    }

    [Theory]
    [InlineData("--fullscreen --windowed", "cannot be used together")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--size 1280", "expected WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "at least 640x360")]
    [InlineData("--bench-render 0", "at least 1")]
    [InlineData("--bench-startup --headless", "runs by itself")]
    [InlineData("--bench-copies 16", "needs --bench-render")]
    [InlineData("--bench-render 10 --bench-copies 0", "between 1 and 64")]
    [InlineData("--bench-startup --bench-render 10", "runs by itself")]
    public void Contradictory_or_bad_options_are_refused_with_a_reason(string args, string reason)
    {
        (int code, HostOptions? o, string errors) = Parse(args.Split(' '));
        Assert.NotEqual(0, code);
        Assert.Null(o);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
    }
}

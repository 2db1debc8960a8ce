/*
 * Checks how settings go to disk and come back, using real files in a temporary folder. xunit
 * builds a new instance for each test case, so each has a randomly named folder and a log of its
 * own, both cleaned up in Dispose. A test either saves a Settings object or puts a hand-made file
 * at FilePath, then calls Settings.Load and looks at the values returned, at what is left in the
 * folder, or at the logged lines.
 */
using Skyhop.Game.Player;
using Skyhop.Desktop.Platform;
using Skyhop.Engine;

namespace Skyhop.Desktop.Tests.Platform;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Only the name is made here: a test that writes a file by hand creates the folder first,
    /// while the round trip leaves that to Save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, Settings.FileName);

    [Fact]
    public void Every_setting_survives_a_save_and_a_load()
    {
        // A value equal to its default would come back even if it were never written, so give a
        // new setting a different value here.
        var saved = new Settings
        {
            MasterVolume = 0.4f, MusicVolume = 0.25f, EffectsVolume = 0.75f, Fullscreen = true, VSync = false,
            ShowFrameRate = true, TouchControls = TouchControlsMode.Never, CameraSensitivity = 1.8f, InvertCamera = true,
            AdCards = false, WindowWidth = 1600, WindowHeight = 900, Identifier = "org.example.skyhop",
        };
        saved.Save(_dir, _log);
        Settings loaded = Settings.Load(_dir, _log);

        Assert.Equivalent(saved, loaded);
        Assert.Contains("\"touchControls\": \"Never\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"masterVolume\": \"loud\"}")]
    [InlineData("{\"touchControls\": \"Sometimes\"}")]
    public void A_broken_file_falls_back_to_the_defaults_is_kept_aside_and_logged(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);

        Settings loaded = Settings.Load(_dir, _log);

        Assert.Equivalent(new Settings(), loaded);
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(_dir, Settings.FileName + ".broken-*"));
        // The unreadable text must survive unchanged under the new name, so that its owner can
        // still recover it.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.StartsWith("Warning: settings ", StringComparison.Ordinal) && l.Contains("used the defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_range_and_missing_ones_take_their_defaults()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, """{ "masterVolume": 7, "musicVolume": -1, "cameraSensitivity": 100, "windowWidth": 10, "windowHeight": 16384, "identifier": " " }""");

        Settings s = Settings.Load(_dir, _log);

        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(0f, s.MusicVolume);
        Assert.Equal(3f, s.CameraSensitivity);
        Assert.Equal(Settings.MinWindowWidth, s.WindowWidth);
        Assert.Equal(Settings.MaxWindowHeight, s.WindowHeight);
        Assert.Equal(new Settings().Identifier, s.Identifier);
        Assert.Equal(new Settings().EffectsVolume, s.EffectsVolume);
        // Bringing values into range is silent and leaves the file in use, unlike a file that
        // cannot be parsed.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task A_settings_file_that_is_a_link_to_an_endless_device_or_too_large_is_kept_aside_at_once()
    {
        Directory.CreateDirectory(_dir);
        File.CreateSymbolicLink(FilePath, "/dev/zero");
        // Reading the device to its end would never finish, so the load runs on a worker and the
        // wait fails after 20 seconds instead of hanging the run.
        Settings linked = await Task.Run(() => Settings.Load(_dir, _log)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equivalent(new Settings(), linked);
        // The link has to be gone before the next write, which would otherwise go through it to
        // the device.
        Assert.False(Path.Exists(FilePath));

        // With its two braces the file is MaxFileBytes + 2 bytes of valid JSON, so only its size
        // can cause the refusal.
        File.WriteAllText(FilePath, "{" + new string(' ', (int)Settings.MaxFileBytes) + "}");
        Assert.Equivalent(new Settings(), Settings.Load(_dir, _log));
        Assert.Contains(_log.Lines, l => l.Contains("larger than 1 MB", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_that_could_not_be_moved_aside_are_never_written_over()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ broken");

        Settings s = Settings.Load(_dir, _log, mayMoveAside: false);
        s.MasterVolume = 0.5f;

        // The broken file is still in place, so saving the object that Load returned must report
        // false and leave the text alone.
        Assert.False(s.Save(_dir, _log));
        Assert.Equal("{ broken", File.ReadAllText(FilePath));
    }
}

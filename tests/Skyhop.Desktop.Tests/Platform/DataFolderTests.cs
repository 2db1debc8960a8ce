/*
 * Checks which data folder paths are refused and why, that a missing folder is created, and that
 * the game still plays, leaving the save files as they were, when it cannot write to the folder or
 * another copy holds it. Some tests call DataFolder.Prepare directly; the others run the game
 * through GameProcess and judge its exit code and printed text. xUnit builds a new instance for
 * each test case, so each gets its own _dir.
 */
using Skyhop.Desktop.Platform;
using Skyhop.Engine.Storage;

namespace Skyhop.Desktop.Tests.Platform;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The read-only test leaves a folder with mode 555, whose entries an ordinary user cannot
        // delete until write permission is back; 0x1FF is octal 777.
        foreach (string d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("file", "is a regular file, not a folder")]
    [InlineData("file/below", "lies under")]
    [InlineData("/dev/null", "/dev/null is a device, not a folder")]
    [InlineData("/proc/skyhop", "is a system folder")]
    [InlineData("/sys", "is a system folder")]
    public void A_folder_that_cannot_hold_saves_is_named_with_the_reason(string folder, string reason)
    {
        // Path.Combine drops _dir when the second part is rooted, so "/dev/null", "/proc/skyhop"
        // and "/sys" reach Prepare unchanged, while "file" and "file/below" lead to the regular
        // file written here.
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        string? why = DataFolder.Prepare(Path.Combine(_dir, folder));
        Assert.NotNull(why);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_folder_is_made()
    {
        string deep = Path.Combine(_dir, "a", "b");
        // Null means the folder can be used. Two levels are missing here, so the parent has to be
        // made too.
        Assert.Null(DataFolder.Prepare(deep));
        Assert.True(Directory.Exists(deep));
    }

    [Fact]
    public void A_bad_data_folder_on_the_command_line_ends_the_game_with_one_line_and_exit_code_2()
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        (int code, string output) = GameProcess.Run(false, "--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "file", "below"));
        Assert.Equal(2, code);
        // The path appears twice: after the option's name, then at the start of the reason.
        // Equality on stdout and stderr joined also rules out a stack trace or any other line.
        Assert.Equal($"skyhop: --data-dir {Path.Combine(_dir, "file", "below")}: {Path.Combine(_dir, "file", "below")} lies under {Path.Combine(_dir, "file")}, which is a regular file, not a folder",
            output.Trim());
    }

    [UnprivilegedFact]
    public void In_a_read_only_folder_broken_files_stay_untouched_and_the_game_plays_on_without_saving()
    {
        // What a run as another user leaves: files it owns, in a folder this user cannot write to.
        var files = new Dictionary<string, string>
        {
            [FileStore.FileName] = "{\"TotalCoins\": ",
            ["settings.json"] = "{ broken",
            [FileStore.FileName + ".tmp"] = "{\"TotalCoins\": 9",
        };
        foreach ((string name, string text) in files) File.WriteAllText(Path.Combine(_dir, name), text);
        string folder = Path.Combine(_dir, "ro");
        Directory.CreateDirectory(folder);
        foreach (string name in files.Keys) File.Move(Path.Combine(_dir, name), Path.Combine(folder, name));
        File.SetUnixFileMode(folder, (UnixFileMode)0x16D); // r-xr-xr-x

        (int code, string output) = GameProcess.Run(true, "--headless", "--frames", "30", "--data-dir", folder);

        Assert.True(code == 0, output);
        Assert.Contains("ran 30 frames", output, StringComparison.Ordinal);
        Assert.Single(output.Split('\n'), l => l.Contains("plays on without saving", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
        // Sorted because GetFiles promises no order; equal lists show that no file was added,
        // renamed or removed, the leftover .tmp included.
        Assert.Equal(files.Keys.Order(StringComparer.Ordinal), Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach ((string name, string text) in files) Assert.Equal(text, File.ReadAllText(Path.Combine(folder, name)));
    }

    [Fact]
    public void A_second_copy_on_a_held_folder_plays_without_saving_and_says_so()
    {
        File.WriteAllText(Path.Combine(_dir, FileStore.FileName), "{\"TotalCoins\": 12}");
        using DataFolderLock? first = DataFolderLock.TryAcquire(_dir, out _);
        // This process holds the lock until the method returns, so the child finds the folder in
        // use for its whole run.
        Assert.NotNull(first);

        (int code, string output) = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", _dir);

        Assert.True(code == 0, output);
        Assert.Contains("another copy of Skyhop is using the data folder", output, StringComparison.Ordinal);
        Assert.Equal("{\"TotalCoins\": 12}", File.ReadAllText(Path.Combine(_dir, FileStore.FileName)));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }
}

/// <summary>A test that needs file modes to bind: run as "nobody" when root, skipped where no such switch exists.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        // Root with setpriv still runs the test, because GameProcess then starts the child as
        // nobody.
        if (!GameProcess.CanRunUnprivileged) Skip = "root ignores file modes and setpriv is missing to run as another user";
    }
}

/*
 * Checks how integer values are kept in memory and in a save file, and what happens when that file
 * or its disk misbehaves. Most tests write through one FileStore and read through a new one on the
 * same folder, so the value must have passed through the disk. Others put broken, odd or leftover
 * files in place before opening the store, or fill the disk between writes. The log is shared by
 * the stores of a test, and its lines are used to check what was reported and how often. The
 * atomic replacement of the file, the folder lock and the log file's own failure are covered too.
 */
using Skyhop.Engine.Storage;

namespace Skyhop.Engine.Tests.Core;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder name and
    /// tests cannot see each other's saves. The folder itself is not created here; tests that place
    /// files by hand before any store has written must create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // Some tests never create the folder, and deleting an absent one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string SavePath => Path.Combine(_dir, FileStore.FileName);

    [Fact]
    public void An_absent_key_reads_zero_in_both_stores()
    {
        Assert.Equal(0, new MemoryStore().GetInt("TotalCoins"));
        Assert.Equal(0, new FileStore(_dir, _log).GetInt("TotalCoins"));
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        var first = new FileStore(_dir, _log);
        first.SetInt("TotalCoins", 42);
        first.SetInt("7star", 2);
        first.SetInt("TotalCoins", 17);

        var second = new FileStore(_dir, _log);
        // The key was written twice, 42 and then 17; the last write counts.
        Assert.Equal(17, second.GetInt("TotalCoins"));
        Assert.Equal(2, second.GetInt("7star"));
        Assert.Equal(-5, Roundtrip("Negative", -5));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_the_rename_leaves_the_old_values()
    {
        new FileStore(_dir, _log).SetInt("TotalCoins", 10);
        // What crashes right before the rename leave behind: half-written temporary files of other
        // processes (and of older versions, without a process id).
        string[] leftovers = [SavePath + ".4242.tmp", SavePath + ".tmp", AtomicFile.TempPathFor(SavePath)];
        // The text is cut off before its closing brace and holds 99, so a store that took a
        // leftover for the save would fail to parse it or show 99 where 10 is expected.
        foreach (string f in leftovers) File.WriteAllText(f, "{\"TotalCoins\": 99");
        File.WriteAllText(SavePath + ".notes.tmp", "not ours");

        var reopened = new FileStore(_dir, _log);
        Assert.Equal(10, reopened.GetInt("TotalCoins"));
        Assert.All(leftovers, f => Assert.False(File.Exists(f)));
        // The name has neither a process id nor the bare .tmp ending, so the clean-up on opening
        // must leave it alone.
        Assert.True(File.Exists(SavePath + ".notes.tmp"));
    }

    [Fact]
    public void Each_process_writes_its_own_temporary_file()
    {
        // The process id in the name keeps two processes from writing into the same temporary
        // file.
        Assert.Equal($"{SavePath}.{Environment.ProcessId}.tmp", AtomicFile.TempPathFor(SavePath));
    }

    [Fact]
    public void A_batch_is_one_write_at_its_end_and_a_store_without_saving_never_writes()
    {
        var store = new FileStore(_dir, _log);
        store.SetInt("TotalCoins", 5);
        using (store.Batch())
        {
            store.SetInt("TotalCoins", 45);
            // The inner batch ends on this line, but only the outermost end may write; the check
            // for 0 stars below would fail if the inner one saved.
            using (store.Batch()) store.SetInt("TotalStars", 3);
            store.SetInt("Unlock2", 1);
            // Nothing of the batch is on disk until it ends.
            Assert.Equal(5, new FileStore(_dir, _log).GetInt("TotalCoins"));
            Assert.Equal(0, new FileStore(_dir, _log).GetInt("TotalStars"));
        }
        var after = new FileStore(_dir, _log);
        Assert.Equal((45, 3, 1), (after.GetInt("TotalCoins"), after.GetInt("TotalStars"), after.GetInt("Unlock2")));

        // A second copy on the folder reads, plays from memory, and leaves the file and leftovers alone.
        File.WriteAllText(SavePath + ".4242.tmp", "{");
        // The third argument is the reason for not saving. With it the store still reads the
        // existing values, but its changes stay in memory.
        var second = new FileStore(_dir, _log, "another copy holds the folder");
        second.SetInt("TotalCoins", 1000);
        Assert.Equal(1000, second.GetInt("TotalCoins"));
        Assert.False(second.Saving);
        // Reads the file itself, past the store's memory: it still has the 45 of the batch and not
        // the 1000.
        Assert.Equal(45, FileStore.Parse(File.ReadAllText(SavePath))["TotalCoins"]);
        Assert.True(File.Exists(SavePath + ".4242.tmp"));
    }

    [Fact]
    public void The_save_is_indented_json_in_key_order_written_again_after_its_folder_went_and_allocates_at_most_its_file_handle()
    {
        var store = new FileStore(_dir, _log);
        store.SetInt("b", 2);
        store.SetInt("Z\"q", -1);
        using (store.Batch()) store.SetInt("a", 1);
        Assert.Equal("{\n  \"Z\\u0022q\": -1,\n  \"a\": 1,\n  \"b\": 2\n}", File.ReadAllText(SavePath));

        // The batch scope is used again: a second batch is still one write at its end.
        using (store.Batch())
        {
            store.SetInt("a", 10);
            Assert.Equal(1, new FileStore(_dir, _log).GetInt("a"));
        }
        Assert.Equal(10, new FileStore(_dir, _log).GetInt("a"));

        // The store stays open while its folder disappears, so the next write has to create the
        // folder again.
        Directory.Delete(_dir, recursive: true);
        store.SetInt("b", 3);
        Assert.Equal(3, new FileStore(_dir, _log).GetInt("b"));

        // A first win adds keys: the store has room for them from the start.
        string[] fresh = ["c", "d", "e"];
        // The counter covers this thread only. The array of new keys is made before the first
        // reading so that it is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            using (store.Batch())
            {
                store.SetInt("a", 20 + i);
                store.SetInt("b", 30 + i);
                // Each round adds a key the store has not seen, so growing its collection would
                // show up in the count.
                store.SetInt(fresh[i], 1);
            }
        }
        // A save allocates nothing on Linux (a bare descriptor) and the open file's handle elsewhere (64
        // bytes), where serialising and a stream took 5 KB.
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - before) / 3, 0, OperatingSystem.IsLinux() ? 0 : 64);
        // The last round has i = 2, which leaves b at 32 and adds e; reading them back proves that
        // the measured saves did reach the disk.
        Assert.Equal((32, 1), (new FileStore(_dir, _log).GetInt("b"), new FileStore(_dir, _log).GetInt("e")));
    }

    [Fact]
    public void On_a_full_disk_play_goes_on_the_last_good_save_stays_and_the_problem_is_said_once()
    {
        using var disk = new FullDisk();
        string save = Path.Combine(disk.Dir, FileStore.FileName);
        var store = new FileStore(disk.Dir, _log);
        var told = new List<string>();
        // Collects the event's messages, so that the check below can show two failed writes
        // raising it only once.
        store.ProblemReported += told.Add;
        store.SetInt("TotalCoins", 10);

        // Filled before each write: a failed write removes its temporary file, and with it a link to /dev/full.
        disk.Fill(AtomicFile.TempPathFor(save));
        store.SetInt("TotalCoins", 20);
        disk.Fill(AtomicFile.TempPathFor(save));
        store.SetInt("TotalStars", 4);

        // The value that could not be saved is still the one in play; only Saving tells that the
        // disk lags behind.
        Assert.Equal(20, store.GetInt("TotalCoins"));
        Assert.False(store.Saving);
        string problem = Assert.Single(told);
        Assert.Contains("No space left on device", problem, StringComparison.Ordinal);
        Assert.Single(_log.Lines, l => l.Contains("progress cannot be saved", StringComparison.Ordinal));
        // Neither failed write touched the real file, since each failed at the temporary one.
        Assert.Equal("{\n  \"TotalCoins\": 10\n}", File.ReadAllText(save).ReplaceLineEndings("\n"));
        if (disk.IsTmpfs) Assert.False(File.Exists(AtomicFile.TempPathFor(save)), "no temporary file is left behind");

        // With room again, the next write saves everything this run kept.
        disk.Free();
        // Sets only the outfit, yet the coins and stars from the two failed writes must arrive
        // with it, because a save writes the whole set of values.
        store.SetInt("HeadOutfit", 1);
        Assert.True(store.Saving);
        var reread = new FileStore(disk.Dir, _log);
        Assert.Equal((20, 4, 1), (reread.GetInt("TotalCoins"), reread.GetInt("TotalStars"), reread.GetInt("HeadOutfit")));
    }

    [Fact]
    public void A_full_disk_stops_the_log_file_once_and_the_log_goes_on()
    {
        using var disk = new FullDisk();
        string path = Path.Combine(disk.Dir, "skyhop.log");
        var console = new StringWriter();
        // Without a tmpfs the path has to be prepared before the log opens it; with one, the disk
        // is filled after the first line instead.
        if (!disk.IsTmpfs) disk.Fill(path);
        using var log = new Log(console, path);
        log.Write("first");
        disk.Fill();
        // A line long enough to need more room than the disk has left.
        for (int i = 0; i < 100; i++) log.Write(new string('x', 1000));
        log.Write("last");

        // The lines in memory go on after the file is given up, and a null FilePath marks that
        // there is no file any more.
        Assert.Equal("last", log.Lines[^1]);
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Null(log.FilePath);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    [InlineData("huge")]
    [InlineData("latin1")]
    public async Task An_odd_file_in_place_of_the_save_is_kept_aside_without_hanging_or_reading_it_all(string what)
    {
        Directory.CreateDirectory(_dir);
        switch (what)
        {
            // 0x1B6 is octal 666, read and write for everyone. Opening a fifo for reading blocks
            // until a writer comes, and none does here.
            case "fifo": Assert.Equal(0, Mkfifo(SavePath, 0x1B6)); break;
            case "folder": Directory.CreateDirectory(SavePath); File.WriteAllText(Path.Combine(SavePath, "inside"), "kept"); break;
            // The text is valid JSON with a value of 1, but 17 bytes longer than MaxFileBytes.
            // Reading 0 below shows that the size alone got it refused.
            case "huge": File.WriteAllText(SavePath, "{\"TotalCoins\": 1" + new string(' ', (int)FileStore.MaxFileBytes) + "}"); break;
            // 0xE9 is é in Latin-1. In UTF-8 it would have to be followed by two continuation
            // bytes, and here a quote follows, so the text is not valid UTF-8.
            case "latin1": File.WriteAllBytes(SavePath, [(byte)'{', (byte)'"', 0xE9, (byte)'"', (byte)':', (byte)'1', (byte)'}']); break;
            // The remaining cases are device paths that deliver bytes without end, so reading up
            // to the end of the file would never finish.
            default: File.CreateSymbolicLink(SavePath, what); break;
        }

        // A blocked open would hang the test run: give up on it after a while instead.
        FileStore store = await Task.Run(() => new FileStore(_dir, _log)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0, store.GetInt("TotalCoins"));
        // Lists folders as well as files, because in the folder case the entry moved aside is
        // itself a folder.
        string aside = Assert.Single(Directory.GetFileSystemEntries(_dir, FileStore.FileName + ".broken-*"));
        Assert.Contains(_log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        if (what == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        // Moving the odd entry away must leave the save's path free for a normal write.
        store.SetInt("TotalCoins", 3);
        Assert.Equal(3, new FileStore(_dir, _log).GetInt("TotalCoins"));
    }

    /// <summary>
    /// Each message names the place as a path from $, the root. In the last case "{} " takes three
    /// bytes, so the unexpected brace is byte 4, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("  \n", "the file is empty")]
    [InlineData("{\"TotalCoins\": 5, \"TotalSt", "in the key after $.TotalCoins: the file ends too early")]
    [InlineData("{\"TotalCoins\": 5, \"TotalStars\": ", "in $.TotalStars: the file ends too early")]
    [InlineData("{\"TotalCoins\": 1e10}", "$.TotalCoins: 1e10 is too large for a whole number")]
    [InlineData("{\"TotalCoins\": 2.5}", "$.TotalCoins: expected a whole number, got 2.5")]
    [InlineData("{\"TotalCoins\": \"many\"}", "$.TotalCoins: expected a whole number, got a string")]
    [InlineData("[1, 2]", "$: expected an object")]
    [InlineData("{} {}", "at line 1, byte 4, in $: unexpected text")]
    public void A_broken_save_is_reported_in_plain_words_at_its_place(string text, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => FileStore.Parse(text));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), e.Message);
        // isFinalBlock is a parameter name that System.Text.Json puts into some of its messages; a
        // player should not see such wording.
        Assert.DoesNotContain("isFinalBlock", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_copy_at_a_time_holds_the_data_folder()
    {
        Directory.CreateDirectory(_dir);
        using (DataFolderLock? first = DataFolderLock.TryAcquire(_dir, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The lock refuses a second holder even within the same process, and returns null with
            // a reason instead of throwing.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out string? why));
            Assert.Contains("another copy of Skyhop is using the data folder", why, StringComparison.Ordinal);
        }
        using DataFolderLock? again = DataFolderLock.TryAcquire(_dir, out _);
        // Leaving the block above disposed the first lock, which must free the folder at once.
        Assert.NotNull(again);
    }

    /// <summary>
    /// .NET has no call of its own for making a fifo. The function returns 0 on success, which the
    /// caller asserts.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);

    [Fact]
    public void A_save_replaces_the_file_whole_so_a_reader_that_opened_it_before_still_reads_the_old_content()
    {
        var store = new FileStore(_dir, _log);
        store.SetInt("TotalCoins", 10);
        store.SetInt("TotalStars", 4);
        string before = File.ReadAllText(SavePath);

        // A reader that holds the file open across a save, as a crash-time reader or a backup would.
        using var reader = new FileStream(SavePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The reader is open but has read nothing yet. A rename puts a new file at the path, while
        // the open handle stays with the old one.
        store.SetInt("TotalCoins", 123456);
        using var text = new StreamReader(reader);

        // A write into the open file itself would show through here, half or whole.
        Assert.Equal(before, text.ReadToEnd());
        Assert.Equal(123456, new FileStore(_dir, _log).GetInt("TotalCoins"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("could not save", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"TotalCoins\": \"many\"}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_logged_and_play_starts_fresh(string garbage)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SavePath, garbage);

        var store = new FileStore(_dir, _log);

        Assert.Equal(0, store.GetInt("TotalCoins"));
        string aside = Assert.Single(Directory.GetFiles(_dir, FileStore.FileName + ".broken-*"));
        // The text must survive unchanged, so that a player's damaged save can still be looked at
        // or mended by hand.
        Assert.Equal(garbage, File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        store.SetInt("TotalCoins", 3);
        Assert.Equal(3, new FileStore(_dir, _log).GetInt("TotalCoins"));
    }

    private int Roundtrip(string key, int value)
    {
        // Uses two separate stores, so the value returned comes from the file and not from the
        // first store's memory.
        new FileStore(_dir, _log).SetInt(key, value);
        return new FileStore(_dir, _log).GetInt(key);
    }
}

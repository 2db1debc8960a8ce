using Skyhop.Engine.Storage;

namespace Skyhop.Engine.Tests.Core;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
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
        Assert.Equal(17, second.GetInt("TotalCoins"));
        Assert.Equal(2, second.GetInt("7star"));
        Assert.Equal(-5, Roundtrip("Negative", -5));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_the_rename_leaves_the_old_values()
    {
        new FileStore(_dir, _log).SetInt("TotalCoins", 10);
        // What a crash right before the rename leaves behind: a half-written temporary file.
        File.WriteAllText(AtomicFile.TempPathFor(SavePath), "{\"TotalCoins\": 99");

        var reopened = new FileStore(_dir, _log);
        Assert.Equal(10, reopened.GetInt("TotalCoins"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(SavePath)));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_so_a_reader_that_opened_it_before_still_reads_the_old_content()
    {
        var store = new FileStore(_dir, _log);
        store.SetInt("TotalCoins", 10);
        store.SetInt("TotalStars", 4);
        string before = File.ReadAllText(SavePath);

        // A reader that holds the file open across a save, as a crash-time reader or a backup would.
        using var reader = new FileStream(SavePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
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
        Assert.Equal(garbage, File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        store.SetInt("TotalCoins", 3);
        Assert.Equal(3, new FileStore(_dir, _log).GetInt("TotalCoins"));
    }

    private int Roundtrip(string key, int value)
    {
        new FileStore(_dir, _log).SetInt(key, value);
        return new FileStore(_dir, _log).GetInt(key);
    }
}

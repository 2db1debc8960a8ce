/*
 * Feeds the level loader values and files that are far out of bounds and checks the exact fault it
 * reports for them. The text cases go through the helpers of LevelLoaderTests, which put a bad
 * object or root value into a small valid level and return the error messages. The last test
 * writes real files to a temporary folder and loads them as a library, where a bad file must yield
 * a fault of its own without keeping a good one from loading. The expected texts are spelled out,
 * so changing a limit or a wording in the loader means changing it here.
 */
using System.Runtime.InteropServices;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

/// <summary>Files that are hostile rather than mistaken: huge, extreme or malformed values, odd bytes, odd files.</summary>
public sealed class LevelFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a folder of its own, made in
    /// the constructor and removed in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Source = LevelLoaderTests.File;

    /// <summary>
    /// Far above the 200 characters a text may have, so it is refused for its length before its
    /// content matters.
    /// </summary>
    private static readonly string Long = new('x', 100_000);

    /// <summary>
    /// The cases separate two kinds of "too large". 1e38 still fits a float and 2000000000 an int,
    /// so they reach the range check of the field; 1e39 and 1e10 do not fit their types and are
    /// reported as such. The added object is the third in the list, hence objects[2], and items of
    /// a vector count from 0, so item 1 is y.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "speed": 1e38 } }""", "objects[2].set.speed: speed is a speed: expected a number from -1000 to 1000, got 1E+38")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "speed": 1e39 } }""", "objects[2].set.speed: 1e39 is too large for a number")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "laps": 1e10 } }""", "objects[2].set.laps: 1e10 is too large for a whole number (from -2147483648 to 2147483647)")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "laps": 2000000000 } }""", "objects[2].set.laps: laps is a number: expected a whole number from -1000000 to 1000000, got 2000000000")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "offset": [0, 1e39, 0] } }""", "objects[2].set.offset: expected [x, y, z]; item 1 is 1e39, too large for a number")]
    [InlineData("""{ "prefab": "mover", "at": [0, 1e30, 0] }""", "objects[2].at: expected each value from -100000 to 100000")]
    [InlineData("""{ "prefab": "coins", "at": [0, 1, 0], "args": { "count": 2147483647 } }""", "objects[2].args.count: expected a whole number from 2 to 50, got 2147483647")]
    public void Extreme_numbers_are_faults_that_say_what_is_wrong(string json, string expected) =>
        Assert.Equal([Source + ": " + expected], LevelLoaderTests.Errors(LevelLoaderTests.WithObject(json)));

    /// <summary>
    /// The field's name picks the range, so the same kind of number can pass under one name and
    /// fail under another: -1 is refused as a time, while -720 is fine as a turning speed. A null
    /// problem marks a value that must be accepted.
    /// </summary>
    [Theory]
    [InlineData("gravityNumber", 1e38f, "gravityNumber is a gravity: expected a number from -1000 to 1000")]
    [InlineData("waitTimeBetweenRocks", -1f, "waitTimeBetweenRocks is a time in seconds: expected a number from 0 to 3600")]
    [InlineData("startX", 2e5f, "startX is a distance: expected a number from -100000 to 100000")]
    [InlineData("degreesPerSecond", 5e4f, "degreesPerSecond is a turning speed")]
    [InlineData("walkSpeed", -2000f, "walkSpeed is a speed")]
    [InlineData("jumpHeight", 3f, null)]
    [InlineData("degreesPerSecond", -720f, null)]
    [InlineData("openCloseWaitTime", 1.5f, null)]
    public void A_field_gets_the_sane_range_its_name_tells(string field, float value, string? problem)
    {
        string? found = FieldRange.Check(field, value);
        if (problem is null) Assert.Null(found);
        else Assert.StartsWith(problem, found, StringComparison.Ordinal);
    }

    [Fact]
    public void Long_values_are_cut_short_in_messages_and_refused_as_texts()
    {
        // 150 characters stay under the limit of 200, so this name gets as far as the prefab
        // lookup. The message then quotes its first 60 characters and gives the full length.
        string name = new('x', 150);
        string unknown = Assert.Single(LevelLoaderTests.Errors(LevelLoaderTests.WithObject($$"""{ "prefab": "{{name}}", "at": [0, 1, 0] }""")));
        Assert.StartsWith($"{Source}: objects[2].prefab: unknown prefab \"{new string('x', 60)}… (150 characters)\"; known prefabs:", unknown, StringComparison.Ordinal);
        Assert.Equal([$"{Source}: objects[2].prefab: a text of 100000 characters; at most 200 are allowed"],
            LevelLoaderTests.Errors(LevelLoaderTests.WithObject($$"""{ "prefab": "{{Long}}", "at": [0, 1, 0] }""")));

        Assert.Equal([$"{Source}: title: a text of 100000 characters; at most 200 are allowed"], LevelLoaderTests.Errors(LevelLoaderTests.WithRoot($$"""{ "title": "{{Long}}" }""")));
    }

    [Fact]
    public void Counts_past_what_a_designer_ever_needs_are_faults_without_reading_every_item()
    {
        // Each list is one item longer than its limit, the smallest size that has to be refused.
        string coins = string.Join(", ", Enumerable.Repeat("""{ "prefab": "coin", "at": [0, 1, 0] }""", LevelLoader.MaxObjects + 1));
        string checkpoints = string.Join(", ", Enumerable.Repeat("[0, 1, 0]", LevelLoader.MaxCheckpoints + 1));
        string steps = string.Join(", ", Enumerable.Repeat("""{ "action": "jump" }""", LevelLoader.MaxRouteSteps + 1));
        // Only 42 entries with the finish, well within the limit for the list itself, but they
        // build 41 × 50 + 1 = 2051 objects. This reaches the second count, which looks at what the
        // entries expand to.
        string rows = string.Join(", ", Enumerable.Repeat("""{ "prefab": "coins", "at": [0, 1, 0], "args": { "count": 50 } }""", 41));
        string tracks = string.Join(", ", Enumerable.Repeat("\"frost-night\"", LevelReader.MaxItems + 1));

        // Replacing the objects with coins also removes the finish, which the loader reports as
        // well; that message is filtered out to leave the one about the count.
        Assert.Equal([$"{Source}: objects: holds 2001 objects; at most 2000 are allowed"], LevelLoaderTests.Errors(LevelLoaderTests.WithRoot($$"""{ "objects": [{{coins}}] }""")).Where(e => !e.Contains("finish", StringComparison.Ordinal)));
        Assert.Equal([$"{Source}: objects: builds 2051 objects (each coin of a row, step of a stair and part of a group counts); at most 2000 are allowed"],
            LevelLoaderTests.Errors(LevelLoaderTests.WithRoot($$"""{ "objects": [{{rows}}, { "prefab": "finish", "at": [0, 0, 8] }] }""")));
        Assert.Equal([$"{Source}: checkpoints: holds 101 checkpoints; at most 100 are allowed"], LevelLoaderTests.Errors(LevelLoaderTests.WithRoot($$"""{ "checkpoints": [{{checkpoints}}] }""")));
        Assert.Equal([$"{Source}: route: holds 2001 steps; at most 2000 are allowed"], LevelLoaderTests.Errors(LevelLoaderTests.WithRoot($$"""{ "route": [{{steps}}] }""")));
        Assert.Equal([$"{Source}: music: holds 1001 items; at most 1000 are allowed"], LevelLoaderTests.Errors(LevelLoaderTests.WithRoot($$"""{ "music": [{{tracks}}] }""")));
    }

    [Theory]
    [InlineData("\"title\": \"Test\"", "\"title\": \"\\ud800\"", "title: holds an invalid text: a lone UTF-16 surrogate escape")]
    [InlineData("\"title\": \"Test\"", "\"title\": \"Test\", \"\\udfff\": 1", "a key holds an invalid text: a lone UTF-16 surrogate escape")]
    [InlineData("\"prefab\": \"finish\"", "\"prefab\": \"fin\\ud800ish\"", "objects[1].prefab: holds an invalid text")]
    public void A_lone_surrogate_in_any_string_is_a_fault_of_the_file(string find, string replace, string expected)
    {
        string json = LevelLoaderTests.Minimal.Replace(find, replace, StringComparison.Ordinal);
        // A match anywhere in the message is enough, so cases whose expected text starts with a
        // path also pin the place of the fault.
        Assert.Contains(LevelLoaderTests.Errors(json), e => e.StartsWith(Source + ": " + expected, StringComparison.Ordinal) || e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Invalid_bytes_a_fifo_and_an_oversized_file_are_faults_of_their_file_and_the_others_still_load()
    {
        // The one good file. Its scene becomes 1 so that it can be told apart in library.Levels
        // below.
        File.WriteAllText(Path.Combine(_dir, "1.json"), LevelLoaderTests.Minimal.Replace("\"scene\": \"7\"", "\"scene\": \"1\"", StringComparison.Ordinal));
        // Latin-1 writes é as the single byte E9, which in UTF-8 opens a three-byte sequence; the
        // plain "s" after it cannot continue that, so the bytes are invalid.
        byte[] latin1 = System.Text.Encoding.Latin1.GetBytes(LevelLoaderTests.Minimal.Replace("Test", "Tést", StringComparison.Ordinal).Replace("\"scene\": \"7\"", "\"scene\": \"2\"", StringComparison.Ordinal));
        File.WriteAllBytes(Path.Combine(_dir, "2.json"), latin1);
        // Opening a FIFO for reading normally blocks until something writes to it, so the loader
        // has to recognise it beforehand or this test would hang. 0x1B6 is octal 666, read and
        // write for all before the umask, and 0 means the pipe was made.
        Assert.Equal(0, Mkfifo(Path.Combine(_dir, "3.json"), 0x1B6));
        // Spaces after the JSON are allowed, so the size is the only thing wrong with this file.
        File.WriteAllText(Path.Combine(_dir, "4.json"), LevelLoaderTests.Minimal + new string(' ', (int)LevelLoader.MaxFileBytes));
        // Unlike 2.json, its bytes are valid UTF-8; the fault lies in the escape and shows up when
        // the title is read.
        File.WriteAllText(Path.Combine(_dir, "5.json"), LevelLoaderTests.Minimal.Replace("\"title\": \"Test\"", "\"title\": \"\\ud800\"", StringComparison.Ordinal).Replace("\"scene\": \"7\"", "\"scene\": \"5\"", StringComparison.Ordinal));

        LevelLibrary library = LevelLibrary.Load(_dir, LevelLoaderTests.Catalog);

        // The load returns normally despite four bad files, and the good one is the only level in
        // it.
        Assert.Equal(["1"], library.Levels.Select(l => l.Scene));
        string[] faults = [.. library.Errors.Select(e => e.ToString())];
        Assert.Contains(faults, f => f.StartsWith("levels/2.json: the file is not valid UTF-8 text", StringComparison.Ordinal));
        Assert.Contains("levels/3.json: the file is a FIFO (named pipe), not a regular file", faults);
        Assert.Contains("levels/4.json: the file is larger than 4 MB", faults);
        Assert.Contains(faults, f => f.StartsWith("levels/5.json: title: holds an invalid text", StringComparison.Ordinal));
    }

    /// <summary>
    /// Calls the C library directly, so the test that uses it needs a Linux system that has
    /// libc.so.6.
    /// </summary>
    [DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);
}

/*
 * Checks how the music library uses its cache folder: reading a good file back, rendering again
 * over a damaged one, and going on without a file when none can be written. Rendering is done once
 * in a shared fixture, which keeps the clip and the bytes of its cache file as the reference. The
 * tests plant those bytes, whole or damaged, in a folder of their own, then ask a new library for
 * the track and compare clip, log and file.
 */
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Tests.Content.Audio;

/// <summary>The menu track rendered once at a low rate, and the cache file that rendering wrote.</summary>
public sealed class CachedTrackFixture : IDisposable
{
    /// <summary>
    /// The tests' own libraries must use this same rate, or the planted file would not match what
    /// they ask for.
    /// </summary>
    public const int Rate = 11025;
    public const MusicTrack Track = MusicTrack.CloudDrift;

    public CachedTrackFixture()
    {
        Directory.CreateDirectory(Folder);
        // The cache file has to be complete when Get returns, because the next line reads it.
        // Folder is already set here: property initialisers run before the constructor's body.
        Clip = new MusicLibrary(Folder, sampleRate: Rate).Get(Track);
        FileBytes = File.ReadAllBytes(Path.Combine(Folder, "cloud-drift.wav"));
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "skyhop-music-" + Guid.NewGuid().ToString("N"));
    public AudioClip Clip { get; }
    public byte[] FileBytes { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

public sealed class MusicCacheTests(CachedTrackFixture fixture) : IClassFixture<CachedTrackFixture>, IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, since one test needs a plain file to stand in this
    /// place. The test framework makes a new instance for each test, so no two share it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhop-music-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    private string CacheFile => Path.Combine(_folder, "cloud-drift.wav");

    public void Dispose()
    {
        // Handles both forms the path can take, and a test that failed before creating either.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        else if (File.Exists(_folder)) File.Delete(_folder);
    }

    /// <summary>
    /// A new library each time, so a track can come only from the folder or from rendering, not
    /// from an earlier call's memory.
    /// </summary>
    private MusicLibrary Library() => new(_folder, _log, CachedTrackFixture.Rate);

    private void AssertSameMusic(AudioClip clip)
    {
        Assert.Equal(fixture.Clip.Channels, clip.Channels);
        Assert.Equal(fixture.Clip.SampleRate, clip.SampleRate);
        // Clips and the cache both hold 16-bit samples: a read-back clip is the rendered one exactly.
        Assert.True(clip.Pcm.AsSpan().SequenceEqual(fixture.Clip.Pcm), "the samples differ");
    }

    private bool Logged(string start) => _log.Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void A_cached_track_is_read_back_instead_of_rendered()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(CacheFile, fixture.FileBytes);
        MusicLibrary library = Library();
        // A file in the cache does not make a track ready. TryGet succeeds only after Get has
        // loaded it.
        Assert.False(library.TryGet(CachedTrackFixture.Track, out _));

        AudioClip clip = library.Get(CachedTrackFixture.Track);

        Assert.True(Logged("Music \"cloud-drift\" read from the cache in "), string.Join("\n", _log.Lines));
        Assert.False(Logged("Music \"cloud-drift\" rendered"));
        // The samples stay in the file until something asks for them.
        Assert.False(clip.HoldsSamples);
        // Comes after the HoldsSamples check because comparing reads Pcm, which loads the samples.
        AssertSameMusic(clip);
        // An output may stream the clip from the file that holds it.
        Assert.Equal(CacheFile, clip.FilePath);
        Assert.True(library.TryGet(CachedTrackFixture.Track, out AudioClip? ready));
        Assert.Same(clip, ready);
    }

    public static TheoryData<string> Damages => ["flipped sample", "cut short", "not a sound file", "no cache label", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_rendered_again_and_replaced(string damage)
    {
        Directory.CreateDirectory(_folder);
        byte[] bytes = (byte[])fixture.FileBytes.Clone();
        switch (damage)
        {
            // One flipped bit in the middle leaves the length as it was, so only a check of the
            // content can notice it.
            case "flipped sample": bytes[bytes.Length / 2] ^= 0x40; break;
            case "cut short": bytes = bytes[..(bytes.Length * 2 / 3)]; break;
            case "not a sound file": bytes = "{ \"hello\": 1 }"u8.ToArray(); break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(CacheFile, bytes);
        // Replaces the bytes just written with a valid sound file of the very same samples. It is
        // still refused, because the plain writer does not add what the cache looks for.
        if (damage == "no cache label") WavFile.Write(CacheFile, fixture.Clip);

        AudioClip clip = Library().Get(CachedTrackFixture.Track);

        Assert.True(Logged($"Music cache file {CacheFile} is not usable ("), string.Join("\n", _log.Lines));
        Assert.True(Logged("Music \"cloud-drift\" rendered in "));
        // Even after rendering, the clip leaves its samples to the file it has just written.
        Assert.False(clip.HoldsSamples);
        AssertSameMusic(clip);
        // Equal byte for byte, which needs both the rendering and the writing to give the same
        // result every time.
        Assert.Equal(fixture.FileBytes, File.ReadAllBytes(CacheFile));
        Assert.Equal(CacheFile, clip.FilePath);
    }

    [Fact]
    public void A_cached_track_whose_file_changes_before_its_samples_are_read_says_so()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(CacheFile, fixture.FileBytes);
        AudioClip clip = Library().Get(CachedTrackFixture.Track);
        // A valid file, but far too short. The message counts single samples over both channels,
        // so it says 100, not 50.
        WavFile.Write(CacheFile, new AudioClip("short", new short[100], 2, CachedTrackFixture.Rate));

        var e = Assert.Throws<InvalidDataException>(() => clip.Pcm);
        Assert.Contains("holds 100 samples", e.Message, StringComparison.Ordinal);
        // The failed read must not leave the wrong samples behind in the clip.
        Assert.False(clip.HoldsSamples);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_music()
    {
        // A file stands where the cache folder should be.
        File.WriteAllText(_folder, "in the way");

        AudioClip clip = Library().Get(CachedTrackFixture.Track);

        Assert.True(Logged($"Music cache file {CacheFile} cannot be written: "), string.Join("\n", _log.Lines));
        AssertSameMusic(clip);
        // With no file to read from later, the clip has to keep its samples in memory, and it
        // names no path to stream from.
        Assert.True(clip.HoldsSamples);
        Assert.Null(clip.FilePath);
    }
}

using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio.Music;

namespace Skyhop.Game.Content.Audio;

/// <summary>
/// The game's music tracks, rendered on worker threads so that start-up never waits for them, and kept
/// as WAV files in a cache folder when one is given, so that later starts only read them back.
/// Safe to use from any thread.
/// </summary>
public sealed class MusicLibrary
{
    public const int DefaultSampleRate = 44100;

    private readonly MusicCache? _cache;
    private readonly Log? _log;
    private readonly int _sampleRate;
    private readonly Lock _gate = new();
    private readonly Task<AudioClip>?[] _tracks = new Task<AudioClip>?[Tracks.Count];
    // One render at a time, in one set of buffers while more are waiting: the tracks' work is spread
    // over time rather than over the processor, and a first launch's memory over them is one window's.
    private readonly Lock _renderGate = new();
    private SongBuffers? _buffers;
    private int _waitingToRender;

    /// <param name="cacheDirectory">Folder for rendered tracks (created when needed); null renders every time.</param>
    /// <param name="log">Where loading, rendering and cache trouble are reported; null keeps quiet.</param>
    public MusicLibrary(string? cacheDirectory = null, Log? log = null, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        _cache = cacheDirectory is null ? null : new MusicCache(cacheDirectory);
        _log = log;
        _sampleRate = sampleRate;
    }

    public static IReadOnlyList<MusicTrack> Tracks { get; } = Enum.GetValues<MusicTrack>();

    /// <summary>The calm track the menu plays.</summary>
    public static MusicTrack MenuTrack => MusicTrack.CloudDrift;

    /// <summary>The clip name of a track: "sky-meadow".</summary>
    public static string NameOf(MusicTrack track) => ClipNames.KebabCase(track.ToString());

    /// <summary>
    /// Starts loading or rendering every track in the background, one after another in the order a
    /// player needs them (the menu's, then each world's), and returns at once; the task completes once
    /// every track has been tried. A track asked for directly starts at once instead of waiting its turn.
    /// </summary>
    public Task StartRendering()
    {
        Task done = GetAsync(RenderOrder[0]);
        foreach (MusicTrack track in RenderOrder.Skip(1))
            done = done.ContinueWith(_ => GetAsync(track), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        return done;
    }

    /// <summary>The menu's track, then the worlds' in the order they are played, then any left.</summary>
    public static IReadOnlyList<MusicTrack> RenderOrder { get; } =
        [.. new[] { MenuTrack }.Concat(Worlds.All.SelectMany(w => w.Music)).Concat(Tracks).Distinct()];

    /// <summary>The track once it is ready; starts its work if nothing has asked for it yet.</summary>
    public Task<AudioClip> GetAsync(MusicTrack track)
    {
        int index = Index(track);
        lock (_gate) return _tracks[index] ??= Task.Run(() => Produce(track));
    }

    /// <summary>The track if it is ready now, without waiting.</summary>
    public bool TryGet(MusicTrack track, [NotNullWhen(true)] out AudioClip? clip)
    {
        Task<AudioClip>? task;
        lock (_gate) task = _tracks[Index(track)];
        clip = task is { IsCompletedSuccessfully: true } ? task.Result : null;
        return clip is not null;
    }

    public bool IsReady(MusicTrack track) => TryGet(track, out _);

    /// <summary>The track, waiting for it if it is still being rendered.</summary>
    public AudioClip Get(MusicTrack track) => GetAsync(track).GetAwaiter().GetResult();

    /// <summary>Every track, in the order of <see cref="Tracks"/>, once all are ready.</summary>
    public Task<AudioClip[]> GetAllAsync() => Task.WhenAll(Tracks.Select(GetAsync));

    private static int Index(MusicTrack track) =>
        Enum.IsDefined(track) ? (int)track : throw new ArgumentOutOfRangeException(nameof(track), track, null);

    private AudioClip Produce(MusicTrack track)
    {
        Song song = SongBook.For(track);
        string name = NameOf(track);
        int frames = SongRenderer.FrameCount(song, _sampleRate);
        ulong fingerprint = Fingerprint.Of(song, _sampleRate);
        var clock = Stopwatch.StartNew();
        if (_cache is not null)
        {
            AudioClip? cached = _cache.TryRead(name, fingerprint, SongRenderer.Channels, _sampleRate, frames, out string? problem);
            if (cached is not null)
            {
                Report($"Music \"{name}\" read from the cache in {Seconds(clock)} s");
                return cached;
            }
            if (problem is not null) Report($"Music cache file {_cache.PathFor(name)} is not usable ({problem}); rendering it again");
        }

        return Render(song, name, fingerprint, clock);
    }

    // With a cache, the track goes into its file as it is mixed: no copy of it is made in memory.
    private AudioClip Render(Song song, string name, ulong fingerprint, Stopwatch clock)
    {
        Interlocked.Increment(ref _waitingToRender);
        lock (_renderGate)
        {
            // The time reported is the render's own, not the wait for the one before.
            clock.Restart();
            try
            {
                _buffers ??= new SongBuffers();
                SongRenderer track = SongRenderer.Prepare(song, _sampleRate, _buffers);
                AudioClip? clip = null;
                if (_cache is not null)
                {
                    try
                    {
                        clip = _cache.Write(name, track, fingerprint);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Report($"Music cache file {_cache.PathFor(name)} cannot be written: {e.Message}");
                    }
                }
                clip ??= new AudioClip(name, track.ToArray(), SongRenderer.Channels, _sampleRate);
                float seconds = track.Frames / (float)_sampleRate;
                Report($"Music \"{name}\" rendered in {Seconds(clock)} s ({seconds.ToString("F1", CultureInfo.InvariantCulture)} s long)");
                return clip;
            }
            finally
            {
                // The last one waiting lets the buffers go, once every track has been asked for.
                if (Interlocked.Decrement(ref _waitingToRender) == 0 && AllAskedFor()) _buffers = null;
            }
        }
    }

    private bool AllAskedFor()
    {
        lock (_gate) return Array.TrueForAll(_tracks, t => t is not null);
    }

    private static string Seconds(Stopwatch clock) => clock.Elapsed.TotalSeconds.ToString("F2", CultureInfo.InvariantCulture);

    private void Report(string line) => _log?.Write(line);
}

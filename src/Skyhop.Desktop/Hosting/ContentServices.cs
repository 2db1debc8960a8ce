using System.Diagnostics;
using System.Globalization;
using Skyhop.Engine;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The generated sounds and music, rendered off the game thread at start so that the menu shows at
/// once; the music is cached in the data folder. Each is offered to the game's services when ready.
/// Once the sounds are there, each level is built once out of sight (<see cref="LoadWarmup"/>), so
/// that the first level the player opens loads as quickly as any later one.
/// </summary>
internal sealed class ContentServices(EngineContext context, string dataDirectory, Log log, string? levelsDirectory = null)
{
    private Task<SoundBank>? _bank;
    private Task<IReadOnlyList<string>>? _warmup;
    private bool _warmupReported;
    private long _warmupStart;

    /// <summary>Starts the renders; called as early as possible, so that they run while the window opens.</summary>
    public void StartRendering()
    {
        if (_bank is not null) return;
        _bank = SoundBank.RenderAsync();
        var music = new MusicLibrary(Path.Combine(dataDirectory, "music"), log);
        music.StartRendering();
        context.Services.Set(music);
    }

    /// <summary>Hands over what has finished rendering; called on the game thread between frames.</summary>
    public void Offer()
    {
        if (_bank is { IsCompletedSuccessfully: true } && context.Services.Get<SoundBank>() is null) context.Services.Set(_bank.Result);
        if (_warmup is null && _bank is { IsCompletedSuccessfully: true })
        {
            _warmupStart = Stopwatch.GetTimestamp();
            _warmup = LoadWarmup.Start(_bank.Result, levelsDirectory);
        }
        if (_warmup is not { IsCompleted: true } || _warmupReported) return;
        // Said once, on the game thread; a failed warm-up only costs the first loads their speed.
        _warmupReported = true;
        if (_warmup.IsCompletedSuccessfully)
            log.Write(string.Create(CultureInfo.InvariantCulture, $"Level warm-up: {_warmup.Result.Count} levels built in {Stopwatch.GetElapsedTime(_warmupStart).TotalMilliseconds:F0} ms"));
        else
            log.Warn($"level warm-up failed: {_warmup.Exception?.GetBaseException().Message ?? "cancelled"}");
    }

    /// <summary>
    /// Hands over the sound effects before the first scene is built, which needs them, waiting for
    /// their render: a scene that finds none renders them all again on the game thread.
    /// </summary>
    public void OfferSounds()
    {
        if (_bank is null || context.Services.Get<SoundBank>() is not null) return;
        try
        {
            context.Services.Set(_bank.GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The scene renders them itself and says nothing more; the reason is worth a line.
            log.Warn("the sound effects could not be rendered in the background: " + e.Message);
        }
    }
}

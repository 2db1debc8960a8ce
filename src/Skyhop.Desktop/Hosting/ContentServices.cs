using Skyhop.Engine;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The generated sounds and music, rendered off the game thread at start so that the menu shows at
/// once; the music is cached in the data folder. Each is offered to the game's services when ready.
/// Once the sounds are there, a level is built once out of sight (<see cref="LoadWarmup"/>), so that
/// the first level the player opens loads as quickly as any later one.
/// </summary>
internal sealed class ContentServices(EngineContext context, string dataDirectory, Log log, string? levelsDirectory = null)
{
    private Task<SoundBank>? _bank;
    private Task<string?>? _warmup;
    private bool _warmupReported;

    public void StartRendering()
    {
        var music = new MusicLibrary(Path.Combine(dataDirectory, "music"), log);
        music.StartRendering();
        context.Services.Set(music);
        _bank = SoundBank.RenderAsync();
    }

    /// <summary>Hands over what has finished rendering; called on the game thread between frames.</summary>
    public void Offer()
    {
        if (_bank is { IsCompletedSuccessfully: true } && context.Services.Get<SoundBank>() is null) context.Services.Set(_bank.Result);
        if (_warmup is null && _bank is { IsCompletedSuccessfully: true }) _warmup = LoadWarmup.Start(_bank.Result, levelsDirectory);
        // A failed warm-up only costs the first load its speed; it is said once, on the game thread.
        if (_warmup is { IsFaulted: true } && !_warmupReported)
        {
            _warmupReported = true;
            log.Warn($"level warm-up failed: {_warmup.Exception!.GetBaseException().Message}");
        }
    }
}

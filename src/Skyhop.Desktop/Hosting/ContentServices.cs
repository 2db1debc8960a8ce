using Skyhop.Engine;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The generated sounds and music, rendered off the game thread at start so that the menu shows at
/// once; the music is cached in the data folder. Each is offered to the game's services when ready.
/// </summary>
internal sealed class ContentServices(EngineContext context, string dataDirectory, Log log)
{
    private Task<SoundBank>? _bank;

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
    }
}

using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Flow;

/// <summary>
/// Starts the level's music once its tracks, rendered in the background, are ready: fills the
/// player's list and switches it on, so that its first pick happens then.
/// </summary>
public sealed class MusicLoader : Behaviour
{
    public Task<AudioClip[]> tracks = null!;
    public MusicRandomController music = null!;

    protected override void Update()
    {
        if (!tracks.IsCompleted) return;
        Enabled = false;
        if (!tracks.IsCompletedSuccessfully || tracks.Result.Length == 0)
        {
            Log.Warn("the level plays without music: " + (tracks.Exception?.GetBaseException().Message ?? "no tracks"));
            return;
        }
        music.loopAudioList = tracks.Result;
        music.Object.SetActive(true);
    }
}

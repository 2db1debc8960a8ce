/*
 * Picks a track's song by calling the matching class's Create on every request, keeping no result
 * here.
 */
using Skyhop.Game.Content.Audio.Music.Songs;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>The written song behind each track.</summary>
internal static class SongBook
{
    /// <summary>
    /// A track with no arm throws at run time, so a new MusicTrack member needs one.
    /// </summary>
    public static Song For(MusicTrack track) => track switch
    {
        MusicTrack.CloudDrift => CloudDrift.Create(),
        MusicTrack.SkyMeadow => SkyMeadow.Create(),
        MusicTrack.DuneCanyon => DuneCanyon.Create(),
        MusicTrack.FrostNight => FrostNight.Create(),
        MusicTrack.KiteBreeze => KiteBreeze.Create(),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, null),
    };
}

namespace Skyhop.Game.Content.Audio;

/// <summary>The music of the game. Clip names are the kebab-case forms ("sky-meadow").</summary>
public enum MusicTrack
{
    /// <summary>Calm and unhurried, for the menu.</summary>
    CloudDrift,

    /// <summary>Bright and bouncy, for world 1 (grassy islands in the sky).</summary>
    SkyMeadow,

    /// <summary>A swinging desert groove, for world 2 (canyons).</summary>
    DuneCanyon,

    /// <summary>Sparkling and spacious, for world 3 (ice under a night sky).</summary>
    FrostNight,

    /// <summary>Light and skipping, world 1's second tune.</summary>
    KiteBreeze,
}

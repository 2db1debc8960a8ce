using System.Globalization;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Game;

/// <summary>One world: the levels it holds, its title, its look and the tracks its levels play.</summary>
public sealed record GameWorld(int Number, int FirstLevel, int LastLevel, string Title, LevelTheme Theme, IReadOnlyList<MusicTrack> Music)
{
    public bool Holds(int level) => level >= FirstLevel && level <= LastLevel;

    /// <summary>"levels 10-19"</summary>
    public string LevelRange => string.Create(CultureInfo.InvariantCulture, $"levels {FirstLevel}-{LastLevel}");
}

/// <summary>
/// The game's worlds, written once: the menu's world cards and level tabs, the level loader's checks
/// and defaults, the themes and the music all read this table.
/// </summary>
public static class Worlds
{
    public static IReadOnlyList<GameWorld> All { get; } =
    [
        new(1, 1, 9, "World 1", LevelTheme.Find(LevelTheme.GrassySky)!, [MusicTrack.SkyMeadow, MusicTrack.KiteBreeze]),
        new(2, 10, 19, "World 2", LevelTheme.Find(LevelTheme.DesertCanyon)!, [MusicTrack.DuneCanyon]),
        new(3, 20, 30, "World 3", LevelTheme.Find(LevelTheme.IceNight)!, [MusicTrack.FrostNight]),
    ];

    /// <summary>The world numbered <paramref name="number"/>, from 1.</summary>
    public static GameWorld Get(int number) =>
        number >= 1 && number <= All.Count
            ? All[number - 1]
            : throw new ArgumentOutOfRangeException(nameof(number), number, $"worlds are numbered 1 to {All.Count}");

    /// <summary>The world a level number lies in, or null for a number outside every world.</summary>
    public static GameWorld? Of(int level) => All.FirstOrDefault(w => w.Holds(level));
}

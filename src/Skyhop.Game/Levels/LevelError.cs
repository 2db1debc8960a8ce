namespace Skyhop.Game.Levels;

/// <summary>
/// One fault of a level file: the file as the player's install names it ("levels/7.json"), the place
/// in it ("objects[12].set.speed"; empty for the file as a whole) and what is wrong there.
/// </summary>
public sealed record LevelError(string File, string Place, string Message)
{
    public override string ToString() => Place.Length == 0 ? $"{File}: {Message}" : $"{File}: {Place}: {Message}";
}

namespace Skyhop.Game.Traps;

/// <summary>What the phase routine of a wall row reads and drives: the closing walls and the push walls share these rules.</summary>
internal interface IWallSequencer
{
    bool IsClosingNext { set; }
    int CurrentWall { get; set; }
    int TotalWalls { get; }
    float WallsWaitTime { get; }

    /// <summary>Sets wall <paramref name="index"/> of the row moving: closing (sliding out) or opening.</summary>
    void CallWall(int index, bool closing);

    /// <summary>Starts the pause after a phase.</summary>
    void StartPause();
}

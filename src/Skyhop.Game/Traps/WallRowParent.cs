using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// The sequencer both wall rows share, closing walls and push walls alike: closing and opening
/// phases for ever, each setting the row's walls moving one after another, <see cref="wallsWaitTime"/>
/// apart, then pausing <see cref="openCloseWaitTime"/>. Only what a wall is differs.
/// </summary>
public abstract class WallRowParent : Behaviour
{
    public float openCloseWaitTime;
    public float wallsWaitTime;
    public int totalWalls;
    public int currentWall;
    public bool isClosing = true;
    public bool isMoving;

    private WallPhase _closeWalls = null!;
    private WallPhase _openWalls = null!;
    private AfterSeconds _openCloseWaitRoutine = null!;

    /// <summary>How many walls the row's list holds.</summary>
    protected abstract int WallCount { get; }

    /// <summary>Sets wall <paramref name="index"/> moving: closing (out) or opening (back).</summary>
    protected internal abstract void CallWall(int index, bool closing);

    protected override void Start()
    {
        totalWalls = WallCount;
        _closeWalls = new WallPhase(this, closing: true);
        _openWalls = new WallPhase(this, closing: false);
        _openCloseWaitRoutine = new AfterSeconds(() => openCloseWaitTime, () => isMoving = false);
    }

    protected override void Update()
    {
        if (isMoving) return;
        currentWall = 0;
        isMoving = true;
        StartRoutine(isClosing ? _closeWalls : _openWalls);
    }

    internal void StartPause() => StartRoutine(_openCloseWaitRoutine);
}

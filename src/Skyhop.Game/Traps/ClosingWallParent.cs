using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// The sequencer of a closing-walls trap: closing and opening phases for ever, each setting the wall
/// pairs moving one after another, <see cref="wallsWaitTime"/> apart, then pausing
/// <see cref="openCloseWaitTime"/>.
/// </summary>
public class ClosingWallParent : Behaviour, IWallSequencer
{
    public float speed;
    public ClosingWallsTrap[] closingWalls = [];
    public float openCloseWaitTime;
    public float wallsWaitTime;
    public int totalWalls;
    public int currentWall;
    public bool isClosing = true;
    public bool isMoving;

    private WallPhase _closeWalls = null!;
    private WallPhase _openWalls = null!;
    private AfterSeconds _openCloseWaitRoutine = null!;

    bool IWallSequencer.IsClosingNext { set => isClosing = value; }
    int IWallSequencer.CurrentWall { get => currentWall; set => currentWall = value; }
    int IWallSequencer.TotalWalls => totalWalls;
    float IWallSequencer.WallsWaitTime => wallsWaitTime;

    public float ReturnSpeedValue() => speed;

    protected override void Start()
    {
        totalWalls = closingWalls.Length;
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

    void IWallSequencer.CallWall(int index, bool closing)
    {
        if (closing) closingWalls[index].CloseWallsCall();
        else closingWalls[index].OpenWallsCall();
    }

    void IWallSequencer.StartPause() => StartRoutine(_openCloseWaitRoutine);
}

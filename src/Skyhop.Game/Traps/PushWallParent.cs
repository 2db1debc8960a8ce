using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>
/// The sequencer of a push-walls trap: the closing walls' phases (<see cref="ClosingWallParent"/>),
/// driving single walls that slide out to <see cref="targetPosX"/> and back.
/// </summary>
public class PushWallParent : Behaviour, IWallSequencer
{
    public float speed;
    public float targetPosX;
    public PushWallMovement[] pushWallMovements = [];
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

    public float ReturnTargetValue() => targetPosX;

    protected override void Start()
    {
        totalWalls = pushWallMovements.Length;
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
        if (closing) pushWallMovements[index].CloseWallsCall();
        else pushWallMovements[index].OpenWallsCall();
    }

    void IWallSequencer.StartPause() => StartRoutine(_openCloseWaitRoutine);
}

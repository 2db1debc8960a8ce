using System.Collections;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Player;

/// <summary>
/// On the player's model, beside its animator: puts on the saved head and body, and receives the
/// events of the player's clips (the spin's start and end, the landing check, the defeat's end).
/// </summary>
public class PlayerAnimation : Behaviour
{
    private const float SpinStepSeconds = 0.01f;
    private const float ResetDelaySeconds = 0.05f;
    private const float StuckCheckSeconds = 0.25f;

    public PlayerController playerController = null!;
    public bool isAttacking;
    public GameController gameController = null!;
    public SceneObject[] headObjects = [];
    public SceneObject[] bodyObjects = [];

    // One wait each, shared by every run of its routine, so that spinning allocates nothing per step.
    private readonly WaitSeconds spinStep = Wait.Seconds(SpinStepSeconds);
    private readonly WaitSeconds resetDelay = Wait.Seconds(ResetDelaySeconds);
    private readonly WaitSeconds stuckCheck = Wait.Seconds(StuckCheckSeconds);

    protected override void Start() => DetermineOutfit();

    public void CallSpinAttack()
    {
        if (isAttacking) return;
        isAttacking = true;
        StartRoutine(SpinAttack());
    }

    public void SetAttackingToFalse()
    {
        isAttacking = false;
        playerController.ResetAttackBool();
        StartRoutine(ResetTransformToZero());
    }

    public void CheckInJumpIfHitGround() => StartRoutine(WaitToCheckJumpAnimationStuckShortTime());

    public void PlayerIsGameOver() => gameController.CallGameOver();

    private void DetermineOutfit()
    {
        DetermineHead();
        DetermineBody();
    }

    private void DetermineHead() => headObjects[Store.GetInt(ProgressKeys.HeadOutfit)].SetActive(true);

    private void DetermineBody() => bodyObjects[Store.GetInt(ProgressKeys.BodyOutfit)].SetActive(true);

    private IEnumerator SpinAttack()
    {
        float angle = 0f;
        const float growth = 1f;
        while (true)
        {
            if (!isAttacking) yield break;
            Transform.Rotate(Vector3.UnitY, angle, relativeToSelf: true);
            angle += growth;
            yield return spinStep;
        }
    }

    private IEnumerator ResetTransformToZero()
    {
        yield return resetDelay;
        Transform.LocalPosition = Vector3.Zero;
    }

    private IEnumerator WaitToCheckJumpAnimationStuckShortTime()
    {
        yield return stuckCheck;
        playerController.StuckInJumpAnimationReset();
    }
}

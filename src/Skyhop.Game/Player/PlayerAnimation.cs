using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Flow;
using Skyhop.Game.Mechanisms;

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

    // The routines are kept and restarted, so that a spin, its end and a landing allocate nothing.
    private Spin spinAttack = null!;
    private AfterSeconds resetTransformToZero = null!;
    private AfterSeconds checkJumpStuck = null!;

    protected override void Start()
    {
        spinAttack = new Spin(this);
        resetTransformToZero = new AfterSeconds(static () => ResetDelaySeconds, () => Transform.LocalPosition = Vector3.Zero);
        checkJumpStuck = new AfterSeconds(static () => StuckCheckSeconds, () => playerController.StuckInJumpAnimationReset());
        DetermineOutfit();
    }

    public void CallSpinAttack()
    {
        if (isAttacking) return;
        isAttacking = true;
        StartRoutine(spinAttack);
    }

    public void SetAttackingToFalse()
    {
        isAttacking = false;
        playerController.ResetAttackBool();
        StartRoutine(resetTransformToZero);
    }

    public void CheckInJumpIfHitGround() => StartRoutine(checkJumpStuck);

    public void PlayerIsGameOver() => gameController.CallGameOver();

    private void DetermineOutfit()
    {
        DetermineHead();
        DetermineBody();
    }

    private void DetermineHead() => headObjects[Saved(ProgressKeys.HeadOutfit, headObjects.Length)].SetActive(true);

    private void DetermineBody() => bodyObjects[Saved(ProgressKeys.BodyOutfit, bodyObjects.Length)].SetActive(true);

    /// <summary>The saved index, or the default when it names no variant (a save from a version with more outfits).</summary>
    private int Saved(string key, int count)
    {
        int i = Store.GetInt(key);
        return i >= 0 && i < count ? i : 0;
    }

    /// <summary>While the attack lasts: turn the model by an angle that grows by one degree a step, a step every 0.01 s.</summary>
    private sealed class Spin(PlayerAnimation owner) : RoutineSteps
    {
        private const float Growth = 1f;
        private float _angle;

        protected override void Begin() => _angle = 0f;

        public override bool MoveNext()
        {
            if (!owner.isAttacking) return false;
            owner.Transform.Rotate(Vector3.UnitY, _angle, relativeToSelf: true);
            _angle += Growth;
            Current = Seconds(SpinStepSeconds);
            return true;
        }
    }
}

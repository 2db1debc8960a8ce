/*
 * Builds the character's animation clips in code and wires them into the player's state machine.
 * PlayerController declares the parameters, makes one state from each clip method, then links the
 * states with transitions; each call returns a new controller with new clips. The position curves
 * hold whole local positions, not offsets, so a pose is written as a part's rest place plus a
 * displacement. Run and Sprint are two settings of the shared Stride, and K keeps the keyframe
 * lists short. Jump, Attack and Defeat also carry events, bound by name to methods of
 * PlayerAnimation, through which a clip's timing reaches the game logic.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Player;

/// <summary>
/// The character's poses as clips over the parts of <see cref="CharacterModel"/> (hands and feet
/// swinging, the body squashing and stretching), and the player's animation controller: idle, run,
/// sprint, jump, fall, attack, defeat and revive on the parameters the player writes.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// The three parameters isRun, isFalling and isSprint are registered as bools and the others as
    /// triggers, so code that writes them must use the matching kind.
    /// </summary>
    public const string IsRun = "isRun";
    public const string IsFalling = "isFalling";
    public const string IsSprint = "isSprint";
    public const string IsJump = "isJump";
    public const string IsAttack = "isAttack";
    public const string IsGameOver = "isGameOver";
    public const string IsDamaged = "isDamaged";
    public const string IsRevive = "isRevive";

    /// <summary>
    /// Sets the clip's length, its last keys and the time of the event that ends the attack, so all
    /// move together. The arms are held out from 0.08 to AttackSeconds - 0.08, here 0.52; a value
    /// of 0.16 or less would put those keys out of order.
    /// </summary>
    public const float AttackSeconds = 0.6f;
    /// <summary>
    /// The last fixed key of the jump lies at 0.32, so this must stay above that for the keys to
    /// keep rising in time. The landing check fires at this moment.
    /// </summary>
    public const float JumpSeconds = 0.6f;
    /// <summary>
    /// Must stay above 1, the time of the last fixed key in Defeat. A longer value delays the
    /// game-over event, which is placed at the clip's end.
    /// </summary>
    public const float DefeatSeconds = 1.3f;
    /// <summary>
    /// Must stay above 0.55, the last fixed key of the hop in Revive. It also sets how long the
    /// state lasts before its exit to idle.
    /// </summary>
    public const float ReviveSeconds = 0.8f;

    /// <summary>
    /// The usual length of a transition. Those into attack and jump, and the landing from fall to
    /// idle, use 0.05 instead, so that they show sooner.
    /// </summary>
    private const float Blend = 0.1f;

    // The parts' rest places (CharacterModel's layout), which the poses swing around.
    private static readonly Vector3 BodyRest = new(0f, CharacterModel.BodyHeight, 0f);
    private static readonly Vector3 HeadRest = new(0f, CharacterModel.HeadHeight, 0f);
    /// <summary>
    /// Left is negative X, and the right hand mirrors it. The height follows
    /// CharacterModel.BodyHeight, but the small 0.02 offsets are written here and do not follow a
    /// change in the model's layout.
    /// </summary>
    private static readonly Vector3 HandLRest = new(-CharacterModel.HandSpread, CharacterModel.BodyHeight - 0.02f, 0.02f);
    private static readonly Vector3 HandRRest = new(CharacterModel.HandSpread, CharacterModel.BodyHeight - 0.02f, 0.02f);
    /// <summary>
    /// Only the sideways spread comes from CharacterModel; the height 0.09 and the forward 0.03 are
    /// literals to keep in step with the model by hand.
    /// </summary>
    private static readonly Vector3 FootLRest = new(-CharacterModel.FootSpread, 0.09f, 0.03f);
    private static readonly Vector3 FootRRest = new(CharacterModel.FootSpread, 0.09f, 0.03f);

    /// <summary>The player's controller; its states are named after their clips.</summary>
    public static AnimatorController PlayerController()
    {
        var c = new AnimatorController("Player");
        // Bools describe a lasting condition, tested as true to enter a state and as false to
        // leave it; triggers are requests for a single change.
        c.AddBool(IsRun).AddBool(IsFalling).AddBool(IsSprint)
            .AddTrigger(IsJump).AddTrigger(IsAttack).AddTrigger(IsGameOver).AddTrigger(IsDamaged).AddTrigger(IsRevive);

        // The looping states (idle, run, sprint, fall) leave only on a parameter. Jump, attack and
        // revive play once and have exits that wait for the clip's end.
        AnimatorState idle = c.AddState("Idle", Idle(), loop: true);
        AnimatorState run = c.AddState("Run", Run(), loop: true);
        AnimatorState sprint = c.AddState("Sprint", Sprint(), loop: true);
        AnimatorState jump = c.AddState("Jump", Jump());
        AnimatorState fall = c.AddState("Fall", Fall(), loop: true);
        AnimatorState attack = c.AddState("Attack", Attack());
        // Has no transition of its own, so the pose at the clip's end stays until one of the
        // any-state transitions below is triggered.
        AnimatorState defeat = c.AddState("Defeat", Defeat());
        AnimatorState revive = c.AddState("Revive", Revive());

        // Defeat and revive take over from anything; the attack from anything but the defeat. A jump
        // never cuts an attack short: the attack's end event must arrive to end the spin.
        c.AddAnyStateTransition(defeat).OnTrigger(IsGameOver).WithDuration(Blend);
        c.AddAnyStateTransition(revive).OnTrigger(IsRevive).WithDuration(Blend);
        // Defeat, revive and attack itself are not in this list, so no attack transition leaves
        // those three states, and a running attack is not restarted by another trigger.
        foreach (AnimatorState s in (ReadOnlySpan<AnimatorState>)[idle, run, sprint, jump, fall])
        {
            s.AddTransition(attack).OnTrigger(IsAttack).WithDuration(0.05f);
            // The jump state is skipped because its transition to itself is added after the loop;
            // without the test it would get that transition twice.
            if (s != jump) s.AddTransition(jump).OnTrigger(IsJump).WithDuration(0.05f);
        }
        // Lets an extra jump in mid-air play the take-off again instead of finishing the first
        // jump's clip.
        jump.AddTransition(jump).OnTrigger(IsJump).WithDuration(0.05f);

        idle.AddTransition(fall).When(IsFalling).WithDuration(Blend);
        // Idle has no direct way to sprint: with isRun and isSprint both set it passes through
        // run. With isSprint alone it stays in idle.
        idle.AddTransition(run).When(IsRun).WithDuration(Blend);
        run.AddTransition(fall).When(IsFalling).WithDuration(Blend);
        run.AddTransition(idle).When(IsRun, false).WithDuration(Blend);
        run.AddTransition(sprint).When(IsSprint).WithDuration(Blend);
        sprint.AddTransition(fall).When(IsFalling).WithDuration(Blend);
        // Clearing isRun leads straight to idle even while isSprint is still set; clearing only
        // isSprint drops back to run.
        sprint.AddTransition(idle).When(IsRun, false).WithDuration(Blend);
        sprint.AddTransition(run).When(IsSprint, false).WithDuration(Blend);
        // When isFalling is set at the clip's end, both this exit and the unconditional one to
        // idle apply, so the more specific one is added first.
        jump.AddTransition(fall).AfterExitTime().When(IsFalling).WithDuration(Blend);
        jump.AddTransition(idle).AfterExitTime().WithDuration(Blend);
        // Landing goes through idle even when the player is running; isRun then carries it on to
        // run.
        fall.AddTransition(idle).When(IsFalling, false).WithDuration(0.05f);
        // Both exits wait for the end of the clip, which is where the event that ends the spin
        // sits. An exit without that wait could skip the event.
        attack.AddTransition(fall).AfterExitTime().When(IsFalling).WithDuration(Blend);
        attack.AddTransition(idle).AfterExitTime().WithDuration(Blend);
        // Revive ends in idle whatever the bools say; a player who is falling or running is moved
        // on by idle's own transitions.
        revive.AddTransition(idle).AfterExitTime().WithDuration(Blend);
        return c;
    }

    /// <summary>Standing: a slow breath, the head bobbing after the body.</summary>
    public static AnimationClip Idle() => new AnimationClip("Idle")
        .AddCurve(CharacterModel.PartBody, ClipProperty.LocalScale, CurveInterpolation.Smooth, K(0f, 1f, 1f, 1f), K(1f, 1.04f, 0.96f, 1.04f), K(2f, 1f, 1f, 1f))
        .AddCurve(CharacterModel.PartHead, ClipProperty.LocalPosition, CurveInterpolation.Smooth, K(0f, HeadRest), K(1.1f, HeadRest - new Vector3(0f, 0.03f, 0f)), K(2f, HeadRest))
        .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth, K(0f, HandLRest), K(1f, HandLRest + new Vector3(-0.02f, -0.03f, 0f)), K(2f, HandLRest))
        .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth, K(0f, HandRRest), K(1f, HandRRest + new Vector3(0.02f, -0.03f, 0f)), K(2f, HandRRest));

    /// <summary>
    /// A full cycle of both feet takes 0.5 seconds, so the keys in Stride fall at 0, 0.125, 0.25,
    /// 0.375 and 0.5.
    /// </summary>
    public static AnimationClip Run() => Stride("Run", 0.5f, swing: 0.2f, lift: 0.12f, bounce: 0.07f, lean: 8f);

    /// <summary>
    /// Quicker and wider than Run: the quarter is 0.09 seconds and the body leans twice as far.
    /// </summary>
    public static AnimationClip Sprint() => Stride("Sprint", 0.36f, swing: 0.3f, lift: 0.16f, bounce: 0.1f, lean: 16f);

    /// <summary>A squash on take-off, a stretch on the way up, tucked feet; the landing check at its end.</summary>
    public static AnimationClip Jump() => new AnimationClip("Jump") { Length = JumpSeconds }
        .AddCurve(CharacterModel.PartRig, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            K(0f, 1.25f, 0.72f, 1.25f), K(0.12f, 0.84f, 1.22f, 0.84f), K(0.32f, 1f, 1f, 1f), K(JumpSeconds, 1f, 1f, 1f))
        .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandLRest), K(0.15f, HandLRest + new Vector3(-0.12f, 0.45f, 0f)), K(JumpSeconds, HandLRest + new Vector3(-0.08f, 0.3f, 0f)))
        .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandRRest), K(0.15f, HandRRest + new Vector3(0.12f, 0.45f, 0f)), K(JumpSeconds, HandRRest + new Vector3(0.08f, 0.3f, 0f)))
        .AddCurve(CharacterModel.PartFootLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, FootLRest), K(0.2f, FootLRest + new Vector3(0f, 0.14f, -0.08f)), K(JumpSeconds, FootLRest + new Vector3(0f, 0.1f, 0f)))
        .AddCurve(CharacterModel.PartFootRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, FootRRest), K(0.2f, FootRRest + new Vector3(0f, 0.2f, 0.06f)), K(JumpSeconds, FootRRest + new Vector3(0f, 0.1f, 0f)))
        .AddEvent(JumpSeconds, nameof(PlayerAnimation.CheckInJumpIfHitGround));

    /// <summary>Falling: hands up and fluttering, feet dangling.</summary>
    public static AnimationClip Fall() => new AnimationClip("Fall")
        .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandLRest + new Vector3(-0.1f, 0.5f, 0f)), K(0.2f, HandLRest + new Vector3(-0.16f, 0.38f, 0f)), K(0.4f, HandLRest + new Vector3(-0.1f, 0.5f, 0f)))
        .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandRRest + new Vector3(0.16f, 0.38f, 0f)), K(0.2f, HandRRest + new Vector3(0.1f, 0.5f, 0f)), K(0.4f, HandRRest + new Vector3(0.16f, 0.38f, 0f)))
        .AddCurve(CharacterModel.PartFootLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, FootLRest + new Vector3(0f, -0.04f, 0.06f)), K(0.2f, FootLRest + new Vector3(0f, 0f, -0.06f)), K(0.4f, FootLRest + new Vector3(0f, -0.04f, 0.06f)))
        .AddCurve(CharacterModel.PartFootRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, FootRRest + new Vector3(0f, 0f, -0.06f)), K(0.2f, FootRRest + new Vector3(0f, -0.04f, 0.06f)), K(0.4f, FootRRest + new Vector3(0f, 0f, -0.06f)))
        .AddCurve(CharacterModel.PartRig, ClipProperty.LocalScale, K(0f, 0.95f, 1.06f, 0.95f));

    /// <summary>The spin: arms out like blades while the model turns; the spin starts and ends with the clip.</summary>
    public static AnimationClip Attack() => new AnimationClip("Attack") { Length = AttackSeconds }
        .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandLRest), K(0.08f, HandLRest + new Vector3(-0.25f, 0.08f, 0f)), K(AttackSeconds - 0.08f, HandLRest + new Vector3(-0.25f, 0.08f, 0f)), K(AttackSeconds, HandLRest))
        .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandRRest), K(0.08f, HandRRest + new Vector3(0.25f, 0.08f, 0f)), K(AttackSeconds - 0.08f, HandRRest + new Vector3(0.25f, 0.08f, 0f)), K(AttackSeconds, HandRRest))
        .AddCurve(CharacterModel.PartRig, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            K(0f, 1.1f, 0.9f, 1.1f), K(0.1f, 1f, 1.04f, 1f), K(AttackSeconds, 1f, 1f, 1f))
        .AddEvent(0f, nameof(PlayerAnimation.CallSpinAttack))
        .AddEvent(AttackSeconds, nameof(PlayerAnimation.SetAttackingToFalse));

    /// <summary>A dizzy wobble, then a flop onto the back; the level ends when it has settled.</summary>
    public static AnimationClip Defeat() => new AnimationClip("Defeat") { Length = DefeatSeconds }
        .AddCurve(CharacterModel.PartRig, ClipProperty.LocalEulerAngles, CurveInterpolation.Smooth,
            K(0f, 0f, 0f, 0f), K(0.2f, 0f, 0f, 12f), K(0.4f, 0f, 0f, -12f), K(0.6f, 0f, 0f, 8f), K(0.9f, -90f, 0f, 0f), K(DefeatSeconds, -90f, 0f, 0f))
        .AddCurve(CharacterModel.PartRig, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, Vector3.Zero), K(0.6f, Vector3.Zero), K(0.9f, 0f, 0.42f, 0f), K(1f, 0f, 0.5f, 0f), K(DefeatSeconds, 0f, 0.42f, 0f))
        .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandLRest), K(0.9f, HandLRest + new Vector3(-0.2f, 0.3f, 0f)), K(DefeatSeconds, HandLRest + new Vector3(-0.25f, 0.25f, 0f)))
        .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandRRest), K(0.9f, HandRRest + new Vector3(0.2f, 0.3f, 0f)), K(DefeatSeconds, HandRRest + new Vector3(0.25f, 0.25f, 0f)))
        .AddEvent(DefeatSeconds, nameof(PlayerAnimation.PlayerIsGameOver));

    /// <summary>Springing back up from a squash, with a little hop.</summary>
    public static AnimationClip Revive() => new AnimationClip("Revive") { Length = ReviveSeconds }
        .AddCurve(CharacterModel.PartRig, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            K(0f, 1.3f, 0.4f, 1.3f), K(0.25f, 0.85f, 1.25f, 0.85f), K(0.5f, 1.08f, 0.94f, 1.08f), K(ReviveSeconds, 1f, 1f, 1f))
        .AddCurve(CharacterModel.PartRig, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, Vector3.Zero), K(0.3f, 0f, 0.35f, 0f), K(0.55f, Vector3.Zero), K(ReviveSeconds, Vector3.Zero))
        .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandLRest), K(0.3f, HandLRest + new Vector3(-0.12f, 0.5f, 0f)), K(ReviveSeconds, HandLRest))
        .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            K(0f, HandRRest), K(0.3f, HandRRest + new Vector3(0.12f, 0.5f, 0f)), K(ReviveSeconds, HandRRest));

    /// <summary>
    /// A running stride: feet swing forward and back in turn and lift as they pass, hands swing the
    /// other way, the body bounces twice per stride and leans into the run.
    /// </summary>
    private static AnimationClip Stride(string name, float seconds, float swing, float lift, float bounce, float lean)
    {
        // Keys stand at quarters of the cycle, and each moving curve ends on the value it began
        // with, so the loop closes without a jump. The right foot repeats the left foot's path
        // half a cycle later.
        float q = seconds / 4f;
        var forward = new Vector3(0f, 0f, swing);
        // Added only at the quarter where a foot travels from back to front; on its way back it
        // passes through its rest height.
        var up = new Vector3(0f, lift, 0f);
        // Added at the front of the swing and subtracted at the back, so a hand is 0.05 above its
        // rest in front and 0.05 below it behind. Its reach is 0.8 of the foot's: 0.16 for Run,
        // 0.24 for Sprint.
        var handSwing = new Vector3(0f, 0.05f, swing * 0.8f);
        // The rig peaks at q and 3q, as one foot passes the other, which gives two bounces per
        // cycle. The curves with a single key hold one value throughout: the lean, the body's
        // place, and the head pushed forward by lean * 0.006, which is 0.048 for Run and 0.096 for
        // Sprint.
        return new AnimationClip(name) { Length = seconds }
            .AddCurve(CharacterModel.PartFootLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                K(0f, FootLRest + forward), K(q, FootLRest), K(2f * q, FootLRest - forward), K(3f * q, FootLRest + up), K(seconds, FootLRest + forward))
            .AddCurve(CharacterModel.PartFootRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                K(0f, FootRRest - forward), K(q, FootRRest + up), K(2f * q, FootRRest + forward), K(3f * q, FootRRest), K(seconds, FootRRest - forward))
            .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                K(0f, HandLRest - handSwing), K(2f * q, HandLRest + handSwing), K(seconds, HandLRest - handSwing))
            .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                K(0f, HandRRest + handSwing), K(2f * q, HandRRest - handSwing), K(seconds, HandRRest + handSwing))
            .AddCurve(CharacterModel.PartRig, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                K(0f, Vector3.Zero), K(q, 0f, bounce, 0f), K(2f * q, Vector3.Zero), K(3f * q, 0f, bounce, 0f), K(seconds, Vector3.Zero))
            .AddCurve(CharacterModel.PartBody, ClipProperty.LocalEulerAngles, K(0f, lean, 0f, 0f))
            .AddCurve(CharacterModel.PartHead, ClipProperty.LocalPosition, K(0f, HeadRest + new Vector3(0f, -0.02f, lean * 0.006f)))
            .AddCurve(CharacterModel.PartBody, ClipProperty.LocalPosition, K(0f, BodyRest));
    }

    /// <summary>
    /// The three numbers are a scale, a position or Euler angles in degrees, depending on the
    /// property of the curve that receives the key.
    /// </summary>
    private static Keyframe K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));

    /// <summary>
    /// For poses already computed as a vector, such as a rest place plus a displacement.
    /// </summary>
    private static Keyframe K(float t, Vector3 v) => new(t, v);
}

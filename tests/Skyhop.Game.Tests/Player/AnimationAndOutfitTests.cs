/*
 * Checks how the player looks: the outfit and effects chosen from saved progress, the spin and its
 * end, and the animator's poses. Saved values go into a MemoryStore before PlayerFixture is built,
 * because the choice is made while the fixture loads. The spin tests call PlayerAnimation directly
 * and measure the model's transform frame by frame, while the pose test works through player
 * input.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;

namespace Skyhop.Game.Tests.Player;

public class AnimationAndOutfitTests
{
    /// <summary>
    /// Nothing saved and an index outside the wardrobe, such as 99 or -1, both fall back to outfit
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, 0)]
    [InlineData(4, 7, 4, 7)]
    [InlineData(99, -1, 0, 0)]
    public void The_model_wears_the_saved_head_and_body(int? head, int? body, int expectedHead, int expectedBody)
    {
        var store = new MemoryStore();
        // A null writes nothing, so the key is missing from the store, which differs from a saved
        // 0.
        if (head is int h) store.SetInt(ProgressKeys.HeadOutfit, h);
        if (body is int b) store.SetInt(ProgressKeys.BodyOutfit, b);
        var f = new PlayerFixture(store: store);
        PlayerAnimation anim = f.Rig.Player.Animation;
        // Lists the active indices and expects exactly one, so a second head left switched on
        // fails as well.
        Assert.Equal([expectedHead], Enumerable.Range(0, anim.headObjects.Length).Where(i => anim.headObjects[i].ActiveSelf));
        Assert.Equal([expectedBody], Enumerable.Range(0, anim.bodyObjects.Length).Where(i => anim.bodyObjects[i].ActiveSelf));
    }

    [Theory]
    [InlineData(null, null, 0, 0)]
    [InlineData(2, 4, 2, 4)]
    [InlineData(4, 1, 4, 1)]
    public void The_equipped_jump_and_glide_effects_are_the_ones_shown(int? savedJump, int? savedGlide, int jump, int glide)
    {
        var store = new MemoryStore();
        if (savedJump is int j) store.SetInt(ProgressKeys.JumpEquipped, j);
        if (savedGlide is int g) store.SetInt(ProgressKeys.GlideEquipped, g);
        var f = new PlayerFixture(store: store);
        Assert.Same(f.Rig.Player.JumpEffects[jump], f.Player.doubleJumpPoofEffect);
        Assert.Same(f.Rig.Player.GlideEffects[glide], f.Player.playerGlideEffectObject);

        // The jump effect shows at the extra jump only, and switches itself off when it has played.
        f.HoldJump();
        f.Step();
        Assert.False(f.Player.doubleJumpPoofEffect.ActiveSelf);
        f.ReleaseJump();
        // The three frames separate the presses while the player is still in the air, which makes
        // the second one an extra jump.
        f.Step(3);
        f.HoldJump();
        f.Step();
        Assert.True(f.Player.doubleJumpPoofEffect.ActiveSelf);
        Assert.True(f.Harness.StepUntil(() => !f.Player.doubleJumpPoofEffect.ActiveSelf, 120));
    }

    /// <summary>
    /// The turn grows by 1 degree each frame, so the total angle tells how many routines are
    /// running.
    /// </summary>
    [Fact]
    public void A_second_spin_call_during_a_spin_starts_no_second_routine()
    {
        var f = new PlayerFixture();
        PlayerAnimation anim = f.Rig.Player.Animation;
        Transform model = f.Rig.Player.Model.Root.Transform;
        anim.CallSpinAttack();
        anim.CallSpinAttack();
        // One routine turns 0° at once, then 1°, 2°, … 10° in the next ten frames: 55° in all; two would turn 110°.
        float start = model.EulerAngles.Y;
        f.Step(10);
        Assert.Equal(55f, Turned(model, start), 1);

        // The end stops the turn at the routine's next step.
        anim.SetAttackingToFalse();
        // Measured afresh from here, so the 55 degrees already turned do not count.
        start = model.EulerAngles.Y;
        f.Step(10);
        Assert.Equal(0f, Turned(model, start), 3);

        // A new spin starts slow again: 0° at once, then 1°, 2°, 3°.
        anim.CallSpinAttack();
        f.Step(3);
        Assert.Equal(6f, Turned(model, start), 1);
    }

    /// <summary>
    /// Gives the signed turn across the 0/360 seam: from 350 to 5 is 15, and from 5 to 350 is -15.
    /// Turns beyond 180 degrees would read as negative, and the tests stay below that.
    /// </summary>
    private static float Turned(Transform model, float from)
    {
        float d = Skyhop.Engine.Mathematics.Angles.Wrap360(model.EulerAngles.Y - from);
        return d > 180f ? d - 360f : d;
    }

    [Fact]
    public void Attack_end_puts_the_model_back_at_its_place_a_twentieth_second_later()
    {
        var f = new PlayerFixture();
        PlayerAnimation anim = f.Rig.Player.Animation;
        f.Player.AttackButtonPress();
        f.Step();
        anim.SetAttackingToFalse();
        Assert.False(f.Player.isAttacking);
        // Drifted after the player's own reset: only the delayed reset brings it back.
        f.Player.playerBody.LocalPosition = new Vector3(0.2f, 0f, -0.1f);
        // At 60 frames a second a twentieth is three frames: after two the drift must remain, and
        // the third clears it. The drift is written through playerBody and read through the
        // model's root, so both must be the same transform.
        f.Step(2);
        Assert.NotEqual(Vector3.Zero, f.Rig.Player.Model.Root.Transform.LocalPosition);
        f.Step(1);
        Assert.Equal(Vector3.Zero, f.Rig.Player.Model.Root.Transform.LocalPosition);
    }

    [Fact]
    public void Jump_and_fall_poses_follow_the_air_time()
    {
        var f = new PlayerFixture();
        f.HoldJump();
        f.Step(2);
        Assert.Equal("Jump", f.Rig.Player.Animator.CurrentStateName);
        // Pushed before landing, so that the player goes straight into moving instead of standing
        // still.
        f.Stick(0f, 1f);
        f.ReleaseJump();
        f.StepUntilLanded();
        f.Step(20);
        // After 20 frames either gait is accepted, since the point is that the air pose has ended.
        Assert.Contains(f.Rig.Player.Animator.CurrentStateName, new[] { "Run", "Sprint" });
    }
}

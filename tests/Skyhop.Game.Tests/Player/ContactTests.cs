/*
 * Runs the player into tagged boxes and a crate and checks what each contact does. A test hands
 * PlayerFixture a callback that adds the obstacle to the scene, then steers with a stick
 * deflection and steps frames until the effect shows or a frame limit runs out. The player walks
 * along +Z from the origin, so an obstacle's Z, less half its depth, tells how far there is to go.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Player;

public class ContactTests
{
    /// <summary>
    /// Makes a solid box with the fixture's floor helper, then puts the tag on its object, which is
    /// what tells a trap from a pad or a platform in these tests.
    /// </summary>
    private static BoxCollider Tagged(Scene scene, string tag, Vector3 centre, Vector3 size)
    {
        BoxCollider box = PlayerFixture.Floor(scene, centre, size, tag);
        box.Object.Tag = tag;
        return box;
    }

    [Fact]
    public void Standing_against_a_trap_costs_a_point_at_every_contact_until_defeated()
    {
        var f = new PlayerFixture(scene => Tagged(scene, SceneTags.Trap, new Vector3(0f, 1f, 1.2f), new Vector3(4f, 2f, 1f)));
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => f.Player.totalHealth < 3, 30));
        Assert.Equal(2, f.Player.totalHealth);
        // The stick is still held forward, so each frame is a new contact: 3 goes to 2, 1 and 0 in
        // consecutive frames, with no spell of immunity between them.
        f.Step();
        Assert.Equal(1, f.Player.totalHealth);
        f.Step();
        Assert.True(f.Player.isGameOverPlayer);
        // Five more frames of pushing leave the points at 0: a defeated player loses no more.
        f.Step(5);
        Assert.Equal(0, f.Player.totalHealth);
    }

    [Fact]
    public void A_spinning_player_touches_a_trap_unhurt()
    {
        var f = new PlayerFixture(scene => Tagged(scene, SceneTags.Trap, new Vector3(0f, 1f, 1.2f), new Vector3(4f, 2f, 1f)));
        f.Player.AttackButtonPress();
        f.Stick(0f, 1f);
        // Ten frames at full speed cover about 1.17 units (7 / 60 × 10), enough to reach the
        // trap's near face at z = 0.7.
        f.Step(10);
        Assert.Equal(3, f.Player.totalHealth);
    }

    [Fact]
    public void Two_pads_in_one_air_time_bounce_once_and_a_landing_rearms_the_bounce()
    {
        var f = new PlayerFixture(scene =>
        {
            Tagged(scene, SceneTags.JumpPad, new Vector3(0f, 0.1f, 3f), new Vector3(2f, 0.2f, 2f));
            // A second pad overhead, which the rising player brushes on its way.
            Tagged(scene, SceneTags.JumpPad, new Vector3(0f, 8f, 5.5f), new Vector3(2f, 0.2f, 5f));
        });
        int plays = f.Player.jumpPadAudio.PlayCount;
        f.Stick(0f, 0.5f);
        Assert.True(f.Harness.StepUntil(() => f.Player.isBouncing, 120));
        Assert.Equal(plays + 1, f.Player.jumpPadAudio.PlayCount);
        float top = 0f;
        // The condition also records the highest point on each frame, and the wait ends when
        // isBouncing clears at the landing.
        Assert.True(f.Harness.StepUntil(() => { top = MathF.Max(top, f.Feet.Y); return !f.Player.isBouncing; }, 300));
        // Its head met the upper pad (a free bounce rises over 10), and that pad did not bounce it.
        Assert.InRange(top, 5f, 7f);
        Assert.Equal(plays + 1, f.Player.jumpPadAudio.PlayCount);
        Assert.True(f.Feet.Z > 8f, "landed back on the pad");

        // Back onto the first pad: it bounces again.
        f.Stick(0f, -0.5f);
        // Half a stick gives 3.5 units per second, so 300 frames allow 17.5 units for the way
        // back.
        Assert.True(f.Harness.StepUntil(() => f.Player.isBouncing, 300));
        Assert.Equal(plays + 2, f.Player.jumpPadAudio.PlayCount);
    }

    [Fact]
    public void A_bounce_from_standing_reaches_the_documented_height()
    {
        var f = new PlayerFixture(scene => Tagged(scene, SceneTags.JumpPad, new Vector3(0f, 0.1f, 3f), new Vector3(2f, 0.2f, 2f)));
        f.Stick(0f, 0.5f);
        Assert.True(f.Harness.StepUntil(() => f.Player.isBouncing, 120));
        // The walk onto the pad reports it: the contact sets the throw and at once takes a frame of
        // gravity, and the frame's own gravity step follows.
        Assert.Equal(MathF.Sqrt(3f * 7f * 19.62f) - 2f * 19.62f / 60f, f.Player.velocityPlayer.Y, 3);
        Assert.Equal("Jump", f.Rig.Player.Animator.CurrentStateName);
        // Without steering the player rises straight up from the pad; the ideal height of the
        // throw is v² / 2g = 21 / 2 = 10.5.
        f.Stick(0f, 0f);
        const float padTop = 0.2f;
        float top = f.Feet.Y;
        f.Harness.StepUntil(() => { top = MathF.Max(top, f.Feet.Y); return f.Player.velocityPlayer.Y < 0f; });
        Assert.InRange(top - padTop, 10f, 10.8f);
        // A bounce from standing does not count as a jump: a press in the air spends no extra jump
        // and leaves gravity normal.
        f.HoldJump();
        f.Step(5);
        Assert.Equal(2, f.Player.canExtraJump);
        Assert.Equal(f.Player.gravityStart, f.Player.gravityNumber);
    }

    [Fact]
    public void A_bounce_during_a_jump_keeps_the_extra_jump_and_the_glide()
    {
        // A raised pad ahead, met on the way up from a running jump.
        var f = new PlayerFixture(scene => Tagged(scene, SceneTags.JumpPad, new Vector3(0f, 0.5f, 2f), new Vector3(4f, 1f, 2f)));
        f.Stick(0f, 1f);
        f.HoldJump();
        f.Step();
        f.ReleaseJump();
        Assert.True(f.Harness.StepUntil(() => f.Player.isBouncing, 60));
        f.Stick(0f, 0f);
        Assert.True(f.Player.hasPressedJump);
        Assert.Equal(1, f.Player.canExtraJump);
        Assert.True(f.Button.isInAir);

        // A new press after the release spends the remaining extra jump; keeping it held into the
        // descent then turns on the glide.
        f.HoldJump();
        f.Step();
        Assert.Equal(0, f.Player.canExtraJump);
        f.StepUntilDescending();
        f.Step();
        Assert.Equal(f.Player.glideNumber, f.Player.gravityNumber);
    }

    [Fact]
    public void Touching_a_movement_platform_makes_the_player_ride_it()
    {
        BoxCollider? platform = null;
        var f = new PlayerFixture(scene => platform = Tagged(scene, SceneTags.MovementPlatform, new Vector3(0f, 0.25f, 4f), new Vector3(3f, 0.5f, 3f)));
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => f.Rig.Player.Object.Parent == platform!.Object, 120));
        Vector3 world = f.Feet;
        f.Stick(0f, 0f);
        platform!.Transform.Position += new Vector3(1f, 0f, 0f);
        // No frame runs between the move and this reading, so the shift has to come through the
        // parent link.
        Assert.Equal(world.X + 1f, f.Feet.X, 3);
    }

    [Fact]
    public void Running_into_a_crate_breaks_it_without_an_attack_and_frees_its_coin()
    {
        CrateScript? crate = null;
        var f = new PlayerFixture(scene => crate = CratePrefabs.Crate(scene, new Vector3(0f, 0f, 2.5f)));
        // Taken before the run, because the crate object is gone by the time the jewel is checked.
        SceneObject jewel = crate!.jewelObject;
        f.Stick(0f, 1f);
        Assert.True(f.Harness.StepUntil(() => crate.Object.IsDestroyed, 60));
        Assert.False(f.Player.isAttacking);
        Assert.True(jewel.ActiveInHierarchy);
    }
}

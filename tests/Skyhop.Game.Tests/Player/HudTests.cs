/*
 * Checks the HUD in both directions: what it displays about the level, and how its on-screen
 * controls feed the player. Display checks compare sprites by identity with those in HudSprites;
 * control checks press at the centre of a control's screen rectangle and watch the button flags,
 * the feet or the attack. Pointer and device changes take effect in a frame, so a Step comes
 * between the input and its check.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Player;

namespace Skyhop.Game.Tests.Player;

public class HudTests
{
    [Fact]
    public void A_fresh_level_shows_no_coins_empty_star_slots_and_full_hearts_that_follow_the_hurts()
    {
        var f = new PlayerFixture();
        Assert.Equal("0", f.Rig.Hud.CoinsText.Text);
        Assert.Same(HudSprites.StarEmpty, f.Rig.Hud.Star01Image.Sprite);
        Assert.Same(HudSprites.StarEmpty, f.Rig.Hud.Star02Image.Sprite);
        Assert.Equal(3, f.Rig.Hud.Hearts.Length);
        Assert.All(f.Rig.Hud.Hearts, h => Assert.Same(HudSprites.HeartFull, h.Sprite));

        f.Player.GetHitPublicCall();
        // The step gives the HUD a frame to follow the hurt; with 2 of 3 points left, the last
        // heart is the empty one.
        f.Step();
        Assert.Equal([HudSprites.HeartFull, HudSprites.HeartFull, HudSprites.HeartEmpty], f.Rig.Hud.Hearts.Select(h => h.Sprite));

        f.Rig.GameController.IncreaseStars();
        f.Rig.GameController.IncreaseStars();
        // This call goes past the two star images checked here: they stay full while the count
        // goes on to 3.
        f.Rig.GameController.IncreaseStars();
        Assert.Same(HudSprites.StarFull, f.Rig.Hud.Star01Image.Sprite);
        Assert.Same(HudSprites.StarFull, f.Rig.Hud.Star02Image.Sprite);
        Assert.Equal(3, f.Rig.GameController.currentStarsAmount);
    }

    [Fact]
    public void The_mouse_on_the_on_screen_controls_steers_jumps_and_attacks()
    {
        var f = new PlayerFixture();
        Vector2 jump = f.Rig.Hud.JumpButton.Object.GetRequiredComponent<RectTransform>().ScreenRect.Center;
        f.Harness.PointerDown(jump);
        f.Step();
        Assert.True(f.Button.isPressing);
        // One frame sets isPressing, and the next lets the player act on it.
        f.Step();
        Assert.True(f.Player.hasPressedJump);
        f.Harness.PointerUp(jump);
        f.Step();
        Assert.False(f.Button.isPressing);
        // The release came in the air, which is what arms the extra jump.
        Assert.True(f.Button.canExtraJump);
        f.StepUntilLanded();

        // Drag on the movement zone: the floating stick appears where the press went down.
        Vector2 zone = f.Rig.Hud.MoveJoystick.RectTransform.ScreenRect.Center;
        // Each control is pressed with its own pointer number, as separate fingers would be.
        f.Harness.PointerDown(zone, pointer: 1);
        f.Step();
        // Screen Y grows downwards, so −80 pushes the stick up and drives the player along +Z. Ten
        // frames at full speed would cover about 1.17 units, well over the 0.5 asked for.
        f.Harness.PointerMove(zone + new Vector2(0f, -80f), pointer: 1);
        float z = f.Feet.Z;
        f.Step(10);
        Assert.True(f.Feet.Z > z + 0.5f);
        f.Harness.PointerUp(zone, pointer: 1);

        Vector2 attack = f.Rig.Hud.AttackButton.RectTransform.ScreenRect.Center;
        f.Harness.PointerDown(attack, pointer: 2);
        f.Step();
        Assert.True(f.Player.isAttacking);
        f.Harness.PointerUp(attack, pointer: 2);
    }

    [Fact]
    public void Hidden_touch_controls_still_answer_keys()
    {
        var f = new PlayerFixture();
        f.Rig.Hud.SetTouchControlsVisible(false);
        // Gathered once and used for both states: hiding switches the graphics' Enabled off, while
        // the button goes on taking input.
        var graphics = new List<UiGraphic>();
        f.Rig.Hud.TouchControls.GetComponentsInChildren(graphics);
        Assert.All(graphics, g => Assert.False(g.Enabled));
        f.HoldJump();
        f.Step(2);
        Assert.True(f.Player.hasPressedJump);
        f.Rig.Hud.SetTouchControlsVisible(true);
        Assert.All(graphics, g => Assert.True(g.Enabled));
    }

    /// <summary>
    /// Without a preference the last device decides: a keyboard hides the controls, a mouse shows
    /// them. Always and Never override the device, here against a gamepad and a touch.
    /// </summary>
    [Theory]
    [InlineData(null, InputDevice.Keyboard, false)]
    [InlineData(null, InputDevice.Mouse, true)]
    [InlineData(TouchControlsMode.Always, InputDevice.Gamepad, true)]
    [InlineData(TouchControlsMode.Never, InputDevice.Touch, false)]
    public void On_screen_controls_show_by_preference_and_the_device_used_last(TouchControlsMode? mode, InputDevice device, bool shown)
    {
        var f = new PlayerFixture();
        if (mode is TouchControlsMode m) f.Harness.Context.Services.Set(new TouchControlsPreference { Mode = m });
        f.Harness.Input.LastDevice = device;
        f.Step();
        Assert.Equal(shown, f.Rig.Hud.JumpButton.Object.GetRequiredComponent<UiImage>().Enabled);
    }
}

/*
 * Feeds pointer and axis input to an on-screen joystick and checks its direction, its visibility
 * and who holds it. Build lays out a canvas with a touch zone, a base and a knob, plus a Reader
 * that samples the direction in its Update as game code would. Tests queue input on the harness,
 * step a frame so the joystick takes it in, then compare. With a radius of 100 pixels, an offset
 * in pixels divided by 100 is the expected deflection.
 */
using System.Numerics;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.Controls;

public class JoystickTests
{
    /// <summary>Reads the joystick in the per-frame calls, as the player does.</summary>
    private sealed class Reader : Behaviour
    {
        public Joystick? Stick { get; set; }
        public Vector2 Seen { get; private set; }

        /// <summary>
        /// Holds the value seen during the frame; comparing it with the joystick afterwards shows
        /// whether input was taken in before Update ran.
        /// </summary>
        protected internal override void Update() => Seen = Stick!.Direction;
    }

    // 1920×1080 window: one reference unit is one pixel. The zone is the left half of the screen.
    private static (SceneHarness Harness, Joystick Stick, Reader Reader) Build(JoystickKind kind, Action<Joystick>? configure = null)
    {
        var h = new SceneHarness();
        h.Input.ScreenSize = new Vector2(1920f, 1080f);
        Joystick? stick = null;
        Reader? reader = null;
        h.Load(scene =>
        {
            Canvas c = UiBuilder.CreateCanvas(scene, "Controls");
            RectTransform zone = UiBuilder.CreateRect(c.Object, "Move", UiAnchor.TopLeft, Vector2.Zero, new Vector2(960f, 1080f));
            stick = zone.Object.AddComponent<Joystick>();
            stick.Kind = kind;
            stick.Radius = 100f;
            stick.DeadZone = 0.1f;
            stick.Base = UiBuilder.CreateImage(zone.Object, "Base", null, Color.White, UiAnchor.TopLeft, Vector2.Zero, new Vector2(200f, 200f)).RectTransform;
            stick.Knob = UiBuilder.CreateImage(zone.Object, "Knob", null, Color.White, UiAnchor.TopLeft, Vector2.Zero, new Vector2(80f, 80f)).RectTransform;
            // Runs once Base and Knob exist, so a test can move them here.
            configure?.Invoke(stick);
            reader = scene.CreateObject("Player").AddComponent<Reader>();
            reader.Stick = stick;
        });
        return (h, stick!, reader!);
    }

    [Fact]
    public void A_floating_joystick_appears_where_the_pointer_goes_down_and_clamps_at_its_radius()
    {
        (SceneHarness h, Joystick j, Reader r) = Build(JoystickKind.Floating);
        h.Step();
        Assert.False(j.Base!.Object.ActiveSelf);

        // The second argument identifies the pointer; later moves and the release must use the
        // same number to count for this press.
        h.PointerDown(new Vector2(300f, 700f), 2);
        h.Step();
        Assert.Equal(new Vector2(300f, 700f), j.BaseCenter);
        Assert.True(j.Base.Object.ActiveSelf);
        // A floating base is centred on the press, so the press alone gives no deflection.
        Assert.Equal(Vector2.Zero, j.Direction);

        // 350 pixels to the right is clamped to the radius: deflection 1, with the knob at 300 +
        // 100 = 400.
        h.PointerMove(new Vector2(650f, 700f), 2);
        h.Step();
        Assert.Equal(1f, j.Horizontal, 4);
        Assert.Equal(0f, j.Vertical, 4);
        Assert.Equal(new Vector2(400f, 700f), j.KnobCenter);
        Assert.Equal(j.Direction, r.Seen);

        // Up on the screen is positive; a diagonal beyond the radius stays within the unit circle.
        h.PointerMove(new Vector2(300f, 650f), 2);
        h.Step();
        Assert.Equal(0.5f, j.Vertical, 4);
        // Offset 300 right and 300 up, about 424 long. Scaled back to length 1, each part is √0.5.
        h.PointerMove(new Vector2(600f, 400f), 2);
        h.Step();
        Assert.Equal(1f, j.Direction.Length(), 4);
        Assert.Equal(MathF.Sqrt(0.5f), j.Horizontal, 4);

        h.PointerUp(new Vector2(600f, 400f), 2);
        h.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.False(j.Base.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(9.9f, 0f)]
    [InlineData(10f, 0.1f)]
    [InlineData(55f, 0.55f)]
    public void Deflections_inside_the_dead_zone_read_zero(float dx, float expected)
    {
        (SceneHarness h, Joystick j, _) = Build(JoystickKind.Floating);
        h.PointerDown(new Vector2(300f, 500f));
        // The press needs its own frame so that the base settles at 300 before the move is
        // measured.
        h.Step();
        h.PointerMove(new Vector2(300f + dx, 500f));
        h.Step();
        // The dead zone is 10 pixels. 9.9 reads zero, exactly 10 already counts, and larger values
        // are not rescaled: 55 gives 0.55.
        Assert.Equal(expected, j.Horizontal, 4);
    }

    [Fact]
    public void A_pointer_outside_the_zone_does_not_grab_it_and_a_second_finger_does_not_steal_it()
    {
        (SceneHarness h, Joystick j, _) = Build(JoystickKind.Floating);
        // x = 1500 lies right of the zone, which ends at 960.
        h.PointerDown(new Vector2(1500f, 500f), 1);
        h.Step();
        Assert.False(j.IsHeld);

        h.PointerDown(new Vector2(300f, 500f), 2);
        h.Step();
        h.PointerDown(new Vector2(500f, 500f), 3);
        // Pointer 2 still steers: 50 pixels from its own press point give 0.5, whatever pointer 3
        // does.
        h.PointerMove(new Vector2(350f, 500f), 2);
        h.Step();
        Assert.Equal(0.5f, j.Horizontal, 4);
        // Lifting the finger that does not hold the joystick must not release it.
        h.PointerUp(new Vector2(500f, 500f), 3);
        h.Step();
        Assert.True(j.IsHeld);
    }

    [Fact]
    public void A_fixed_joystick_measures_from_its_base()
    {
        (SceneHarness h, Joystick j, _) = Build(JoystickKind.Fixed, s =>
        {
            // The top left corner at (380, 440) plus half of 200 puts the centre at (480, 540).
            s.Base!.Place(UiAnchor.TopLeft, new Vector2(380f, 440f), new Vector2(200f, 200f));
        });
        h.Step();
        Assert.Equal(new Vector2(480f, 540f), j.BaseCenter);
        Assert.True(j.IsVisible);
        // 50 pixels below the centre. Unlike a floating joystick, a fixed one is deflected by the
        // press itself, and down is negative.
        h.PointerDown(new Vector2(480f, 590f));
        h.Step();
        Assert.Equal(-0.5f, j.Vertical, 4);
        Assert.Equal(0f, j.Horizontal, 4);
    }

    [Fact]
    public void Keys_and_sticks_feed_the_joystick_and_the_larger_deflection_wins()
    {
        (SceneHarness h, Joystick j, Reader r) = Build(JoystickKind.Floating, s => s.FeedAxis = InputAxis.Move);
        h.SetAxis(InputAxis.Move, 0f, 1f);
        h.Step();
        Assert.Equal(1f, j.Vertical);
        Assert.Equal(1f, r.Seen.Y);
        // Axis input moves the direction without bringing up the floating base.
        Assert.False(j.IsVisible);

        h.PointerDown(new Vector2(300f, 500f));
        h.Step();
        h.PointerMove(new Vector2(330f, 500f));
        h.Step();
        // The pointer gives 0.3 and the axis 1, so the axis wins whole; the two are not added or
        // mixed per component.
        Assert.Equal(new Vector2(0f, 1f), j.Direction);

        h.SetAxis(InputAxis.Move, 0.2f, 0f);
        h.PointerMove(new Vector2(380f, 500f));
        h.Step();
        // Now the pointer's 0.8 beats the axis's 0.2.
        Assert.Equal(new Vector2(0.8f, 0f), j.Direction);

        // A diagonal from keys is kept inside the unit circle.
        h.PointerUp(new Vector2(380f, 500f));
        h.SetAxis(InputAxis.Move, 1f, 1f);
        h.Step();
        Assert.Equal(1f, j.Direction.Length(), 4);
    }

    [Fact]
    public void A_switched_off_joystick_reads_zero()
    {
        (SceneHarness h, Joystick j, _) = Build(JoystickKind.Floating, s => s.FeedAxis = InputAxis.Move);
        // The axis stays held throughout, so a zero can come only from switching the object off.
        h.SetAxis(InputAxis.Move, 1f, 0f);
        h.Step();
        j.Object.SetActive(false);
        h.Step();
        Assert.Equal(Vector2.Zero, j.Direction);
    }
}

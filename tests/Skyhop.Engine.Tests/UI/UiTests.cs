/*
 * Drives the UI through a scene harness without a window: a test builds a canvas at a chosen
 * screen size, feeds pointers or input actions, steps frames and looks at states, events and
 * rectangles. Input queued on the harness takes effect only in a step, so the order of feed, step
 * and assert matters throughout. Layout, by contrast, can be read straight after a change.
 * Expected positions are worked out against a canvas that is 1920 by 1080 units at that same
 * screen size, where one unit is one pixel.
 */
using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.UI;

public class UiTests
{
    /// <summary>
    /// Put on an object to make it a listener for pointers and to record, in order, what reached it
    /// and with which pointer id.
    /// </summary>
    private sealed class PointerLog : Behaviour
    {
        public List<string> Events { get; } = [];

        protected internal override void OnPointerDown(PointerEvent e) => Events.Add($"down {e.PointerId}");

        protected internal override void OnPointerUp(PointerEvent e) => Events.Add($"up {e.PointerId}");
    }

    /// <summary>
    /// The screen size is set before loading, so the canvas is laid out for it from the start.
    /// Controls are made inside the load callback, which has to run before Load returns: the canvas
    /// handed back, and the variables the tests capture, are filled there.
    /// </summary>
    private static (SceneHarness Harness, Canvas Canvas) Build(Vector2 screen, Action<Canvas>? build = null)
    {
        var h = new SceneHarness();
        h.Input.ScreenSize = screen;
        Canvas? canvas = null;
        h.Load(scene =>
        {
            canvas = UiBuilder.CreateCanvas(scene, "Hud");
            build?.Invoke(canvas);
        });
        return (h, canvas!);
    }

    /// <summary>
    /// Steps between down and up, so the press and the release fall in different frames. The click
    /// has been handled by the time this returns.
    /// </summary>
    private static void Click(SceneHarness h, Vector2 at, int pointer = 0)
    {
        h.PointerDown(at, pointer);
        h.Step();
        h.PointerUp(at, pointer);
        h.Step();
    }

    /// <summary>
    /// At 1280 by 720 a unit is 720 / 1080 = 0.667 pixels, so 200 units become 133.333. The
    /// button's bottom right corner sits 100 units, or 66.667 pixels, in from the screen's, which
    /// puts its left edge at 1280 - 66.667 - 133.333 = 1080 and its top at 520.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1080f, 520f, 133.333f)]
    [InlineData(2560f, 1440f, 2160f, 1040f, 266.667f)]
    [InlineData(1920f, 1080f, 1620f, 780f, 200f)]
    // 21:9: the safe area is 2:1, 2160 units wide and centred, so the corner button moves 200 units in.
    [InlineData(2560f, 1080f, 2060f, 780f, 200f)]
    // 1:1: the width matches (1920 units), and the canvas grows to 1920 units high.
    [InlineData(960f, 960f, 810f, 810f, 100f)]
    public void An_anchored_button_lands_where_its_anchor_puts_it_and_is_hit_there(float w, float ht, float x, float y, float size)
    {
        int clicks = 0;
        UiButton? button = null;
        (SceneHarness h, Canvas canvas) = Build(new Vector2(w, ht), c =>
            button = UiBuilder.CreateButton(c.Object, "Jump", null, Color.White, UiAnchor.BottomRight, new Vector2(-100f, -100f), new Vector2(200f, 200f), () => clicks++));

        UiRect r = button!.RectTransform.ScreenRect;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(size, r.Width, 2);
        Assert.Equal(size, r.Height, 2);

        Click(h, r.Center);
        Assert.Equal(1, clicks);
        // One pixel before the near corner misses, and so does the far corner itself, which does
        // not belong to the rectangle. The count therefore stays at 1.
        Click(h, r.Min - new Vector2(1f, 1f));
        Click(h, r.Max);
        Assert.Equal(1, clicks);
        Assert.Same(button.Object, h.Scene.Ui.HitTest(r.Center));
        Assert.True(canvas.Scale > 0f);
    }

    [Fact]
    public void Stretch_margins_nested_anchors_and_scale_compose()
    {
        RectTransform? panel = null, child = null;
        Build(new Vector2(1920f, 1080f), c =>
        {
            panel = UiBuilder.CreateStretched(c.Object, "Panel").Stretch(100f, 50f, 100f, 50f);
            child = UiBuilder.CreateRect(panel.Object, "Child", UiAnchor.TopLeft, new Vector2(10f, 20f), new Vector2(30f, 40f));
        });
        // The margins leave 1920 - 200 by 1080 - 100 for the panel. The child's offset counts from
        // the panel's top left corner, not the canvas's: 100 + 10 and 50 + 20.
        Assert.Equal(new UiRect(100f, 50f, 1720f, 980f), panel!.Rect);
        Assert.Equal(new UiRect(110f, 70f, 30f, 40f), child!.Rect);

        // Scaling the panel by 2 about its centre scales and moves its children with it.
        panel.Scale = 2f;
        // Read without a step, so the new scale has to show at once. The panel's centre is (960,
        // 540); the child's left edge was 850 to the left of it and is now 1700, at -740.
        UiRect r = child.Rect;
        Assert.Equal(960f + (110f - 960f) * 2f, r.X, 2);
        Assert.Equal(540f + (70f - 540f) * 2f, r.Y, 2);
        Assert.Equal(60f, r.Width, 2);
        Assert.Equal(2f, child.LossyScale);

        // SizeDelta is in units before scaling, so 450 under a scale of 2 gives a width of 900.
        child.SizeDelta = new Vector2(450f, 2f);
        Assert.Equal(900f, child.Rect.Width, 2);
    }

    [Fact]
    public void The_topmost_control_gets_the_pointer_higher_canvases_first_then_later_siblings()
    {
        var order = new List<string>();
        Vector2 centre = new(640f, 360f);
        (SceneHarness h, Canvas low) = Build(new Vector2(1280f, 720f), c =>
        {
            UiBuilder.CreateButton(c.Object, "Under", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(400f, 400f), () => order.Add("under"));
            UiBuilder.CreateButton(c.Object, "Over", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), () => order.Add("over"));
        });
        // Both buttons cover the centre and neither canvas order nor size decides here: the one
        // made later wins, and the one below hears nothing.
        Click(h, centre);
        Assert.Equal(["over"], order);

        // Made after loading, with a sort order above the first canvas's, so its button comes
        // before both of the earlier ones.
        Canvas top = UiBuilder.CreateCanvas(h.Scene, "Pause", sortOrder: 5);
        UiButton resume = UiBuilder.CreateButton(top.Object, "Resume", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f), () => order.Add("resume"));
        Click(h, centre);
        Assert.Equal(["over", "resume"], order);

        // A plain image on top blocks what lies under it; one that is not a raycast target does not.
        resume.Object.SetActive(false);
        // The veil is half transparent and has no listener, yet it swallows the click. Blocking
        // depends on RaycastTarget, not on whether anything handles the pointer.
        UiImage veil = UiBuilder.CreateImage(top.Object, "Veil", null, Color.Black.WithAlpha(0.5f), UiAnchor.Center, Vector2.Zero, new Vector2(1920f, 1080f));
        Click(h, centre);
        Assert.Equal(["over", "resume"], order);
        veil.RaycastTarget = false;
        Click(h, centre);
        Assert.Equal(["over", "resume", "over"], order);
        // The list runs from the lowest sort order up, the reverse of the order in which pointers
        // are offered.
        Assert.Equal(low, h.Scene.Ui.Canvases[0]);
    }

    [Fact]
    public void Up_goes_to_the_control_that_got_the_down_and_clicks_only_when_released_over_it()
    {
        int clicks = 0;
        PointerLog? log = null;
        UiButton? b = null;
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
        {
            b = UiBuilder.CreateButton(c.Object, "B", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), () => clicks++);
            log = b.Object.AddComponent<PointerLog>();
        });
        // An id other than the default 0, so that the log proves the id is passed through.
        h.PointerDown(new Vector2(960f, 540f), 3);
        h.Step();
        Assert.True(b!.IsPressed);
        Assert.Equal(ControlState.Pressed, b.State);
        // The pointer leaves the button while held. The later release must still reach the button,
        // or it would stay pressed, but it must not count as a click.
        h.PointerMove(new Vector2(10f, 10f), 3);
        h.Step();
        h.PointerUp(new Vector2(10f, 10f), 3);
        h.Step();
        Assert.Equal(["down 3", "up 3"], log!.Events);
        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);

        // Down and up within one frame still make a press and a click.
        h.PointerDown(new Vector2(960f, 540f));
        h.PointerUp(new Vector2(960f, 540f));
        // Both events wait for this one step. Comparing only the final pointer state would show no
        // change and lose the click.
        h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pointer_on_a_child_graphic_reaches_the_nearest_listening_ancestor()
    {
        PointerLog? log = null;
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
        {
            UiImage face = UiBuilder.CreateImage(c.Object, "JumpButton", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f));
            // The listener sits on the face, while the icon added next lies over its middle. The
            // icon is what the pointer hits, and having no listener it passes the event up to its
            // parent.
            log = face.Object.AddComponent<PointerLog>();
            UiBuilder.CreateImage(face.Object, "Icon", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        });
        Click(h, new Vector2(960f, 540f));
        Assert.Equal(["down 0", "up 0"], log!.Events);
    }

    [Fact]
    public void A_bound_action_stands_in_for_a_pointer_on_its_control()
    {
        PointerLog? log = null;
        UiButton? b = null;
        (SceneHarness h, _) = Build(new Vector2(1280f, 720f), c =>
        {
            b = UiBuilder.CreateButton(c.Object, "Jump", null, Color.White, UiAnchor.BottomRight, new Vector2(-50f, -50f), new Vector2(200f, 200f));
            b.BoundAction = InputAction.Jump;
            log = b.Object.AddComponent<PointerLog>();
        });
        // The action is held for five frames but gives a single down, since only the change from
        // released to held is sent. Its events carry the id -1, which keeps them apart from the
        // real pointers used here, numbered from 0.
        h.Hold(InputAction.Jump);
        h.Step(5);
        Assert.Equal(["down -1"], log!.Events);
        Assert.True(b!.IsPressed);
        h.Release(InputAction.Jump);
        h.Step();
        Assert.Equal(["down -1", "up -1"], log.Events);

        // Switched off, the control ignores its key.
        b.Object.SetActive(false);
        h.Tap(InputAction.Jump);
        h.Step();
        // The count stays at the earlier down and up: the tap added neither.
        Assert.Equal(2, log.Events.Count);
    }

    [Fact]
    public void Focus_moves_between_buttons_by_direction_skips_disabled_ones_and_submit_clicks()
    {
        var clicked = new List<string>();
        UiButton? middle = null;
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
        {
            UiBuilder.CreateButton(c.Object, "Left", null, Color.White, UiAnchor.Center, new Vector2(-400f, 0f), new Vector2(100f, 100f), () => clicked.Add("left"));
            middle = UiBuilder.CreateButton(c.Object, "Middle", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f), () => clicked.Add("middle"));
            UiBuilder.CreateButton(c.Object, "Right", null, Color.White, UiAnchor.Center, new Vector2(400f, 0f), new Vector2(100f, 100f), () => clicked.Add("right"));
            UiBuilder.CreateButton(c.Object, "Below", null, Color.White, UiAnchor.Center, new Vector2(0f, 300f), new Vector2(100f, 100f), () => clicked.Add("below"));
        });
        UiSystem ui = h.Scene.Ui;
        // Nothing has the focus yet, so the first press gives it to the first button and does not
        // also move right. Tap runs its own frames, which is why the result can be checked at
        // once.
        h.Tap(InputAction.NavigateRight);
        Assert.Equal("Left", ui.Focused!.Object.Name);
        Assert.Equal(ControlState.Hover, ui.Focused.State);
        h.Tap(InputAction.NavigateRight);
        Assert.Equal("Middle", ui.Focused!.Object.Name);
        h.Tap(InputAction.NavigateDown);
        Assert.Equal("Below", ui.Focused!.Object.Name);
        h.Tap(InputAction.NavigateUp);
        // Disabled after the focus was sent back up from Below. The next move right must end on
        // Right without stopping here.
        middle!.Interactable = false;
        h.Tap(InputAction.NavigateRight);
        Assert.Equal("Right", ui.Focused!.Object.Name);
        h.Tap(InputAction.Submit);
        Assert.Equal(["right"], clicked);
        // No button lies further right, so the focus stays where it is and does not wrap round to
        // Left.
        h.Tap(InputAction.NavigateRight);
        Assert.Equal("Right", ui.Focused!.Object.Name);
        Assert.Equal(ControlState.Disabled, middle.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_that_opens_a_panel_does_not_press_the_panels_control_under_the_pointer(bool withinOneFrame)
    {
        var clicked = new List<string>();
        SceneObject? panel = null;
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
        {
            UiBuilder.CreateButton(c.Object, "Open", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f), () =>
            {
                clicked.Add("open");
                // The panel is assigned further down, before any click can run this callback.
                panel!.SetActive(true);
            });
            // Made after the open button, so drawn over it once it shows.
            panel = UiBuilder.CreateStretched(c.Object, "Panel").Object;
            // Larger than the open button and at the same centre, so once the panel shows, this
            // control lies under the same pointer.
            UiBuilder.CreateButton(panel, "Close", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f), () => clicked.Add("close"));
            panel.SetActive(false);
        });
        var at = new Vector2(960f, 540f);
        h.PointerDown(at);
        // Without this step the down and the up are handled in the same frame, and the panel opens
        // while that frame's input is still being worked through.
        if (!withinOneFrame) h.Step();
        h.PointerUp(at);
        // The second step gives a press passed on late to the new control a frame in which to show
        // up.
        h.Step(2);
        Assert.Equal(["open"], clicked);

        // A fresh press does reach the panel's button, so the silence before was not because the
        // button could not be hit.
        h.PointerDown(at);
        h.Step();
        h.PointerUp(at);
        h.Step();
        Assert.Equal(["open", "close"], clicked);
    }

    [Fact]
    public void After_the_mouse_the_first_key_only_shows_the_focus()
    {
        var clicked = new List<string>();
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
        {
            UiBuilder.CreateButton(c.Object, "Left", null, Color.White, UiAnchor.Center, new Vector2(-400f, 0f), new Vector2(100f, 100f), () => clicked.Add("left"));
            UiBuilder.CreateButton(c.Object, "Right", null, Color.White, UiAnchor.Center, new Vector2(400f, 0f), new Vector2(100f, 100f), () => clicked.Add("right"));
        });
        UiSystem ui = h.Scene.Ui;
        // The focus is given by code and then hidden by the mouse. It is kept while hidden, which
        // is what lets the first key bring it back on the same button.
        ui.Focused = ui.Selectables[0];
        h.Input.LastDevice = InputDevice.Mouse;
        h.Step();
        Assert.False(ui.ShowFocus);

        // The device turns to the keyboard with this press: the focus shows where it was, nothing is pressed.
        h.Input.LastDevice = InputDevice.Keyboard;
        h.Tap(InputAction.Submit);
        Assert.Empty(clicked);
        Assert.Equal("Left", ui.Focused!.Object.Name);
        // The focus is visible now, so from here on keys move it and submit as usual.
        h.Tap(InputAction.NavigateRight);
        Assert.Equal("Right", ui.Focused!.Object.Name);
        h.Tap(InputAction.Submit);
        Assert.Equal(["right"], clicked);
    }

    [Fact]
    public void Navigation_keeps_to_the_topmost_canvas_with_buttons()
    {
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
            UiBuilder.CreateButton(c.Object, "Hud", null, Color.White, UiAnchor.TopLeft, new Vector2(50f, 50f), new Vector2(100f, 100f)));
        Canvas screen = UiBuilder.CreateCanvas(h.Scene, "Screen", 10);
        UiBuilder.CreateButton(screen.Object, "Retry", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        h.Tap(InputAction.NavigateDown);
        Assert.Equal("Retry", h.Scene.Ui.Focused!.Object.Name);
        // The other canvas's button lies up and to the left, so this move would reach it if
        // navigation looked across canvases. The press before only gave the first focus.
        h.Tap(InputAction.NavigateLeft);
        Assert.Equal("Retry", h.Scene.Ui.Focused!.Object.Name);
    }

    [Fact]
    public void Looks_tint_the_target_graphic_by_state()
    {
        UiButton? b = null;
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
        {
            b = UiBuilder.CreateButton(c.Object, "B", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f));
            // The second value scales the graphic: 200 units at 0.9 gives the width of 180 checked
            // below.
            b.PressedLook = new ControlLook(new Color(0.5f, 0.5f, 0.5f), 0.9f, new Sprite("pressed", SpriteShape.Circle));
        });
        var image = (UiImage)b!.TargetGraphic!;
        h.PointerDown(new Vector2(960f, 540f));
        h.Step();
        Assert.Equal(0.5f, image.DisplayColor.R, 3);
        Assert.Equal("pressed", image.DisplaySprite!.Name);
        Assert.Equal(180f, image.RectTransform.Rect.Width, 2);
        h.PointerUp(new Vector2(960f, 540f));
        h.Step();
        Assert.Equal(1f, image.DisplayColor.R, 3);
        // The button was made without a sprite, so null means the pressed look's sprite has been
        // taken off again.
        Assert.Null(image.DisplaySprite);

        b.Interactable = false;
        h.Step();
        // The image is white, so the tint's alpha comes through unchanged.
        Assert.Equal(b.DisabledLook.Tint.A, image.DisplayColor.A, 3);
    }

    [Fact]
    public void Hover_follows_the_mouse()
    {
        UiButton? b = null;
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
            b = UiBuilder.CreateButton(c.Object, "B", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 200f)));
        h.Input.LastDevice = InputDevice.Mouse;
        // Moves without pressing, so the state can come only from where the pointer is.
        h.PointerMove(new Vector2(960f, 540f));
        h.Step();
        Assert.Equal(ControlState.Hover, b!.State);
        h.PointerMove(new Vector2(10f, 10f));
        h.Step();
        Assert.Equal(ControlState.Normal, b.State);
    }

    [Fact]
    public void A_slider_stretches_its_fill_to_the_value_and_a_draggable_one_follows_the_pointer()
    {
        UiSlider? s = null;
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
            s = UiBuilder.CreateSlider(c.Object, "Pass", null, Color.Gray, null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 40f),
                new Sprite("knob", SpriteShape.Circle)));
        s!.Value = 0.53333336f;
        UiRect bar = s.RectTransform.Rect;
        // The bar is 1000 units wide and starts at 460. The fill is 533.33 wide, and the handle's
        // centre sits at its end, at 993.33.
        Assert.Equal(bar.Width * 0.53333336f, s.FillRect!.Rect.Width, 2);
        Assert.Equal(bar.X + bar.Width * 0.53333336f, s.HandleRect!.Rect.Center.X, 2);
        // Values above 1 are cut to 1 as they are set.
        s.Value = 2f;
        Assert.Equal(1f, s.Value);

        // A display bar ignores pointers.
        Click(h, new Vector2(bar.X + 100f, bar.Center.Y));
        Assert.Equal(1f, s.Value);
        s.Draggable = true;
        // Starts as null, so an event that is not raised differs from one that reports 0.
        float? reported = null;
        s.ValueChanged += v => reported = v;
        h.PointerDown(new Vector2(bar.X + 250f, bar.Center.Y));
        h.Step();
        Assert.Equal(0.25f, s.Value, 3);
        // The pointer is now 300 below the bar, well off it. A drag begun on the slider goes on,
        // and only the horizontal position counts: 750 / 1000 = 0.75.
        h.PointerMove(new Vector2(bar.X + 750f, bar.Center.Y + 300f));
        h.Step();
        Assert.Equal(0.75f, s.Value, 3);
        Assert.Equal(0.75f, reported!.Value, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(3f, 1f)]
    public void Fill_amount_stays_in_range(float set, float expected)
    {
        // Made without a scene or an object, so the limit must be kept by the property itself, not
        // by layout or a frame.
        var image = new UiImage { FillMethod = FillMethod.Radial, FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Graphics_are_collected_in_drawing_order_and_switched_off_ones_are_left_out()
    {
        Canvas? canvas = null;
        Build(new Vector2(1920f, 1080f), c =>
        {
            canvas = c;
            UiImage back = UiBuilder.CreateImage(c.Object, "Back", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
            UiBuilder.CreateText(back.Object, "Label", "1", 40f, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
            UiBuilder.CreateImage(c.Object, "Front", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
            UiBuilder.CreateImage(c.Object, "Hidden", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f)).Object.SetActive(false);
        });
        var list = new List<UiGraphic>();
        canvas!.CollectGraphics(list);
        // A parent comes before its children, and all of them before the parent's next sibling.
        // That is why Label, made as a child of Back, stands between Back and Front.
        Assert.Equal(["Back", "Label", "Front"], list.Select(g => g.Object.Name));
    }

    [Fact]
    public void Listeners_run_in_order_and_a_switched_off_button_does_not_click()
    {
        var calls = new List<int>();
        UiButton? b = null;
        Build(new Vector2(1920f, 1080f), c => b = UiBuilder.CreateButton(c.Object, "B", null, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f)));
        // AddListener gives back the button, so calls can be chained.
        b!.AddListener(() => calls.Add(1)).AddListener(() => calls.Add(2));
        b.Click();
        b.Object.SetActive(false);
        b.Click();
        // Had the second click run, the list would be 1, 2, 1, 2.
        Assert.Equal([1, 2], calls);
    }

    [Fact]
    public void Dispatch_allocates_nothing_in_steady_play()
    {
        (SceneHarness h, _) = Build(new Vector2(1920f, 1080f), c =>
        {
            UiButton jump = UiBuilder.CreateButton(c.Object, "Jump", null, Color.White, UiAnchor.BottomRight, new Vector2(-50f, -50f), new Vector2(200f, 200f), () => { });
            jump.BoundAction = InputAction.Jump;
            jump.Object.AddComponent<PointerLog>();
        });
        // Inside the button, which spans 1670 to 1870 across and 830 to 1030 down. It stays held,
        // so the measured frames include a pressed control.
        h.PointerDown(new Vector2(1800f, 980f));
        // These frames take the costs of starting up, among them the string the log builds for the
        // down event. None of that may fall between the two readings.
        h.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(60);
        // The counter belongs to this thread alone, so tests running on others do not disturb it.
        // A single byte allocated in the 60 frames fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

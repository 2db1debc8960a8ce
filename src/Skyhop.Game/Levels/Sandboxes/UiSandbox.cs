/*
 * Builds a demonstration scene in code and wires it to two small behaviours. Build makes the
 * scenery, crate and fountain first, because the camera and the Driver need references to them,
 * then lays out the canvas, and last fills the Driver and hooks the buttons to it. From then on
 * Driver.Update moves the radial fill, slider and camera orbit, while presses reach Count and
 * ToggleSparks. The crate runs apart from this: its Animator calls Bouncer.Landed through a clip
 * event, and Bouncer sets the trigger that leads to the squash.
 */
using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-ui": the engine's interface and effect facilities side by side. A canvas with a title,
/// a frame counter, a radial fill, a slider, buttons (one pressed by Space as well), a look joystick
/// that orbits the camera, and in the world a bobbing, spinning crate with a fountain of sparks.
/// </summary>
public static class UiSandbox
{
    /// <summary>
    /// Sets the bob clip's length, its middle and last keys and the time of its landing event
    /// together, so the tempo can change here without the event drifting away from the touchdown.
    /// </summary>
    private const float BobSeconds = 1.2f;

    // The panel's layout in reference units (1920×1080), rows from the top.
    private static readonly Vector2 PanelSize = new(720f, 540f);
    /// <summary>
    /// Y grows downward from a top anchor. The counter row covers 90 to 214 and the slider row 250
    /// to 360; the buttons, 120 high and 36 above the panel's lower edge at 540, begin at 384. A
    /// taller row has to fit these gaps.
    /// </summary>
    private const float RowCounter = 90f;
    private const float RowSlider = 250f;
    private const float ButtonHeight = 120f;
    private const float Pad = 36f;
    private const float PanelTop = 100f;

    private static readonly Sprite Sparkle = new("sandbox-sparkle", SpriteShape.Star) { Fill = Color.White, InnerRatio = 0.45f };

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LevelTheme theme = Worlds.Get(1).Theme;
        theme.ApplyTo(scene.Environment);
        BuildMeadow(scene, theme.Palette);

        SceneObject crate = BuildAnimatedCrate(scene);
        ParticleEmitter sparks = BuildFountain(scene, theme.Palette);

        // The camera follows the crate's root, which the clips leave still because they move only
        // the Body and Star children. The view therefore stays steady while the crate bobs.
        SceneObject cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        FollowCamera follow = cam.AddComponent<FollowCamera>();
        follow.Target = crate.Transform;
        follow.Distance = 9f;
        follow.VerticalAngle = 18f;

        Canvas canvas = UiBuilder.CreateCanvas(scene, "Canvas");
        // The shadow is made before the panel so that it lies behind it, and sits 14 units lower
        // with the same size, so only its lower edge shows.
        PhysicsSandbox.Decoration(canvas.Object, "PanelShadow", ScreenSprites.PanelShadow, UiAnchor.TopLeft, new Vector2(Pad, PanelTop + 14f), PanelSize);
        UiImage panel = PhysicsSandbox.Decoration(canvas.Object, "Panel", ScreenSprites.Panel, UiAnchor.TopLeft, new Vector2(Pad, PanelTop), PanelSize);
        // The offset of -62 is half the ribbon's height of 124, which centres the ribbon on the
        // panel's top edge.
        UiImage ribbon = PhysicsSandbox.Decoration(panel.Object, "Ribbon", ScreenSprites.Ribbon(ScreenSprites.Sky), UiAnchor.TopCenter, new Vector2(0f, -62f), new Vector2(560f, 124f));
        PhysicsSandbox.Caption(ribbon.Object, "Title", "INTERFACE", 64f, Color.White, UiAnchor.Center, Vector2.Zero, ribbon.RectTransform.SizeDelta);

        // The counter: a coin and the number of presses on a sunken strip.
        UiImage counterRow = PhysicsSandbox.Decoration(panel.Object, "CounterRow", ScreenSprites.Inset, UiAnchor.TopLeft, new Vector2(Pad, RowCounter), new Vector2(380f, 124f));
        PhysicsSandbox.Decoration(counterRow.Object, "CoinIcon", ScreenSprites.Coin, UiAnchor.MiddleLeft, new Vector2(20f, 0f), new Vector2(100f, 100f)).PreserveAspect = true;
        // The text starts at "0" to agree with the Driver's count, which is written here only
        // after the first press.
        UiText counter = PhysicsSandbox.Caption(counterRow.Object, "Counter", "0", 84f, ScreenSprites.Ink, UiAnchor.MiddleLeft, new Vector2(130f, 0f), new Vector2(250f, 120f));
        counter.OutlineWidth = 0f;

        // The radial fill sweeps a star mark over its slot, so that the whole star always shows.
        var starAt = new Vector2(-Pad - 20f, RowCounter - 28f);
        var starSize = new Vector2(170f, 170f);
        PhysicsSandbox.Decoration(panel.Object, "StarSlot", ScreenSprites.StarSlot, UiAnchor.TopRight, starAt, starSize).PreserveAspect = true;
        // Shares position and size with the slot made just before it; if one moved alone, the
        // filled part would no longer cover the slot.
        UiImage starFill = PhysicsSandbox.Decoration(panel.Object, "StarFill", ScreenSprites.StarMark, UiAnchor.TopRight, starAt, starSize);
        starFill.FillMethod = FillMethod.Radial;
        starFill.PreserveAspect = true;

        // The slider on its own strip, with a note icon: it swings by itself until dragged.
        UiImage sliderRow = PhysicsSandbox.Decoration(panel.Object, "SliderRow", ScreenSprites.Inset, UiAnchor.TopCenter, new Vector2(0f, RowSlider), new Vector2(PanelSize.X - 2f * Pad, 110f));
        PhysicsSandbox.Decoration(sliderRow.Object, "Icon", ScreenSprites.Icon(IconGlyph.Music), UiAnchor.MiddleLeft, new Vector2(26f, 0f), new Vector2(76f, 76f)).Color = ScreenSprites.Ink;
        UiSlider slider = UiBuilder.CreateSlider(sliderRow.Object, "Slider", ScreenSprites.SliderBack, Color.White, ScreenSprites.SliderFill, Color.White,
            UiAnchor.MiddleLeft, new Vector2(130f, 0f), new Vector2(460f, 34f), ScreenSprites.SliderHandle);
        slider.Draggable = true;

        // One source on the canvas serves all the clicks; the Driver plays it from both of its
        // button handlers.
        AudioSource click = canvas.Object.AddComponent<AudioSource>();
        click.Clip = Blip();

        // Two buttons share the width with three equal gaps, at the left, between them and at the
        // right: (720 - 108) / 2 = 306 each.
        var buttonSize = new Vector2((PanelSize.X - 3f * Pad) / 2f, ButtonHeight);
        UiButton count = Button(panel.Object, "Count", ScreenSprites.Green, IconGlyph.Plus, "COUNT", UiAnchor.BottomLeft, new Vector2(Pad, -Pad), buttonSize);
        UiButton toggle = Button(panel.Object, "Sparks", ScreenSprites.Orange, IconGlyph.Rate, "SPARKS", UiAnchor.BottomRight, new Vector2(-Pad, -Pad), buttonSize);

        UiImage hint = PhysicsSandbox.Decoration(canvas.Object, "Hint", ScreenSprites.PromptPanel, UiAnchor.BottomCenter, new Vector2(0f, -40f), new Vector2(880f, 90f));
        PhysicsSandbox.Caption(hint.Object, "Text", "SPACE  count     drag the ring  look around", 36f, Color.White, UiAnchor.Center, Vector2.Zero, hint.RectTransform.SizeDelta);

        // Has the same listener as the COUNT button, so a press here, by pointer or through the
        // bound action, raises the same counter.
        UiButton jump = UiBuilder.CreateButton(canvas.Object, "Jump", HudSprites.Jump, Color.White, UiAnchor.BottomRight, new Vector2(-80f, -80f), new Vector2(230f, 230f));
        jump.BoundAction = InputAction.Jump;

        // The zone, 320 across, is larger than the 260 ring drawn in it, so there is some room
        // around the ring. The joystick feeds the look axis, and the Driver also reads it directly
        // to turn the camera.
        RectTransform lookZone = UiBuilder.CreateRect(canvas.Object, "LookZone", UiAnchor.BottomLeft, new Vector2(80f, -80f), new Vector2(320f, 320f));
        Joystick look = lookZone.Object.AddComponent<Joystick>();
        look.Kind = JoystickKind.Fixed;
        look.Radius = 110f;
        look.FeedAxis = InputAxis.Look;
        look.Base = PhysicsSandbox.Decoration(lookZone.Object, "Base", HudSprites.JoystickBase, UiAnchor.Center, Vector2.Zero, new Vector2(260f, 260f)).RectTransform;
        look.Knob = PhysicsSandbox.Decoration(lookZone.Object, "Knob", HudSprites.JoystickKnob, UiAnchor.Center, Vector2.Zero, new Vector2(110f, 110f)).RectTransform;

        // The Driver uses its references without null checks, so all of them are set here, in the
        // same call that adds it and before any listener can reach it.
        Driver driver = canvas.Object.AddComponent<Driver>();
        driver.Counter = counter;
        driver.StarFill = starFill;
        driver.Slider = slider;
        driver.Sparks = sparks;
        driver.Look = look;
        driver.Camera = follow;
        driver.Click = click;
        count.AddListener(driver.Count);
        toggle.AddListener(driver.ToggleSparks);
        jump.AddListener(driver.Count);
    }

    // A meadow island under the crate, with trees and flowers round it and islands and clouds in the distance, to look at from every side.
    private static void BuildMeadow(Scene scene, GroundPalette palette)
    {
        // The ground is 22 by 22 and the props stand at y = 0 with x and z no further out than 9,
        // inside the half width of 11. Keep new props within that bound.
        GroundPrefabs.Ground(scene, palette, Vector3.Zero, new Vector3(22f, 3f, 22f));
        SceneryPrefabs.Tree(scene, palette, new Vector3(-6f, 0f, 6f), 5f, pine: false);
        SceneryPrefabs.Tree(scene, palette, new Vector3(7.5f, 0f, 7f), 5.5f, pine: true);
        SceneryPrefabs.Tree(scene, palette, new Vector3(-8f, 0f, -6f), 4.5f, pine: true);
        SceneryPrefabs.Tree(scene, palette, new Vector3(8f, 0f, -7.5f), 4.8f, pine: false);
        SceneryPrefabs.Bush(scene, palette, new Vector3(-3.5f, 0f, 8f), 1.5f);
        SceneryPrefabs.Bush(scene, palette, new Vector3(9f, 0f, 1.5f), 1.3f);
        SceneryPrefabs.Bush(scene, palette, new Vector3(-9f, 0f, 0.5f), 1.4f);
        SceneryPrefabs.Rock(scene, palette, new Vector3(4f, 0f, -8.5f), 1.3f);
        SceneryPrefabs.Rock(scene, palette, new Vector3(-4.5f, 0f, -8f), 1f);
        SceneryPrefabs.Flowers(scene, palette, new Vector3(-2.5f, 0f, 2.5f), 9, 1.2f);
        SceneryPrefabs.Flowers(scene, palette, new Vector3(2f, 0f, -3f), 8, 1.1f);
        SceneryPrefabs.Flowers(scene, palette, new Vector3(5.5f, 0f, 4.5f), 7, 1f);
        SceneryPrefabs.Flowers(scene, palette, new Vector3(-5f, 0f, -3f), 8, 1.2f);
        // The four clouds, like the four islands after them, take one quadrant each, so the
        // backdrop is filled whichever way the camera is turned.
        SceneryPrefabs.Cloud(scene, palette, new Vector3(-14f, 12f, 30f), 10f);
        SceneryPrefabs.Cloud(scene, palette, new Vector3(18f, 15f, 26f), 12f);
        SceneryPrefabs.Cloud(scene, palette, new Vector3(-24f, 10f, -20f), 11f);
        SceneryPrefabs.Cloud(scene, palette, new Vector3(26f, 13f, -18f), 9f);
        PhysicsSandbox.Island(scene, new Vector3(-22f, -5f, 34f), 10f);
        PhysicsSandbox.Island(scene, new Vector3(26f, -2f, 30f), 8f);
        PhysicsSandbox.Island(scene, new Vector3(-30f, -3f, -22f), 9f);
        PhysicsSandbox.Island(scene, new Vector3(28f, -6f, -28f), 11f);
    }

    /// <summary>A bright pill with a glyph on its left and a rimmed caption, lighting up when pointed at or focused.</summary>
    private static UiButton Button(SceneObject parent, string name, Color color, IconGlyph glyph, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiButton button = UiBuilder.CreateButton(parent, name, ScreenSprites.ButtonFace(color), Color.White, anchor, position, size);
        // The resting tint is a little below white, which leaves the hover look room to be
        // brighter; the pressed look goes darker than both.
        button.NormalLook = new ControlLook(new Color(0.92f, 0.92f, 0.92f));
        button.HoverLook = new ControlLook(Color.White, 1.06f);
        button.PressedLook = new ControlLook(new Color(0.75f, 0.75f, 0.75f), 0.95f);
        // All inner measures follow from the button's size. For 306 by 120 the icon is 60, the
        // inset 30, the caption starts at 90 and is 306 - 90 - 15 = 201 wide, so a longer caption
        // needs a wider button.
        float icon = size.Y * 0.5f;
        float inset = size.Y * 0.25f;
        PhysicsSandbox.Decoration(button.Object, "Icon", ScreenSprites.Icon(glyph), UiAnchor.MiddleLeft, new Vector2(inset, 0f), new Vector2(icon, icon));
        float left = inset + icon;
        PhysicsSandbox.Caption(button.Object, "Label", caption, size.Y * 0.36f, Color.White, UiAnchor.MiddleLeft, new Vector2(left, 0f), new Vector2(size.X - left - inset * 0.5f, size.Y));
        return button;
    }

    /// <summary>
    /// The root carries the shadow, Animator and Bouncer and stays in place, while the Body and
    /// Star children are what the clips move. The clips find these children by name, so renaming
    /// one means renaming its curves too.
    /// </summary>
    private static SceneObject BuildAnimatedCrate(Scene scene)
    {
        SceneObject crate = scene.CreateObject("Crate", new Vector3(0f, 0.5f, 0f));
        crate.AddComponent<BlobShadow>().Radius = 0.7f;
        SceneObject body = crate.CreateChild("Body");
        MeshRenderer mesh = body.AddComponent<MeshRenderer>();
        mesh.Shape = Shape.RoundedBox;
        mesh.Material = FlowEffects.DarkWood;
        // Three crossed boards, a little inside the edges, give every face a light panel in a dark frame.
        for (int axis = 0; axis < 3; axis++)
        {
            // Each pass makes one board long on its own axis, 1.03 against 0.78 on the other two,
            // so it stands out slightly through two opposite faces. As children of the body, the
            // boards bob and squash along with it.
            SceneObject face = body.CreateChild("Boards", Vector3.Zero);
            face.Transform.LocalScale = new Vector3(axis == 0 ? 1.03f : 0.78f, axis == 1 ? 1.03f : 0.78f, axis == 2 ? 1.03f : 0.78f);
            MeshRenderer boards = face.AddComponent<MeshRenderer>();
            boards.Shape = Shape.Box;
            boards.Material = FlowEffects.Wood;
        }
        SceneObject star = crate.CreateChild("Star", new Vector3(0f, 1.3f, 0f));
        star.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.25f);
        MeshRenderer starMesh = star.AddComponent<MeshRenderer>();
        starMesh.Shape = Shape.StarPrism;
        starMesh.Material = new Material(Color.Hex("#ffd23f")) { Emission = Color.Hex("#403000") };

        // The body rises to 0.6 at 0.6 s and is back at zero at 1.2 s, while the star turns from 0
        // to 360 degrees. First and last keys show the same pose, so the loop has no visible jump.
        // The event at the end calls Landed by name.
        var bob = new AnimationClip("Bob") { Length = BobSeconds }
            .AddCurve("Body", ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(BobSeconds / 2f, new Vector3(0f, 0.6f, 0f)), new Keyframe(BobSeconds, Vector3.Zero))
            .AddCurve("Star", ClipProperty.LocalEulerAngles,
                new Keyframe(0f, Vector3.Zero), new Keyframe(BobSeconds, new Vector3(0f, 360f, 0f)))
            .AddEvent(BobSeconds, nameof(Bouncer.Landed));
        // Starts and ends at scale one, the scale the bob clip leaves untouched, so the change
        // between the two states does not jump. It carries no event, so no landing is counted
        // while it plays.
        var squash = new AnimationClip("Squash") { Length = 0.3f }
            .AddCurve("Body", ClipProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(0.15f, new Vector3(1.3f, 0.7f, 1.3f)), new Keyframe(0.3f, Vector3.One));

        var controller = new AnimatorController("Crate").AddTrigger("squash");
        AnimatorState bobState = controller.AddState("Bob", bob, loop: true);
        AnimatorState squashState = controller.AddState("Squash", squash);
        // Needs both the trigger and the end of the bob, so the squash begins with the crate on
        // the ground and not in mid-air. The way back has no trigger and follows once the squash
        // has played through.
        bobState.AddTransition(squashState).OnTrigger("squash").AfterExitTime(1f);
        squashState.AddTransition(bobState).AfterExitTime(1f);

        Animator animator = crate.AddComponent<Animator>();
        animator.Controller = controller;
        // Sits on the same object as the Animator, whose clip event names its Landed method.
        crate.AddComponent<Bouncer>().Animator = animator;
        return crate;
    }

    private static ParticleEmitter BuildFountain(Scene scene, GroundPalette palette)
    {
        SceneObject fountain = scene.CreateObject("Fountain", new Vector3(3f, 0f, 2f));
        ParticleEmitter e = fountain.AddComponent<ParticleEmitter>();
        // At 40 sparks a second living at most 1.8 s, about 72 are alive at once, and the opening
        // burst adds 20. That stays under the limit of 160; raise the limit along with the rate or
        // the lifetime.
        e.RateOverTime = 40f;
        e.MaxParticles = 160;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 18f;
        e.StartSpeed = new FloatRange(4f, 6f);
        e.StartLifetime = new FloatRange(1.2f, 1.8f);
        e.StartSize = new FloatRange(0.12f, 0.25f);
        e.StartColor = Color.Hex("#ffe066");
        e.StartColorVariation = Color.Hex("#ff7a3f");
        e.SizeOverLife = LifeCurve.Linear(1f, 0.2f);
        e.ColorOverLife = Gradient.FadeOut();
        // Under this pull a spark sent straight up at 6 climbs about 1.8 units and is back at its
        // starting height after some 1.2 s, the shortest lifetime, so sparks are seen both rising
        // and falling.
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.Space = SimulationSpace.World;
        e.Sprite = Sparkle;
        e.Additive = true;
        e.AddBurst(0f, 20);

        // A stone basin the sparks spring from.
        SceneObject basin = scene.CreateObject("FountainBasin", fountain.Transform.Position);
        PrefabParts.StaticMesh(basin, "Bowl", new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 1.6f), Shape.Cylinder, new Material(palette.Stone) { Rim = 0.15f });
        PrefabParts.StaticMesh(basin, "Rim", new Vector3(0f, 0.4f, 0f), new Vector3(1.7f, 0.5f, 1.7f), Shape.Torus, new Material(palette.StoneTop) { Rim = 0.15f });
        // The bowl is 0.4 high and centred at 0.2, so its top is at 0.4. This thin disc at 0.41
        // lies just on it, which keeps the glow visible inside the rim.
        PrefabParts.StaticMesh(basin, "Glow", new Vector3(0f, 0.41f, 0f), new Vector3(1.2f, 0.02f, 1.2f), Shape.Cylinder, new Material(Color.Hex("#ffe066")) { Emission = Color.Hex("#c09020") });
        return e;
    }

    /// <summary>A short rising blip for clicks.</summary>
    private static AudioClip Blip()
    {
        const int rate = 22050;
        // Whole-number division gives 1837 samples, about a twelfth of a second.
        var samples = new float[rate / 12];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float envelope = 1f - (float)i / samples.Length;
            // The phase is 660t + 2000t², so the pitch heard is its slope, 660 + 4000t: it climbs
            // from 660 Hz to about 993 Hz at the end, not to the 827 Hz the bracket alone
            // suggests. The envelope falls almost to zero by the last sample, which avoids a click
            // when the sound stops.
            samples[i] = 0.3f * envelope * MathF.Sin(MathF.Tau * (660f + 2000f * t) * t);
        }
        return new AudioClip("sandbox-blip", samples, 1, rate);
    }

    /// <summary>Receives the crate's landing event and squashes it every third landing.</summary>
    private sealed class Bouncer : Behaviour
    {
        public Animator? Animator { get; set; }
        public int Landings { get; private set; }

        /// <summary>
        /// Called by name from the bob clip's end event. Landings 3, 6, 9 and so on set the
        /// trigger; the controller decides when the squash starts.
        /// </summary>
        public void Landed()
        {
            Landings++;
            if (Landings % 3 == 0) Animator!.SetTrigger("squash");
        }
    }

    /// <summary>Animates the interface and answers its buttons.</summary>
    private sealed class Driver : Behaviour
    {
        private int _count;

        public UiText? Counter { get; set; }
        public UiImage? StarFill { get; set; }
        public UiSlider? Slider { get; set; }
        public ParticleEmitter? Sparks { get; set; }
        public Joystick? Look { get; set; }
        public FollowCamera? Camera { get; set; }
        public AudioSource? Click { get; set; }

        /// <summary>
        /// Shared by the COUNT button and the jump button. The field holds the number and the text
        /// is only its display, written in the invariant culture so that it looks the same under
        /// every system language.
        /// </summary>
        public void Count()
        {
            _count++;
            Counter!.Text = _count.ToString(CultureInfo.InvariantCulture);
            Click!.Play();
        }

        public void ToggleSparks()
        {
            ParticleEmission emission = Sparks!.Emission;
            // The current rate itself serves as the on/off state, so no separate flag can fall out
            // of step. The 40 repeats the rate set in BuildFountain; change both together, or the
            // fountain comes back with a different strength.
            emission.RateOverTime = emission.RateOverTime > 0f ? 0f : 40f;
            Click!.Play();
        }

        protected override void Update()
        {
            float t = Time.Time;
            // A full sweep takes 4 s, then the remainder starts it over: at t = 5 the product is
            // 1.25 and the fill 0.25.
            StarFill!.FillAmount = t * 0.25f % 1f;
            // The swing runs between 0 and 1, once in about 7.9 s. It is worked out from the
            // clock, so when a drag ends the slider jumps to where the swing is by then and does
            // not go on from where it was let go.
            if (!Slider!.IsPressed) Slider.Value = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
            // Scaled by the frame time, so an input of 1 turns the camera 90 degrees a second at
            // any frame rate.
            Camera!.HorizontalOrbit += Look!.Horizontal * 90f * Time.DeltaTime;
        }
    }
}

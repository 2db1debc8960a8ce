using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-ui": the engine's interface and effect facilities side by side. A canvas with a title,
/// a frame counter, a radial fill, a slider, buttons (one pressed by Space as well), a look joystick
/// that orbits the camera, and in the world a bobbing, spinning crate with a fountain of sparks.
/// </summary>
public static class UiSandbox
{
    private const float BobSeconds = 1.2f;

    private static readonly Sprite Panel = new("sandbox-panel", SpriteShape.RoundedPanel) { Fill = Color.Hex("#1d2a44e6"), CornerRadius = 0.25f };
    private static readonly Sprite ButtonFace = new("sandbox-button", SpriteShape.RoundedPanel) { Fill = Color.Hex("#3f8cff"), Outline = Color.White, OutlineWidth = 0.06f, CornerRadius = 0.35f };
    private static readonly Sprite Star = new("sandbox-star", SpriteShape.Star) { Fill = Color.Hex("#ffd23f"), Outline = Color.Hex("#b57a00"), OutlineWidth = 0.05f };
    private static readonly Sprite Circle = new("sandbox-circle", SpriteShape.Circle) { Fill = Color.White };
    private static readonly Sprite Ring = new("sandbox-ring", SpriteShape.Ring) { Fill = Color.White, OutlineWidth = 0.08f };
    private static readonly Sprite JumpIcon = new("sandbox-jump", SpriteShape.Icon) { Fill = Color.Hex("#ff7a3f"), Detail = Color.White, Glyph = IconGlyph.Jump, IconOnDisc = true };

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Environment.ShowGrid = true;

        SceneObject crate = BuildAnimatedCrate(scene);
        ParticleEmitter sparks = BuildFountain(scene);

        SceneObject cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        FollowCamera follow = cam.AddComponent<FollowCamera>();
        follow.Target = crate.Transform;
        follow.Distance = 9f;
        follow.VerticalAngle = 18f;

        Canvas canvas = UiBuilder.CreateCanvas(scene, "Canvas");
        UiImage panel = UiBuilder.CreateImage(canvas.Object, "Panel", Panel, Color.White, UiAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(620f, 520f));
        UiBuilder.CreateText(panel.Object, "Title", "Interface sandbox", 56f, Color.White, UiAnchor.TopCenter, new Vector2(0f, 24f), new Vector2(580f, 70f));
        UiText counter = UiBuilder.CreateText(panel.Object, "Counter", "0", 44f, Color.Hex("#ffd23f"), UiAnchor.TopLeft, new Vector2(30f, 110f), new Vector2(300f, 60f));
        counter.Alignment = TextAlignment.MiddleLeft;
        counter.OutlineWidth = 3f;

        UiImage starFill = UiBuilder.CreateImage(panel.Object, "StarFill", Star, Color.White, UiAnchor.TopRight, new Vector2(-30f, 100f), new Vector2(160f, 160f));
        starFill.FillMethod = FillMethod.Radial;
        starFill.PreserveAspect = true;

        UiSlider slider = UiBuilder.CreateSlider(panel.Object, "Slider", Panel, Color.Hex("#0b1220"), null, Color.Hex("#46d17a"),
            UiAnchor.TopCenter, new Vector2(0f, 300f), new Vector2(540f, 36f), Circle);
        slider.Draggable = true;

        AudioSource click = canvas.Object.AddComponent<AudioSource>();
        click.Clip = Blip();

        UiButton count = UiBuilder.CreateButton(panel.Object, "Count", ButtonFace, Color.White, UiAnchor.BottomLeft, new Vector2(30f, -30f), new Vector2(260f, 110f),
            label: "Count", fontSize: 44f);
        UiButton toggle = UiBuilder.CreateButton(panel.Object, "Sparks", ButtonFace, Color.White, UiAnchor.BottomRight, new Vector2(-30f, -30f), new Vector2(260f, 110f),
            label: "Sparks", fontSize: 44f);

        UiButton jump = UiBuilder.CreateButton(canvas.Object, "Jump", JumpIcon, Color.White, UiAnchor.BottomRight, new Vector2(-80f, -80f), new Vector2(220f, 220f));
        jump.BoundAction = InputAction.Jump;

        RectTransform lookZone = UiBuilder.CreateRect(canvas.Object, "LookZone", UiAnchor.BottomLeft, new Vector2(80f, -80f), new Vector2(320f, 320f));
        Joystick look = lookZone.Object.AddComponent<Joystick>();
        look.Kind = JoystickKind.Fixed;
        look.Radius = 110f;
        look.FeedAxis = InputAxis.Look;
        look.Base = UiBuilder.CreateImage(lookZone.Object, "Base", Ring, Color.White.WithAlpha(0.6f), UiAnchor.Center, Vector2.Zero, new Vector2(260f, 260f)).RectTransform;
        look.Knob = UiBuilder.CreateImage(lookZone.Object, "Knob", Circle, Color.White.WithAlpha(0.85f), UiAnchor.Center, Vector2.Zero, new Vector2(110f, 110f)).RectTransform;
        look.Base.Object.GetComponent<UiImage>()!.RaycastTarget = false;
        look.Knob.Object.GetComponent<UiImage>()!.RaycastTarget = false;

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

    private static SceneObject BuildAnimatedCrate(Scene scene)
    {
        SceneObject crate = scene.CreateObject("Crate", new Vector3(0f, 0.5f, 0f));
        SceneObject body = crate.CreateChild("Body");
        MeshRenderer mesh = body.AddComponent<MeshRenderer>();
        mesh.Shape = Shape.RoundedBox;
        mesh.Material = new Material(Color.Hex("#c8873a")) { Rim = 0.3f };
        SceneObject star = crate.CreateChild("Star", new Vector3(0f, 1.3f, 0f));
        star.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.25f);
        MeshRenderer starMesh = star.AddComponent<MeshRenderer>();
        starMesh.Shape = Shape.StarPrism;
        starMesh.Material = new Material(Color.Hex("#ffd23f")) { Emission = Color.Hex("#403000") };

        var bob = new AnimationClip("Bob") { Length = BobSeconds }
            .AddCurve("Body", ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(BobSeconds / 2f, new Vector3(0f, 0.6f, 0f)), new Keyframe(BobSeconds, Vector3.Zero))
            .AddCurve("Star", ClipProperty.LocalEulerAngles,
                new Keyframe(0f, Vector3.Zero), new Keyframe(BobSeconds, new Vector3(0f, 360f, 0f)))
            .AddEvent(BobSeconds, nameof(Bouncer.Landed));
        var squash = new AnimationClip("Squash") { Length = 0.3f }
            .AddCurve("Body", ClipProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(0.15f, new Vector3(1.3f, 0.7f, 1.3f)), new Keyframe(0.3f, Vector3.One));

        var controller = new AnimatorController("Crate").AddTrigger("squash");
        AnimatorState bobState = controller.AddState("Bob", bob, loop: true);
        AnimatorState squashState = controller.AddState("Squash", squash);
        bobState.AddTransition(squashState).OnTrigger("squash").AfterExitTime(1f);
        squashState.AddTransition(bobState).AfterExitTime(1f);

        Animator animator = crate.AddComponent<Animator>();
        animator.Controller = controller;
        crate.AddComponent<Bouncer>().Animator = animator;
        return crate;
    }

    private static ParticleEmitter BuildFountain(Scene scene)
    {
        SceneObject fountain = scene.CreateObject("Fountain", new Vector3(3f, 0f, 2f));
        ParticleEmitter e = fountain.AddComponent<ParticleEmitter>();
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
        e.Gravity = new Vector3(0f, -9.81f, 0f);
        e.Space = SimulationSpace.World;
        e.Sprite = Star;
        e.Additive = true;
        e.AddBurst(0f, 20);
        return e;
    }

    /// <summary>A short rising blip for clicks.</summary>
    private static AudioClip Blip()
    {
        const int rate = 22050;
        var samples = new float[rate / 12];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float envelope = 1f - (float)i / samples.Length;
            samples[i] = 0.3f * envelope * MathF.Sin(MathF.Tau * (660f + 2000f * t) * t);
        }
        return new AudioClip("sandbox-blip", samples, 1, rate);
    }

    /// <summary>Receives the crate's landing event and squashes it every third landing.</summary>
    private sealed class Bouncer : Behaviour
    {
        public Animator? Animator { get; set; }
        public int Landings { get; private set; }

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

        public void Count()
        {
            _count++;
            Counter!.Text = _count.ToString(CultureInfo.InvariantCulture);
            Click!.Play();
        }

        public void ToggleSparks()
        {
            ParticleEmission emission = Sparks!.Emission;
            emission.RateOverTime = emission.RateOverTime > 0f ? 0f : 40f;
            Click!.Play();
        }

        protected override void Update()
        {
            float t = Time.Time;
            StarFill!.FillAmount = t * 0.25f % 1f;
            if (!Slider!.IsPressed) Slider.Value = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
            Camera!.HorizontalOrbit += Look!.Horizontal * 90f * Time.DeltaTime;
        }
    }
}

using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-physics": a meadow yard for the character controller, each station named by a floating tag. A capsule (drawn as the game's character) walked with the keyboard (WASD or
/// the arrows, Space to jump, Q/E to turn the camera) starts in the middle; around it stand a 30° ramp
/// it walks up and a 60° ramp it cannot, a 0.25 step it climbs and a 0.5 step it cannot, a platform
/// sliding back and forth and a turntable (both carry the capsule while it stands on
/// them, and let it go when it steps off), a pair of tiles tipping open in turn, and to the right balls that drop onto a ramp,
/// roll off and drop again.
/// </summary>
public static partial class PhysicsSandbox
{
    public const string Name = "sandbox-physics";

    // The yard, in world units (the capsule starts at the origin, looking along +Z).
    private const float YardSize = 60f;
    private const float RampLength = 8f;
    private const float SteepRampLength = 4f;
    private const float RampWidth = 3f;
    private const float PlatformTop = 0.25f;
    private const float PlatformThickness = 0.25f;
    private const float SlideDistance = 6f;
    private const float SlideSpeed = 1.5f;
    private const float TipDegreesPerFrame = 3f;
    private const float TipSeconds = 3f;
    private const float TurntableDegreesPerSecond = 30f;
    private const int Balls = 3;
    private const float BallDropSeconds = 5f;
    private const float CharacterScale = 1.25f;

    // The stations' materials: warm stone that reads as "walk here", red rock for what stops the capsule, wood for what moves.
    private static readonly LevelTheme Theme = Worlds.Get(1).Theme;
    private static GroundPalette Palette => Theme.Palette;
    private static readonly Color Sandstone = Color.Hex("#f2cc8f");
    private static readonly Color RedRock = Color.Hex("#e07a5f");
    private static readonly Color RedRockDark = Color.Hex("#b85a44");
    private static readonly Color[] BallColors = [Color.Hex("#ff5a5a"), Color.Hex("#3f8cff"), Color.Hex("#ffd23a")];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Theme.ApplyTo(scene.Environment);

        GroundPrefabs.Ground(scene, Palette, Vector3.Zero, new Vector3(YardSize, 1f, YardSize));
        Ramp(scene, "Ramp30", new Vector3(-6f, 0f, 4f), 30f, RampLength, Sandstone, Palette.Stone);
        Ramp(scene, "Ramp60", new Vector3(-11f, 0f, 4f), 60f, SteepRampLength, RedRock, RedRockDark);
        Block(scene, "Step025", new Vector3(6f, 0.125f, 6f), new Vector3(3f, 0.25f, 4f), Palette.StoneTop, Palette.Stone);
        Block(scene, "Step050", new Vector3(10f, 0.25f, 6f), new Vector3(3f, 0.5f, 4f), RedRock, RedRockDark);
        Ramp(scene, "BallRamp", new Vector3(16f, 0f, -4f), 20f, RampLength, Palette.StoneTop, Palette.Stone);

        // The game's own carrying platforms: the capsule's contacts make it ride, their volumes let it go.
        SceneObject slider = MovingPlatformPrefabs.Sliding(scene, Palette, new Vector3(-3f, PlatformTop, 14f), new Vector3(4f, PlatformThickness, 4f),
            PlatformAxis.X, SlideDistance, SlideSpeed).Object;
        SceneObject tipper = TippingPrefabs.FlipFlop(scene, Palette, new Vector3(8f, PlatformTop, 16f),
            new TippingTile(new Vector3(-1.25f, 0f, 0f), new Vector3(2.46f, PlatformThickness, 5f)),
            // Both stand up when open: one swinging down would sink into the yard.
            new TippingTile(new Vector3(1.25f, 0f, 0f), new Vector3(2.46f, PlatformThickness, 5f)),
            TipDegreesPerFrame, TipSeconds).Object;
        SceneObject turntable = MovingPlatformPrefabs.Spinning(scene, Palette, new Vector3(7f, PlatformTop, -6f), new Vector3(5f, PlatformThickness, 5f),
            PlatformAxis.Y, TurntableDegreesPerSecond).Object;

        for (int i = 0; i < Balls; i++)
        {
            SceneObject ball = scene.CreateObject("Ball" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ball.Layer = Layers.Projectile;
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<Rigidbody>().LinearDamping = 0.002f;
            Visual(ball, Shape.Sphere, new Vector3(0.8f), new Material(BallColors[i % BallColors.Length]) { Rim = 0.35f });
            ball.AddComponent<BlobShadow>().Radius = 0.4f;
            BallDropper dropper = ball.AddComponent<BallDropper>();
            dropper.DropPoint = new Vector3(15f + i, 6f, 3f + i);
            dropper.Delay = i * BallDropSeconds / Balls;
        }

        SceneObject player = scene.CreateObject("Player", Vector3.Zero);
        player.Tag = SceneTags.Player;
        player.Layer = Layers.Player;
        CharacterController capsule = player.AddComponent<CharacterController>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.CollisionMask = LayerMask.Everything.Without(Layers.Player);
        SceneObject body = player.CreateChild("Body", new Vector3(0f, 1f, 0f));
        // The game's character stands in for the capsule, its feet at the capsule's foot.
        CharacterModel model = CharacterModel.Build(body);
        model.Root.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        model.Root.Transform.LocalScale = new Vector3(CharacterScale);
        player.AddComponent<BlobShadow>().Radius = 0.5f;

        SceneObject cam = scene.CreateObject("Main Camera", new Vector3(0f, 5f, -9f));
        cam.AddComponent<Camera>();
        FollowCamera follow = cam.AddComponent<FollowCamera>();
        follow.Target = player.Transform;
        follow.Distance = 14f;
        follow.VerticalAngle = 32f;

        KeyboardWalker walker = player.AddComponent<KeyboardWalker>();
        walker.Controller = capsule;
        walker.Body = body.Transform;
        walker.Camera = follow;

        Scenery(scene);
        BuildOverlay(scene, cam.GetComponent<Camera>()!, slider, tipper, turntable);
    }

    // Trees, bushes, rocks and flowers round the edge of the yard, clear of the stations and the balls' path; clouds and far islands around it.
    private static void Scenery(Scene scene)
    {
        GroundPalette p = Palette;
        ReadOnlySpan<Vector4> trees = [new(-24f, 0f, 24f, 5.5f), new(-17f, 0f, 26f, 4.5f), new(20f, 0f, 25f, 5f), new(25f, 0f, 18f, 6f),
            new(-25f, 0f, 6f, 5f), new(-26f, 0f, -12f, 6f), new(25f, 0f, -20f, 5f), new(-14f, 0f, -24f, 4.5f), new(3f, 0f, 27f, 5f)];
        for (int i = 0; i < trees.Length; i++)
        {
            SceneryPrefabs.Tree(scene, p, new Vector3(trees[i].X, 0f, trees[i].Z), trees[i].W, pine: i % 3 == 1);
        }
        ReadOnlySpan<Vector3> bushes = [new(-20f, 0f, 22f), new(15f, 0f, 26f), new(-22f, 0f, -4f), new(23f, 0f, 8f), new(-8f, 0f, 26f), new(12f, 0f, -22f)];
        foreach (Vector3 b in bushes) SceneryPrefabs.Bush(scene, p, b, 1.6f);
        SceneryPrefabs.Rock(scene, p, new Vector3(-19f, 0f, 14f), 1.6f);
        SceneryPrefabs.Rock(scene, p, new Vector3(26f, 0f, 2f), 2f);
        SceneryPrefabs.Rock(scene, p, new Vector3(-6f, 0f, -25f), 1.4f);
        SceneryPrefabs.Flowers(scene, p, new Vector3(-3f, 0f, -4f), 9, 1.2f);
        SceneryPrefabs.Flowers(scene, p, new Vector3(3f, 0f, 9f), 7, 1f);
        SceneryPrefabs.Flowers(scene, p, new Vector3(-16f, 0f, 8f), 10, 1.5f);
        SceneryPrefabs.Flowers(scene, p, new Vector3(18f, 0f, 14f), 10, 1.5f);
        SceneryPrefabs.Flowers(scene, p, new Vector3(-10f, 0f, 22f), 8, 1.2f);
        SceneryPrefabs.Flowers(scene, p, new Vector3(-12f, 0f, -8f), 12, 1.8f);
        SceneryPrefabs.Flowers(scene, p, new Vector3(14f, 0f, -14f), 10, 1.5f);
        SceneryPrefabs.Bush(scene, p, new Vector3(-9f, 0f, -14f), 1.3f);
        SceneryPrefabs.Bush(scene, p, new Vector3(-16f, 0f, 1f), 1.2f);

        SceneryPrefabs.Cloud(scene, p, new Vector3(-30f, 22f, 60f), 14f);
        SceneryPrefabs.Cloud(scene, p, new Vector3(18f, 26f, 75f), 18f);
        SceneryPrefabs.Cloud(scene, p, new Vector3(45f, 16f, 35f), 12f);
        SceneryPrefabs.Cloud(scene, p, new Vector3(-50f, 14f, 10f), 12f);
        Island(scene, new Vector3(-42f, -4f, 62f), 14f);
        Island(scene, new Vector3(38f, -1f, 70f), 10f);
        Island(scene, new Vector3(4f, 4f, 95f), 16f);
    }

    /// <summary>A far island with two trees: scenery out of reach, shared by the sandboxes.</summary>
    internal static void Island(Scene scene, Vector3 top, float size)
    {
        GroundPrefabs.Ground(scene, Palette, top, new Vector3(size, 2f, size), "FarIsland");
        SceneryPrefabs.Tree(scene, Palette, top + new Vector3(-size * 0.2f, 0f, size * 0.1f), size * 0.4f, pine: false);
        SceneryPrefabs.Tree(scene, Palette, top + new Vector3(size * 0.25f, 0f, -size * 0.15f), size * 0.3f, pine: true);
    }

    /// <summary>A solid block in two layers: a lighter top over a darker body.</summary>
    private static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Color top, Color body)
    {
        SceneObject o = scene.CreateObject(name, centre);
        o.Layer = Layers.Ground;
        o.AddComponent<BoxCollider>().Size = size;
        Layered(o, size, top, body, isStatic: true);
        return o;
    }

    // The top layer is a fifth of the thickness, at most 0.2, so that low steps keep their body.
    private static void Layered(SceneObject owner, Vector3 size, Color top, Color body, bool isStatic)
    {
        float cap = MathF.Min(0.2f, size.Y * 0.4f);
        MeshRenderer b = Visual(owner, Shape.RoundedBox, size with { Y = size.Y - cap }, Lit(body), new Vector3(0f, -cap / 2f, 0f));
        MeshRenderer t = Visual(owner, Shape.RoundedBox, size with { Y = cap }, Lit(top), new Vector3(0f, (size.Y - cap) / 2f, 0f), "Top");
        b.Rounding = 0.08f;
        t.Rounding = 0.3f;
        b.IsStatic = t.IsStatic = isStatic;
    }

    /// <summary>A ramp rising along +Z from <paramref name="foot"/>, its lower edge sunk into the ground, on a pillar under its high end.</summary>
    private static void Ramp(Scene scene, string name, Vector3 foot, float degrees, float length, Color top, Color body)
    {
        float a = degrees * MathF.PI / 180f;
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        const float thickness = 1f;
        SceneObject o = Block(scene, name, foot + along * (length / 2f) - up * (thickness / 2f), new Vector3(RampWidth, thickness, length), top, body);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);

        // The pillar reaches from the ground to inside the slab, below its top face.
        Vector3 under = foot + along * (length - 0.6f) - up * thickness;
        if (under.Y <= 0.2f) return;
        SceneObject pillar = scene.CreateObject(name + "Pillar", new Vector3(foot.X, under.Y / 2f, under.Z));
        pillar.Layer = Layers.Ground;
        var size = new Vector3(RampWidth - 0.3f, under.Y, 0.8f);
        pillar.AddComponent<BoxCollider>().Size = size;
        MeshRenderer r = Visual(pillar, Shape.RoundedBox, size, Lit(Palette.Body));
        r.Rounding = 0.1f;
        r.IsStatic = true;
    }

    /// <summary>A mesh on a child object, so that the carrying object itself keeps a scale of one.</summary>
    private static MeshRenderer Visual(SceneObject owner, Shape shape, Vector3 size, Material material, Vector3? offset = null, string part = "Mesh")
    {
        SceneObject v = owner.CreateChild(owner.Name + part, offset ?? Vector3.Zero);
        v.Transform.LocalScale = size;
        return Paint(v.AddComponent<MeshRenderer>(), shape, material);
    }

    private static MeshRenderer Paint(MeshRenderer r, Shape shape, Material material)
    {
        r.Shape = shape;
        r.Material = material;
        return r;
    }

    private static Material Lit(Color c) => new(c) { Rim = 0.15f };

    // The yard's title, the keys, and a name tag floating over every station.
    private static void BuildOverlay(Scene scene, Camera camera, SceneObject slider, SceneObject tipper, SceneObject turntable)
    {
        Canvas canvas = UiBuilder.CreateCanvas(scene, "Overlay");
        UiImage ribbon = Decoration(canvas.Object, "Title", ScreenSprites.Ribbon(ScreenSprites.Gold), UiAnchor.TopCenter, new Vector2(0f, 30f), new Vector2(620f, 110f));
        Caption(ribbon.Object, "Text", "PHYSICS YARD", 60f, ribbon.RectTransform.SizeDelta);

        UiImage keys = Decoration(canvas.Object, "Keys", ScreenSprites.PromptPanel, UiAnchor.BottomCenter, new Vector2(0f, -30f), new Vector2(1040f, 96f));
        Caption(keys.Object, "Text", "WASD  move     SPACE  jump     Q / E  turn the camera", 38f, keys.RectTransform.SizeDelta);

        NameTags tags = canvas.Object.AddComponent<NameTags>();
        tags.Camera = camera;
        tags.Canvas = canvas;
        tags.Add(Tag(canvas, "30° ramp"), null, new Vector3(-6f, 5.2f, 8f));
        tags.Add(Tag(canvas, "60° ramp"), null, new Vector3(-11f, 4.6f, 6f));
        tags.Add(Tag(canvas, "0.25 step"), null, new Vector3(6f, 0.9f, 4.5f));
        tags.Add(Tag(canvas, "0.5 step"), null, new Vector3(10.5f, 2.2f, 7f));
        tags.Add(Tag(canvas, "Ball drop"), null, new Vector3(16f, 4f, 0f));
        tags.Add(Tag(canvas, "Sliding"), slider.Transform, new Vector3(0f, 1.4f, 0f));
        tags.Add(Tag(canvas, "Tipping"), tipper.Transform, new Vector3(0f, 1.4f, 0f));
        tags.Add(Tag(canvas, "Turntable"), turntable.Transform, new Vector3(0f, 1.4f, 0f));
    }

    private static RectTransform Tag(Canvas canvas, string text)
    {
        var size = new Vector2(48f + text.Length * 19f, 62f);
        UiImage pill = Decoration(canvas.Object, "Tag " + text, ScreenSprites.PromptPanel, UiAnchor.TopLeft, Vector2.Zero, size);
        pill.RectTransform.Pivot = UiAnchor.BottomCenter;
        Caption(pill.Object, "Text", text, 34f, size);
        return pill.RectTransform;
    }

    /// <summary>A picture that pointers pass through.</summary>
    internal static UiImage Decoration(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiImage image = UiBuilder.CreateImage(parent, name, sprite, Color.White, anchor, position, size);
        image.RaycastTarget = false;
        return image;
    }

    private static void Caption(SceneObject parent, string name, string text, float fontSize, Vector2 size) =>
        Caption(parent, name, text, fontSize, Color.White, UiAnchor.Center, Vector2.Zero, size);

    /// <summary>A bold one-line text with the screens' dark rim.</summary>
    internal static UiText Caption(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiText label = UiBuilder.CreateText(parent, name, text, fontSize, color, anchor, position, size);
        label.Bold = true;
        label.Wrap = false;
        label.OutlineColor = ScreenSprites.Ink;
        label.OutlineWidth = MathF.Max(3f, fontSize * 0.08f);
        return label;
    }

    /// <summary>Keeps each tag over its point in the world, as the main camera sees it; hides tags behind the camera or far away.</summary>
    private sealed class NameTags : Behaviour
    {
        private const float MaxDistance = 45f;

        private readonly List<(RectTransform Tag, Transform? Anchor, Vector3 Offset)> _tags = [];

        public Camera Camera { get; set; } = null!;
        public Canvas Canvas { get; set; } = null!;

        public void Add(RectTransform tag, Transform? anchor, Vector3 offset) => _tags.Add((tag, anchor, offset));

        protected override void LateUpdate()
        {
            Transform eye = Camera.Transform;
            Vector2 size = Canvas.Size;
            float tanV = MathF.Tan(Camera.FieldOfView * MathF.PI / 360f);
            float tanH = tanV * size.X / size.Y;
            foreach ((RectTransform tag, Transform? anchor, Vector3 offset) in _tags)
            {
                Vector3 d = (anchor is null ? offset : anchor.Position + offset) - eye.Position;
                float depth = Vector3.Dot(d, eye.Forward);
                bool shown = depth > 1f && depth < MaxDistance;
                if (tag.Object.ActiveSelf != shown) tag.Object.SetActive(shown);
                if (!shown) continue;
                float x = Vector3.Dot(d, eye.Right) / (depth * tanH);
                float y = Vector3.Dot(d, eye.Up) / (depth * tanV);
                tag.AnchoredPosition = new Vector2((x * 0.5f + 0.5f) * size.X, (0.5f - y * 0.5f) * size.Y);
            }
        }
    }

    /// <summary>Drops its ball from a point above the ramps, again whenever it has rolled far or fallen off.</summary>
    private sealed class BallDropper : Behaviour
    {
        private float _nextDrop;

        public Vector3 DropPoint { get; set; }
        public float Delay { get; set; }

        private Rigidbody Body => Object.GetRequiredComponent<Rigidbody>();

        protected override void Start()
        {
            Transform.Position = DropPoint + new Vector3(0f, 100f, 0f);
            Body.UseGravity = false;
            _nextDrop = Time.Time + Delay;
        }

        protected override void Update()
        {
            if (Time.Time >= _nextDrop || Transform.Position.Y < -10f)
            {
                _nextDrop = Time.Time + BallDropSeconds;
                Body.UseGravity = true;
                Body.Velocity = Vector3.Zero;
                Body.AngularVelocity = Vector3.Zero;
                Transform.Position = DropPoint;
            }
        }
    }
}

using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-physics": a yard for the character controller. A capsule walked with the keyboard (WASD or
/// the arrows, Space to jump, Q/E to turn the camera) starts in the middle; around it stand a 30° ramp
/// it walks up and a 60° ramp it cannot, a 0.25 step it climbs and a 0.5 step it cannot, a platform
/// sliding back and forth and one tipping from side to side (both carry the capsule while it stands on
/// them, and let it go when it steps off), a turntable, and to the right balls that drop onto a ramp,
/// roll off and drop again.
/// </summary>
public static class PhysicsSandbox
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
    private const float TipDegrees = 12f;
    private const float TipSeconds = 4f;
    private const float TurntableDegreesPerSecond = 30f;
    private const int Balls = 3;
    private const float BallDropSeconds = 5f;

    private static readonly Color Grass = Color.Hex("#8fd16a");
    private static readonly Color Stone = Color.Hex("#d8cbb4");
    private static readonly Color Steep = Color.Hex("#e07a5f");
    private static readonly Color Gentle = Color.Hex("#f2cc8f");
    private static readonly Color Carrier = Color.Hex("#81b29a");
    private static readonly Color Player = Color.Hex("#3d85c6");
    private static readonly Color Ball = Color.Hex("#f4f1de");

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Environment.ShowGrid = true;

        Block(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(YardSize, 1f, YardSize), Grass);
        Ramp(scene, "Ramp30", new Vector3(-6f, 0f, 4f), 30f, RampLength, Gentle);
        Ramp(scene, "Ramp60", new Vector3(-11f, 0f, 4f), 60f, SteepRampLength, Steep);
        Block(scene, "Step025", new Vector3(6f, 0.125f, 6f), new Vector3(3f, 0.25f, 4f), Stone);
        Block(scene, "Step050", new Vector3(10f, 0.25f, 6f), new Vector3(3f, 0.5f, 4f), Steep);
        Ramp(scene, "BallRamp", new Vector3(16f, 0f, -4f), 20f, RampLength, Stone);

        SceneObject slider = Platform(scene, "SlidingPlatform", new Vector3(-3f, PlatformTop, 14f), new Vector3(4f, PlatformThickness, 4f));
        slider.AddComponent<SlidingPlatform>();
        SceneObject tipper = Platform(scene, "TippingPlatform", new Vector3(8f, PlatformTop, 16f), new Vector3(5f, PlatformThickness, 5f));
        tipper.AddComponent<TippingPlatform>();
        SceneObject turntable = Platform(scene, "Turntable", new Vector3(7f, PlatformTop, -6f), new Vector3(5f, PlatformThickness, 5f));
        turntable.AddComponent<Turntable>();

        for (int i = 0; i < Balls; i++)
        {
            SceneObject ball = scene.CreateObject("Ball" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ball.Layer = Layers.Projectile;
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<Rigidbody>().LinearDamping = 0.002f;
            Visual(ball, Shape.Sphere, new Vector3(0.8f), Ball);
            ball.AddComponent<BlobShadow>().Radius = 0.4f;
            BallDropper dropper = ball.AddComponent<BallDropper>();
            dropper.DropPoint = new Vector3(15f + i, 6f, 3f + i);
            dropper.Delay = i * BallDropSeconds / Balls;
        }

        SceneObject player = scene.CreateObject("Player", Vector3.Zero);
        player.Tag = "Player";
        player.Layer = Layers.Player;
        CharacterController capsule = player.AddComponent<CharacterController>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.CollisionMask = LayerMask.Everything.Without(Layers.Player);
        SceneObject body = player.CreateChild("Body", new Vector3(0f, 1f, 0f));
        Visual(body, Shape.Capsule, new Vector3(1f, 2f, 1f), Player, offset: Vector3.Zero);
        SceneObject nose = body.CreateChild("Nose", new Vector3(0f, 0.45f, 0.45f));
        Visual(nose, Shape.Sphere, new Vector3(0.25f), Color.Hex("#f4a259"), offset: Vector3.Zero);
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
    }

    private static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Color color)
    {
        SceneObject o = scene.CreateObject(name, centre);
        o.Layer = Layers.Ground;
        o.AddComponent<BoxCollider>().Size = size;
        MeshRenderer r = Visual(o, Shape.Box, size, color, offset: Vector3.Zero);
        r.IsStatic = true;
        return o;
    }

    /// <summary>A ramp rising along +Z from <paramref name="foot"/>, its lower edge sunk into the ground.</summary>
    private static void Ramp(Scene scene, string name, Vector3 foot, float degrees, float length, Color color)
    {
        float a = degrees * MathF.PI / 180f;
        var along = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        const float thickness = 1f;
        SceneObject o = Block(scene, name, foot + along * (length / 2f) - up * (thickness / 2f), new Vector3(RampWidth, thickness, length), color);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
    }

    /// <summary>
    /// Ground that moves and carries: a solid top tagged "MovementPlatform", which the capsule's
    /// contacts make it ride, and a trigger volume above it whose exit lets the rider go.
    /// </summary>
    private static SceneObject Platform(Scene scene, string name, Vector3 top, Vector3 size)
    {
        SceneObject o = scene.CreateObject(name, top - new Vector3(0f, size.Y / 2f, 0f));
        o.Tag = "MovementPlatform";
        o.Layer = Layers.Ground;
        o.AddComponent<BoxCollider>().Size = size;
        BoxCollider ride = o.AddComponent<BoxCollider>();
        ride.IsTrigger = true;
        ride.Size = new Vector3(size.X + 0.4f, 1.5f, size.Z + 0.4f);
        ride.Center = new Vector3(0f, size.Y / 2f + 0.75f, 0f);
        Visual(o, Shape.Box, size, Carrier, offset: Vector3.Zero);
        return o;
    }

    /// <summary>A mesh on a child object, so that the carrying object itself keeps a scale of one.</summary>
    private static MeshRenderer Visual(SceneObject owner, Shape shape, Vector3 size, Color color, Vector3? offset = null)
    {
        SceneObject v = owner.CreateChild(owner.Name + "Mesh", offset ?? Vector3.Zero);
        v.Transform.LocalScale = size;
        MeshRenderer r = v.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return r;
    }

    /// <summary>Steers the capsule from the move axis (or WASD), relative to the camera; jumps with Space; Q and E turn the camera.</summary>
    private sealed class KeyboardWalker : Behaviour
    {
        private const float Speed = 6f;
        private const float JumpSpeed = 9f;
        private const float Gravity = -19.62f;
        private const float OrbitDegreesPerSecond = 90f;

        private float _verticalSpeed;

        public CharacterController Controller { get; set; } = null!;
        public Transform Body { get; set; } = null!;
        public FollowCamera Camera { get; set; } = null!;

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            if (Input.GetKey(Key.Q)) Camera.HorizontalOrbit -= OrbitDegreesPerSecond * dt;
            if (Input.GetKey(Key.E)) Camera.HorizontalOrbit += OrbitDegreesPerSecond * dt;

            Vector2 stick = Input.GetAxis(InputAxis.Move);
            if (stick == Vector2.Zero) stick = Keys();
            if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
            if (stick != Vector2.Zero)
            {
                float yaw = MathF.Atan2(stick.X, stick.Y) + Camera.HorizontalOrbit * MathF.PI / 180f;
                var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
                Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                Controller.Move(heading * (stick.Length() * Speed * dt));
            }

            if (Controller.IsGrounded && _verticalSpeed < 0f) _verticalSpeed = -2f;
            if (Controller.IsGrounded && (Input.GetActionDown(InputAction.Jump) || Input.GetKeyDown(Key.Space))) _verticalSpeed = JumpSpeed;
            _verticalSpeed += Gravity * dt;
            Controller.Move(new Vector3(0f, _verticalSpeed * dt, 0f));
            if (Controller.CollisionFlags.HasFlag(CollisionFlags.Above) && _verticalSpeed > 0f) _verticalSpeed = 0f;
        }

        protected override void OnControllerHit(ControllerHit hit)
        {
            if (hit.Object.CompareTag("MovementPlatform") && Transform.Parent != hit.Transform) Transform.SetParent(hit.Transform, keepWorldPose: true);
        }

        private Vector2 Keys()
        {
            float x = (Input.GetKey(Key.D) || Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.A) || Input.GetKey(Key.Left) ? 1f : 0f);
            float y = (Input.GetKey(Key.W) || Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.S) || Input.GetKey(Key.Down) ? 1f : 0f);
            return new Vector2(x, y);
        }
    }

    /// <summary>Lets a rider go when it leaves the volume above the platform.</summary>
    private abstract class CarryingPlatform : Behaviour
    {
        protected override void OnTriggerExit(Collider other)
        {
            if (other.CompareTag("Player") && other.Transform.Parent == Transform) other.Transform.SetParent(null, keepWorldPose: true);
        }
    }

    /// <summary>Slides along X and back, driven by the clock in the fixed step.</summary>
    private sealed class SlidingPlatform : CarryingPlatform
    {
        private Vector3 _start;

        protected override void Start() => _start = Transform.Position;

        protected override void FixedStep()
        {
            float u = Time.Time * SlideSpeed;
            float offset = SlideDistance - MathF.Abs(u % (2f * SlideDistance) - SlideDistance);
            Transform.Position = _start + new Vector3(offset, 0f, 0f);
        }
    }

    /// <summary>Tips from side to side about its own Z axis.</summary>
    private sealed class TippingPlatform : CarryingPlatform
    {
        protected override void Update() =>
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, TipDegrees * MathF.PI / 180f * MathF.Sin(Time.Time * MathF.Tau / TipSeconds));
    }

    /// <summary>Turns steadily about the vertical.</summary>
    private sealed class Turntable : CarryingPlatform
    {
        protected override void Update() => Transform.Rotate(Vector3.UnitY, TurntableDegreesPerSecond * Time.DeltaTime);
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

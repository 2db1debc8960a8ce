using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Levels.Sandboxes;

// SANDBOX-ONLY mechanics of the physics yard. They exist to exercise the character controller against
// moving ground and are no part of the game: levels never use them, and they follow none of the game's
// platform rules. The real moving, tipping and turning platforms are behaviours of the platforms
// subsystem; when those exist the yard should place them instead of these stand-ins.
public static partial class PhysicsSandbox
{
    /// <summary>
    /// Sandbox-only: steers the capsule from the move axis (or WASD), relative to the camera; jumps with
    /// Space; Q and E turn the camera. A plain walker for trying the character controller, not the
    /// player's movement; it boards moving platforms by the player's own rule.
    /// </summary>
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

        protected override void OnControllerHit(ControllerHit hit) => PlayerController.RideMovementPlatform(Transform, hit.Object);

        private Vector2 Keys()
        {
            float x = (Input.GetKey(Key.D) || Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.A) || Input.GetKey(Key.Left) ? 1f : 0f);
            float y = (Input.GetKey(Key.W) || Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.S) || Input.GetKey(Key.Down) ? 1f : 0f);
            return new Vector2(x, y);
        }
    }

    /// <summary>Sandbox-only: lets a rider go when it leaves the volume above the platform.</summary>
    private abstract class CarryingPlatform : Behaviour
    {
        protected override void OnTriggerExit(Collider other)
        {
            if (SceneTags.IsPlayer(other) && other.Transform.Parent == Transform) other.Transform.SetParent(null, keepWorldPose: true);
        }
    }

    /// <summary>Sandbox-only: slides along X and back, driven by the clock in the fixed step.</summary>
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

    /// <summary>Sandbox-only: tips from side to side about its own Z axis.</summary>
    private sealed class TippingPlatform : CarryingPlatform
    {
        protected override void Update() =>
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, TipDegrees * MathF.PI / 180f * MathF.Sin(Time.Time * MathF.Tau / TipSeconds));
    }

    /// <summary>Sandbox-only: turns steadily about the vertical.</summary>
    private sealed class Turntable : CarryingPlatform
    {
        protected override void Update() => Transform.Rotate(Vector3.UnitY, TurntableDegreesPerSecond * Time.DeltaTime);
    }
}

using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Levels.Sandboxes;

// SANDBOX-ONLY: the physics yard's walker, which exercises the character controller. It is no part of
// the game's player; the yard's moving ground is the game's own platforms, which it boards by the
// player's carrying rule.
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
}

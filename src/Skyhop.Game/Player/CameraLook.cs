using Skyhop.Engine;
using Skyhop.Engine.Controls;

namespace Skyhop.Game.Player;

/// <summary>Turns the follow camera around the player with the fixed look joystick.</summary>
public class CameraLook : Behaviour
{
    public FollowCamera followCamera = null!;
    public Joystick joystick = null!;
    public float lookSpeed;

    protected override void Update()
    {
        followCamera.HorizontalOrbit += joystick.Horizontal * lookSpeed * Time.DeltaTime;
    }
}

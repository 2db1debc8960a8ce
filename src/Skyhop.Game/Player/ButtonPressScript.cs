using Skyhop.Engine;

namespace Skyhop.Game.Player;

/// <summary>The on-screen jump button: turns presses into the flags the player reads and resets.</summary>
public class ButtonPressScript : Behaviour
{
    public bool isPressing;
    public bool hasHitGround = true;
    public bool isInAir;
    public bool canExtraJump;

    protected override void OnPointerDown(PointerEvent e)
    {
        if (hasHitGround || isInAir) isPressing = true;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        isPressing = false;
        if (isInAir) canExtraJump = true;
    }
}

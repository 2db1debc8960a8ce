using System.Numerics;

namespace Skyhop.Engine;

/// <summary>A pointer going down or up: a finger, the mouse, or a key or gamepad button standing in for one.</summary>
/// <param name="PointerId">0 for the mouse, 1 and up for touches, -1 for a key or button that stands in.</param>
/// <param name="ScreenPosition">Window pixels, origin at the top left.</param>
/// <param name="CanvasPosition">The same point in the canvas's reference units (1920×1080 space).</param>
public readonly record struct PointerEvent(int PointerId, Vector2 ScreenPosition, Vector2 CanvasPosition)
{
    public bool IsStandIn => PointerId < 0;
}

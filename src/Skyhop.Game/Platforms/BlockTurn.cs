using System.Collections;
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// The tipping blocks' one rule: step the world Z angle, as read in [0, 360), by a fixed amount per
/// frame until it is within a tenth of a degree of 90 (up) or of 0 (down). Both tests are strict and
/// nothing is clamped, so a step that does not divide 90 overshoots. Whether a turn also writes the X
/// angle as 0 differs between the behaviours, so the caller says.
/// </summary>
internal static class BlockTurn
{
    public const float TopDegrees = 90f;
    public const float Tolerance = 0.1f;

    /// <summary>Turns the block towards 90 degrees, one step of <paramref name="speed"/> per frame.</summary>
    public static IEnumerator Up(Transform block, float speed, bool zeroX)
    {
        while (true)
        {
            Vector3 e = block.EulerAngles;
            if (!(TopDegrees - e.Z > Tolerance)) yield break;
            block.EulerAngles = new Vector3(zeroX ? 0f : e.X, e.Y, e.Z + speed);
            yield return null;
        }
    }

    /// <summary>Turns the block back towards 0 degrees, one step of <paramref name="speed"/> per frame.</summary>
    public static IEnumerator Down(Transform block, float speed, bool zeroX)
    {
        while (true)
        {
            Vector3 e = block.EulerAngles;
            if (!(e.Z > Tolerance)) yield break;
            block.EulerAngles = new Vector3(zeroX ? 0f : e.X, e.Y, e.Z - speed);
            yield return null;
        }
    }
}

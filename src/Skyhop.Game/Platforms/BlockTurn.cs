using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// The tipping blocks' one rule: the world Z angle, as read in [0, 360), steps a fixed amount per
/// frame while it is more than a tenth of a degree short of 90 (up) or above 0.1 (down). Both tests are
/// strict and nothing is clamped, so a step that does not divide 90 overshoots. Whether a turn also
/// writes the X angle as 0 differs between the behaviours, so the caller says.
/// </summary>
internal static class BlockTurn
{
    public const float TopDegrees = 90f;
    public const float Tolerance = 0.1f;

    /// <summary>The turn towards 90 degrees, kept and restarted by its behaviour; <paramref name="then"/> follows in the frame it ends.</summary>
    public static StepWhile Up(SceneObject block, Func<float> speed, bool zeroX, Action? then = null) =>
        new(() => TopDegrees - block.Transform.EulerAngles.Z > Tolerance, () => Turn(block.Transform, speed(), zeroX), then);

    /// <summary>The turn back towards 0 degrees.</summary>
    public static StepWhile Down(SceneObject block, Func<float> speed, bool zeroX, Action? then = null) =>
        new(() => block.Transform.EulerAngles.Z > Tolerance, () => Turn(block.Transform, -speed(), zeroX), then);

    private static void Turn(Transform t, float by, bool zeroX)
    {
        Vector3 e = t.EulerAngles;
        t.EulerAngles = new Vector3(zeroX ? 0f : e.X, e.Y, e.Z + by);
    }
}

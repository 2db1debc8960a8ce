using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>Which coordinate of a local position a slide moves.</summary>
internal enum SlideAxis
{
    Y,
    Z,
}

/// <summary>
/// The knobs', steps' and water's one rule: move one coordinate of the local position by a fixed
/// amount per frame while it is strictly beyond its target. Nothing is clamped: the last step may
/// overshoot by less than one step.
/// </summary>
internal static class LocalSlide
{
    /// <summary>Lowers the coordinate by <paramref name="step"/> per frame while it is above <paramref name="target"/>.</summary>
    public static IEnumerator Down(Transform t, SlideAxis axis, float step, float target)
    {
        while (Get(t, axis) > target)
        {
            Set(t, axis, Get(t, axis) - step);
            yield return null;
        }
    }

    /// <summary>Raises the coordinate by <paramref name="step"/> per frame while it is below <paramref name="target"/>.</summary>
    public static IEnumerator Up(Transform t, SlideAxis axis, float step, float target)
    {
        while (Get(t, axis) < target)
        {
            Set(t, axis, Get(t, axis) + step);
            yield return null;
        }
    }

    private static float Get(Transform t, SlideAxis axis) => axis == SlideAxis.Y ? t.LocalPosition.Y : t.LocalPosition.Z;

    private static void Set(Transform t, SlideAxis axis, float value) =>
        t.LocalPosition = axis == SlideAxis.Y ? t.LocalPosition with { Y = value } : t.LocalPosition with { Z = value };
}

using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Mechanisms;

/// <summary>Moves along one local axis, writing the other two components back as they are.</summary>
public static class LocalStep
{
    public static void X(Transform t, float by)
    {
        Vector3 p = t.LocalPosition;
        t.LocalPosition = p with { X = p.X + by };
    }

    public static void Y(Transform t, float by)
    {
        Vector3 p = t.LocalPosition;
        t.LocalPosition = p with { Y = p.Y + by };
    }
}

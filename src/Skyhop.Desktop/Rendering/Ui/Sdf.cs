using System.Numerics;

namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>Signed distances of 2D shapes (negative inside), the building blocks of the sprite pictures.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-8f), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A closed polygon in any winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-8f), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A regular star with its first point at the top (screen y down).</summary>
    public static float Star(Vector2 p, Vector2 centre, float outer, float innerRatio, int points, Span<Vector2> scratch)
    {
        int n = Math.Clamp(points, 3, 16);
        Span<Vector2> v = scratch[..(2 * n)];
        for (int k = 0; k < v.Length; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / n;
            float r = k % 2 == 0 ? outer : outer * innerRatio;
            v[k] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float cut) => MathF.Max(a, -cut);

    /// <summary>The point turned by <paramref name="degrees"/> clockwise on screen about <paramref name="centre"/> (inverse, for sampling).</summary>
    public static Vector2 Unrotate(Vector2 p, Vector2 centre, float degrees)
    {
        if (degrees == 0f) return p;
        float a = -degrees * MathF.PI / 180f;
        Vector2 d = p - centre;
        return centre + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }
}

using System.Numerics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Matrices for OpenGL from the engine's left-handed world (X right, Y up, Z forward). They are
/// row-vector matrices (<c>v * M</c>, as System.Numerics), which the shaders apply as <c>v * M</c> too.
/// Mapping view-space Z (forward) to OpenGL's −Z is the mirror: it flips the winding on screen, so
/// outward faces arrive clockwise and the renderer culls OpenGL's front (anticlockwise) faces.
/// </summary>
internal static class RenderMath
{
    /// <summary>World to view space of a viewer at <paramref name="eye"/> with the given unit axes.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, up.X, forward.X, 0f,
        right.Y, up.Y, forward.Y, 0f,
        right.Z, up.Z, forward.Z, 0f,
        -Vector3.Dot(eye, right), -Vector3.Dot(eye, up), -Vector3.Dot(eye, forward), 1f);

    /// <summary>Axes for looking along <paramref name="forward"/>, with up as close to world up as it allows.</summary>
    public static (Vector3 Right, Vector3 Up) Basis(Vector3 forward)
    {
        Vector3 worldUp = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Normalize(Vector3.Cross(worldUp, forward));
        return (right, Vector3.Cross(forward, right));
    }

    /// <summary>Perspective into OpenGL's clip space (depth −1 to 1) from a view looking along +Z.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>Orthographic box into OpenGL's clip space: x in ±halfWidth, y in ±halfHeight, z from near to far.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);

    /// <summary>Half the sides of the world-aligned box round the unit cube placed by <paramref name="world"/>.</summary>
    public static Vector3 UnitBoxHalfExtents(in Matrix4x4 world) => 0.5f * (
        Vector3.Abs(new Vector3(world.M11, world.M12, world.M13))
        + Vector3.Abs(new Vector3(world.M21, world.M22, world.M23))
        + Vector3.Abs(new Vector3(world.M31, world.M32, world.M33)));

    /// <summary>The largest factor by which the matrix stretches any axis.</summary>
    public static float MaxAxisScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// How far <paramref name="point"/> is from the unit cube placed by <paramref name="world"/> (0 inside);
    /// exact for rotations and scales, as objects' transforms are.
    /// </summary>
    public static float DistanceToBox(in Matrix4x4 world, Vector3 point)
    {
        Vector3 d = point - world.Translation;
        float outside = Excess(d, new Vector3(world.M11, world.M12, world.M13))
            + Excess(d, new Vector3(world.M21, world.M22, world.M23))
            + Excess(d, new Vector3(world.M31, world.M32, world.M33));
        return MathF.Sqrt(outside);

        static float Excess(Vector3 d, Vector3 axis)
        {
            float length = axis.Length();
            if (length < 1e-6f) return 0f;
            float beyond = MathF.Abs(Vector3.Dot(d, axis)) / length - 0.5f * length;
            return beyond > 0f ? beyond * beyond : 0f;
        }
    }
}

/// <summary>The six planes of a view-projection, for sphere tests.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(in Matrix4x4 viewProj)
    {
        var c0 = new Vector4(viewProj.M11, viewProj.M21, viewProj.M31, viewProj.M41);
        var c1 = new Vector4(viewProj.M12, viewProj.M22, viewProj.M32, viewProj.M42);
        var c2 = new Vector4(viewProj.M13, viewProj.M23, viewProj.M33, viewProj.M43);
        var c3 = new Vector4(viewProj.M14, viewProj.M24, viewProj.M34, viewProj.M44);
        return new Frustum
        {
            _left = Norm(c3 + c0), _right = Norm(c3 - c0),
            _bottom = Norm(c3 + c1), _top = Norm(c3 - c1),
            _near = Norm(c3 + c2), _far = Norm(c3 - c2),
        };
    }

    private static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    public readonly bool Intersects(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(_left, c) >= -radius && Vector4.Dot(_right, c) >= -radius
            && Vector4.Dot(_bottom, c) >= -radius && Vector4.Dot(_top, c) >= -radius
            && Vector4.Dot(_near, c) >= -radius && Vector4.Dot(_far, c) >= -radius;
    }
}

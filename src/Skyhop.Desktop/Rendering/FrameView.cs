using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>Where a frame is seen from, and what it shows of the world and of the sun's view.</summary>
internal readonly struct FrameView
{
    public Vector3 Eye { get; init; }
    public Vector3 Right { get; init; }
    public Vector3 Up { get; init; }
    public Vector3 Forward { get; init; }
    public Vector2 TanHalf { get; init; }
    public Matrix4x4 ViewProj { get; init; }
    public Frustum Frustum { get; init; }

    /// <summary>
    /// How far from the eye anything is drawn: the fog's end, beyond which every pixel would be the
    /// fog's colour alone, so that leaving it out changes nothing but the time it took to shade.
    /// </summary>
    public float DrawDistance { get; init; }

    /// <summary>Screen pixels per world unit at a distance of one unit, for detail by size on screen.</summary>
    public float PixelsPerUnit { get; init; }

    /// <summary>Whether any of the sphere is inside the view and nearer than <see cref="DrawDistance"/>.</summary>
    public bool Shows(Vector3 centre, float radius) =>
        Frustum.Intersects(centre, radius) && Vector3.Distance(centre, Eye) - radius < DrawDistance;

    public static FrameView Of(Camera? camera, int width, int height, float drawDistance = float.PositiveInfinity)
    {
        if (camera is null) return Default(width, height) with { DrawDistance = drawDistance };
        Engine.Transform t = camera.Transform;
        Vector3 forward = RenderMath.SafeNormalize(t.Forward, Vector3.UnitZ);
        Vector3 up = RenderMath.SafeNormalize(t.Up, Vector3.UnitY);
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        return Make(t.Position, right, up, forward, camera.FieldOfView, camera.NearPlane, camera.FarPlane, width, height) with { DrawDistance = drawDistance };
    }

    private static FrameView Default(int width, int height)
    {
        Vector3 forward = Vector3.Normalize(new Vector3(0f, 0.15f, 1f));
        (Vector3 right, Vector3 up) = RenderMath.Basis(forward);
        return Make(new Vector3(0f, 2f, -10f), right, up, forward, 60f, 0.1f, 400f, width, height);
    }

    private static FrameView Make(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float fov, float near, float far, int width, int height)
    {
        float aspect = (float)width / height;
        float fovClamped = Math.Clamp(fov, 5f, 170f);
        float tanV = MathF.Tan(fovClamped * MathF.PI / 360f);
        Matrix4x4 viewProj = RenderMath.View(eye, right, up, forward)
            * RenderMath.Perspective(fovClamped, aspect, MathF.Max(near, 0.01f), MathF.Max(far, near + 1f));
        return new FrameView
        {
            Eye = eye, Right = right, Up = up, Forward = forward, TanHalf = new Vector2(tanV * aspect, tanV), ViewProj = viewProj,
            Frustum = Frustum.From(viewProj), PixelsPerUnit = height / 2f / tanV,
        };
    }
}

using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The level of detail a patch of merged scenery is drawn at: the coarser of what its distance allows
/// and what the size of its pieces' detail on screen allows, with a margin before it turns coarser
/// again so that a patch at a threshold does not flicker between two meshes.
/// </summary>
internal static class DetailLevels
{
    // A round section of r pixels drawn with n sides strays from the round by r (1 − cos(π / n)): with
    // 12 sides (the middle level) that is 0.6 px at 18 px, with 6 (the far level) 0.6 px at 4.5 px.
    public const float NearPixels = 18f;
    public const float MiddlePixels = 4.5f;

    // Whatever its size, a patch nearer than these (metres) keeps the near and the middle level.
    public const float NearDistance = 8f;
    public const float MiddleDistance = 30f;

    // One step through a bevel strays by under half a pixel up to 6 px of bevel on screen, so a rounded
    // box needs the near level where 3 × its bevel passes NearPixels.
    private const float BevelToRound = NearPixels / 6f;

    // A rounded box loses its bevel at the far level, which shows while the box is 8 px or more in radius.
    private const float BoxToRound = MiddlePixels / 8f;

    /// <summary>A patch turns coarser only once it is this much farther (or smaller) than the threshold it turned finer at.</summary>
    public const float Margin = 1.15f;

    /// <summary>The sizes of a renderer's detail, for <see cref="StaticBatch.PieceDetail"/>.</summary>
    public static StaticBatch.PieceDetail Of(Shape shape, float rounding, in Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float y = new Vector3(world.M21, world.M22, world.M23).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        switch (shape)
        {
            case Shape.Sphere:
                float r = 0.5f * MathF.Max(x, MathF.Max(y, z));
                return new(r, r);
            case Shape.Cylinder or Shape.Cone or Shape.Capsule or Shape.Torus:
                // Their sides go round the Y axis.
                float around = 0.5f * MathF.Max(x, z);
                return new(around, around);
            case Shape.RoundedBox:
                float bevel = Math.Clamp(rounding, 0f, 0.5f) * MathF.Min(x, MathF.Min(y, z));
                float bound = 0.8661f * MathF.Max(x, MathF.Max(y, z));
                return new(MathF.Min(BevelToRound * bevel, bound), BoxToRound * bound);
            default:
                // Boxes, stars and custom meshes are the same at every level.
                return new(0f, 0f);
        }
    }

    /// <summary>
    /// The level to draw at, given the level <paramref name="shown"/> last frame (−1 for none), how far
    /// the eye is from the patch's bounding sphere and from its box, and the largest detail of its pieces.
    /// </summary>
    public static int Choose(int shown, float sphereDistance, float boxDistance, StaticBatch.PieceDetail detail, float pixelsPerUnit)
    {
        int level = Level(sphereDistance, boxDistance, detail, pixelsPerUnit);
        if (shown < 0 || level <= shown) return level;
        // Coarser only past the margin: judged as if the patch were that much nearer.
        return Math.Max(shown, Level(sphereDistance / Margin, boxDistance / Margin, detail, pixelsPerUnit));
    }

    private static int Level(float sphereDistance, float boxDistance, StaticBatch.PieceDetail detail, float pixelsPerUnit)
    {
        int byDistance = sphereDistance < NearDistance ? 0 : sphereDistance < MiddleDistance ? 1 : 2;
        float perMetre = pixelsPerUnit / MathF.Max(boxDistance, 0.01f);
        int bySize = detail.Near * perMetre > NearPixels ? 0 : detail.Middle * perMetre > MiddlePixels ? 1 : 2;
        return Math.Max(byDistance, bySize);
    }
}

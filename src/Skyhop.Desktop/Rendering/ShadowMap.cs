using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The sun's depth map: an orthographic view along the sunlight over the part of the world in front
/// of the camera, snapped to whole texels so that shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Half the side of the square the map covers, in world units.</summary>
    public const float HalfExtent = 32f;
    private const float DepthRange = 100f;

    private readonly uint _framebuffer;
    private Vector3 _camera;
    private Vector3 _sun = -Vector3.UnitY;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        // 16 bits: the map spans 100 units, so a step is 0.0015 units, far under the lit shader's
        // depth bias (0.12 units and up), at half the memory of raylib's 32-bit depth texture.
        DepthTexture = GlTexture.CreateDepth16(size);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsComplete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        CompareWhenSampled(DepthTexture);
    }

    /// <summary>
    /// Sampling compares each of the four nearest texels with the reference depth and blends the
    /// results by position (percentage-closer filtering in the sampler): one fetch in the lit shader
    /// where four compared by hand stood, with the same picture.
    /// </summary>
    private static void CompareWhenSampled(uint texture)
    {
        const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
        const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
        GlTexture.SetParameters(texture, (CompareMode, CompareRefToTexture), (CompareFunc, LessOrEqual), (MinFilter, Linear), (MagFilter, Linear));
    }

    public int Size { get; }
    public uint DepthTexture { get; }
    public bool IsComplete { get; }
    public Matrix4x4 LightViewProj { get; private set; }

    /// <summary>Distance from the camera beyond which shadows fade out (the map's reach).</summary>
    public static float FadeStart => HalfExtent * 1.1f;

    /// <summary>Distance from the camera beyond which shadows have faded out entirely.</summary>
    public static float FadeEnd => FadeStart * 1.25f;

    /// <summary>
    /// Whether a caster inside the sphere can darken anything that is not beyond <see cref="FadeEnd"/>:
    /// its shadow runs from it along the sunlight, so it can if some point of that run comes near
    /// enough to the camera. A margin covers the filter's reach and the depth bias.
    /// </summary>
    public static bool ShadowCanShow(Vector3 centre, float radius, Vector3 cameraPosition, Vector3 sunDirection)
    {
        Vector3 toCamera = cameraPosition - centre;
        float along = MathF.Max(Vector3.Dot(toCamera, sunDirection), 0f);
        float reach = FadeEnd + radius + 1f;
        return Vector3.DistanceSquared(toCamera, along * sunDirection) <= reach * reach;
    }

    /// <summary>Whether a caster inside the sphere can darken anything the last <see cref="Fit"/> can show.</summary>
    public bool ShadowCanShow(Vector3 centre, float radius) => ShadowCanShow(centre, radius, _camera, _sun);

    public void Fit(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection)
    {
        Vector3 f = Vector3.Normalize(sunDirection);
        _camera = cameraPosition;
        _sun = f;
        (Vector3 right, Vector3 up) = RenderMath.Basis(f);
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Vector3 focus = cameraPosition + flat * (HalfExtent * 0.6f);

        float texel = 2f * HalfExtent / Size;
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        float z = Vector3.Dot(focus, f);
        Vector3 centre = right * x + up * y + f * z;
        Vector3 eye = centre - f * (DepthRange / 2f);
        LightViewProj = RenderMath.View(eye, right, up, f) * RenderMath.Orthographic(HalfExtent, HalfExtent, 0f, DepthRange);
    }

    public void Begin()
    {
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}

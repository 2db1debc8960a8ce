using Raylib_cs;

namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>
/// One-channel textures that draw as white with that channel as their alpha: a font atlas needs no
/// more, and kept as grey and alpha it would take twice the memory in the driver.
/// </summary>
internal static class AlphaTexture
{
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    /// <summary>Uploads the coverage (with its smaller levels after it) and reads it back as (1, 1, 1, coverage).</summary>
    public static Texture2D Upload(Pixels coverage)
    {
        Texture2D texture = UiResources.Upload(coverage, PixelFormat.UncompressedGrayscale);
        if (texture.Id == 0) return texture;
        // raylib reads a grey texture as (r, r, r, 1); the swizzle is core in OpenGL 3.3.
        GlTexture.SetParameters(texture.Id, (SwizzleR, One), (SwizzleG, One), (SwizzleB, One), (SwizzleA, Red));
        return texture;
    }
}

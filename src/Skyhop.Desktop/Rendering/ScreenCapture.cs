using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Reads back what was drawn this frame. A multisampled window must be resolved first: Mesa reads
/// single samples straight from it, without the smoothing that reaches the screen.
/// </summary>
internal static partial class ScreenCapture
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>The current frame as an image (top row first); unload it with <c>Raylib.UnloadImage</c>.</summary>
    public static Image Capture(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Textures keep their bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    // The binding in Raylib-cs 7.0.2 lacks the arguments of raylib 5.5's function.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}

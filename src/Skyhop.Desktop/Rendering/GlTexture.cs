using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>The few texture calls raylib does not offer, made on the current OpenGL context.</summary>
internal static unsafe partial class GlTexture
{
    private const int Texture2D = 0x0DE1;

    /// <summary>Sets parameters of a 2D texture, bound on the active unit for the while.</summary>
    public static void SetParameters(uint texture, params ReadOnlySpan<(int Name, int Value)> parameters)
    {
        Rlgl.EnableTexture(texture);
        foreach ((int name, int value) in parameters) TexParameteri(Texture2D, name, value);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// A 16-bit depth texture, clamped at its edges: raylib's depth textures take 32 bits a texel in
    /// the software driver.
    /// </summary>
    public static uint CreateDepth16(int size)
    {
        const int DepthComponent16 = 0x81A5, DepthComponent = 0x1902, UnsignedShort = 0x1403;
        const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        uint id;
        GenTextures(1, &id);
        Rlgl.EnableTexture(id);
        TexImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        Rlgl.DisableTexture();
        SetParameters(id, (WrapS, ClampToEdge), (WrapT, ClampToEdge));
        return id;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static partial void GenTextures(int count, uint* textures);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);
}

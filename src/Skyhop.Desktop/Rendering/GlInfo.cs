using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Rendering;

/// <summary>Facts about the OpenGL context that raylib does not expose, read straight from libGL.</summary>
internal static unsafe partial class GlInfo
{
    private const uint GlSamples = 0x80A9;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1 without multisampling).</summary>
    public static int Samples()
    {
        try
        {
            int samples = 0;
            glGetIntegerv(GlSamples, &samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Whether the description names one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string description) =>
        description.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || description.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || description.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    public static string Describe()
    {
        try
        {
            return $"{Text(GlVersion)} on {Text(GlRenderer)}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "an unknown OpenGL";
        }
    }

    private static string Text(uint name) => Marshal.PtrToStringUTF8(glGetString(name)) ?? "?";

    [LibraryImport("libGL.so.1")]
    private static partial void glGetIntegerv(uint pname, int* data);

    [LibraryImport("libGL.so.1")]
    private static partial nint glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial void glDisable(uint cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glEnable(uint cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glPolygonOffset(float factor, float units);

    /// <summary>Pushes the faces drawn next slightly away from the eye in depth, or stops doing so.</summary>
    public static void PolygonOffset(bool on)
    {
        const uint PolygonOffsetFill = 0x8037;
        if (on)
        {
            glPolygonOffset(1f, 2f);
            glEnable(PolygonOffsetFill);
        }
        else
        {
            glDisable(PolygonOffsetFill);
        }
    }
}

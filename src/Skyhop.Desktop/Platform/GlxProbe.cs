using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Platform;

/// <summary>
/// Asks an X display for the OpenGL 3.3 core context that the window will need, the way the window
/// library does, but with an error handler of our own: where the library meets a server that cannot
/// give one (GLXBadFBConfig), it goes on and crashes inside the window's first GL call.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfile = 0x9126, CoreProfile = 1;

    private static int s_errors;

    /// <summary>
    /// False when the display plainly cannot give a 3.3 core context; true when it can, or when this
    /// probe cannot tell (an older libGL without the entry points), leaving the decision to the window.
    /// </summary>
    public static bool CanCreateCoreContext(nint display)
    {
        try
        {
            int* fbAttributes = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
            nint configs = GlXChooseFBConfig(display, XDefaultScreen(display), fbAttributes, out int count);
            if (configs == 0 || count == 0) return false;
            try
            {
                nint create;
                fixed (byte* name = "glXCreateContextAttribsARB"u8)
                {
                    create = GlXGetProcAddressARB(name);
                }
                if (create == 0) return true;
                int* contextAttributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfile, CoreProfile, 0 };
                var createContext = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)create;
                s_errors = 0;
                nint previous = XSetErrorHandler(&OnError);
                nint context = createContext(display, *(nint*)configs, 0, 1, contextAttributes);
                XSync(display, 0);
                XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
                if (context == 0 || s_errors > 0) return false;
                GlXDestroyContext(display, context);
                return true;
            }
            finally
            {
                XFree(configs);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    // The default handler ends the process on any X error; this one only counts it.
    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint errorEvent)
    {
        s_errors++;
        return 0;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial nint GlXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial nint GlXGetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXDestroyContext")]
    private static partial void GlXDestroyContext(nint display, nint context);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}

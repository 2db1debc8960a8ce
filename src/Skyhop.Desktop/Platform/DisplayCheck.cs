using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Platform;

/// <summary>
/// Finds out whether a window can be opened before anyone calls <c>InitWindow</c>, which crashes the
/// process instead of failing when no display is there.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display can be opened, else why not (one line for the user).</summary>
    public static string? WhyNoDisplay()
    {
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        X11State state = string.IsNullOrEmpty(x11) ? X11State.NotSet : ProbeX11(x11);
        if (state == X11State.Usable) return null;
        // Only a socket is a Wayland display; anything else under that name would crash the window.
        if (WaylandSocket() is { } socket && Engine.Storage.RegularFile.KindOf(socket) == Engine.Storage.FileKind.Socket) return null;

        string what = state switch
        {
            X11State.NotSet => "DISPLAY is not set",
            X11State.NoGlx => $"the X display \"{x11}\" has no OpenGL (GLX)",
            X11State.OldGl => $"the X display \"{x11}\" cannot give an OpenGL 3.3 context",
            _ => $"the X display \"{x11}\" cannot be opened",
        };
        return $"no display can be opened: {what} and no Wayland socket was found " +
               "(run under a desktop session or xvfb-run, or use --headless)";
    }

    private enum X11State
    {
        NotSet,
        CannotOpen,
        NoGlx,
        OldGl,
        Usable,
    }

    public static bool CanOpenDisplay() => WhyNoDisplay() is null;

    private static string? WaylandSocket()
    {
        string? name = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        if (Path.IsPathRooted(name)) return name;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, name);
    }

    // An X server without GLX lets the window open and then kills the process in the first GL call.
    private static X11State ProbeX11(string display)
    {
        nint handle;
        try
        {
            handle = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return X11State.CannotOpen;
        }
        if (handle == 0) return X11State.CannotOpen;
        try
        {
            if (GlxQueryExtension(handle, out _, out _) == 0) return X11State.NoGlx;
            return GlxProbe.CanCreateCoreContext(handle) ? X11State.Usable : X11State.OldGl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return X11State.NoGlx;
        }
        finally
        {
            _ = XCloseDisplay(handle);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    private static partial int GlxQueryExtension(nint display, out int errorBase, out int eventBase);
}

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
        if (!string.IsNullOrEmpty(x11) && CanOpenX11(x11)) return null;
        if (WaylandSocket() is { } socket && File.Exists(socket)) return null;

        string what = string.IsNullOrEmpty(x11)
            ? "DISPLAY is not set"
            : $"the X display \"{x11}\" cannot be opened";
        return $"no display can be opened: {what} and no Wayland socket was found " +
               "(run under a desktop session or xvfb-run, or use --headless)";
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

    private static bool CanOpenX11(string display)
    {
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0) return false;
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

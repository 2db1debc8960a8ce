using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Platform;

/// <summary>
/// The C allocator's settings for this process. glibc gives threads that allocate at the same time
/// arenas of their own, up to eight per core, and an arena keeps what its thread freed for that
/// thread alone: the driver's threads, the compiler's and the loading workers each held a few
/// megabytes that the drawing thread could not reuse. Two arenas, one for the thread that starts
/// first and one shared by the rest, keep level 9's peak about 5 MiB lower with frames as quick.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;
    private const int Arenas = 2;

    /// <summary>Called first thing, before the threads that would take arenas of their own exist.</summary>
    /// <returns>Whether the allocator took the setting (glibc only; elsewhere nothing changes).</returns>
    public static bool LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(ArenaMax, Arenas) == 1;
        }
        catch (EntryPointNotFoundException)
        {
            // Another C library (musl) has no such setting.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}

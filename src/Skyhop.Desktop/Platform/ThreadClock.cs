using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Platform;

/// <summary>
/// The processor time the calling thread has had, in milliseconds: on a shared machine it leaves out
/// the time the thread waited for a processor, which the clock on the wall counts.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    /// <summary>Whether this system offers the clock; elsewhere <see cref="Milliseconds"/> is always 0.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Read(out _);

    public static double Milliseconds => Available && Read(out double ms) ? ms : 0;

    private static bool Read(out double ms)
    {
        ms = 0;
        if (clock_gettime(ThreadCpuTimeClock, out TimeSpec t) != 0) return false;
        ms = t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}

using System.Runtime.InteropServices;

namespace Baghche.Desktop;

/// <summary>
/// The CPU time the calling thread has used, for the benchmark: on a busy machine a frame's wall time also holds
/// the time its thread waited for a core. Zero where the system cannot tell (only Linux is asked).
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int GetTime(int clock, out TimeSpec time);

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return GetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }
}

using System.Runtime.InteropServices;

namespace Baghche.Desktop;

/// <summary>
/// On Windows the game is a windowed program, so no console opens beside it. Started from a console (cmd,
/// PowerShell, a script), it writes there all the same: --headless, --play, --check-png and the command line's
/// messages attach to the parent's console when the program was not given output handles of its own.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output sent to a file or a pipe already has its handles; only a program with none looks for a console.
        if (GetStdHandle(StdOutputHandle) != 0 && GetStdHandle(StdErrorHandle) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int handle);
}

using System.Runtime.InteropServices;

namespace Baghche.Desktop;

/// <summary>
/// Whether the window is minimised (or hidden), asked of SDL (which MonoGame runs on) since MonoGame does not
/// tell. Where SDL cannot be asked the window simply never counts as minimised.
/// </summary>
public sealed class WindowState
{
    private const uint Minimized = 0x40;
    private const uint Hidden = 0x08;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    private readonly GetWindowFlags? _getFlags;

    public WindowState()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        // MonoGame has loaded SDL already; asking again by name or beside the program gives the same library.
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in names.Select(n => Path.Combine(native, n)).Concat(names))
        {
            if (!NativeLibrary.TryLoad(name, out var sdl)) continue;
            if (NativeLibrary.TryGetExport(sdl, "SDL_GetWindowFlags", out var function))
            {
                _getFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(function);
                return;
            }
        }
    }

    public bool IsMinimised(IntPtr window) => _getFlags != null && window != IntPtr.Zero && (_getFlags(window) & (Minimized | Hidden)) != 0;
}

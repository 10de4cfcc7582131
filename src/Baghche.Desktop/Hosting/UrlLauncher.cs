using System.Diagnostics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>Hands a URL to the system's opener as one argument, never through a shell, and only for the schemes the game uses.</summary>
public static class UrlLauncher
{
    public static ProcessStartInfo StartInfo(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // explorer.exe hands the URL to the registered program itself; no cmd.exe is involved.
            info = new ProcessStartInfo("explorer.exe");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return info;
    }

    /// <summary>Starts the opener; null on success, otherwise why not.</summary>
    public static string? Open(string url)
    {
        if (UrlSchemes.Refusal(url) is { } refusal) return refusal;
        try
        {
            var process = Process.Start(StartInfo(url));
            if (process == null) return "Cannot open URL: the system opener did not start";
            // The opener's output is of no use to the game; read it so it never blocks on a full pipe.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += static (s, _) => ((Process)s!).Dispose();
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return "Cannot open URL: " + e.Message;
        }
    }

    /// <summary>A mail to be written by the player: the desktop's way of sharing.</summary>
    public static string ShareMailto(string subject, string text) =>
        "mailto:?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(text ?? "");
}

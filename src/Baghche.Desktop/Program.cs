using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Baghche.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 all went well, 1 the game or a play script failed, 2 the command line was wrong.</summary>
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.CheckPng != null) return PngFile.RunCheck(options.CheckPng);

        List<PlayStep>? steps = null;
        if (options.PlayFile != null)
        {
            // The script says where it starts (its "# start:" line); what the command line gives wins.
            try
            {
                var script = File.ReadAllText(options.PlayFile);
                options = CommandLine.WithPlayStart(args, script);
                steps = PlayScript.Parse(script);
            }
            catch (PlayScriptException e)
            {
                Console.Error.WriteLine($"{options.PlayFile}: {e.Message}");
                return 1;
            }
            catch (CommandLineException e)
            {
                Console.Error.WriteLine($"{options.PlayFile}: its start line: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot read the play script: {e.Message}");
                return 1;
            }
        }

        if (!options.Headless && NoDisplay())
        {
            Console.Error.WriteLine("No display to open the game's window on (DISPLAY is not set): run it on a desktop, under xvfb-run, or with --headless.");
            return 1;
        }

        GameHost host;
        try
        {
            host = GameHost.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DirectoryNotFoundException or DataFolderInUseException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot use the data folder: " + e.Message);
            return 1;
        }
        // A signal only asks; the game's own thread ends the scene, so nothing runs on two threads at once.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            host.RequestStop();
        }
        try
        {
            return options.Headless ? HeadlessGame.Run(host, steps) : RunWindowed(host, steps);
        }
        finally
        {
            host.Shutdown();
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>On Linux a window needs an X or Wayland display, unless SDL was pointed at another video driver on purpose.</summary>
    private static bool NoDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));

    // Kept apart so a headless run never loads MonoGame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindowed(GameHost host, List<PlayStep>? steps)
    {
        using var game = new BaghcheGame(host, steps);
        game.Run();
        return game.ExitCode;
    }
}

/*
 * Runs the program from command line to exit code. A PNG check, if asked for, is the whole run.
 * Otherwise Main reads the play script, starts the GameHost, and hands both to HeadlessGame or to
 * a BaghcheGame window, whose result becomes the exit code. The script is read before the host
 * starts, so a bad one ends the run with 1 and nothing to shut down.
 */
using System.Runtime.CompilerServices;

namespace Baghche.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 all went well, 1 the game or a play script failed, 2 the command line was wrong.</summary>
    public static int Main(string[] args)
    {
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

        // Stays null when no script was asked for; a script holding only comments gives an empty
        // list instead.
        List<PlayStep>? steps = null;
        if (options.PlayFile != null)
        {
            try
            {
                steps = PlayScript.Load(options.PlayFile);
            }
            catch (PlayScriptException e)
            {
                Console.Error.WriteLine($"{options.PlayFile}: {e.Message}");
                return 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot read the play script: {e.Message}");
                return 1;
            }
        }

        GameHost host;
        try
        {
            // GetResult rethrows the exception itself, not an AggregateException, and the filters
            // below depend on that.
            host = GameHost.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is DirectoryNotFoundException or DataFolderInUseException)
        {
            // DirectoryNotFoundException is an IOException, so this handler must stay above the
            // next one.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot use the data folder: " + e.Message);
            return 1;
        }
        try
        {
            return options.Headless ? HeadlessGame.Run(host, steps) : RunWindowed(host, steps);
        }
        finally
        {
            // Runs even when the game throws, and waits until the host has finished closing.
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    // Kept apart so a headless run never loads MonoGame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindowed(GameHost host, List<PlayStep>? steps)
    {
        using var game = new BaghcheGame(host, steps);
        game.Run();
        return game.ExitCode;
    }
}

using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>The game with no window and no MonoGame: exact 1/60 s frames, as fast as the machine goes, for play scripts and checks.</summary>
public static class HeadlessGame
{
    public static int Run(GameHost host, IReadOnlyList<PlayStep>? steps)
    {
        if (!host.LoadFirstScene()) return 1;
        if (steps == null)
        {
            for (var i = 0; i < host.Options.Frames && !host.Platform.QuitRequested && !host.StopRequested; i++) Frame(host, default);
            return 0;
        }
        var runner = new PlayRunner(steps, PlayReport.Session(host, headless: true));
        foreach (var action in runner.Run())
        {
            if (action is not StepFrame frame) continue;
            Frame(host, frame.Input);
            if (host.Platform.QuitRequested || host.StopRequested)
            {
                runner.Abort(host.StopRequested ? "the program was stopped before the script ended" : "the game quit before the script ended");
                break;
            }
        }
        return PlayReport.Print(runner, steps.Count);
    }

    private static void Frame(GameHost host, InputFrame input)
    {
        host.Step(input);
        // Nobody sees a notification here; the codes stay in the outbox file.
        while (host.Service.SmsMessages.TryDequeue(out _)) { }
    }
}

public static class PlayReport
{
    public static PlaySession Session(GameHost host, bool headless) => new()
    {
        Runtime = host.Runtime,
        LogLines = () => host.Log.Lines,
        DataDir = host.DataDir,
        Headless = headless,
    };

    /// <summary>Prints the outcome; the program's exit code: 0 when every step held, 1 otherwise.</summary>
    public static int Print(PlayRunner runner, int stepCount)
    {
        if (runner.Failure is { } failure)
        {
            Console.Error.WriteLine("play failed at " + failure);
            return 1;
        }
        if (!runner.Finished)
        {
            Console.Error.WriteLine("play failed: the script did not finish");
            return 1;
        }
        Console.WriteLine($"play passed: {stepCount} steps");
        return 0;
    }
}

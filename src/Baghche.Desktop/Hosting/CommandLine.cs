/*
 * Turns the argument list into a DesktopOptions in a single left-to-right pass, then checks the
 * combinations that only make sense together. A repeated option overwrites its earlier value,
 * which is what lets WithPlayStart put a script's options first and have the real command line
 * win. Any problem ends the parse with a CommandLineException, so a caller gets complete options
 * or none.
 */
using System.Globalization;

namespace Baghche.Desktop;

public enum ServiceMode { Embedded, Url, Offline }

/// <summary>What the desktop program was asked to do, from its command line.</summary>
public sealed class DesktopOptions
{
    public string Scene = "start";
    public string? DataDir;
    /// <summary>--pictures-dir: where the grown-ups' kept pictures go (default: the user's pictures folder).</summary>
    public string? PicturesDir;
    public ServiceMode Service = ServiceMode.Embedded;
    /// <summary>
    /// Non-null only while Service is Url; ParseService sets the two together.
    /// </summary>
    public string? ServiceUrl;
    /// <summary>
    /// Names compare by exact case, so "Level" and "level" are two entries.
    /// </summary>
    public Dictionary<string, string> Extras = new(StringComparer.Ordinal);
    public int? Seed;
    public string? Screenshot;
    public int? Frames;
    public bool Headless;
    public string? PlayFile;
    /// <summary>
    /// Null means not asked for. Any number also makes BaghcheGame drop vertical sync and the fixed
    /// time step.
    /// </summary>
    public int? BenchFrames;
    /// <summary>--bench-report: prints when the first frame was shown and how long each frame's work took.</summary>
    public bool BenchReport;
    /// <summary>--bench-dump FILE N: writes the draws of frame N, for the benchmark's bare window.</summary>
    public string? BenchDump;
    /// <summary>
    /// Counts from 1, as BaghcheGame compares it with the frames already drawn plus one. It means
    /// nothing while BenchDump is null.
    /// </summary>
    public int BenchDumpFrame;
    /// <summary>Null: the game decides; true/false: --fullscreen/--windowed pins the window mode.</summary>
    public bool? FullScreen;
    public string? CheckPng;
    /// <summary>--ads off: every ad operation answers "ads off" and nothing is sent.</summary>
    public bool Ads = true;
}

public sealed class CommandLineException(string message) : Exception(message);

public static class CommandLine
{
    public const string Usage =
        "usage: Baghche.Desktop [--scene NAME] [--data-dir DIR] [--pictures-dir DIR] [--service URL|embedded|offline] [--extra name=value]...\n" +
        "                       [--seed N] [--windowed|--fullscreen] [--screenshot FILE --frames N] [--bench-frames N] [--bench-report] [--bench-dump FILE N]\n" +
        "                       [--headless] [--play FILE] [--check-png FILE] [--ads on|off]";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop's own index past it, so the value is not
            // read again as an option. Anything beginning with "--" counts as a missing value,
            // while "-5" passes and can be a seed.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }
            switch (arg)
            {
                case "--scene": o.Scene = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--pictures-dir": o.PicturesDir = Value(); break;
                case "--service": ParseService(Value(), o); break;
                case "--extra":
                    var extra = Value();
                    var eq = extra.IndexOf('=');
                    // Refuses both a missing "=" (-1) and an empty name (0). Only the first "="
                    // splits: "a=b=c" gives a the value "b=c", and "a=" gives it an empty one.
                    if (eq <= 0) throw new CommandLineException($"--extra wants name=value, not \"{extra}\"");
                    o.Extras[extra[..eq]] = extra[(eq + 1)..];
                    break;
                case "--seed": o.Seed = Number(arg, Value(), allowNegative: true); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--frames": o.Frames = Positive(arg, Value()); break;
                case "--headless": o.Headless = true; break;
                case "--play": o.PlayFile = Value(); break;
                case "--bench-frames": o.BenchFrames = Positive(arg, Value()); break;
                case "--bench-report": o.BenchReport = true; break;
                case "--bench-dump":
                    // Two values are taken in order, so the file must come before the frame
                    // number.
                    o.BenchDump = Value();
                    o.BenchDumpFrame = Positive(arg, Value());
                    break;
                case "--windowed": o.FullScreen = false; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--check-png": o.CheckPng = Value(); break;
                case "--ads":
                    o.Ads = Value() switch
                    {
                        "on" => true,
                        "off" => false,
                        var v => throw new CommandLineException($"--ads: on or off, not \"{v}\""),
                    };
                    break;
                // Bare words land here too, such as a value left after a switch that takes none.
                default: throw new CommandLineException($"unknown argument \"{arg}\"");
            }
        }
        // Checked after the loop, so "--frames 10" may stand before or after the option that needs
        // it.
        if (o.Screenshot != null && o.Frames == null) throw new CommandLineException("--screenshot needs --frames N");
        if (o.Headless && o.PlayFile == null && o.Frames == null) throw new CommandLineException("--headless needs --play FILE or --frames N");
        if (o.Headless && o.BenchFrames != null) throw new CommandLineException("--bench-frames draws frames and cannot run headless");
        return o;
    }

    /// <summary>The command line of a run that plays a script whose text is given: the options of the script's start
    /// line come first, so the same options on the command line win.</summary>
    public static DesktopOptions WithPlayStart(IReadOnlyList<string> args, string script) => Parse([.. PlayScript.StartOptions(script), .. args]);

    private static void ParseService(string value, DesktopOptions o)
    {
        switch (value)
        {
            case "embedded": o.Service = ServiceMode.Embedded; o.ServiceUrl = null; break;
            case "offline": o.Service = ServiceMode.Offline; o.ServiceUrl = null; break;
            // Every other word is taken as an address without a check here, so a misspelt "ofline"
            // becomes a Url service.
            default: o.Service = ServiceMode.Url; o.ServiceUrl = value; break;
        }
    }

    private static int Number(string flag, string value, bool allowNegative)
    {
        // The invariant culture keeps parsing the same on every machine. Spaces, decimals and
        // values beyond int's range fail like any other non-number.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || (!allowNegative && n < 0))
            throw new CommandLineException($"{flag} wants a whole number, not \"{value}\"");
        return n;
    }

    private static int Positive(string flag, string value)
    {
        // Number already turns away negatives, which leaves zero to refuse here.
        var n = Number(flag, value, allowNegative: false);
        if (n == 0) throw new CommandLineException($"{flag} wants at least 1");
        return n;
    }
}

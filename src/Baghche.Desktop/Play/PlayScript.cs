/*
 * Turns the text of a play script into a list of checked steps, without running any of them. Parse
 * cuts the text into lines and hands each step line to ParseLine, which chooses a case by the
 * first word; lines that begin with "expect" go on to ParseExpect. Both cut their words with
 * Split, FirstToken and Tokens, and pass free text through Unescape. StartOptions is a separate
 * pass over the same text that reads the leading comments, which Parse skips. No state is kept
 * between calls, and the first bad line ends the reading with a PlayScriptException.
 */
using System.Globalization;
using System.Text;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// A new kind needs a case in ParseLine or ParseExpect to be reachable from a script, and a place
/// in IsExpect if it checks something.
/// </summary>
public enum StepKind
{
    Wait, Frames, Tap, Press, Release, Drag, Move, Type, Key, TypeOutboxCode, Option, AnswerGate,
    ExpectScene, ExpectActive, ExpectInactive, ExpectText, ExpectPref, ExpectLog, ExpectColour, ExpectFill, ExpectPlaying, ExpectAt, Screenshot,
}

/// <summary>One line of a play script. <see cref="A"/>, <see cref="B"/> and <see cref="C"/> are its words (paths, texts, keys) in the order written.</summary>
public sealed record PlayStep(int Line, string Source, StepKind Kind, string A = "", string B = "", string C = "", double Number = 0, Keys Key = Keys.None)
{
    /// <summary>
    /// The kinds are named one by one because Screenshot stands after the last Expect kind, so a
    /// test such as "from ExpectScene on" would wrongly take it in.
    /// </summary>
    public bool IsExpect => Kind is StepKind.ExpectScene or StepKind.ExpectActive or StepKind.ExpectInactive or StepKind.ExpectText or StepKind.ExpectPref or StepKind.ExpectLog or StepKind.ExpectColour or StepKind.ExpectFill or StepKind.ExpectPlaying or StepKind.ExpectAt;
}

public sealed class PlayScriptException(int line, string source, string reason)
    : Exception($"line {line}: {source}: {reason}")
{
    public int Line { get; } = line;
}

/// <summary>
/// Reads play scripts: one step a line, "#" at the start of a line for a comment, blank lines
/// skipped. Paths and words with spaces may be written in double quotes; the texts of "type" and
/// "expect text" are the rest of the line, with \b for Backspace and \n for a new line.
/// </summary>
public static class PlayScript
{
    /// <summary>The play options by the names a script gives them ("all" is every one).</summary>
    public static readonly IReadOnlyDictionary<string, string[]> OptionKeys = new Dictionary<string, string[]>
    {
        ["tap"] = [PlayOptions.Tap],
        ["patterns"] = [PlayOptions.Patterns],
        ["calm"] = [PlayOptions.Calm],
        ["mirror"] = [PlayOptions.Mirror],
        ["big"] = [PlayOptions.Big],
        ["all"] = [.. PlayOptions.All],
    };

    public const int DragFrames = Finger.DragFrames;

    /// <summary>
    /// Gives the steps in script order, or throws at the first bad line, so a caller never gets
    /// half a script. A text with only comments and blank lines gives an empty list.
    /// </summary>
    public static List<PlayStep> Parse(string text)
    {
        var steps = new List<PlayStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var source = lines[i].Trim();
            if (source.Length == 0 || source.StartsWith('#')) continue;
            // Skipped lines still advance i, so the number, counted from 1, matches what an editor
            // shows.
            steps.Add(ParseLine(i + 1, source));
        }
        return steps;
    }

    public static List<PlayStep> Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>The options a script starts with, from its line "# start: --scene main --service offline --seed 7"
    /// among the comments before its first step; none when it has no such line. Only what sets the game's start
    /// may be given there (<see cref="StartFlags"/>, each with its value); the command line still wins.</summary>
    public static List<string> StartOptions(string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var source = lines[i].Trim();
            if (source.Length == 0) continue;
            // The first step ends the search, so a start line further down is an ordinary comment.
            if (!source.StartsWith('#')) break;
            var comment = source[1..].TrimStart();
            if (!comment.StartsWith("start:", StringComparison.Ordinal)) continue;
            var words = Tokens(comment["start:".Length..], i + 1, source);
            // Words are taken in pairs of flag and value. "--scene main --seed" fails at w = 2,
            // where no value is left, and "--scene --seed 7" fails at w = 0, because a value may
            // not begin with "--". A bare "start:" has no pairs and gives an empty list.
            for (var w = 0; w < words.Count; w += 2)
                if (!StartFlags.Contains(words[w]) || w + 1 >= words.Count || words[w + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new PlayScriptException(i + 1, source, $"a start line gives {string.Join(", ", StartFlags)}, each with its value");
            return words;
        }
        return [];
    }

    /// <summary>The options a script's start line may give.</summary>
    public static readonly IReadOnlyList<string> StartFlags = ["--scene", "--service", "--seed", "--ads", "--extra"];

    private static PlayStep ParseLine(int line, string source)
    {
        var (verb, rest) = Split(source);
        // Returns the exception instead of throwing it, so that "throw Bad(...)" lets the compiler
        // see that the path ends there.
        PlayScriptException Bad(string reason) => new(line, source, reason);
        // Cuts the rest of the line into words and insists on an exact count. With a count of 0 it
        // is called only for this check, and its result is dropped.
        List<string> Words(int count, string usage)
        {
            var words = Tokens(rest, line, source);
            if (words.Count != count) throw Bad("expected " + usage);
            return words;
        }
        switch (verb)
        {
            case "wait":
            {
                var w = Words(1, "wait SECONDS");
                // The invariant culture makes "1.5" mean one and a half on a machine whose decimal
                // sign is a comma.
                if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsInfinity(s))
                    throw Bad($"\"{w[0]}\" is not a number of seconds");
                return new PlayStep(line, source, StepKind.Wait, Number: s);
            }
            case "frames":
            {
                var w = Words(1, "frames N");
                // NumberStyles.None takes digits only, so "-1", "+5" and "2.0" are refused, as is
                // a number too large for an int; 0 passes.
                if (!int.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) throw Bad($"\"{w[0]}\" is not a number of frames");
                return new PlayStep(line, source, StepKind.Frames, Number: n);
            }
            case "tap": return new PlayStep(line, source, StepKind.Tap, Words(1, "tap PATH")[0]);
            case "press": return new PlayStep(line, source, StepKind.Press, Words(1, "press PATH")[0]);
            case "move": return new PlayStep(line, source, StepKind.Move, Words(1, "move PATH")[0]);
            case "release": Words(0, "release with nothing after it"); return new PlayStep(line, source, StepKind.Release);
            case "drag":
            {
                var w = Words(2, "drag FROM TO");
                return new PlayStep(line, source, StepKind.Drag, w[0], w[1]);
            }
            case "type":
                if (rest.Length == 0) throw Bad("expected type TEXT");
                // The rest is not cut into words, so inner spaces and any quotes are typed as
                // written; spaces at either end were already trimmed.
                return new PlayStep(line, source, StepKind.Type, Unescape(rest));
            case "type-outbox-code":
                Words(0, "type-outbox-code with nothing after it");
                return new PlayStep(line, source, StepKind.TypeOutboxCode);
            case "answer-gate":
                return new PlayStep(line, source, StepKind.AnswerGate, Words(1, "answer-gate GATE")[0]);
            case "key":
            {
                var w = Words(1, "key Left|Right|Up|Down|Enter|Escape|Space");
                // Enum.TryParse also accepts numbers and comma-joined names. The int test refuses
                // digits even when they match a key, and IsDefined refuses combinations that are
                // no key of their own.
                if (!Enum.TryParse<Keys>(w[0], ignoreCase: true, out var key) || key == Keys.None || !Enum.IsDefined(key) || int.TryParse(w[0], out _))
                    throw Bad($"no key \"{w[0]}\": use Left, Right, Up, Down, Enter, Escape or Space");
                return new PlayStep(line, source, StepKind.Key, Key: key);
            }
            case "option":
            {
                var w = Words(2, "option tap|patterns|calm|mirror|big|all on|off");
                // The step keeps the script's own name for the option, to be looked up in
                // OptionKeys; the lookup is case-sensitive.
                if (!OptionKeys.ContainsKey(w[0])) throw Bad($"no option \"{w[0]}\": use tap, patterns, calm, mirror, big or all");
                if (w[1] is not ("on" or "off")) throw Bad($"\"{w[1]}\" is not on or off");
                return new PlayStep(line, source, StepKind.Option, w[0], w[1]);
            }
            case "screenshot": return new PlayStep(line, source, StepKind.Screenshot, Words(1, "screenshot FILE")[0]);
            case "expect": return ParseExpect(line, source, rest);
            default: throw Bad($"unknown step \"{verb}\"");
        }
    }

    private static PlayStep ParseExpect(int line, string source, string rest)
    {
        var (what, args) = Split(rest);
        PlayScriptException Bad(string reason) => new(line, source, reason);
        List<string> Words(int count, string usage)
        {
            var words = Tokens(args, line, source);
            if (words.Count != count) throw Bad("expected " + usage);
            return words;
        }
        switch (what)
        {
            case "scene": return new PlayStep(line, source, StepKind.ExpectScene, Words(1, "expect scene NAME")[0]);
            case "active": return new PlayStep(line, source, StepKind.ExpectActive, Words(1, "expect active PATH")[0]);
            case "inactive": return new PlayStep(line, source, StepKind.ExpectInactive, Words(1, "expect inactive PATH")[0]);
            case "text":
            {
                // Only the path is cut off as a word. In: expect text "Main Menu/Title" Hello
                // there, the path is Main Menu/Title and the text is Hello there. The text may be
                // empty, but the path may not.
                var (path, text) = FirstToken(args, line, source);
                if (path.Length == 0) throw Bad("expected expect text PATH TEXT");
                return new PlayStep(line, source, StepKind.ExpectText, path, Unescape(text));
            }
            case "pref":
            {
                var w = Tokens(args, line, source);
                // A value with spaces needs quotes, or it counts as several words and is refused.
                if (w.Count != 3 || w[0] is not ("plain" or "obscured")) throw Bad("expected expect pref plain|obscured KEY VALUE");
                return new PlayStep(line, source, StepKind.ExpectPref, w[0], w[1], w[2]);
            }
            case "log":
                if (args.Length == 0) throw Bad("expected expect log TEXT");
                return new PlayStep(line, source, StepKind.ExpectLog, Unescape(args));
            case "line":
            {
                var w = Words(2, "expect line PATH #rrggbb[aa]");
                // Parsed only to report a bad colour early; the step carries the text. The "#"
                // starts no comment here, since Parse looks for one only at the start of a line.
                if (!Color.TryParse(w[1], out _)) throw Bad($"\"{w[1]}\" is not a colour (#rrggbb or #rrggbbaa)");
                return new PlayStep(line, source, StepKind.ExpectColour, w[0], w[1]);
            }
            case "fill":
            {
                var w = Words(2, "expect fill PATH AMOUNT");
                if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount)) throw Bad($"\"{w[1]}\" is not a fill amount");
                return new PlayStep(line, source, StepKind.ExpectFill, w[0], Number: amount);
            }
            case "playing": return new PlayStep(line, source, StepKind.ExpectPlaying, Words(1, "expect playing PATH")[0]);
            case "at":
            {
                var w = Words(3, "expect at PATH X Y");
                // Both numbers are checked here but stay as text in B and C, because a step has
                // room for just one Number.
                if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                    || !double.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                    throw Bad("expected expect at PATH X Y with X and Y numbers");
                return new PlayStep(line, source, StepKind.ExpectAt, w[0], w[1], w[2]);
            }
            default: throw Bad($"unknown expectation \"{what}\": use scene, active, inactive, text, pref, log, line, fill, playing or at");
        }
    }

    private static (string Head, string Tail) Split(string s)
    {
        var space = s.IndexOfAny([' ', '\t']);
        return space < 0 ? (s, "") : (s[..space], s[(space + 1)..].Trim());
    }

    /// <summary>The first word (quoted or not) and the rest of the line.</summary>
    private static (string First, string Tail) FirstToken(string s, int line, string source)
    {
        // A quote counts only at the start of a word, and there is no escape for one inside
        // quotes.
        if (s.StartsWith('"'))
        {
            var close = s.IndexOf('"', 1);
            if (close < 0) throw new PlayScriptException(line, source, "a quote is not closed");
            return (s[1..close], s[(close + 1)..].Trim());
        }
        return Split(s);
    }

    private static List<string> Tokens(string s, int line, string source)
    {
        var tokens = new List<string>();
        var rest = s.Trim();
        // Each turn removes at least one character, so the loop ends. A quoted empty word, "", is
        // kept as an empty token and counts as a word.
        while (rest.Length > 0)
        {
            var (first, next) = FirstToken(rest, line, source);
            tokens.Add(first);
            rest = next.Trim();
        }
        return tokens;
    }

    public static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var b = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            // A backslash at the very end, or before any other letter, falls through and is kept
            // as written. Taking pairs from the left makes \\n a backslash and the letter n, not a
            // new line.
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                switch (s[i + 1])
                {
                    case 'b': b.Append(InputFrame.Backspace); i++; continue;
                    case 'n': b.Append('\n'); i++; continue;
                    case '\\': b.Append('\\'); i++; continue;
                }
            }
            b.Append(s[i]);
        }
        return b.ToString();
    }
}

/*
 * Pins down the play script language: how PlayScript.Parse turns lines into numbered steps, what
 * it refuses, and how a start comment supplies launch options. Parse throws a PlayScriptException
 * carrying the line of the mistake, so the step rows and the mistake rows together describe the
 * grammar. StartOptions reads the options out of a script's leading comments, and
 * CommandLine.WithPlayStart merges them beneath those given by hand. The last test applies the
 * start rule to the flow scripts on disk.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class PlayScriptTests
{
    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_lines_keep_their_numbers()
    {
        var steps = PlayScript.Parse("# a comment\n\n  wait 1.5\r\nframes 3\n   # indented comment\ntap canvas/ok\n");
        Assert.Equal([(3, StepKind.Wait), (4, StepKind.Frames), (6, StepKind.Tap)], steps.Select(s => (s.Line, s.Kind)));
    }

    /// <summary>
    /// Quotes keep a name with spaces in one piece and are dropped from the result, and repeated
    /// spaces between names count as one. Typed text, expected text and log text take the rest of
    /// the line, spaces included. Unused parts come back as empty strings and an unused number as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("wait 0.5", StepKind.Wait, "", "", "", 0.5)]
    [InlineData("frames 12", StepKind.Frames, "", "", "", 12)]
    [InlineData("tap canvas/ok", StepKind.Tap, "canvas/ok", "", "", 0)]
    [InlineData("press \"Main Camera\"", StepKind.Press, "Main Camera", "", "", 0)]
    [InlineData("release", StepKind.Release, "", "", "", 0)]
    [InlineData("drag apple  basket", StepKind.Drag, "apple", "basket", "", 0)]
    [InlineData("type 0912 345", StepKind.Type, "0912 345", "", "", 0)]
    [InlineData("type-outbox-code", StepKind.TypeOutboxCode, "", "", "", 0)]
    [InlineData("expect scene login", StepKind.ExpectScene, "login", "", "", 0)]
    [InlineData("expect active panel/code", StepKind.ExpectActive, "panel/code", "", "", 0)]
    [InlineData("expect inactive apple", StepKind.ExpectInactive, "apple", "", "", 0)]
    [InlineData("expect text canvas/msg دوباره سعی کن", StepKind.ExpectText, "canvas/msg", "دوباره سعی کن", "", 0)]
    [InlineData("expect text \"my label\" a b", StepKind.ExpectText, "my label", "a b", "", 0)]
    [InlineData("expect pref plain pil 3", StepKind.ExpectPref, "plain", "pil", "3", 0)]
    [InlineData("expect pref obscured ratmenbazi tovu", StepKind.ExpectPref, "obscured", "ratmenbazi", "tovu", 0)]
    [InlineData("expect log Server response: 0", StepKind.ExpectLog, "Server response: 0", "", "", 0)]
    [InlineData("screenshot /tmp/a.png", StepKind.Screenshot, "/tmp/a.png", "", "", 0)]
    [InlineData("move word/p3", StepKind.Move, "word/p3", "", "", 0)]
    [InlineData("expect line pen #ff0000ff", StepKind.ExpectColour, "pen", "#ff0000ff", "", 0)]
    [InlineData("expect fill ui/letter/progress 0.75", StepKind.ExpectFill, "ui/letter/progress", "", "", 0.75)]
    public void Each_step_is_read(string line, StepKind kind, string a, string b, string c, double number)
    {
        var step = Assert.Single(PlayScript.Parse(line));
        // Source must be the line as written, quotes and double spaces included, since failures
        // quote it back.
        Assert.Equal((kind, a, b, c, number, line, 1), (step.Kind, step.A, step.B, step.C, step.Number, step.Source, step.Line));
    }

    [Theory]
    [InlineData("Left", Keys.Left)]
    [InlineData("enter", Keys.Enter)]
    [InlineData("Space", Keys.Space)]
    public void Keys_by_name(string name, Keys key) => Assert.Equal(key, PlayScript.Parse("key " + name)[0].Key);

    /// <summary>
    /// The verbatim input has a backslash followed by b; the expected string has a single backspace
    /// character, so the result is four characters long.
    /// </summary>
    [Fact]
    public void Typed_text_can_hold_backspaces() => Assert.Equal("09\b1", PlayScript.Parse(@"type 09\b1")[0].A);

    /// <summary>
    /// Some rows look nearly valid: a frame count must be whole, a wait can't be negative, and "key
    /// 1" and "key None" are refused, so neither a number nor the empty value of the enum passes as
    /// a key name.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step")]
    [InlineData("wait", "expected wait SECONDS")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait -1", "not a number")]
    [InlineData("frames 2.5", "not a number")]
    [InlineData("tap", "expected tap PATH")]
    [InlineData("drag apple", "expected drag FROM TO")]
    [InlineData("move", "expected move PATH")]
    [InlineData("expect line pen red", "not a colour")]
    [InlineData("expect fill bar half", "not a fill amount")]
    [InlineData("key Tab", "no key")]
    [InlineData("key None", "no key")]
    [InlineData("key 1", "no key")]
    [InlineData("expect", "unknown expectation")]
    [InlineData("expect colour red", "unknown expectation")]
    [InlineData("expect pref other k v", "plain|obscured")]
    [InlineData("expect text", "expected expect text")]
    [InlineData("tap \"unclosed", "quote")]
    [InlineData("release now", "release with nothing")]
    public void Mistakes_name_their_line(string line, string reason)
    {
        var e = Assert.Throws<PlayScriptException>(() => PlayScript.Parse("wait 1\n\n" + line));
        Assert.Equal(3, e.Line);
        Assert.Contains(reason, e.Message);
        Assert.StartsWith($"line 3: {line.Trim()}: ", e.Message);
    }

    [Fact]
    public void A_scripts_start_line_gives_its_options_and_the_command_line_wins()
    {
        // The start line may come after other comments and blank lines, as long as no step
        // precedes it. The quoted extra has to stay one option despite its space.
        const string script = "# The sandbox, offline.\n\n#  start: --scene sandbox --service offline --seed 7 --extra \"a=b c\"\nexpect scene sandbox\n";
        Assert.Equal(["--scene", "sandbox", "--service", "offline", "--seed", "7", "--extra", "a=b c"], PlayScript.StartOptions(script));
        var o = CommandLine.WithPlayStart(["--headless", "--play", "x.play", "--seed", "3", "--scene", "login"], script);
        // Scene and seed are given in both places and the command line's login and 3 win; service
        // and the extra come from the script alone.
        Assert.Equal(("login", ServiceMode.Offline, 3, "b c"), (o.Scene, o.Service, o.Seed, o.Extras["a"]));
        // A start line after the first step is only a comment, and a script may have none.
        Assert.Empty(PlayScript.StartOptions("expect scene main\n# start: --scene login\n"));
        // With no start line and no --scene, the scene falls back to "start".
        Assert.Equal("start", CommandLine.WithPlayStart(["--headless", "--play", "x.play"], "wait 1\n").Scene);
    }

    /// <summary>
    /// The first two rows use options a script may not set. The other two leave --scene without a
    /// value, and in the last the following --seed must not be swallowed as the scene's name.
    /// </summary>
    [Theory]
    [InlineData("# start: --data-dir /tmp")]
    [InlineData("# start: --headless")]
    [InlineData("# start: --scene")]
    [InlineData("# start: --scene --seed 7")]
    public void A_start_line_gives_only_the_start_each_with_its_value(string line)
    {
        var e = Assert.Throws<PlayScriptException>(() => PlayScript.StartOptions("# a flow\n" + line + "\nwait 1\n"));
        Assert.Equal(2, e.Line);
        Assert.Contains("a start line gives --scene, --service, --seed, --ads, --extra", e.Message);
    }

    /// <summary>Every flow can be replayed with the README's one command: each says where it starts.</summary>
    [Fact]
    public void Every_flow_says_where_it_starts()
    {
        // Climbs from the test binaries' folder to the first parent holding tests/flows, so the
        // build output must lie somewhere under the repository.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(dir.FullName, "tests", "flows"))) dir = dir.Parent!;
        var flows = Directory.GetFiles(Path.Combine(dir.FullName, "tests", "flows"), "*.play");
        // Without this an empty folder would let the loop below pass with nothing checked.
        Assert.NotEmpty(flows);
        foreach (var flow in flows)
            Assert.True(PlayScript.StartOptions(File.ReadAllText(flow)).Contains("--scene"), $"{Path.GetFileName(flow)} has no \"# start: --scene ...\" line");
    }
}

/*
 * Plays scripted sessions through the headless game and checks the outcome, the log and the files
 * left behind. Play finds a script, starts a host on a given data folder, feeds it the script's
 * frames and returns an exit code with the log. PlayToTheEnd wraps that in a temporary folder and
 * the common checks, then hands log and folder to the test's own checks. Tests that need two runs
 * on one folder call Play directly and clean up themselves.
 */
using Baghche.Desktop;

namespace Baghche.Desktop.Tests.Flows;

/// <summary>The play scripts of tests/flows, run headless against the real scenes and the game's own web service.</summary>
[Collection("flows")]
public class FlowTests
{
    /// <summary>
    /// Walks up from the test binaries until a parent holds tests/flows with this script, so it
    /// works whatever the depth of the build output folder. Reaching the drive's root without a
    /// match throws.
    /// </summary>
    private static string Flow(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "flows", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"tests/flows/{name} was not found above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Returns 0 only when the script ran to its end without a failure, and 1 otherwise, including
    /// when the first scene does not load. The host is disposed before the caller gets the result,
    /// so the data folder is free for another start.
    /// </summary>
    private static async Task<(int Code, IReadOnlyList<string> Log)> Play(string flow, string dataDir, params string[] more)
    {
        var options = CommandLine.Parse(["--headless", "--data-dir", dataDir, "--play", Flow(flow), .. more]);
        await using var host = await GameHost.StartAsync(options);
        if (!host.LoadFirstScene()) return (1, host.Log.Lines.ToList());
        var runner = new PlayRunner(PlayScript.Load(options.PlayFile!), PlayReport.Session(host, headless: true));
        // The runner decides what comes next and this loop does the stepping. Only StepFrame
        // actions advance the game; other actions are passed over here.
        foreach (var action in runner.Run())
            if (action is StepFrame frame) host.Step(frame.Input);
        // Copied so that the failure line can be added for the assertion message without touching
        // the host's own log.
        var log = host.Log.Lines.ToList();
        if (runner.Failure is { } failure) log.Add("play failed at " + failure);
        return (runner.Failure == null && runner.Finished ? 0 : 1, log);
    }

    /// <summary>Plays a flow in a data folder of its own, which must reach its end with no error line in the log; then the checks of the flow's own test.</summary>
    private static async Task PlayToTheEnd(string flow, string[] options, Action<IReadOnlyList<string>, string>? then = null)
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play(flow, data, options);
            Assert.True(code == 0, string.Join("\n", log));
            // The match is case-sensitive: a line with "Error", such as the ad messages expected
            // further down, does not count.
            var errors = log.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            // Runs after the game has shut down but before the folder is deleted, so the files can
            // still be read here.
            then?.Invoke(log, data);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>A scene flow, played from where it starts (seeded where its draws matter), must reach its end with no error line in the log.</summary>
    [Theory]
    [InlineData("colours.play", "main", null)]
    [InlineData("walk.play", "main", null)]
    [InlineData("farm_care.play", "main", null)]
    [InlineData("letters_harf.play", "harf2", null)]
    [InlineData("letters_kalame.play", "kalame", null)]
    [InlineData("letters_alefba.play", "alefba", null)]
    [InlineData("letters_noghte.play", "noghte", null)]
    [InlineData("letters_adad.play", "adad", null)]
    [InlineData("level_answers.play", "level1", null)]
    [InlineData("farm_loop.play", "main", "7")]
    [InlineData("farm_direct.play", "main", "7")]
    [InlineData("farm_pashm.play", "pashm", "7")]
    [InlineData("farm_shir.play", "shir", "7")]
    [InlineData("farm_sib.play", "sib", "7")]
    [InlineData("farm_mahee.play", "mahee", "7")]
    public Task A_scene_flow_plays_to_its_end_with_no_error(string flow, string scene, string? seed) =>
        PlayToTheEnd(flow, ["--scene", scene, "--service", "offline", .. seed is null ? Array.Empty<string>() : ["--seed", seed]]);

    /// <summary>
    /// Both runs share one data folder, because the second script depends on what the first left
    /// there; PlayToTheEnd would give each a new one. No scene or service is named, so the game
    /// opens its start scene with its embedded service.
    /// </summary>
    [Fact]
    public async Task A_first_start_logs_in_plays_a_level_and_a_second_start_goes_straight_to_the_menu()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (first, log) = await Play("first_start.play", data);
            Assert.True(first == 0, string.Join("\n", log));
            var (second, log2) = await Play("second_start.play", data);
            Assert.True(second == 0, string.Join("\n", log2));
            var errors = log.Concat(log2).Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public Task The_album_flow_colours_the_apple_keeps_it_in_its_file_and_logs_no_error() =>
        PlayToTheEnd("album.play", ["--scene", "main", "--service", "offline"], (_, data) =>
        {
            // Decodes the saved file itself, so the check covers what reached the disk and not
            // only what was on screen.
            var picture = new SkiaImageCodec().Decode(File.ReadAllBytes(Path.Combine(data, "album", "apple.png")));
            Assert.NotNull(picture);
            // The size must hold before pixels are read, since At takes a row to be 800 pixels of
            // four bytes. Point (400, 480) starts at byte (480 * 800 + 400) * 4 = 1,537,600.
            Assert.Equal((800, 800), (picture.Width, picture.Height));
            (byte, byte, byte, byte) At(int x, int y) { var i = (y * 800 + x) * 4; return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2], picture.Rgba[i + 3]); }
            Assert.Equal((0xe8, 0x32, 0x2e, 0xff), At(400, 480));  // the body, red
            Assert.Equal((0x3c, 0xb0, 0x43, 0xff), At(560, 150));  // the leaf, green
            Assert.Equal((0xff, 0xd9, 0x2e, 0xff), At(60, 60));    // around the apple, yellow
            Assert.Equal((0xe8, 0x32, 0x2e, 0xff), At(400, 546));  // the blue stroke was taken back
            Assert.Equal(0, At(400, 236).Item4);                    // the outline is never painted
        });

    /// <summary>
    /// Assert.Single fails on none as well as on two, so the whole session must open exactly one
    /// mail link.
    /// </summary>
    [Fact]
    public Task The_grown_ups_gate_refuses_a_wrong_number_lets_the_right_ones_share_and_exit_asks_first() =>
        PlayToTheEnd("gate.play", ["--scene", "main", "--service", "offline", "--seed", "5"],
            (log, _) => Assert.Single(log, l => l.Contains("Open URL: mailto:", StringComparison.Ordinal)));

    /// <summary>
    /// The service is left at its embedded default, as the ads are expected to load here.
    /// </summary>
    [Fact]
    public Task A_finished_level_shows_its_interstitial_over_the_map_and_the_menus_card_opens_the_gate_never_a_link() =>
        PlayToTheEnd("ads.play", ["--scene", "main", "--seed", "3"], (log, _) =>
        {
            // Proves that the ads did start; without it, the check for no opened link could pass
            // simply because nothing was shown.
            Assert.Contains(log, l => l.Contains("Baghche house ads Initialized Successfully.", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("Open URL", StringComparison.Ordinal));
        });

    /// <summary>
    /// One script covers both cases, since the player should see the same thing; only the log tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData("--ads", "off")]
    [InlineData("--service", "offline")]
    public Task With_ads_off_or_offline_no_ad_shows_and_nothing_is_an_error(string option, string value) =>
        PlayToTheEnd("ads_off.play", ["--scene", "main", option, value], (log, _) =>
        {
            // Off: every operation says so; offline: the requests cannot connect. Both are information lines.
            string[] expected = option == "--ads" ? ["Error ads off", "onError ads off"] : ["Error Cannot connect", "onError no ad to show"];
            foreach (var line in expected) Assert.Contains(log, l => l.Contains(line, StringComparison.Ordinal));
        });

    /// <summary>
    /// The second half guards the tests themselves: if a failing step were not reported, every
    /// other flow could pass without proving anything.
    /// </summary>
    [Fact]
    public async Task The_sandbox_drag_passes_and_a_broken_step_fails()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play("sandbox_drag.play", data, "--scene", "sandbox", "--service", "offline");
            Assert.True(code == 0, string.Join("\n", log));
            var broken = Path.Combine(data, "broken.play");
            // The first step holds, so the run gets under way; the second names an object expected
            // to be absent and must bring the failure.
            File.WriteAllText(broken, "expect scene sandbox\nexpect active soal/nowhere\n");
            var options = CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "sandbox", "--service", "offline", "--play", broken]);
            // Can reuse the folder because Play has already disposed its host. This host is
            // disposed on leaving the try block, before the folder is deleted.
            await using var host = await GameHost.StartAsync(options);
            Assert.Equal(1, HeadlessGame.Run(host, PlayScript.Load(broken)));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

/*
 * Plays whole scripts through a headless game and checks what they leave behind: exit code, log,
 * saved files and pictures. Play is the core: it merges the script's start line with test options,
 * starts a host, loads the first scene and steps one frame for each StepFrame the runner yields.
 * PlayToTheEnd wraps it with a temporary data folder, the no-error check and an optional further
 * check that runs before the folder is deleted. Tests that need two runs on the same data call
 * Play themselves and manage the folder, since a second run must find what the first one saved.
 */
using Baghche.Desktop;

namespace Baghche.Desktop.Tests.Flows;

/// <summary>The play scripts of tests/flows, run headless against the real scenes and the game's own web service.</summary>
[Collection("flows")]
public class FlowTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries towards the root until some ancestor holds
    /// tests/flows/name, so the tests do not depend on the working directory. They do have to run
    /// from somewhere below the source tree.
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

    /// <summary>Plays a flow as the command line does: from the start its "# start:" line gives, the options here winning.</summary>
    private static async Task<(int Code, IReadOnlyList<string> Log)> Play(string flow, string dataDir, params string[] more)
    {
        var script = File.ReadAllText(Flow(flow));
        // A kept picture goes beside the data, never into the pictures folder of whoever runs the tests.
        var options = CommandLine.WithPlayStart(["--headless", "--data-dir", dataDir, "--pictures-dir", Path.Combine(dataDir, "pictures"), "--play", Flow(flow), .. more], script);
        // The host is disposed before Play hands back its result, so callers read the saved files
        // and delete the folder only after the game has let go.
        await using var host = await GameHost.StartAsync(options);
        // Without a first scene there is nothing to step, so the run ends with code 1 and the log
        // so far.
        if (!host.LoadFirstScene()) return (1, host.Log.Lines.ToList());
        var runner = new PlayRunner(PlayScript.Parse(script), PlayReport.Session(host, headless: true));
        // The runner yields its actions one at a time, and the game moves on only here, between
        // two of them. Frames must therefore be stepped inside the loop: collecting the actions
        // first would let the script check a game that had not moved.
        foreach (var action in runner.Run())
            if (action is StepFrame frame) host.Step(frame.Input);
        var log = host.Log.Lines.ToList();
        // The failed step is added to the log copy, so that a test printing the log on a bad code
        // also shows where the script stopped.
        if (runner.Failure is { } failure) log.Add("play failed at " + failure);
        // Code 0 needs both: no step failed and the script came to its end.
        return (runner.Failure == null && runner.Finished ? 0 : 1, log);
    }

    /// <summary>Plays a flow in a data folder of its own, which must reach its end with no error line in the log; then the checks of the flow's own test.</summary>
    private static async Task PlayToTheEnd(string flow, string[] options, Action<IReadOnlyList<string>, string>? then = null)
    {
        // A fresh folder for each flow means no coins, progress or login from another test can
        // change the outcome.
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play(flow, data, options);
            // The whole log is the assertion's message, as the code alone would not say which step
            // went wrong.
            Assert.True(code == 0, string.Join("\n", log));
            // The match is case-sensitive: a line such as "Error ads off" passes as information,
            // while "ERROR" anywhere in a line fails the flow.
            var errors = log.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            // The extra checks come last, on a run already known to be good, and still inside the
            // try because they read files from the data folder.
            then?.Invoke(log, data);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>A scene flow, played from the start its first line gives, must reach its end with no error line in the log.</summary>
    [Theory]
    [InlineData("colours.play")]
    [InlineData("walk.play")]
    [InlineData("farm_care.play")]
    [InlineData("letters_harf.play")]
    [InlineData("letters_kalame.play")]
    [InlineData("letters_alefba.play")]
    [InlineData("letters_noghte.play")]
    [InlineData("letters_adad.play")]
    [InlineData("level_answers.play")]
    [InlineData("taps_level.play")]
    [InlineData("taps_hats.play")]
    [InlineData("taps_feed.play")]
    [InlineData("taps_album.play")]
    [InlineData("options.play")]
    [InlineData("every_option.play")]
    [InlineData("farm_loop.play")]
    [InlineData("farm_direct.play")]
    [InlineData("farm_pashm.play")]
    [InlineData("farm_shir.play")]
    [InlineData("farm_sib.play")]
    [InlineData("farm_mahee.play")]
    [InlineData("grownups.play")]
    [InlineData("grownups_forget.play")]
    [InlineData("grownups_limit.play")]
    public Task A_scene_flow_plays_to_its_end_with_no_error(string flow) => PlayToTheEnd(flow, []);

    /// <summary>Each flow in a data folder of its own: the record of play then holds what it played, and nothing else.</summary>
    [Theory]
    [InlineData("letters_harf.play", "letter 2 1,letter 2 2")]
    [InlineData("letters_adad.play", "numeral 1 1,numeral 2 1,numeral 3 1,numeral 4 1,numeral 5 1,numeral 6 1,numeral 7 1,numeral 8 1,numeral 9 1")]
    [InlineData("letters_noghte.play", "dots picture1,dots picture2,dots picture3,dots picture4,dots picture5,dots picture6,dots picture7,dots picture8")]
    [InlineData("level_answers.play", "count retry")]
    [InlineData("colours.play", "level kolah,level badkonak")]
    [InlineData("walk.play", "count first,level walk1")]
    public Task The_record_of_play_holds_what_a_flow_played(string flow, string facts) =>
        PlayToTheEnd(flow, [], (_, data) =>
        {
            var lines = File.ReadAllLines(Path.Combine(data, "profiles", "1", Game.Grownups.PlayRecord.FileName));
            // Lines starting with "time " depend on how long the run took and are left out. The
            // rest must match in number and order: "count first,level walk1" stands for exactly
            // those two lines.
            Assert.Equal(facts.Split(','), lines.Where(l => !l.StartsWith("time ", StringComparison.Ordinal)));
        });

    /// <summary>
    /// Two runs share one data folder: each Play starts a new host, so whatever the second run
    /// knows about the children must have come from disk.
    /// </summary>
    [Fact]
    public async Task Two_children_keep_their_coins_stars_and_progress_apart_across_a_restart_and_the_report_card_is_a_png()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (first, log) = await Play("grownups_two.play", data);
            Assert.True(first == 0, string.Join("\n", log));
            var (second, log2) = await Play("grownups_again.play", data);
            Assert.True(second == 0, string.Join("\n", log2));
            // Both logs are searched together, since a fault in the saved data may show only in
            // the second run.
            Assert.DoesNotContain(log.Concat(log2), l => l.Contains("ERROR", StringComparison.Ordinal));

            var one = new Engine.PreferenceStore(Path.Combine(data, "profiles", "1", "prefs.json"));
            var two = new Engine.PreferenceStore(Path.Combine(data, "profiles", "2", "prefs.json"));
            // Each child has a store of its own; the differing pairs, 20 and 0 against 23 and 1,
            // would come out equal if the two profiles wrote to one file.
            Assert.Equal((20, 0), (one.GetInt("pil"), one.GetInt("setare_level1")));
            Assert.Equal((23, 1), (two.GetInt("pil"), two.GetInt("setare_level1")));
            // The login stays the computer's, in the data folder's own store.
            Assert.Equal("09121234567", new Engine.PreferenceStore(Path.Combine(data, "prefs.json")).GetString("number"));
            // The number must be absent from the child's store, not merely empty, hence HasKey.
            Assert.False(one.HasKey("number"));

            // Time was counted for the day, for the child who played it.
            var record = Game.Grownups.PlayRecord.Read(Path.Combine(data, "profiles", "2", Game.Grownups.PlayRecord.FileName), _ => { });
            // Only a lower bound is checked, over all entries together, because the exact seconds
            // vary with the run and are kept per day.
            Assert.True(record.Seconds.Values.Sum() > 10, string.Join(", ", record.Seconds));

            // The file name has a changing part, so it is found by pattern; Single also fails if
            // the card was written twice or for no one.
            var card = Assert.Single(Directory.GetFiles(Path.Combine(data, "profiles", "2"), "report-card-*.png"));
            var picture = new SkiaImageCodec().Decode(File.ReadAllBytes(card));
            Assert.NotNull(picture);
            Assert.True(picture.Width > 2000 && picture.Height > 800, $"{picture.Width}x{picture.Height}");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Both flows use one folder: the second can skip the login only because the first run saved it
    /// there. That is why this test does not go through PlayToTheEnd, which deletes the folder
    /// after one flow.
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
        PlayToTheEnd("album.play", [], (_, data) =>
        {
            var picture = new SkiaImageCodec().Decode(File.ReadAllBytes(Path.Combine(data, "profiles", "1", "album", "apple.png")));
            Assert.NotNull(picture);
            // The size is checked before any pixel because At counts in rows of 800 pixels, four
            // bytes each in the order red, green, blue, alpha. Point (400, 480) starts at byte
            // (480 * 800 + 400) * 4 = 1537600.
            Assert.Equal((800, 800), (picture.Width, picture.Height));
            (byte, byte, byte, byte) At(int x, int y) { var i = (y * 800 + x) * 4; return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2], picture.Rgba[i + 3]); }
            Assert.Equal((0xe8, 0x32, 0x2e, 0xff), At(400, 480));  // the body, red
            Assert.Equal((0x3c, 0xb0, 0x43, 0xff), At(560, 150));  // the leaf, green
            Assert.Equal((0xff, 0xd9, 0x2e, 0xff), At(60, 60));    // around the apple, yellow
            Assert.Equal((0xe8, 0x32, 0x2e, 0xff), At(400, 546));  // the blue stroke was taken back
            // Alpha 0 means this file holds the paint alone; the outline shows as a gap in it.
            Assert.Equal(0, At(400, 236).Item4);                    // the outline is never painted
        });

    [Fact]
    public Task The_album_round_fills_shades_stamps_undoes_redoes_keeps_the_picture_for_the_grown_ups_and_shows_it_in_the_gallery() =>
        PlayToTheEnd("album_keep.play", [], (log, data) =>
        {
            // The picture is kept in a Baghche folder inside the one given by --pictures-dir,
            // which Play places under the test's data folder.
            var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "pictures", "Baghche")));
            // The name is the picture's name, then date and time with dashes, as a colon is not
            // allowed in Windows file names. Only the shape is checked, since the time is that of
            // the run.
            Assert.Matches(@"^cow \d{4}-\d{2}-\d{2} \d{2}-\d{2}-\d{2}\.png$", Path.GetFileName(file));
            Assert.Single(log, l => l.Contains("Kept the picture cow for the grown-ups in " + file, StringComparison.Ordinal));
            var picture = new SkiaImageCodec().Decode(File.ReadAllBytes(file));
            Assert.NotNull(picture);
            Assert.Equal((1600, 1600), (picture.Width, picture.Height));
            (byte, byte, byte, byte) At(int x, int y) { var i = (y * 1600 + x) * 4; return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2], picture.Rgba[i + 3]); }
            Assert.Equal((0xe8, 0x32, 0x2e, 0xff), At(1080, 720));   // the body, red
            Assert.Equal((0x3b, 0x2a, 0x1a, 0xff), At(800, 600));    // the body's top outline, drawn over the paint
            var sky = At(1400, 300);                                    // the meadow near the tap: sky blue of the gradient
            // A gradient's colour changes with the distance from the tap, so bounds are used here
            // and not one exact value: high blue with low red near the tap, the reverse far away.
            Assert.True(sky.Item3 > 200 && sky.Item1 < 140, $"{sky}");
            var far = At(20, 1580);                                     // far from the tap: nearly red
            Assert.True(far.Item1 > 200 && far.Item3 < 110, $"{far}");
            var sheep = At(1400, 1300);                                 // the stamped sheep's fleece, cream
            Assert.True(sheep.Item1 > 220 && sheep.Item2 > 210 && sheep.Item3 > 180, $"{sheep}");
            // The corner must be fully opaque: unlike the album's own paint file, the kept picture
            // has a solid ground.
            Assert.Equal(255, At(0, 0).Item4);
        });

    /// <summary>
    /// The flow tries the gate with wrong and right numbers, and exactly one mail link may appear
    /// in the log; a second would mean that a refused try had shared as well.
    /// </summary>
    [Fact]
    public Task The_grown_ups_gate_refuses_a_wrong_number_lets_the_right_ones_share_and_exit_asks_first() =>
        PlayToTheEnd("gate.play", [],
            (log, _) => Assert.Single(log, l => l.Contains("Open URL: mailto:", StringComparison.Ordinal)));

    [Fact]
    public Task A_finished_level_shows_its_interstitial_over_the_map_and_the_menus_card_opens_the_gate_never_a_link() =>
        PlayToTheEnd("ads.play", [], (log, _) =>
        {
            Assert.Contains(log, l => l.Contains("Baghche house ads Initialized Successfully.", StringComparison.Ordinal));
            // The search is for the bare prefix, so a mail link would fail this as surely as a web
            // link.
            Assert.DoesNotContain(log, l => l.Contains("Open URL", StringComparison.Ordinal));
        });

    /// <summary>
    /// The flow's own start line turns ads off, so the first case adds no options. The offline case
    /// has to turn them on again, which works because options given by the test win over the start
    /// line.
    /// </summary>
    [Theory]
    [InlineData("--ads", "off")]
    [InlineData("--service", "offline")]
    public Task With_ads_off_or_offline_no_ad_shows_and_nothing_is_an_error(string option, string value) =>
        PlayToTheEnd("ads_off.play", option == "--ads" ? [] : ["--ads", "on", option, value], (log, _) =>
        {
            // Off (as the flow starts): every operation says so; offline: the requests cannot connect. Both are information lines.
            string[] expected = option == "--ads" ? ["Error ads off", "onError ads off"] : ["Error Cannot connect", "onError no ad to show"];
            // The expected lines begin with "Error" or "onError", which the check for "ERROR" in
            // PlayToTheEnd does not match, so a flow can log them and still count as clean.
            foreach (var line in expected) Assert.Contains(log, l => l.Contains(line, StringComparison.Ordinal));
        });

    /// <summary>
    /// Shows that the harness can fail: without the broken script, a runner that passed everything
    /// would go unnoticed.
    /// </summary>
    [Fact]
    public async Task The_sandbox_drag_passes_and_a_broken_step_fails()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play("sandbox_drag.play", data);
            Assert.True(code == 0, string.Join("\n", log));
            var broken = Path.Combine(data, "broken.play");
            // The first step holds in the sandbox scene and the second names an object that is not
            // there, so the failure comes from the step and not from a scene that did not load.
            File.WriteAllText(broken, "expect scene sandbox\nexpect active soal/nowhere\n");
            // This script has no start line, so the scene and the service are given here and
            // parsed directly.
            var options = CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "sandbox", "--service", "offline", "--play", broken]);
            // This host is disposed at the end of the try block, before the finally deletes the
            // folder it uses.
            await using var host = await GameHost.StartAsync(options);
            Assert.Equal(1, HeadlessGame.Run(host, PlayScript.Load(broken)));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

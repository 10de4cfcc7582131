using Baghche.Desktop;

namespace Baghche.Desktop.Tests.Flows;

/// <summary>The play scripts of tests/flows, run headless against the real scenes and the game's own web service.</summary>
[Collection("flows")]
public class FlowTests
{
    private static string Flow(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "flows", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"tests/flows/{name} was not found above {AppContext.BaseDirectory}");
    }

    private static async Task<(int Code, IReadOnlyList<string> Log)> Play(string flow, string dataDir, params string[] more)
    {
        var options = CommandLine.Parse(["--headless", "--data-dir", dataDir, "--play", Flow(flow), .. more]);
        await using var host = await GameHost.StartAsync(options);
        if (!host.LoadFirstScene()) return (1, host.Log.Lines.ToList());
        var runner = new PlayRunner(PlayScript.Load(options.PlayFile!), PlayReport.Session(host, headless: true));
        foreach (var action in runner.Run())
            if (action is StepFrame frame) host.Step(frame.Input);
        var log = host.Log.Lines.ToList();
        if (runner.Failure is { } failure) log.Add("play failed at " + failure);
        return (runner.Failure == null && runner.Finished ? 0 : 1, log);
    }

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
    public async Task The_colour_games_play_from_the_map_through_hats_and_balloons_and_back_with_three_coins_more()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play("colours.play", data, "--scene", "main", "--service", "offline");
            Assert.True(code == 0, string.Join("\n", log));
            var errors = log.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task The_grown_ups_gate_refuses_a_wrong_number_lets_the_right_ones_share_and_exit_asks_first()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play("gate.play", data, "--scene", "main", "--service", "offline", "--seed", "5");
            Assert.True(code == 0, string.Join("\n", log));
            Assert.Single(log, l => l.Contains("Open URL: mailto:", StringComparison.Ordinal));
            var errors = log.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task A_question_is_said_aloud_a_missed_drop_is_answered_and_glides_back_and_silence_repeats_the_question()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play("level_answers.play", data, "--scene", "level1", "--service", "offline");
            Assert.True(code == 0, string.Join("\n", log));
            var errors = log.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task The_sandbox_drag_passes_and_a_broken_step_fails()
    {
        var data = Directory.CreateTempSubdirectory("baghche-flow-").FullName;
        try
        {
            var (code, log) = await Play("sandbox_drag.play", data, "--scene", "sandbox", "--service", "offline");
            Assert.True(code == 0, string.Join("\n", log));
            var broken = Path.Combine(data, "broken.play");
            File.WriteAllText(broken, "expect scene sandbox\nexpect active soal/nowhere\n");
            var options = CommandLine.Parse(["--headless", "--data-dir", data, "--scene", "sandbox", "--service", "offline", "--play", broken]);
            await using var host = await GameHost.StartAsync(options);
            Assert.Equal(1, HeadlessGame.Run(host, PlayScript.Load(broken)));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}

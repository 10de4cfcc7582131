/*
 * Runs play scripts against a small built scene and checks the frames, failures and notes that
 * come out. BuildScene must come first; Play then parses a script, pulls actions from
 * PlayRunner.Run one at a time and steps the runtime for each StepFrame before asking for the
 * next, so the runner sees the result of its own input. DemoDrag and LateSwitch give the scene
 * something to react with. Runtime, log and data folder are shared between the test and the runner
 * through the PlaySession.
 */
using System.Numerics;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

// Its harness starts a new run, which puts every class-wide field back: never beside a flow.
[Collection("flows")]
public class PlayRunnerTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory();
    private readonly Harness _harness = new();

    public void Dispose() => _dataDir.Delete(true);

    /// <summary>A camera, an apple to drag onto a basket, a label, a field and a button whose click switches a panel on a few frames later.</summary>
    private void BuildScene()
    {
        _harness.Build(rt =>
        {
            var cam = new SceneObject("cam") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            rt.Add(cam);
            var basket = new SceneObject("basket");
            basket.Transform.LocalPosition = new Vector3(4, 0, 0);
            basket.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            rt.Add(basket);
            var apple = new SceneObject("apple");
            apple.Transform.LocalPosition = new Vector3(-4, 0, 0);
            apple.AddComponent<CircleCollider2D>();
            var drag = apple.AddComponent<DemoDrag>();
            drag.Target = basket;
            rt.Add(apple);
            // past the camera's right edge (half a screen is 9.6 units)
            var far = new SceneObject("far");
            // At 11 units from the centre the object is beyond the 9.6 visible ones, so drags from
            // it or to it must be refused.
            far.Transform.LocalPosition = new Vector3(11, 0, 0);
            far.AddComponent<BoxCollider2D>();
            rt.Add(far);

            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var label = new SceneObject("msg");
            label.Transform.SetParent(canvas.Transform);
            var text = label.AddComponent<Label>();
            drag.Result = text;
            var field = new SceneObject("phone");
            field.Transform.SetParent(canvas.Transform);
            // Canvas positions are pixels from the screen's centre with y up, while the pointer
            // counts from the top left with y down. With the centre at (960, 540), this field is
            // tapped at (960, 240).
            field.Transform.LocalPosition = new Vector3(0, 300, 0);
            field.AddComponent<InputField>().Size = new Vector2(400, 100);
            var panel = new SceneObject("panel");
            panel.Transform.SetParent(canvas.Transform);
            // Starts switched off, so only the late switch can make an expectation of an active
            // panel pass.
            panel.SetActive(false);
            var ok = new SceneObject("ok");
            ok.Transform.SetParent(canvas.Transform);
            ok.Transform.LocalPosition = new Vector3(600, -300, 0);
            var button = ok.AddComponent<Button>();
            ok.AddComponent<LateSwitch>().Panel = panel;
            // a button scrolled past the screen's right edge
            var away = new SceneObject("away");
            away.Transform.SetParent(canvas.Transform);
            away.Transform.LocalPosition = new Vector3(1100, 0, 0);
            away.AddComponent<Button>();
            rt.Add(canvas);
        });
    }

    /// <summary>
    /// Gives code 0 only when the runner both finished and has no failure, along with the actions
    /// in the order they were yielded.
    /// </summary>
    private (int Code, PlayFailure? Failure, List<PlayAction> Actions) Play(string script)
    {
        var runner = new PlayRunner(PlayScript.Parse(script), new PlaySession
        {
            Runtime = _harness.Runtime,
            LogLines = () => _harness.Log,
            DataDir = _dataDir.FullName,
            Headless = true,
            Note = _ => { },
        });
        var actions = new List<PlayAction>();
        // Run is consumed lazily: the step in this loop body happens before the runner continues,
        // which lets its next expectation look at the changed scene. Collecting the actions first
        // and stepping afterwards would leave the runner looking at a scene that never moved.
        foreach (var action in runner.Run())
        {
            actions.Add(action);
            if (action is StepFrame f) _harness.Runtime.Step(f.Input);
        }
        return (runner.Finished && runner.Failure == null ? 0 : 1, runner.Failure, actions);
    }

    [Fact]
    public void Dragging_the_apple_onto_the_basket_passes()
    {
        BuildScene();
        var (code, failure, actions) = Play("expect active apple\ndrag apple basket\nexpect inactive apple\nexpect text msg آفرین");
        Assert.Null(failure);
        Assert.Equal(0, code);
        // Press, ten moves, release: the finger held down for all but the last.
        var frames = actions.OfType<StepFrame>().Select(f => f.Input).ToList();
        Assert.Equal(12, frames.Count);
        Assert.All(frames.Take(11), f => Assert.True(f.PointerHeld));
        Assert.False(frames[^1].PointerHeld);
    }

    [Fact]
    public void A_broken_step_fails_with_its_line_and_what_was_found()
    {
        BuildScene();
        var (code, failure, _) = Play("drag apple basket\n# the apple is gone now\nexpect active apple\nexpect scene test");
        Assert.Equal(1, code);
        Assert.Equal(new PlayFailure(3, "expect active apple", "\"apple\" is not active"), failure);
    }

    [Fact]
    public void An_expectation_waits_a_few_frames_for_the_game_to_catch_up()
    {
        BuildScene();
        // LateSwitch activates the panel several updates after the click, so this passes only
        // because the expectation is tried again over later frames.
        var (code, failure, _) = Play("tap ok\nexpect active canvas/panel");
        Assert.Null(failure);
        Assert.Equal(0, code);
    }

    [Fact]
    public void But_not_for_ever()
    {
        BuildScene();
        var (_, failure, actions) = Play("expect active canvas/panel");
        Assert.Equal("\"canvas/panel\" is not active", failure!.Reason);
        // Without a tap the panel stays off. The retries are the only actions here, one for each
        // frame waited, so their count is exactly the limit.
        Assert.Equal(PlayRunner.RetryFrames, actions.Count);
    }

    /// <summary>
    /// Reasons are compared by their beginning, so a row may leave out the end of the message. The
    /// off-screen positions follow from the scene: "away" lies at 960 + 1100 = 2060, past a width
    /// of 1920, and "ok@400,0" at 960 + 600 + 400 = 1960, with y at 540 + 300 = 840.
    /// </summary>
    [Theory]
    [InlineData("tap nothing", "no object \"nothing\" in scene \"test\"")]
    [InlineData("tap canvas/panel", "\"canvas/panel\" is not active")]
    [InlineData("expect scene login", "the scene is \"test\"")]
    [InlineData("expect text msg x", "the text is \"\"")]
    [InlineData("expect text cam x", "\"cam\" has no label or input field")]
    [InlineData("expect log nobody said this", "no log line contains it")]
    [InlineData("type-outbox-code", "no SMS has been sent")]
    [InlineData("tap ok@3", "\"@3\" is not an offset @DX,DY")]
    [InlineData("tap away", "\"away\" is off the screen at (2060, 540)")]
    [InlineData("press away", "\"away\" is off the screen")]
    [InlineData("tap ok@400,0", "\"ok\" is off the screen at (1960, 840)")]
    [InlineData("drag apple far", "\"far\" is off the screen")]
    [InlineData("drag far apple", "\"far\" is off the screen")]
    public void Failures_say_why(string step, string reason)
    {
        BuildScene();
        var (_, failure, _) = Play(step);
        Assert.StartsWith(reason, failure!.Reason);
    }

    [Fact]
    public void An_offset_taps_that_many_pixels_right_of_and_above_the_object()
    {
        BuildScene();
        var (code, _, actions) = Play("tap ok@10,20");
        Assert.Equal(0, code);
        var press = actions.OfType<StepFrame>().First(f => f.Input.PointerHeld);
        // The button's local y of -300 is below the centre, so it adds 300 on the screen, and the
        // offset's 20 upwards is taken away: (1570, 820).
        Assert.Equal(new Vector2(960 + 600 + 10, 540 + 300 - 20), press.Input.PointerPosition);
    }

    [Fact]
    public void Typing_goes_to_the_tapped_field_with_backspace()
    {
        BuildScene();
        // The script itself holds a backslash and a b, which parsing turns into a backspace: 0912
        // loses its 2, then gains the 3.
        var (code, failure, _) = Play("tap phone\ntype 0912\\b3\nexpect text phone 0913");
        Assert.Null(failure);
        Assert.Equal(0, code);
    }

    [Fact]
    public void The_outbox_code_is_typed()
    {
        BuildScene();
        // Two messages to the same number, one per line with tabs between time, number and text.
        // The code of the last line has to be typed, not the 11111 before it.
        File.WriteAllText(Path.Combine(_dataDir.FullName, Outbox.FileName), "2026-01-01T00:00:00Z\t09120000000\tکد ورود باغچه: 11111\n2026-01-01T00:01:00Z\t09120000000\tکد ورود باغچه: 48213\n");
        var (_, failure, _) = Play("tap phone\ntype-outbox-code\nexpect text phone 48213");
        Assert.Null(failure);
    }

    [Theory]
    [InlineData("plain", "pil", "3", null)]
    [InlineData("plain", "pil", "4", "plain \"pil\" is 3")]
    [InlineData("obscured", "ratmenbazi", "tovu", null)]
    [InlineData("obscured", "ratmenbazi", "no", "obscured \"ratmenbazi\" is \"tovu\"")]
    [InlineData("plain", "music", "true", null)]
    [InlineData("plain", "ratmenbazi", "tovu", "the plain store has no \"ratmenbazi\"")]
    public void Preferences_compare_as_text_or_number(string store, string key, string value, string? reason)
    {
        BuildScene();
        // The stored values are an int, a bool and a string, while the script gives only text.
        // "ratmenbazi" is put in the obscured store alone, so asking the plain one must report it
        // absent.
        _harness.Runtime.Prefs.SetInt("pil", 3);
        _harness.Runtime.Prefs.SetBool("music", true);
        _harness.Runtime.ObscuredPrefs.SetString("ratmenbazi", "tovu");
        var (_, failure, _) = Play($"expect pref {store} {key} {value}");
        Assert.Equal(reason, failure?.Reason);
    }

    [Fact]
    public void Log_lines_texts_and_shaped_texts_are_found()
    {
        BuildScene();
        _harness.Runtime.Platform.Log("Server response: 0");
        // The label holds the shaped letters but the script has the plain sentence, so the text
        // expectation has to match across shaping. The log expectation needs only a part of its
        // line.
        _harness.Get<Label>("canvas/msg").Text = PersianShaper.Shape("دوباره سعی کن");
        var (_, failure, _) = Play("expect log response: 0\nexpect text msg دوباره سعی کن");
        Assert.Null(failure);
    }

    [Fact]
    public void Wait_steps_whole_frames_and_keys_are_held_for_one()
    {
        BuildScene();
        var (_, _, actions) = Play("wait 0.5\nkey Left\nframes 2");
        var frames = actions.OfType<StepFrame>().ToList();
        // Half a second is 30 frames at 60 a second, then one for the key and two for the frames
        // step.
        Assert.Equal(30 + 1 + 2, frames.Count);
        Assert.Equal([Keys.Left], frames.Where(f => f.Input.KeysHeld != Keys.None).Select(f => f.Input.KeysHeld));
    }

    [Fact]
    public void Headless_screenshots_are_skipped_with_a_note()
    {
        BuildScene();
        var notes = new List<string>();
        var runner = new PlayRunner(PlayScript.Parse("screenshot a.png"), new PlaySession { Runtime = _harness.Runtime, LogLines = () => [], DataDir = _dataDir.FullName, Headless = true, Note = notes.Add });
        // Enumerating is what runs the script, so Finished and the note can be checked only after
        // this line.
        Assert.Empty(runner.Run());
        Assert.True(runner.Finished);
        Assert.Contains("skipped", Assert.Single(notes));
        var windowed = new PlayRunner(PlayScript.Parse("screenshot a.png"), new PlaySession { Runtime = _harness.Runtime, LogLines = () => [], DataDir = _dataDir.FullName });
        // With a window the runner doesn't save anything here itself: it yields the request, and
        // whoever consumes the actions carries it out.
        Assert.Equal([new SaveScreenshot("a.png")], windowed.Run());
    }
}

/// <summary>Switches a panel on five frames after its button is clicked, as a scene reacts a little later than a tap.</summary>
public sealed class LateSwitch : Behaviour
{
    public SceneObject? Panel;
    /// <summary>
    /// Below zero means no click is pending; Update then does nothing.
    /// </summary>
    private int _countdown = -1;

    /// <summary>
    /// Needs a Button on the same object. A click during the count sets it back to 5 and so delays
    /// the switch.
    /// </summary>
    public override void Start() => GetComponent<Button>()!.AddListener(() => _countdown = 5);

    public override void Update()
    {
        if (_countdown < 0) return;
        // The comparison uses the value before the decrement, so updates see 5, 4, 3, 2, 1 and 0,
        // and the sixth one activates the panel. That same decrement leaves -1, which puts the
        // switch back at rest.
        if (_countdown-- == 0) Panel!.SetActive(true);
    }
}

/*
 * Exercises the stroke logic that hroof_ and hroof_1 inherit from letter_stroke, calling the
 * handlers of the pieces directly instead of moving a finger. Build clears the static stroke
 * state, then wires four pieces to one shared progress image and takes a step. Stroke turns a
 * string such as "ab|" into down_ and up_ calls, after which the tests read the bar, the word in
 * harf, the used objects and what was shown or destroyed. As the stroke state is static, it has to
 * be reset before a test relies on it.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Letters;

namespace Baghche.Game.Tests.Letters;

/// <summary>The letter panels: four pieces a to d traced in one stroke fill the progress bar and finish the letter.</summary>
public class LetterStrokeTests
{
    /// <summary>
    /// The constraint makes T its own type argument, which gives each letter class a separate set
    /// of the base's static fields.
    /// </summary>
    private sealed class Panel<T> where T : letter_stroke<T>, new()
    {
        public Harness H = null!;
        public SceneObject Root = null!, Letter = null!, Ab = null!, Fwd = null!, Back = null!;
        public Image Img = null!;
        public SoundSource Ok = null!, Name = null!;
        public Dictionary<string, T> Pieces = new();
        public delkalame Reset = null!;
        public int Effects => Fixtures.Copies(H.Runtime, "efecttrue");
    }

    /// <summary>
    /// name is the word the pieces have to spell. Four pieces are built whatever its length, so
    /// "ab" leaves c and d unused.
    /// </summary>
    private static Panel<T> Build<T>(string name = "abcd") where T : letter_stroke<T>, new()
    {
        letter_stroke<T>.reset();
        var p = new Panel<T> { H = Fixtures.NewHarness() };
        p.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            p.Ok = Fixtures.Sound(voices, "ok");
            p.Name = Fixtures.Sound(voices, "name");
            rt.Add(voices);
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            p.Root = new SceneObject("main");
            p.Root.Transform.SetParent(ui.Transform);
            p.Letter = new SceneObject("letter");
            p.Letter.Transform.SetParent(p.Root.Transform);
            p.Img = p.Letter.AddComponent<Image>();
            p.Img.Filled = true;
            p.Img.FillAmount = 0;
            p.Reset = p.Letter.AddComponent<delkalame>();
            p.Reset.img = p.Img;
            p.Reset.panel_ = p.Letter;
            // These three hang under ui beside Root, not beneath it. Destroying Root does not take
            // them along: Ab has to be removed separately, and Fwd can outlive both.
            p.Ab = new SceneObject("ab"); p.Ab.SetActive(false); p.Ab.Transform.SetParent(ui.Transform);
            p.Fwd = new SceneObject("fwd"); p.Fwd.SetActive(false); p.Fwd.Transform.SetParent(ui.Transform);
            p.Back = new SceneObject("back"); p.Back.SetActive(false); p.Back.Transform.SetParent(ui.Transform);
            foreach (var key in new[] { "a", "b", "c", "d" })
            {
                var o = new SceneObject(key);
                o.Transform.SetParent(p.Letter.Transform);
                o.AddComponent<Image>();
                var piece = o.AddComponent<T>();
                piece.kalame = key; piece.name_ = name; piece.img = p.Img; piece.ok = p.Ok;
                piece.panel1 = p.Letter; piece.efecttrue = Fixtures.Marker("efecttrue");
                // The pattern match lets one Build serve both letter classes, as only hroof_1 has
                // these fields.
                if (piece is hroof_1 h1) { h1.sedash = p.Name; h1.ab = p.Ab; h1.btnf = p.Fwd; h1.btnb = p.Back; h1.panelasl = p.Root; }
                p.Pieces[key] = piece;
            }
            rt.Add(ui);
        });
        p.H.Step();
        return p;
    }

    /// <summary>
    /// A letter calls down_ on that piece, and '|' lifts the finger. The lift goes to piece a
    /// whichever was touched last, which works because the pieces share their stroke state. No time
    /// passes here, and a key outside a to d throws.
    /// </summary>
    private static void Stroke<T>(Panel<T> p, string keys) where T : letter_stroke<T>, new()
    {
        foreach (var k in keys)
        {
            if (k == '|') p.Pieces["a"].up_();
            else p.Pieces[k.ToString()].down_();
        }
    }

    /// <summary>
    /// A piece reached in order adds a quarter, so "abc" gives 3 × 0.25 = 0.75. In "abd" the word
    /// would become "abd", which does not begin "abcd", so bar and word are both cleared. In "aba"
    /// the second a has already been used and is ignored.
    /// </summary>
    [Theory]
    [InlineData("a", 0.25f, "a")]
    [InlineData("ab", 0.5f, "ab")]
    [InlineData("abc", 0.75f, "abc")]
    [InlineData("b", 0f, "")]          // a stroke that starts on "b" starts over
    [InlineData("ba", 0.25f, "a")]     // ... and "a" then starts afresh
    [InlineData("abb", 0.5f, "ab")]    // a piece reached twice changes nothing
    [InlineData("aba", 0.5f, "ab")]
    [InlineData("ab|", 0.5f, "")]      // lifting keeps the bar and empties the word
    [InlineData("ab|c", 0f, "")]       // ... so the next piece is no prefix: the bar drops
    [InlineData("abd", 0f, "")]
    public void The_bar_shows_how_far_the_stroke_has_come(string keys, float fill, string word)
    {
        var p = Build<hroof_>();
        Stroke(p, keys);
        // Quarters are exact in binary floating point, so no tolerance is needed.
        Assert.Equal(fill, p.Img.FillAmount);
        Assert.Equal(word, hroof_.harf);
        Assert.True(p.Letter.IsAlive);
    }

    [Fact]
    public void The_fourth_piece_completes_the_practice_letter()
    {
        var p = Build<hroof_>();
        Stroke(p, "abcd");
        // Stroke advances no time, so one step runs before the sound, the effect and the removal
        // are checked.
        p.H.Step();
        Assert.True(p.Ok.IsPlaying);
        Assert.Equal(1, p.Effects);
        Assert.True(p.Letter.IsDestroyed);
        Assert.Equal("", hroof_.harf);
        Assert.Empty(hroof_.UsedObjects);
    }

    /// <summary>
    /// The word is whole after b, yet nothing may sound until the lift. The bar counts against four
    /// pieces, hence 2 × 0.25 = 0.5 for a finished letter.
    /// </summary>
    [Fact]
    public void A_letter_of_two_pieces_completes_only_when_lifted_and_keeps_its_panel()
    {
        var p = Build<hroof_>("ab");
        Stroke(p, "ab");
        Assert.False(p.Ok.IsPlaying);
        Stroke(p, "|");
        p.H.Step();
        Assert.True(p.Ok.IsPlaying);
        Assert.Equal(1, p.Effects);
        Assert.True(p.Letter.IsAlive);
        Assert.Equal(0.5f, p.Img.FillAmount);
    }

    /// <summary>
    /// The log has to show the word as it stood before the lift emptied it.
    /// </summary>
    [Fact]
    public void A_wrong_lifted_stroke_is_written_to_the_log()
    {
        var p = Build<hroof_>();
        Stroke(p, "abc|");
        Assert.Contains("abc", p.H.Log);
        Assert.Equal("", hroof_.harf);
    }

    /// <summary>
    /// The second "ab" can fill the bar again only because eenter_ also emptied the list of used
    /// pieces. With the panel hidden the same call must leave 0.5 and "ab" untouched.
    /// </summary>
    [Fact]
    public void Leaving_the_letter_restarts_it_but_not_while_its_panel_is_hidden()
    {
        var p = Build<hroof_>();
        Stroke(p, "ab");
        p.Reset.eenter_();
        Assert.Equal((0f, ""), (p.Img.FillAmount, hroof_.harf));
        Assert.Empty(hroof_.UsedObjects);
        Stroke(p, "ab");
        p.Letter.SetActive(false);
        p.Reset.eenter_();
        Assert.Equal((0.5f, "ab"), (p.Img.FillAmount, hroof_.harf));
    }

    /// <summary>
    /// Completion has two stages. Right after the stroke the letter goes and the name sounds while
    /// Root is still there; Root and Ab must be gone 1.5 s later, with Fwd left standing.
    /// </summary>
    [Fact]
    public void The_learnt_letter_says_its_name_shows_the_way_on_and_clears_its_panels()
    {
        var p = Build<hroof_1>();
        Stroke(p, "abcd");
        p.H.Step();
        Assert.True(p.Name.IsPlaying);
        Assert.True(p.Ab.ActiveSelf && p.Fwd.ActiveSelf && p.Back.ActiveSelf);
        Assert.True(p.Letter.IsDestroyed);
        Assert.Equal(1, p.Effects);
        Assert.True(p.Root.IsAlive);
        p.H.StepSeconds(1.5);
        Assert.True(p.Root.IsDestroyed && p.Ab.IsDestroyed);
        Assert.True(p.Fwd.IsAlive);
    }

    /// <summary>
    /// Needs no scene, since collect and reset are static. The last reset keeps the "a" from
    /// leaking into a test that runs later.
    /// </summary>
    [Fact]
    public void Each_letter_class_keeps_its_own_stroke()
    {
        hroof_.reset();
        hroof_1.reset();
        hroof_.collect("a");
        Assert.Equal(("a", ""), (hroof_.harf, hroof_1.harf));
        hroof_.reset();
    }
}

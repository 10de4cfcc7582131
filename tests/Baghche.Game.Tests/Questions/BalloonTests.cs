/*
 * Checks how trakidan pops balloons, speaks their colour and leaves a splash. Build makes a group
 * of balloons that share sounds, a splash template and a limit, tedad_z; the tests then tap
 * balloons by index and watch the static count_zarb and n_color. Pops up to the limit only raise
 * the count, and the next one takes the whole group away. Taps do nothing while a colour name is
 * sounding, so tests that need several pops let about 1.1 seconds pass between them.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Questions;

public class BalloonTests
{
    /// <summary>
    /// Spelled as trakidan expects them: "orang" has a voice and a colour, while "orange" gets
    /// neither. "white" has a voice that no pop plays.
    /// </summary>
    private static readonly string[] Words = ["red", "blue", "green", "yellow", "orang", "pink", "purple", "brown", "white"];
    /// <summary>
    /// Differs from all the splash colours expected below, so a copy left uncoloured or a template
    /// painted over by mistake is noticed.
    /// </summary>
    private static readonly Color SplashOwn = new(0.9f, 0.9f, 0.9f, 0.8f);

    private sealed class Scene
    {
        public Harness H = null!;
        public SceneObject Group = null!, Title = null!;
        public ObjectTemplate Splash = null!;
        public List<SceneObject> Balloons = new();
        public Dictionary<string, SoundSource> Voice = new();
        public SoundSource Pop = null!;
        public Runtime Rt => H.Runtime;
        public void Tap(int i) => H.Tap(Balloons[i].Path);
        /// <summary>
        /// Copies are roots of the scene. The template's own object is never added to the runtime,
        /// so it isn't counted.
        /// </summary>
        public IEnumerable<SceneObject> Splashes => Rt.Roots.Where(r => r.Name == "splash" && r.IsAlive);
    }

    /// <summary>A balloon group: one balloon per (word, sprite colour), popped through itself; a splash template that takes the colour.</summary>
    private static Scene Build(int tedad_z, params (string Word, Color Sprite)[] balloons)
    {
        var s = new Scene { H = Fixtures.NewHarness() };
        var splash = new SceneObject("splash");
        splash.AddComponent<SpriteRenderer>().Color = SplashOwn;
        splash.AddComponent<amal_rang>();
        s.Splash = new ObjectTemplate("splash", splash);
        s.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            foreach (var w in Words) s.Voice[w] = Fixtures.Sound(voices, w);
            s.Pop = Fixtures.Sound(voices, "pop", 0.3f);
            rt.Add(voices);
            s.Title = rt.Add(new SceneObject("title"));
            s.Group = new SceneObject("badkonaks");
            // The title is a root of its own and does not go with the group's children; this
            // reference ties its removal to the group's.
            s.Group.AddComponent<des_badkonak>().mane = s.Title;
            for (var i = 0; i < balloons.Length; i++)
            {
                var b = new SceneObject("balloon" + i);
                b.Transform.SetParent(s.Group.Transform);
                // Balloons stand 2 apart with a radius of 0.8, which leaves a gap of 0.4, so a tap
                // hits one balloon. The first is at x = -6.
                b.Transform.LocalPosition = new Vector3(-6 + i * 2, 0, 0);
                b.AddComponent<SpriteRenderer>().Color = balloons[i].Sprite;
                b.AddComponent<CircleCollider2D>().Radius = 0.8f;
                var t = b.AddComponent<trakidan>();
                // pedar_ is the balloon itself, so a pop destroys the object that carries the
                // component.
                t.pedar_ = b; t.badkonaks = s.Group; t.color_ = balloons[i].Word; t.tedad_z = tedad_z;
                t.tarkidan = s.Pop; t.anim_ = s.Splash;
                (t.red, t.blue, t.green, t.yellow, t.orang, t.pink, t.purple, t.brown, t.white) =
                    (s.Voice["red"], s.Voice["blue"], s.Voice["green"], s.Voice["yellow"], s.Voice["orang"], s.Voice["pink"], s.Voice["purple"], s.Voice["brown"], s.Voice["white"]);
                s.Balloons.Add(b);
            }
            rt.Add(s.Group);
        });
        s.H.Step();
        return s;
    }

    /// <summary>
    /// For balloons whose sprite colour doesn't matter; as the colour of a "pink" balloon it also
    /// shows that n_color is taken from the sprite.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>
    /// Put into n_color before a pop, so that a word without a colour can be seen to leave it
    /// alone.
    /// </summary>
    private static readonly Color Previous = new(0.2f, 0.4f, 0.6f, 1);

    /// <summary>
    /// Each row holds the word, the sprite colour, the voice and the splash colour. Red, blue,
    /// green and yellow are fixed whatever the sprite, so the bluish "red" row still splashes (1,
    /// 0, 0). Orang, pink, purple and brown take the sprite's colour.
    /// </summary>
    public static TheoryData<string, float[], string?, float[]> Colours => new()
    {
        { "red", [0.1f, 0.2f, 0.9f, 1], "red", [1, 0, 0, 1] },
        { "blue", [1, 1, 1, 1], "blue", [0, 0, 1, 1] },
        { "green", [1, 1, 1, 1], "green", [0, 1, 0, 1] },
        { "yellow", [1, 1, 1, 1], "yellow", [1, 235f / 255, 4f / 255, 1] },
        { "orang", [1, 0.55f, 0.1f, 1], "orang", [1, 0.55f, 0.1f, 1] },
        { "pink", [1, 0.5f, 0.75f, 1], "pink", [1, 0.5f, 0.75f, 1] },
        { "purple", [0.6f, 0.3f, 0.8f, 1], "purple", [0.6f, 0.3f, 0.8f, 1] },
        { "brown", [0.5f, 0.3f, 0.1f, 1], "brown", [0.5f, 0.3f, 0.1f, 1] },
        // Words outside the balloon column say nothing and keep the last colour.
        { "orange", [1, 0.55f, 0.1f, 1], null, [0.2f, 0.4f, 0.6f, 1] },
        { "white", [1, 1, 1, 1], null, [0.2f, 0.4f, 0.6f, 1] },
        { "Pink", [1, 0.5f, 0.75f, 1], null, [0.2f, 0.4f, 0.6f, 1] },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_pop_says_the_colour_and_leaves_a_splash_of_it_while_the_template_keeps_its_own(string word, float[] sprite, string? voice, float[] splash)
    {
        // A limit of 5 and a spare balloon keep this one pop from ending the group.
        var s = Build(5, (word, new Color(sprite[0], sprite[1], sprite[2], sprite[3])), ("red", Grey));
        trakidan.n_color = Previous;
        s.Tap(0);
        Assert.True(s.Balloons[0].IsDestroyed);
        Assert.True(s.Pop.IsPlaying);
        Assert.Equal(1, trakidan.count_zarb);
        // Summing over all voices also catches a wrong colour spoken beside the right one.
        Assert.Equal(voice == null ? 0 : 1, s.Voice.Values.Sum(v => v.PlayCount));
        if (voice != null) Assert.True(s.Voice[voice].IsPlaying);
        var copy = Assert.Single(s.Splashes);
        Assert.Equal(new Color(splash[0], splash[1], splash[2], splash[3]), copy.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new Vector3(-6, 0, 0), copy.Transform.Position);
        // If the pop coloured the template instead of the copy, later splashes would start from
        // the wrong colour.
        Assert.Equal(SplashOwn, s.Splash.Root.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void The_pop_after_tedad_z_removes_the_whole_group_a_second_later_and_starts_the_count_again()
    {
        // With a limit of 3, taps 0 to 2 bring the count to 3 and the group stays; tap 3 ends it.
        // The fifth balloon is never tapped and shows that unpopped ones go too.
        var s = Build(3, ("red", Grey), ("blue", Grey), ("green", Grey), ("yellow", Grey), ("red", Grey));
        for (var i = 0; i < 3; i++)
        {
            s.Tap(i);
            s.H.StepSeconds(1.1); // the colour name has ended
            Assert.True(s.Balloons[i].IsDestroyed);
            Assert.True(s.Group.IsAlive);
        }
        Assert.Equal(3, trakidan.count_zarb);
        s.Tap(3);
        Assert.True(s.Balloons[3].IsDestroyed);
        // The checks at 0.9 and 1.05 seconds enclose the one-second delay.
        s.H.StepSeconds(0.9);
        Assert.True(s.Group.IsAlive);
        s.H.StepSeconds(0.15);
        Assert.True(s.Group.IsDestroyed && s.Balloons[4].IsDestroyed);
        Assert.True(s.Title.IsDestroyed);
        Assert.Equal(0, trakidan.count_zarb);
        Assert.Empty(s.H.Platform.Errors);
    }

    [Fact]
    public void No_balloon_pops_while_any_colour_name_is_spoken_white_included()
    {
        var s = Build(5, ("red", Grey), ("blue", Grey), ("green", Grey));
        s.Tap(0);
        s.H.StepSeconds(0.5);
        s.Tap(1); // "red" still speaking
        Assert.True(s.Balloons[1].IsAlive);
        Assert.Equal(1, trakidan.count_zarb);
        Assert.Single(s.Splashes);

        // Together with the 0.5 above this makes 1.1 seconds, so "red" has ended and only "white"
        // can block the next tap.
        s.H.StepSeconds(0.6);
        // Started by hand because no pop plays it, yet it has to block taps like the others.
        s.Voice["white"].Play();
        s.Tap(2);
        Assert.True(s.Balloons[2].IsAlive);
        s.H.StepSeconds(1.1);
        s.Tap(2);
        Assert.True(s.Balloons[2].IsDestroyed);
        Assert.Equal(2, trakidan.count_zarb);
    }

    [Fact]
    public void Unset_sounds_and_template_are_skipped_and_the_balloon_still_pops()
    {
        // With a limit of 0 the first pop is already the one that ends the group.
        var s = Build(0, ("pink", Grey));
        var t = s.Balloons[0].GetComponent<trakidan>()!;
        (t.pink, t.tarkidan, t.anim_) = (null, null, null);
        s.Tap(0);
        s.H.StepSeconds(1.1);
        Assert.True(s.Group.IsDestroyed);
        // The colour is still taken from the sprite although there is no template to make a splash
        // from.
        Assert.Equal(Grey, trakidan.n_color);
        Assert.Empty(s.H.Platform.Errors);
    }
}

using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The balloon game: a tap pops the balloon with a pop, says its colour and leaves a splash of that colour.</summary>
public class trakidan : Behaviour
{
    /// <summary>Balloons popped so far in the running game.</summary>
    public static int count_zarb;
    public SceneObject? pedar_;
    /// <summary>Colour of the last popped balloon, taken by its splash. White until a balloon sets it.</summary>
    public static Color n_color = Color.White;
    public string color_ = "";
    public SceneObject? badkonaks;
    public SoundSource? red, blue, green, yellow, orang, pink, purple, brown;
    /// <summary>Never said by a balloon, but a pop waits while it speaks.</summary>
    public SoundSource? white;
    public SoundSource? tarkidan;
    public ObjectTemplate? anim_;
    public int tedad_z;

    private static readonly Color Yellow = new(1, 235f / 255, 4f / 255, 1);

    public override void OnPointerDown()
    {
        if (Speaking(red) || Speaking(blue) || Speaking(green) || Speaking(yellow) || Speaking(orang)
            || Speaking(pink) || Speaking(purple) || Speaking(brown) || Speaking(white))
            return;
        var last = count_zarb == tedad_z;
        count_zarb += 1;
        tarkidan?.Play();
        Destroy(pedar_);
        if (last) Destroy(badkonaks, 1f);
        sound_color(color_);
        // The copy is coloured, never the template: templates are shared by every scene that uses them.
        if (anim_ != null && Instantiate(anim_, Transform.Position).GetComponent<SpriteRenderer>() is { } splash)
            splash.Color = n_color;
    }

    private static bool Speaking(SoundSource? s) => s != null && s.IsPlaying;

    /// <summary>Says the balloon colour of the word and keeps that colour for the splash; a word the balloons do not know does nothing.</summary>
    public void sound_color(string name_)
    {
        switch (name_)
        {
            case "red": Say(red, new Color(1, 0, 0, 1)); break;
            case "blue": Say(blue, new Color(0, 0, 1, 1)); break;
            case "green": Say(green, new Color(0, 1, 0, 1)); break;
            case "yellow": Say(yellow, Yellow); break;
            case "orang": Say(orang, OwnColour()); break;
            case "pink": Say(pink, OwnColour()); break;
            case "purple": Say(purple, OwnColour()); break;
            case "brown": Say(brown, OwnColour()); break;
        }
    }

    private void Say(SoundSource? voice, Color colour)
    {
        voice?.Play();
        n_color = colour;
    }

    private Color OwnColour() => GetComponent<SpriteRenderer>()?.Color ?? n_color;
}

using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>A level button or a next button: loads its scene (the click still sounds, as the load waits for the frame's end).</summary>
public class lev_next : Behaviour
{
    public string lev = "";
    public SoundSource? klick_;

    public void start_lev()
    {
        LoadScene(lev);
        klick_?.Play();
    }
}

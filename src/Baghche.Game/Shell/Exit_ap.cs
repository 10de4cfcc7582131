/*
 * Plays the click sound if one is set, then asks the platform to quit.
 */
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>The quit button.</summary>
public class Exit_ap : Behaviour
{
    public SoundSource? click_;

    public void exit_app()
    {
        click_?.Play();
        Platform.Quit();
    }
}

using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// An action behind the grown-ups' gate: the visible button calls <see cref="baz"/>; once the gate is passed,
/// the hidden button <see cref="pass"/> is pressed, and its click actions are the guarded action itself.
/// </summary>
public class posht_darvaze : Behaviour
{
    public darvaze? darvaze;
    public Button? pass;
    public SoundSource? click_;

    public void baz()
    {
        click_?.Stop();
        click_?.Play();
        darvaze?.Ask(this);
    }

    public void Pass() => pass?.Press();
}

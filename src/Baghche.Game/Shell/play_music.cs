using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Touch to play a sound.</summary>
public class play_music : Behaviour
{
    public SoundSource? music_;

    public override void OnPointerDown() => music_?.Play();
}

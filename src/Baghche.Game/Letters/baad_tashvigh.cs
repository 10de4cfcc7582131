using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>Leads on once a traced word has been praised: when the praise has been heard to its end, the word's question is removed.</summary>
public class baad_tashvigh : Behaviour
{
    public SoundSource? tashvigh;
    public SceneObject? soal_;

    private bool _heard;
    private bool _done;

    public override void Update()
    {
        if (_done || tashvigh == null) return;
        if (tashvigh.IsPlaying) _heard = true;
        else if (_heard)
        {
            _done = true;
            Grownups.PlayRecord.Of(Runtime).FigureTraced(Runtime.SceneName, soal_?.Name ?? "", learning: false);
            Destroy(soal_);
        }
    }
}

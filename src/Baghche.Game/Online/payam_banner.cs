using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The login scene's message banner goes away by itself a few seconds after a message came in.</summary>
public sealed class payam_banner : Behaviour
{
    public Animator? anim;
    public Label? txt;
    public string showState = "show";
    public string hideState = "hidden";
    public float time_ = 4f;

    private float _shown;
    private string _text = "";

    public override void Update()
    {
        if (anim == null || anim.CurrentState != showState)
        {
            _shown = 0;
            return;
        }
        // A new message keeps the banner for its own few seconds.
        var text = txt?.Text ?? "";
        if (text != _text)
        {
            _text = text;
            _shown = 0;
        }
        _shown += Time.DeltaTime;
        if (_shown >= time_) anim.Play(hideState);
    }
}

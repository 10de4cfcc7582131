using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>
/// The login scene's message banner goes away by itself a few seconds after a message came in. Its text is shown only
/// while the banner is: the box slides away on its own, and a message left behind would stay on the screen alone.
/// </summary>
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
        var showing = anim != null && anim.CurrentState == showState;
        if (txt != null && txt.Object.ActiveSelf != showing) txt.Object.SetActive(showing);
        if (!showing)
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
        if (_shown >= time_) anim!.Play(hideState);
    }
}

using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The share button: hands the game's message to the system's share sheet, one share at a time.</summary>
public sealed class shar_ : Behaviour
{
    public Button shareButton = null!;
    public string shareSubject = "";
    public string shareMessage = "";
    // A scene starts while the game has focus; the system reports only changes.
    public bool isFocus = true;
    public bool isProcessing;

    public override void Start() => shareButton.AddListener(ShareText);

    public override void OnApplicationFocus(bool hasFocus) => isFocus = hasFocus;

    public void ShareText()
    {
        if (isProcessing) return;
        StartRoutine(ShareRoutine());
    }

    private IEnumerator ShareRoutine()
    {
        isProcessing = true;
        Platform.Share(shareSubject, shareMessage);
        // The share sheet takes the focus; the share is over when the game has it again.
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }
}

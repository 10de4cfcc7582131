using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>Starts the piece-by-piece letters of a scene afresh.</summary>
public class emty_static : Behaviour
{
    public override void Start()
    {
        alfba_.harf_ = "";
        alfba_.count_ = 0;
        alfba_.UsedObjects.Clear();
    }
}

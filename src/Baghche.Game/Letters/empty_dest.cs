using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>When a figure of joined dots is removed, the next one starts from nothing.</summary>
public class empty_dest : Behaviour
{
    public override void OnDestroy()
    {
        drowing_.count_ = 0;
        drowing_.harf = "";
        drowing_.UsedObjects.Clear();
    }
}

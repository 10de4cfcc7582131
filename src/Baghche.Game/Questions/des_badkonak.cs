using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>When the balloons go, or their scene is left, the pop count starts again and <see cref="mane"/> goes too.</summary>
public class des_badkonak : Behaviour
{
    public SceneObject? mane;

    public override void OnDestroy()
    {
        trakidan.count_zarb = 0;
        try
        {
            Destroy(mane);
        }
        catch (Exception)
        {
            // Gone with the scene.
        }
    }
}

using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Hides the drawing surface in the album and shows it everywhere else.</summary>
public class DelShapeCanvas : Behaviour
{
    public string nameScene = "";
    public SceneObject? DrawCanvas;

    public override void OnEnable()
    {
        try
        {
            var canvas = Find("DrawCanvas");
            if (canvas == null || canvas.Children.Count == 0) return;
            DrawCanvas = canvas.Children[0];
            DrawCanvas.SetActive(nameScene != "Album");
        }
        catch (Exception)
        {
            // No drawing area here.
        }
    }

    public void DactiveArea() => DrawCanvas?.SetActive(false);

    public void ActiveArea() => DrawCanvas?.SetActive(true);
}

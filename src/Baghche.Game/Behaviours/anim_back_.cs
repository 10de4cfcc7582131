using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// Birds ("bird") or clouds ("abr") drifting left across the sky; once past the left edge they come back in
/// ahead of the camera, a new number of them each time. Empty places in the lists are passed over.
/// </summary>
public class anim_back_ : DriftingLayer
{
    public string name_ = "";
    public int r;
    public List<SceneObject?> bird = new() { null, null, null, null, null, null };
    public List<SceneObject?> abr = new() { null, null, null, null, null };
    public Camera? camer1;

    private List<SceneObject?> Shown => name_ == "abr" ? abr : bird;

    // With calm motion the clouds and birds stay where they are (they still come round again as lumo walks on).
    private bool _still;

    public override void Start()
    {
        _still = Options.CalmMotion;
        if (name_ == "bird") { r = Random.Range(1, 6); ShowFirst(bird, r); }
        else if (name_ == "abr") { r = Random.Range(1, 5); ShowFirst(abr, r); }
    }

    public override void Update()
    {
        try
        {
            var p = back_anim_!.Transform.Position;
            if (p.X < kaj!.Transform.Position.X - 8)
            {
                var list = Shown;
                for (var i = 0; i < 5 && i < list.Count; i++)
                    if (list[i] != null) list[i]!.SetActive(false);
                r = Random.Range(1, 6);
                ShowFirst(list, r);
                back_anim_.Transform.Position = new(camer1!.Transform.Position.X + 12, p.Y, 0);
            }
            else if (!_still) back_anim_.Transform.Position = new(p.X - speed, p.Y, 0);
        }
        catch (Exception)
        {
            // A layer without its objects or camera stays where it is.
        }
    }

    private static void ShowFirst(List<SceneObject?> list, int count)
    {
        for (var i = 0; i < count && i < list.Count; i++)
            if (list[i] != null) list[i]!.SetActive(true);
    }
}

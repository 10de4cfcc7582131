using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Shapes its own label's Persian text once, at start.</summary>
public class mefarsi : Behaviour
{
    public Label? me;

    public override void Start()
    {
        me = GetComponent<Label>();
        if (me != null) me.Text = PersianShaper.Shape(me.Text);
    }
}

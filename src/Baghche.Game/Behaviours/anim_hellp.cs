namespace Baghche.Game.Behaviours;

/// <summary>A hint finger like <see cref="move_angosht"/> whose first glide starts in its first frame.</summary>
public class anim_hellp : hint_glide
{
    protected override bool GlidesAtStart => false;
}

namespace Baghche.Game.Behaviours;

/// <summary>The hint finger whose first glide starts at start.</summary>
public class move_angosht : hint_glide
{
    protected override bool GlidesAtStart => true;
}

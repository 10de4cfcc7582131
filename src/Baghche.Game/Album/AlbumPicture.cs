using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>A picture of the colouring album: its name (also its file's), its line art and its area map.</summary>
[CopiedWithObject]
public sealed class AlbumPicture
{
    public string name = "";
    public Sprite? lines;
    public AreaMap? areas;
}

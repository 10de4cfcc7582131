using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>A picture of the colouring album: its name (also its file's), its Persian name, its line art and its area map.</summary>
[CopiedWithObject]
public sealed class AlbumPicture
{
    public string name = "";
    /// <summary>What the grown-ups are told the picture is ("گاو"); the file keeps <see cref="name"/>.</summary>
    public string title = "";
    public Sprite? lines;
    public AreaMap? areas;
}

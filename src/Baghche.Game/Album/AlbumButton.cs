using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>A picture's button in the album: shows its saved paint small, and a tap opens it for colouring.</summary>
public class AlbumButton : Behaviour
{
    /// <summary>The picture the album opened last; the drawing screen colours it.</summary>
    public static string chosen = "";

    public string picture = "";
    public PaintSurface? thumb;
    public string lev = "Game";
    public SoundSource? klick_;

    public override void Start()
    {
        if (thumb == null) return;
        thumb.Open(null, PaintFile.ForPicture(Runtime, picture).Load(thumb.PixelWidth, thumb.PixelHeight));
    }

    public void open()
    {
        chosen = picture;
        LoadScene(lev);
        klick_?.Play();
    }
}

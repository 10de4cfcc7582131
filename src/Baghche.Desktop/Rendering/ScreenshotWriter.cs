using Microsoft.Xna.Framework.Graphics;

namespace Baghche.Desktop;

/// <summary>
/// The window's screenshots: a play script's "screenshot FILE", taken of the frame as it stands (the script waits
/// for the next draw), and --screenshot FILE, taken when the --frames N-th frame is drawn. Written as PNG files of
/// the whole window, bars and all.
/// </summary>
public sealed class ScreenshotWriter(string? runPath, int? runFrames, DesktopLog log)
{
    private string? _pending;

    /// <summary>A script's screenshot is waiting for the next draw: the script holds its frame until it is taken.</summary>
    public bool Pending => _pending != null;

    public void Request(string path) => _pending = path;

    /// <summary>After frame <paramref name="framesDrawn"/> is drawn: writes what is due. True when that was the
    /// --screenshot run's last frame, and the game ends.</summary>
    public bool AfterDraw(GraphicsDevice device, int framesDrawn)
    {
        if (_pending != null)
        {
            Save(device, _pending);
            _pending = null;
        }
        if (runPath == null || framesDrawn != runFrames) return false;
        Save(device, runPath);
        return true;
    }

    private void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        var pixels = new byte[pp.BackBufferWidth * pp.BackBufferHeight * 4];
        device.GetBackBufferData(pixels);
        PngFile.Save(path, pp.BackBufferWidth, pp.BackBufferHeight, pixels);
        log.Info("Screenshot saved to " + Path.GetFullPath(path));
    }
}

using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>
/// The gallery of the pictures kept for the grown-ups, newest first, a page of <see cref="slots"/> at a time: each
/// slot shows one small, a tap shows it large to look at, never to paint over. The pictures are read off the frame
/// thread (a kept picture is large), so the page comes up at once and fills in. A file that cannot be read is left
/// out with one log line.
/// </summary>
public class AlbumGallery : Behaviour
{
    /// <summary>The slots' buttons, right to left; each has a <see cref="PaintSurface"/> child named "thumb".</summary>
    public List<SceneObject?> slots = new();
    public SceneObject? view;
    public PaintSurface? viewSurface;
    /// <summary>Shown when nothing has been kept yet.</summary>
    public SceneObject? empty;
    public SceneObject? next;
    public SceneObject? previous;
    public SoundSource? open_;
    public SoundSource? tap_;
    public int page;

    private List<string> _files = new();
    // Bumped by each page shown and each picture asked for large: a reading that ends after another was asked for is let go.
    private int _pageAsked, _viewAsked;

    /// <summary>The kept pictures, newest first, as listed when the gallery opened.</summary>
    public IReadOnlyList<string> Files => _files;

    /// <summary>The file shown large, or null.</summary>
    public string? Shown { get; private set; }

    public override void Start()
    {
        _files = KeptPicture.List(KeptPicture.Folder(Platform));
        view?.SetActive(false);
        ShowPage(0);
    }

    /// <summary>A slot's button, its index on the page as the argument.</summary>
    public void show(string slot)
    {
        if (!int.TryParse(slot, out var i) || FileAt(i) is not { } file)
        {
            Play(tap_);
            return;
        }
        var asked = ++_viewAsked;
        ReadSoon(file, viewSurface?.PixelWidth ?? 800, pixels =>
        {
            if (asked != _viewAsked) return;
            if (pixels == null)
            {
                Play(tap_);
                return;
            }
            Shown = file;
            viewSurface?.Open(null, pixels);
            view?.SetActive(true);
            Play(open_);
        });
    }

    public void close()
    {
        _viewAsked++;
        Play(tap_);
        Shown = null;
        view?.SetActive(false);
    }

    public void forward() => Turn(page + 1);

    public void back() => Turn(page - 1);

    private void Turn(int to)
    {
        Play(tap_);
        if (to < 0 || to * Math.Max(1, slots.Count) >= _files.Count) return;
        ShowPage(to);
    }

    private void ShowPage(int to)
    {
        page = to;
        var asked = ++_pageAsked;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            slot?.SetActive(FileAt(i) != null);
            if (Thumb(i) is not { } thumb) continue;
            thumb.Open(null, null);
            if (FileAt(i) is not { } file) continue;
            ReadSoon(file, thumb.PixelWidth, pixels =>
            {
                if (asked != _pageAsked) return;
                if (pixels != null) thumb.Open(null, pixels);
                else slot?.SetActive(false);
            });
        }
        empty?.SetActive(_files.Count == 0);
        next?.SetActive((page + 1) * slots.Count < _files.Count);
        previous?.SetActive(page > 0);
    }

    private string? FileAt(int slot)
    {
        var i = page * slots.Count + slot;
        return slot >= 0 && slot < slots.Count && i < _files.Count ? _files[i] : null;
    }

    private PaintSurface? Thumb(int slot) => slots[slot]?.Children.FirstOrDefault(c => c.Name == "thumb")?.GetComponent<PaintSurface>();

    /// <summary>Reads a kept picture at a side off the frame thread; the answer comes in a later frame, null (logged) when it cannot be shown.</summary>
    private void ReadSoon(string file, int side, Action<uint[]?> then)
    {
        if (Platform.Images is not { } codec)
        {
            then(null);
            return;
        }
        Runtime.Work.Run(() => (Pixels: KeptPicture.Read(codec, file, side, out var error), Error: error), read =>
        {
            if (IsDestroyed) return;
            if (read.Pixels == null) Platform.Log($"Kept picture {file} cannot be shown ({read.Error})");
            then(read.Pixels);
        });
    }

    private static void Play(SoundSource? s)
    {
        s?.Stop();
        s?.Play();
    }
}

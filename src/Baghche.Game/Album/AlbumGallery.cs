using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>
/// The gallery of the pictures kept for the grown-ups, newest first, a page of <see cref="slots"/> at a time: each
/// slot shows one small (read one a frame, so the page comes up at once), a tap shows it large to look at, never to
/// paint over. A file that cannot be read is left out with one log line.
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
    private int _loaded;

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

    public override void Update()
    {
        // One picture a frame: decoding a kept picture takes a while.
        while (_loaded < slots.Count)
        {
            var i = _loaded++;
            if (Thumb(i) is not { } thumb || FileAt(i) is not { } file) continue;
            if (Read(file, thumb.PixelWidth) is { } pixels) thumb.Open(null, pixels);
            else slots[i]?.SetActive(false);
            return;
        }
    }

    /// <summary>A slot's button, its index on the page as the argument.</summary>
    public void show(string slot)
    {
        if (!int.TryParse(slot, out var i) || FileAt(i) is not { } file || Read(file, viewSurface?.PixelWidth ?? 800) is not { } pixels)
        {
            Play(tap_);
            return;
        }
        Shown = file;
        viewSurface?.Open(null, pixels);
        view?.SetActive(true);
        Play(open_);
    }

    public void close()
    {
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
        _loaded = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            slots[i]?.SetActive(FileAt(i) != null);
            Thumb(i)?.Open(null, null);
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

    private uint[]? Read(string file, int side)
    {
        if (Platform.Images is not { } codec) return null;
        var pixels = KeptPicture.Read(codec, file, side, out var error);
        if (pixels == null) Platform.Log($"Kept picture {file} cannot be shown ({error})");
        return pixels;
    }

    private static void Play(SoundSource? s)
    {
        s?.Stop();
        s?.Play();
    }
}

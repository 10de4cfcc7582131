using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Svg.Skia;

/// <summary>
/// The floor the game is measured against: a bare MonoGame window (1280x720, 60 fixed frames a second, as the
/// game) drawing every frame exactly the triangles, textures and colours of one frame the game wrote. Sprite
/// textures are drawn from their SVGs at the game's sizes (or read back from PNGs in --cache, written on the
/// first run); the game's other textures (font atlas, boxes) are blank ones of the same size.
/// Prints "first_frame_shown" once the first frame is on the screen.
/// </summary>
internal sealed class ReplayGame : Game
{
    private readonly List<(int Kind, uint Clear, int Texture, VertexPositionColorTexture[] Vertices, short[] Indices)> _draws = new();
    private readonly List<(string Name, int Width, int Height)> _wanted = new();
    private readonly string? _cache;
    private Texture2D[] _textures = [];
    private BasicEffect _effect = null!;
    private int _drawn;

    public ReplayGame(string file, string? cache)
    {
        _cache = cache;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        var index = new Dictionary<(string, int, int), int>();
        using var r = new BinaryReader(File.OpenRead(file));
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var kind = r.ReadByte();
            if (kind == 1)
            {
                _draws.Add((1, r.ReadUInt32(), 0, [], []));
                continue;
            }
            var key = (r.ReadString(), r.ReadInt32(), r.ReadInt32());
            if (!index.TryGetValue(key, out var texture))
            {
                index[key] = texture = _wanted.Count;
                _wanted.Add(key);
            }
            var vertices = new VertexPositionColorTexture[r.ReadInt32()];
            for (var i = 0; i < vertices.Length; i++)
                vertices[i] = new VertexPositionColorTexture(new Vector3(r.ReadSingle(), r.ReadSingle(), 0), Color.White, new Vector2(r.ReadSingle(), r.ReadSingle())) { Color = new Color { PackedValue = r.ReadUInt32() } };
            var indices = new short[r.ReadInt32()];
            for (var i = 0; i < indices.Length; i++) indices[i] = r.ReadInt16();
            _draws.Add((2, 0, texture, vertices, indices));
        }
    }

    protected override void LoadContent()
    {
        _effect = new BasicEffect(GraphicsDevice) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, 1920, 1080, 0, 0, 1);
        var art = Path.Combine(FindContent(), "art");
        _textures = _wanted.Select(w => Load(art, w.Name, w.Width, w.Height)).ToArray();
    }

    private Texture2D Load(string art, string name, int width, int height)
    {
        var texture = new Texture2D(GraphicsDevice, width, height);
        var svg = Path.Combine(art, name + ".svg");
        if (name.Length == 0 || !File.Exists(svg))
        {
            var white = new byte[width * height * 4];
            Array.Fill(white, (byte)255);
            texture.SetData(white);
            return texture;
        }
        var png = _cache == null ? null : Path.Combine(_cache, $"{name}-{width}x{height}.png");
        if (png != null && File.Exists(png))
        {
            using var decoded = SKBitmap.Decode(png, new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            texture.SetData(decoded.GetPixelSpan().ToArray());
            return texture;
        }
        using var document = new SKSvg();
        var picture = document.Load(svg) ?? throw new InvalidDataException(svg);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }
        texture.SetData(bitmap.GetPixelSpan().ToArray());
        if (png != null)
        {
            Directory.CreateDirectory(_cache!);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(png, data.ToArray());
        }
        return texture;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "art"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/art not found");
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Texture = _textures.Length > 0 ? _textures[0] : null;
        _effect.CurrentTechnique.Passes[0].Apply();
        foreach (var d in _draws)
        {
            if (d.Kind == 1)
            {
                device.Clear(new Color { PackedValue = d.Clear });
                continue;
            }
            device.Textures[0] = _textures[d.Texture];
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, d.Vertices, 0, d.Vertices.Length, d.Indices, 0, d.Indices.Length / 3);
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_drawn == 1) Console.WriteLine("first_frame_shown");
    }
}

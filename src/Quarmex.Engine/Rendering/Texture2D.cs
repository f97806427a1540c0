namespace Quarmex.Engine.Rendering;

/// <summary>
/// A texture generated in code: pixels kept in memory (row 0 at the top) and uploaded to the backend lazily,
/// the first time it is drawn, and again after <see cref="Apply"/>. Works headless too (the recording backend hands out ids).
/// </summary>
public sealed class Texture2D
{
    readonly Color32[] pixels;
    IRenderBackend? owner;
    TextureId id;
    bool dirty = true;
    // Paints the pixels the first time anything needs them (a picture painted in code that is never shown or read costs nothing).
    Action<Color32[]>? painter;

    public Texture2D(int width, int height, bool repeat = false, bool smooth = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        Width = width;
        Height = height;
        Repeat = repeat;
        Smooth = smooth;
        pixels = new Color32[width * height];
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> writes the first time they are read, drawn or written; until
    /// then the picture costs nothing but its array.
    /// </summary>
    internal static Texture2D Deferred(int width, int height, Action<Color32[]> paint, bool repeat = false, bool smooth = true)
    {
        var t = new Texture2D(width, height, repeat, smooth);
        t.painter = paint;
        return t;
    }

    Color32[] Painted()
    {
        if (painter is { } paint)
        {
            painter = null;
            paint(pixels);
        }
        return pixels;
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether uvs outside 0..1 wrap (tiling) instead of clamping. Read at upload.</summary>
    public bool Repeat { get; }

    /// <summary>Bilinear filtering (true) or nearest pixel.</summary>
    public bool Smooth { get; }

    /// <summary>The live pixel array, row-major from the top row; call <see cref="Apply"/> after writing.</summary>
    public Color32[] Pixels => Painted();

    public Color32 GetPixel(int x, int y) => Painted()[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Painted()[y * Width + x] = c;
    }

    public void SetPixels(ReadOnlySpan<Color32> source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {source.Length}");
        painter = null;
        source.CopyTo(pixels);
    }

    /// <summary>Uploads the pixels again at the next draw.</summary>
    public void Apply() => dirty = true;

    /// <summary>The backend texture, created or refreshed as needed.</summary>
    public TextureId GetId(IRenderBackend backend)
    {
        if (!ReferenceEquals(owner, backend) || !id.IsValid)
        {
            owner = backend;
            id = backend.CreateTexture(Width, Height, Painted(), Repeat, Smooth);
            dirty = false;
        }
        else if (dirty)
        {
            backend.UpdateTexture(id, Painted());
            dirty = false;
        }
        return id;
    }

    /// <summary>Frees the backend texture (it is made again if the texture is drawn later).</summary>
    public void Release()
    {
        if (owner != null && id.IsValid) owner.DestroyTexture(id);
        owner = null;
        id = TextureId.None;
        dirty = true;
    }
}

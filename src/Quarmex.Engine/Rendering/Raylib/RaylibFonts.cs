using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarmex.Engine.Rendering.Raylib;

/// <summary>
/// The text font at the few pixel sizes it is rasterised at, and the width of a text at any size: the nearest loaded
/// size at or above the one asked for, scaled (no letter spacing, so widths scale with size). The window's backend
/// draws and measures with it; without a window only the glyph metrics load (no texture), so a headless measure
/// (<see cref="FontMetrics"/>) gives exactly the widths the window lays its texts out with.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    /// <summary>Pixel sizes the font is rasterised at.</summary>
    public static readonly int[] Sizes = { 16, 32, 64, 128 };

    const int MeasureCacheLimit = 2048;

    readonly Font[] fonts = new Font[Sizes.Length];
    readonly Dictionary<string, float>[] widthCache = new Dictionary<string, float>[Sizes.Length];
    readonly bool withTextures;
    byte[] utf8 = new byte[256];
    bool disposed;

    /// <param name="withTextures">True in a window (the glyphs go to the GPU); false loads the metrics alone.</param>
    RaylibFonts(bool withTextures)
    {
        this.withTextures = withTextures;
        for (var i = 0; i < widthCache.Length; i++) widthCache[i] = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    /// <summary>The font file loaded; null while the built-in font stands in.</summary>
    public string? Path { get; private set; }

    /// <summary>The font at every size, for the open window: the file when it loads, else the built-in font.</summary>
    public static RaylibFonts ForWindow(string? path)
    {
        var set = new RaylibFonts(true);
        if (path != null && set.Load(path)) return set;
        var fallback = RL.GetFontDefault();
        for (var i = 0; i < set.fonts.Length; i++) set.fonts[i] = fallback;
        Log.Warning("No system sans font found; text uses the built-in font");
        return set;
    }

    /// <summary>The glyph metrics of the file at every size, without a window; null when it does not load.</summary>
    public static RaylibFonts? MetricsOnly(string path)
    {
        var set = new RaylibFonts(false);
        return set.Load(path) ? set : null;
    }

    /// <summary>The loaded font text of this size is drawn with.</summary>
    public Font For(float size) => fonts[IndexFor(size)];

    /// <summary>The loaded size used for text drawn at the given size.</summary>
    public int SizeFor(float size) => fonts[IndexFor(size)].BaseSize;

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0f, size > 0f ? size : 0f);
        var index = IndexFor(size);
        var cache = widthCache[index];
        var font = fonts[index];
        float baseSize = font.BaseSize;
        if (!cache.TryGetValue(text, out var width))
        {
            width = MeasureWithRaylib(font, text);
            if (cache.Count >= MeasureCacheLimit) cache.Clear();
            cache[text] = width;
        }
        return new Vector2(width * size / baseSize, size * LineCount(text));
    }

    /// <summary>
    /// The width of characters held elsewhere, exactly as <see cref="Measure(string, float)"/> gives it for the same
    /// text, without making a string: a cached text's width when there is one, else the sum of its characters'
    /// advances line by line, which is how Raylib measures (each advance measured once per size and kept).
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f) return new Vector2(0f, size > 0f ? size : 0f);
        var index = IndexFor(size);
        var font = fonts[index];
        float baseSize = font.BaseSize;
        if (!widthCache[index].GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var width))
            width = SumAdvances(index, text);
        return new Vector2(width * size / baseSize, size * LineCount(text));
    }

    // Characters below this have their advance kept; rarer ones (and surrogates) are measured with the whole text.
    const int AdvanceTableSize = 0x3000;

    readonly float[]?[] advances = new float[]?[Sizes.Length];

    float SumAdvances(int index, ReadOnlySpan<char> text)
    {
        var table = advances[index] ??= NewAdvanceTable();
        float widest = 0f, line = 0f;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                if (widest < line) widest = line;
                line = 0f;
                continue;
            }
            if (c >= AdvanceTableSize || c == '\0' || char.IsSurrogate(c)) return MeasureWithRaylib(fonts[index], text);
            var advance = table[c];
            if (float.IsNaN(advance)) table[c] = advance = MeasureWithRaylib(fonts[index], new ReadOnlySpan<char>(in c));
            line += advance;
        }
        return widest < line ? line : widest;
    }

    static float[] NewAdvanceTable()
    {
        var table = new float[AdvanceTableSize];
        table.AsSpan().Fill(float.NaN);
        return table;
    }

    float MeasureWithRaylib(Font font, ReadOnlySpan<char> text)
    {
        Encode(text);
        fixed (byte* p = utf8)
        {
            return RL.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f).X;
        }
    }

    /// <summary>Writes the text as zero-terminated UTF-8 into the reused buffer (no allocation once it is big enough).</summary>
    public byte[] Encode(string text) => Encode(text.AsSpan());

    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return utf8;
    }

    int IndexFor(float size)
    {
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size - 0.5f) return i;
        return Sizes.Length - 1;
    }

    static int LineCount(ReadOnlySpan<char> text)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        return lines;
    }

    bool Load(string path)
    {
        var array = Fonts.Codepoints.ToArray();

        var loaded = 0;
        for (var i = 0; i < Sizes.Length; i++)
        {
            var font = RL.LoadFontEx(path, Sizes[i], array, array.Length);
            // A file that does not load comes back as the built-in font (in a window) or as no glyphs at all.
            var failed = !RL.IsFontValid(font) || font.BaseSize != Sizes[i]
                || (withTextures && font.Texture.Id == RL.GetFontDefault().Texture.Id);
            if (failed)
            {
                for (var j = 0; j < loaded; j++) Unload(fonts[j]);
                Log.Warning($"Font '{path}' could not be loaded at {Sizes[i]} px");
                return false;
            }
            if (withTextures) RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
            loaded++;
        }
        Path = path;
        return true;
    }

    void Unload(Font font)
    {
        if (withTextures) RL.UnloadFont(font);
        else RL.UnloadFontData(font.Glyphs, font.GlyphCount);
    }

    public void Dispose()
    {
        if (disposed || Path == null) return;
        disposed = true;
        for (var i = 0; i < fonts.Length; i++) Unload(fonts[i]);
    }
}

/// <summary>
/// Text widths exactly as the window measures them, without a window: the system sans font's glyph metrics at the
/// window's sizes. Give <see cref="Measure"/> to a headless backend (<see cref="RecordingRenderBackend.TextMeasure"/>)
/// where a test must see the layout the player sees. Loaded once per process.
/// </summary>
public static class FontMetrics
{
    static readonly object gate = new();
    static RaylibFonts? fonts;
    static bool tried;

    /// <summary>The window's measure of a text at a size; null when no system sans font could be loaded.</summary>
    public static Func<string, float, Vector2>? Measure
    {
        get
        {
            lock (gate)
            {
                if (!tried)
                {
                    tried = true;
                    var path = Fonts.SystemSansPath;
                    if (path != null)
                    {
                        // Raylib reports each loaded font; only trouble matters here.
                        RL.SetTraceLogLevel(TraceLogLevel.Warning);
                        fonts = RaylibFonts.MetricsOnly(path);
                    }
                }
                return fonts == null ? null : MeasureLocked;
            }
        }
    }

    /// <summary>The font file measured with; null when none loaded.</summary>
    public static string? FontPath => Measure == null ? null : fonts!.Path;

    static Vector2 MeasureLocked(string text, float size)
    {
        lock (gate) return fonts!.Measure(text, size);
    }

    /// <summary>
    /// The window's measure of characters held elsewhere (what its backend measures a text's buffer with), or null
    /// when no system sans font could be loaded.
    /// </summary>
    public static Vector2? MeasureChars(ReadOnlySpan<char> text, float size)
    {
        if (Measure == null) return null;
        lock (gate) return fonts!.Measure(text, size);
    }
}

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Quarmex.Engine.Rendering.Raylib;

/// <summary>
/// Draws through Raylib into the window. Needs an open window (the GL context) from construction to <see cref="Dispose"/>.
/// Text uses the system sans font loaded at a few pixel sizes; each draw picks the nearest size at or above
/// the one asked for and scales it down, so text stays crisp at any size.
/// </summary>
public sealed unsafe partial class RaylibBackend : IRenderBackend, IDisposable
{
    /// <summary>Pixel sizes the font is rasterised at.</summary>
    public static int[] FontSizes => RaylibFonts.Sizes;

    readonly RaylibFonts fonts;
    string? captureFile;
    bool disposed;

    public RaylibBackend(string? fontPath = null)
    {
        fonts = RaylibFonts.ForWindow(fontPath ?? Fonts.SystemSansPath);
        Width = RL.GetScreenWidth();
        Height = RL.GetScreenHeight();
    }

    /// <summary>The font file in use; null while the built-in font stands in.</summary>
    public string? FontPath => fonts.Path;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Outcome of the latest capture: the file written, or null when it failed.</summary>
    public string? LastCapture { get; private set; }

    /// <summary>Why the latest capture failed, for the player; null after one that was written.</summary>
    public string? LastCaptureError { get; private set; }

    /// <summary>Raised after a capture attempt with the file and whether it was written.</summary>
    public event Action<string, bool>? Captured;

    /// <summary>Saves the next drawn frame as a PNG once it is drawn, before it is shown.</summary>
    public void CaptureNextFrame(string file) => captureFile = file;

    /// <summary>
    /// While set, frames are stepped without being drawn: a frame begun then neither clears nor shows the screen, and
    /// its drawing calls return at once (the world pass only culls, as headless). Texts are still measured with the
    /// window's font, textures are still made and the window's events are still read, so what the game lays out and
    /// does in such a frame is what it would in a drawn one. Read as each frame begins.
    /// </summary>
    public bool SkipsDrawing { get; set; }

    // Whether the frame being drawn (or the latest one) is skipped: fixed when it begins.
    bool skipping;

    public bool DiscardsDrawing => skipping;

    /// <summary>Frames begun so far that were drawn and shown (skipped ones not counted).</summary>
    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color clear)
    {
        Width = RL.GetScreenWidth();
        Height = RL.GetScreenHeight();
        skipping = SkipsDrawing;
        ResetFrameState();
        if (skipping) return;
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(clear));
        // Shapes come in either winding (world space has y up): draw both faces.
        Rlgl.DisableBackfaceCulling();
    }

    public void EndFrame()
    {
        if (skipping)
        {
            // Nothing to show: the capture asked for waits for the next drawn frame.
            RL.PollInputEvents();
            return;
        }
        EndFrameState();
        FramesDrawn++;
        if (captureFile != null)
        {
            var file = captureFile;
            captureFile = null;
            var ok = Capture(file, out var error);
            LastCapture = ok ? file : null;
            LastCaptureError = error;
            try { Captured?.Invoke(file, ok); }
            catch (Exception e) { Log.Exception(e, "capture handler"); }
        }
        RL.EndDrawing();
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => DrawText(text.AsSpan(), position, size, color);

    // The characters go to Raylib as zero-terminated UTF-8 in the fonts' reused buffer: no string is made.
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (skipping || text.IsEmpty || size <= 0f || color.A <= 0f) return;
        var font = fonts.For(size);
        var utf8 = fonts.Encode(text);
        // Text goes through Raylib's own quads; a set transform is applied by rlgl's matrix stack.
        if (!identity)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(ToMatrix4(transform));
        }
        fixed (byte* p = utf8)
        {
            RL.DrawTextEx(font, (sbyte*)p, position, size, 0f, ToRl(color));
        }
        if (!identity) Rlgl.PopMatrix();
    }

    public Vector2 MeasureText(string text, float size) => fonts.Measure(text, size);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => fonts.Measure(text, size);

    /// <summary>The loaded font size used for text drawn at the given size.</summary>
    public int FontSizeFor(float size) => fonts.SizeFor(size);

    bool Capture(string file, out string? error)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            Log.Error($"Screenshot '{file}' not saved: {error}");
            return false;
        }
        // Everything drawn so far is still in the batch; flush it into the back buffer before reading it.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) error = "the screen could not be read";
            else if (WritePng(image, file, out error)) return true;
            Log.Error($"Screenshot '{file}' not saved: {error}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Encodes the image as a PNG and puts it at <paramref name="file"/> in one step: written to a temporary file
    /// beside it, its size on disk checked, then renamed over the file. A failed write (a full disk, say) leaves
    /// whatever was at the path before, and no partial picture.
    /// </summary>
    internal static bool WritePng(Image image, string file, out string? error)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0)
        {
            if (data != null) RL.MemFree(data);
            error = "the picture could not be encoded as a PNG";
            return false;
        }
        byte[] png;
        try
        {
            png = new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            RL.MemFree(data);
        }
        var result = FileStore.WriteAtomic(file, png);
        error = result.Ok ? null : result.IsDiskFull ? $"the disk is full ({result.Message})" : result.Message;
        return result.Ok;
    }

    static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v)
    {
        if (!(v > 0f)) return 0;
        if (v >= 1f) return 255;
        return (byte)(v * 255f + 0.5f);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        DisposeTextures();
        fonts.Dispose();
    }
}

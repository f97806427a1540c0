using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>Handle of a texture owned by a backend. Zero is "no texture".</summary>
public readonly record struct TextureId(int Value)
{
    public static readonly TextureId None = new(0);
    public bool IsValid => Value != 0;
}

public enum BlendMode { Alpha, Additive, Multiply }

/// <summary>
/// What the engine draws through. Coordinates are screen pixels (origin top-left, y down) unless a transform is set
/// with <see cref="SetTransform"/>, which maps the coordinates of all later geometry to screen pixels (world cameras
/// set their world-to-screen matrix here; <see cref="ResetTransform"/> returns to pixels).
/// The window backend draws with Raylib; the recording backend keeps the calls for tests and headless runs.
/// Spans passed in are read during the call only.
/// </summary>
public interface IRenderBackend
{
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>
    /// True when nothing drawn is kept or shown (a headless run that records nothing): the world pass then only culls,
    /// marking what each camera sees, and builds no geometry.
    /// </summary>
    bool DiscardsDrawing => false;

    void FillRect(Rect rect, Color color);
    void FillRectGradientV(Rect rect, Color top, Color bottom);

    /// <summary>Draws text with its top-left corner at the position; size is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// <see cref="DrawText(string, Vector2, float, Color)"/> of characters held elsewhere (a text's own buffer): the
    /// same drawing, and a backend draws them without making a string.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => DrawText(text.ToString(), position, size, color);

    /// <summary><see cref="MeasureText(string, float)"/> of characters held elsewhere: the same size, measured without making a string.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size) => MeasureText(text.ToString(), size);

    // ---- transform, clipping, blending ----

    void SetTransform(in Matrix3x2 transform);
    void ResetTransform() => SetTransform(Matrix3x2.Identity);

    /// <summary>Clips later drawing to the rectangle (in screen pixels), intersected with any outer clip.</summary>
    void PushClip(Rect rect);
    void PopClip();

    void SetBlendMode(BlendMode mode);

    // ---- shapes ----

    void FillRectGradientH(Rect rect, Color left, Color right);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A pie slice from startDegrees to endDegrees, counter-clockwise in the current coordinate space.</summary>
    void FillCircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color);

    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed);
    void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>Indexed triangles; colors has one entry per position, or a single entry for all.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices);

    // ---- textures ----

    TextureId CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels, bool repeat = false, bool smooth = true);
    void UpdateTexture(TextureId texture, ReadOnlySpan<Color32> pixels);
    void DestroyTexture(TextureId texture);

    /// <summary>Draws the source rectangle (texture pixels) into dest, rotated about origin (relative to dest's top-left).</summary>
    void DrawTexture(TextureId texture, Rect source, Rect dest, float rotationDegrees, Vector2 origin, Color tint);

    /// <summary>Indexed textured triangles (uvs in 0..1, repeating when the texture repeats).</summary>
    void FillTexturedTriangles(TextureId texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices);
}

namespace Quarmex.Engine.UI;

/// <summary>What a graphic draws with: the backend, its screen rectangle (unrotated, pixels), the canvas-to-screen scale and its final colour.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(IRenderBackend backend, Rect rect, float scale, Color color, float alpha)
    {
        Backend = backend;
        Rect = rect;
        Scale = scale;
        Color = color;
        Alpha = alpha;
    }

    public UIDrawContext(IRenderBackend backend, Rect rect, float scale, Color color, float alpha, Rect stencil, float stencilRadius)
        : this(backend, rect, scale, color, alpha)
    {
        Stencil = stencil;
        StencilRadius = stencilRadius;
    }

    public IRenderBackend Backend { get; }

    /// <summary>Screen rectangle in pixels (rotation, if any, is applied through the backend transform).</summary>
    public Rect Rect { get; }

    /// <summary>Screen pixels per canvas unit for this element (use it for borders, radii, offsets given in canvas units).</summary>
    public float Scale { get; }

    /// <summary>The graphic's colour with tint and group alpha applied.</summary>
    public Color Color { get; }

    /// <summary>The alpha multiplier from canvas groups and tint (apply it to any other colour drawn).</summary>
    public float Alpha { get; }

    /// <summary>
    /// The shape the enclosing mask writes (screen pixels, a rounded rectangle of <see cref="StencilRadius"/>), for a
    /// graphic that draws outside it; empty when no mask encloses the graphic.
    /// </summary>
    public Rect Stencil { get; }

    public float StencilRadius { get; }

    public Color Fade(Color c) => new(c.R, c.G, c.B, c.A * Alpha);
}

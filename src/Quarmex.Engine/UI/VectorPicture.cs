using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// A picture made of vector sprites, each placed by its own matrix (units with y up, as in the world), drawn
/// fitted and centred into the element's rectangle. The graphic's colour tints every part: black gives a
/// silhouette, white the parts' own colours.
/// </summary>
public sealed class VectorPicture : Graphic
{
    readonly List<(Sprite sprite, Matrix3x2 placement)> parts = new();
    Vector2 min, max;

    /// <summary>Share of the rectangle left free around the picture, on each side.</summary>
    public float Padding { get; set; } = 0.06f;

    /// <summary>Draws the picture mirrored left to right (a figure facing the other way).</summary>
    public bool Mirrored { get; set; }

    public int PartCount => parts.Count;

    /// <summary>Grows with every change of the parts, so a user can tell that the picture was redrawn.</summary>
    public int Version { get; private set; }

    /// <summary>The part at an index (in drawing order) and its placement.</summary>
    public (Sprite sprite, Matrix3x2 placement) PartAt(int index) => parts[index];

    /// <summary>The parts' bounds in picture units (empty before the first part).</summary>
    public Rect Bounds => parts.Count == 0 ? default : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public void Clear()
    {
        parts.Clear();
        min = max = Vector2.Zero;
        Version++;
    }

    /// <summary>Adds a vector sprite on top of the parts so far; textured sprites are skipped.</summary>
    public void Add(Sprite? sprite, Matrix3x2 placement)
    {
        if (sprite is not { IsVector: true } || sprite.Vertices.Length == 0) return;
        if (parts.Count == 0)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
        }
        foreach (var v in sprite.Vertices)
        {
            var p = Vector2.Transform(v, placement);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        parts.Add((sprite, placement));
        Version++;
    }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        if (parts.Count == 0) return;
        var size = max - min;
        if (size.X <= 0f || size.Y <= 0f) return;
        var area = ctx.Rect;
        float free = 1f - 2f * Padding;
        float s = MathF.Min(area.Width * free / size.X, area.Height * free / size.Y);
        var centre = (min + max) * 0.5f;
        var rt = RectTransform;
        // Picture units to screen pixels (y down), about the rectangle's centre; turned with the element.
        var toScreen = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(Mirrored ? -s : s, -s)
            * Matrix3x2.CreateTranslation(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        var turn = Matrix3x2.Identity;
        if (rt.screenRotation != 0f)
            turn = Matrix3x2.CreateTranslation(-rt.screenCenter) * Matrix3x2.CreateRotation(rt.screenRotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(rt.screenCenter);
        var tint = ctx.Color;
        var b = ctx.Backend;
        try
        {
            foreach (var (sprite, placement) in parts)
            {
                b.SetTransform(placement * toScreen * turn);
                var cols = sprite.Colors;
                if (tint == Color.White) b.FillTriangles(sprite.Vertices, cols, sprite.Triangles);
                else
                {
                    var c = RenderScratch.Colors(cols.Length);
                    for (var i = 0; i < cols.Length; i++) c[i] = new Color(cols[i].R * tint.R, cols[i].G * tint.G, cols[i].B * tint.B, cols[i].A * tint.A);
                    b.FillTriangles(sprite.Vertices, c.AsSpan(0, cols.Length), sprite.Triangles);
                }
            }
        }
        finally
        {
            if (rt.screenRotation != 0f) b.SetTransform(turn);
            else b.ResetTransform();
        }
    }
}

using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>A bank of puffy clouds filling its rectangle from top to bottom: the edges of a Journey world panel, drawn from circles with a soft shaded underside.</summary>
public sealed class CloudBank : Graphic
{
    int seed = 1;
    (Vector2 at, float radius)[] puffs = Array.Empty<(Vector2, float)>();

    public CloudBank() => RaycastTarget = false;

    /// <summary>Picks the arrangement of the puffs.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            var rng = new Random(value);
            var list = new List<(Vector2, float)>();
            // Columns of puffs across the width, rows down the height, in 0..1 of the rectangle.
            for (var col = 0; col < 3; col++)
                for (var row = 0; row < 5; row++)
                    list.Add((new Vector2((col + 0.5f) / 3f + (float)(rng.NextDouble() - 0.5) * 0.2f, (row + 0.5f) / 5f + (float)(rng.NextDouble() - 0.5) * 0.08f),
                        0.6f + (float)rng.NextDouble() * 0.3f));
            puffs = list.ToArray();
        }
    }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var r = ctx.Backend;
        var unit = MathF.Min(rect.Width, rect.Height) / 3f;
        var shade = ctx.Fade(Color.ParseHex("#c7d6ea"));
        var white = ctx.Fade(Color.White);
        foreach (var (at, radius) in puffs)
            r.FillCircle(new Vector2(rect.X + at.X * rect.Width, rect.Y + at.Y * rect.Height + unit * 0.08f), unit * radius, shade);
        foreach (var (at, radius) in puffs)
            r.FillCircle(new Vector2(rect.X + at.X * rect.Width, rect.Y + at.Y * rect.Height), unit * radius * 0.92f, white);
    }
}

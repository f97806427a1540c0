using System.Numerics;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Game.Tests.Terrain.Water;

/// <summary>Ponds built from an outline: the band only where the bed is deep enough, the fill around and below it.</summary>
public sealed class PondBuilderTests : IDisposable
{
    readonly WaterFixture fx = new();

    public void Dispose() => fx.Dispose();

    static readonly List<Vector2> Bowl =
    [
        new(0f, 0f), new(20f, 0f), new(17f, -1.5f), new(13f, -2.5f), new(7f, -2.5f), new(3f, -1.5f),
    ];

    [Fact]
    public void The_band_spans_the_deep_part_and_the_fill_meets_it()
    {
        WaterData.Register();
        var water = PondBuilder.Build("Pond", Bowl, "Water_Day", null);
        var depth = water.currRender!.depth;
        var line = water.spline!;
        Assert.False(line.Loop);
        var left = line.GetPosition(0);
        var right = line.GetPosition(1);
        // The bed is at the band's bottom at its ends: on the left, between (3, -1.5) and (0, 0).
        Assert.InRange(left.X, 0.5f, 3.5f);
        Assert.InRange(right.X, 16.5f, 19.5f);
        Assert.Equal(0f, left.Y, 3);
        var surface = Assert.Single(water.surfaces!);
        Assert.True(surface.GetIndexCount() > 100);
        var fill = water.polygonFill!;
        Assert.NotNull(fill.GetMeshObject());
        Assert.True(fill.spline!.Loop);
        Assert.Contains(fill.spline.allStepPoints, p => MathF.Abs(p.Y + depth) < 0.01f);
    }
}

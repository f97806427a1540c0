/*
 * Builds real Journey levels through the terrain controller template and checks the decorations
 * placed on them: the same result on a second build, the right theme for a world, and the night
 * tint. Build turns a world index and a day or night choice into a decorated controller, and
 * Placed and Fence gather the resulting objects for the assertions. The fixture has to exist
 * before the terrain data is loaded and is disposed after the test.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Terrain;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The Journey levels dressed by the "TerrainController" template with the shipped decoration data.</summary>
public sealed class JourneyDecorationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is in place when LoadAll
    /// runs.
    /// </summary>
    readonly DecorationFixture fx = new();

    public JourneyDecorationTests() => TerrainData.LoadAll();

    public void Dispose() => fx.Dispose();

    /// <summary>The last level of a world, built and decorated as the match's start does it.</summary>
    static TerrainController Build(int world, bool night)
    {
        // The world is found by its index field rather than its position in the list; First throws
        // if there is none.
        var level = JourneyData.ReadWorlds(2).First(w => w.index == world).levels[^1];
        var settings = Assets.LoadAsset<TerrainSettings>($"Ground_World{world}_{(night ? "Alt" : "Default")}")!;
        // Reuses the prefab registered under the key and makes one if Get returns null.
        var prefab = Prefab.Get(TerrainControllerTemplate.Key) ?? new Prefab(TerrainControllerTemplate.Key, TerrainControllerTemplate.Build);
        var c = prefab.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TerrainController>()!;
        c.SetGroundPoints(level.groundPoints);
        c.SetMaterials(settings.materials);
        // The ground is rebuilt from the points and materials set just above, and Decorate comes
        // last because it dresses the finished ground.
        c.RebuildGround();
        c.Decorate(settings);
        return c;
    }

    static List<GameObject> Placed(TerrainController c, TerrainSlot slot) => DecorationFixture.Placed(c.GetSlot(slot)!.decorator!);

    static List<GameObject> Fence(TerrainController c)
    {
        var node = c.GetSlot(TerrainSlot.Back)!.spline!.Transform.Find(QuickDecorator.decorationNodeName);
        // Fence pieces sit two levels below the decoration node, under its children. A back spline
        // without that node has no fence, which gives an empty list.
        return node == null ? [] : node.Children.SelectMany(n => n.Children).Select(t => t.GameObject).ToList();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Two_builds_of_a_level_carry_the_same_decorations(int world, bool night)
    {
        var a = Build(world, night);
        var first = DecorationFixture.Layout(Placed(a, TerrainSlot.Road).Concat(Placed(a, TerrainSlot.Back)).Concat(Fence(a)));
        // The first layout is taken before its level is destroyed, and the second build starts
        // with the first one gone.
        EngineObject.DestroyImmediate(a.GameObject);
        var b = Build(world, night);
        var second = DecorationFixture.Layout(Placed(b, TerrainSlot.Road).Concat(Placed(b, TerrainSlot.Back)).Concat(Fence(b)));
        // Two empty layouts would also be equal, so a minimum count comes first.
        Assert.True(first.Count > 200, $"only {first.Count} decorations");
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_road_takes_its_worlds_groups_the_back_smaller_bluer_ones_and_world_0_a_fence()
    {
        var meadow = Build(0, false);
        var road = Placed(meadow, TerrainSlot.Road);
        var back = Placed(meadow, TerrainSlot.Back);
        Assert.All(road.Concat(back), o => Assert.StartsWith("(decoration) deco/meadow/", o.Name));
        Assert.Contains(road, o => o.Name.Contains("flower"));
        // Absolute values keep pieces with a negative y scale from pulling the average down.
        Assert.True(back.Average(o => MathF.Abs(o.Transform.LossyScale.Y)) < road.Average(o => MathF.Abs(o.Transform.LossyScale.Y)));
        var tint = back[0].GetComponent<SpriteRenderer>()!.Color;
        Assert.True(tint.B > tint.R, $"back tint {tint}");
        Assert.NotEmpty(Fence(meadow));
        Assert.All(Fence(meadow), f => Assert.NotNull(f.GetComponent<SplineTexture>()));
        // The road's groups sit behind its surface strip and in front of the back layer.
        Assert.All(road, o => Assert.InRange(o.GetComponent<Renderer>()!.SortingOrder, -5, -1));
        var tundra = Build(2, false);
        Assert.Empty(Fence(tundra));
        Assert.All(Placed(tundra, TerrainSlot.Road), o => Assert.StartsWith("(decoration) deco/tundra/", o.Name));
    }

    [Fact]
    public void At_night_the_decorations_take_the_night_tint()
    {
        var day = Placed(Build(0, false), TerrainSlot.Road);
        var night = Placed(Build(0, true), TerrainSlot.Road);
        // Day and night share the same level points, so the count must match while the tint
        // differs.
        Assert.Equal(day.Count, night.Count);
        var c = night[0].GetComponent<SpriteRenderer>()!.Color;
        Assert.True(c.R < 0.7f && c.B > c.R, $"night tint {c}");
    }
}

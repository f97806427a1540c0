using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Deco = Quarmex.Game.Terrain.Decoration.Decoration;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>
/// The terrain fixture plus decorators built in code: box sprites of a given size, groups of them, a material and
/// a spline with its architecture and a <see cref="SplineDecorator"/>; helpers read back what was placed.
/// </summary>
public sealed class DecorationFixture : IDisposable
{
    public readonly TerrainFixture Terrain = new();

    public List<string> Warnings => Terrain.Warnings;

    public void Dispose() => Terrain.Dispose();

    /// <summary>A box sprite standing on its pivot: w wide, h tall.</summary>
    public static Sprite Box(float w, float h, string name = "box") =>
        Sprite.FromShape(name, [new(-w / 2f, 0f), new(w / 2f, 0f), new(w / 2f, h), new(-w / 2f, h)], [Color.White, Color.White, Color.White, Color.White], [0, 1, 2, 0, 2, 3]);

    /// <summary>A group of plain decorations (all defaults, no flip) on the ground and the walls, at unit scale.</summary>
    public static DecorationGroup Group(string name, params Sprite[] sprites)
    {
        var g = new DecorationGroup { name = name };
        foreach (var s in sprites)
        {
            g.grounds.Add(new Deco(s) { randomFlipX = false });
            g.walls.Add(new Deco(s) { randomFlipX = false });
        }
        g.groupData.minScale = g.groupData.maxScale = 1f;
        return g;
    }

    public static DecorationMaterial Material(DecorationMaterial.DecorationMaterialControlType management, DecorationGroupData.RenderOrderType order, params DecorationGroup[] groups)
    {
        var m = new DecorationMaterial { globalManagementType = management, renderOrderType = order };
        foreach (var g in groups) m.AddExistingGroup(g);
        return m;
    }

    /// <summary>A spline through the points with an architecture of that mode and a decorator of the material.</summary>
    public static SplineDecorator Decorator(IReadOnlyList<Vector3> points, DecorationMaterial? material,
        Terrain2DArchitecture.ArchitectureMode mode = Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION, bool closed = false)
    {
        var spline = TerrainFixture.Spline(points, closed);
        TerrainFixture.Arch(spline, Terrain2DArchitecture.Aspect.AUTO, mode);
        var d = spline.GameObject.AddComponent<SplineDecorator>();
        d.SetDecorationMaterial(material);
        return d;
    }

    public static List<Vector3> Line(float length, int points = 2) =>
        Enumerable.Range(0, points).Select(i => new Vector3(length * i / (points - 1), 0f, 0f)).ToList();

    /// <summary>Every placed object of a decorator, in placing order.</summary>
    public static List<GameObject> Placed(Component decorator)
    {
        var list = new List<GameObject>();
        var node = decorator.Transform.Find(SplineDecorator.MainDecorationsNodeName);
        if (node == null) return list;
        foreach (var group in node.Children)
            foreach (var c in group.Children)
                if (!c.GameObject.IsDestroyed) list.Add(c.GameObject);
        return list;
    }

    /// <summary>Placed positions in the spline object's local space.</summary>
    public static List<Vector3> LocalPositions(Component decorator) =>
        Placed(decorator).Select(o => decorator.Transform.InverseTransformPoint(o.Transform.Position)).ToList();

    /// <summary>What a layout consists of: name, position, scale and order of each object, rounded.</summary>
    public static List<string> Layout(IEnumerable<GameObject> objects) =>
        objects.Select(o => $"{o.Name} {Round(o.Transform.Position)} {Round(o.Transform.LossyScale)} {o.GetComponent<Renderer>()?.SortingOrder}").ToList();

    static string Round(Vector3 v) => $"({v.X:F3}, {v.Y:F3}, {v.Z:F3})";
}

using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using Quarmex.Game.Tests.Vehicles;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>
/// A headless world on the repository's data folder with the game's physics layers, the engine log captured, and
/// helpers that put splines (with an architecture and a terrain when asked) on new objects.
/// </summary>
public sealed class TerrainFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Warnings = new();
    readonly bool logEnabled = Log.Enabled;
    readonly bool logToConsole = Log.WriteToConsole;

    public TerrainFixture(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta);
        Time.FixedDeltaTime = frameDelta;
        DataPaths.Root = TestData.Root;
        TerrainData.ClearInstances();
        PhysicsLayers.Load();
        Log.WriteToConsole = false;
        Log.Enabled = true;
        Log.MessageLogged += Record;
    }

    void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        Log.Enabled = logEnabled;
        Log.WriteToConsole = logToConsole;
        TerrainData.ClearInstances();
        Host.Dispose();
    }

    /// <summary>A spline through the points (open unless <paramref name="closed"/>), with the given tangent mode, refreshed.</summary>
    public static BezierSpline Spline(IReadOnlyList<Vector3> points, bool closed = false, ShapeTangentMode mode = ShapeTangentMode.Linear, string name = "Spline")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<BezierSpline>();
        foreach (var p in points) s.spline.m_ControlPoints.Add(new SplineControlPoint { position = p, height = 1f, mode = mode });
        s.spline.isOpenEnded = !closed;
        if (mode == ShapeTangentMode.Automatic)
            for (var i = 0; i < s.PointCount; i++) s.AutoSetAnchorControlPoints(i);
        s.Refresh();
        return s;
    }

    public static BezierSpline Spline(params (float x, float y)[] points) => Spline(points.Select(p => new Vector3(p.x, p.y, 0f)).ToList());

    /// <summary>A spline with an architecture of the given aspect, refreshed.</summary>
    public static Terrain2DArchitecture Arch(BezierSpline spline, Terrain2DArchitecture.Aspect aspect = Terrain2DArchitecture.Aspect.EXTERIOR,
        Terrain2DArchitecture.ArchitectureMode mode = Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION)
    {
        var arch = spline.GameObject.AddComponent<Terrain2DArchitecture>();
        arch.aspect = aspect;
        arch.architectureMode = mode;
        arch.Refresh();
        return arch;
    }

    /// <summary>A terrain on the spline's object (with an architecture when missing) holding one layer of <paramref name="material"/>.</summary>
    public static Terrain2D Terrain(BezierSpline spline, Terrain2DMaterial? material, Terrain2DArchitecture.ArchitectureMode mode = Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION)
    {
        if (spline.GetComponent<Terrain2DArchitecture>() == null) Arch(spline, Terrain2DArchitecture.Aspect.AUTO, mode);
        var t = spline.GameObject.AddComponent<Terrain2D>();
        var holder = new Terrain2DMaterialHolder();
        holder.SetTerrainMaterial(material);
        t.materialHolders.Add(holder);
        t.RefreshComponents();
        t.ValidatePerPointData();
        return t;
    }

    /// <summary>A material with one sprite per edge type and edge colliders enabled.</summary>
    public static Terrain2DMaterial Material()
    {
        var sprite = Sprite.FromShape("t", [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f)], [Color.White, Color.White, Color.White], [0, 1, 2]);
        var m = new Terrain2DMaterial { colliderSettings = new SplineColliderSettings(), objectLayer = LayerMask.NameToLayer("Ground") };
        m.grounds.AddMaterialTextureInfo(new MaterialTextureInfo(sprite));
        m.walls.AddMaterialTextureInfo(new MaterialTextureInfo(sprite));
        m.ceilings.AddMaterialTextureInfo(new MaterialTextureInfo(sprite));
        m.colliderSettings.edgeCollider.enabled = true;
        m.colliderSettings.Refresh();
        return m;
    }

    public static List<GameObject> Children(GameObject go, string name)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var c = go.Transform.GetChild(i).GameObject;
            if (c.Name == name && !c.IsDestroyed) list.Add(c);
        }
        return list;
    }
}

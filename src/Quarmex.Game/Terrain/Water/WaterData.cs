using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.Terrain.Ground;
using static Quarmex.Game.Terrain.Ground.TerrainFileReader;

namespace Quarmex.Game.Terrain.Water;

/// <summary>
/// The water's data files under data/Terrain/Water/: the water materials (Materials/*.json) and the Journey ponds
/// (JourneyPonds.json). Each is read with its checks at start-up, so a damaged file stops start-up with the file,
/// line and JSON path, and a pond for a level that does not exist (or with fewer than 3 points) is named.
/// </summary>
public static class WaterData
{
    public const string Folder = TerrainData.Folder + "/Water";
    public const string MaterialsFolder = Folder + "/Materials";
    public const string PondsFile = Folder + "/JourneyPonds";
    /// <summary>The physics layer of the water's triggers.</summary>
    public const string WaterLayerName = "Water";

    static bool hooked;
    static readonly Dictionary<string, Water2DMaterial> materials = new(StringComparer.Ordinal);

    public static void Register()
    {
        TerrainFileReader.Register(WaterJsonContext.Default.Water2DMaterialData, Check);
        TerrainFileReader.Register(WaterJsonContext.Default.JourneyPondsData, Check);
        if (!hooked)
        {
            hooked = true;
            DataPaths.RootChanged += ClearInstances;
        }
    }

    /// <summary>
    /// Reads and checks every water material and the pond table now (start-up). <paramref name="levelExists"/> tells
    /// whether a Journey level number exists; without it the levels are not checked.
    /// </summary>
    public static void LoadAll(Func<int, bool>? levelExists = null)
    {
        Register();
        ClearInstances();
        foreach (var name in MaterialNames()) _ = Material(name);
        var ponds = Ponds();
        if (ponds == null || levelExists == null) return;
        for (var i = 0; i < ponds.ponds.Count; i++)
        {
            var p = ponds.ponds[i];
            if (!levelExists(p.level))
                throw new DataLoadException(Assets.DataFilePath(PondsFile), $"the pond for level {p.level} names a Journey level that does not exist.", jsonPath: $"$.ponds[{i}].level");
        }
    }

    public static void ClearInstances()
    {
        materials.Clear();
        Assets.ReloadData(PondsFile);
        foreach (var name in MaterialNames()) Assets.ReloadData(MaterialsFolder + "/" + name);
    }

    public static List<string> MaterialNames() => FileNames(MaterialsFolder);

    static T Read<T>(string name) where T : class
    {
        Register();
        return TerrainFileReader.Read<T>(name);
    }

    /// <summary>The checked file form of a water material (throws <see cref="DataLoadException"/> when missing or bad).</summary>
    public static Water2DMaterialData MaterialData(string name) => Read<Water2DMaterialData>(MaterialsFolder + "/" + name);

    /// <summary>The water material of that name, made once from its file.</summary>
    public static Water2DMaterial Material(string name)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        m = MaterialData(name).ToMaterial(name);
        materials[name] = m;
        return m;
    }

    /// <summary>The Journey pond table, or none when the file is missing.</summary>
    public static JourneyPondsData? Ponds()
    {
        Register();
        return File.Exists(Assets.DataFilePath(PondsFile)) ? Read<JourneyPondsData>(PondsFile) : null;
    }

    /// <summary>The ponds of one Journey level (none when there is no table).</summary>
    public static IEnumerable<JourneyPond> PondsOfLevel(int level)
    {
        var table = Ponds();
        if (table == null) yield break;
        foreach (var p in table.ponds)
            if (p.level == level) yield return p;
    }

    // ---- checks ----

    static void Finite(float v, string file, string path)
    {
        if (!float.IsFinite(v)) throw Fail(file, path, $"must be a finite number (is {v}).");
    }

    static void MaterialName(string? name, string file, string path)
    {
        if (name != null && !WaterMaterials.Exists(name))
            throw Fail(file, path, $"names no drawing material \"{name}\" (known: {string.Join(", ", WaterMaterials.Names)}).");
    }

    static void Check(Water2DMaterialData m, string file)
    {
        var r = m.render;
        if (r.pointsPerUnit <= 0) throw Fail(file, "$.render.pointsPerUnit", $"must be 1 or more (is {r.pointsPerUnit}).");
        Finite(r.depth, file, "$.render.depth");
        Finite(r.subtractiveMaskDepth, file, "$.render.subtractiveMaskDepth");
        MaterialName(r.material, file, "$.render.material");
        MaterialName(r.watermaskMaterial, file, "$.render.watermaskMaterial");
        MaterialName(r.subtractiveMaskMaterial, file, "$.render.subtractiveMaskMaterial");
        MaterialName(r.backgroundMaterial, file, "$.render.backgroundMaterial");
        if (SortingLayers.NameToId(r.sortingLayer) < 0 && r.sortingLayer != SortingLayers.DefaultName)
            throw Fail(file, "$.render.sortingLayer", $"names no sorting layer \"{r.sortingLayer}\".");
        var c = m.collisions;
        if (c.pointsPerCollider < 1) throw Fail(file, "$.collisions.pointsPerCollider", $"must be 1 or more (is {c.pointsPerCollider}).");
        if (c.collidersPerGroup < 1) throw Fail(file, "$.collisions.collidersPerGroup", $"must be 1 or more (is {c.collidersPerGroup}).");
        var w = m.waves;
        Finite(w.mass, file, "$.waves.mass");
        Finite(w.spread, file, "$.waves.spread");
        Finite(w.springconstant, file, "$.waves.springconstant");
        Finite(w.damping, file, "$.waves.damping");
        if (w.restrictForceOnEdgesAbove is < 0f or > 1f) throw Fail(file, "$.waves.restrictForceOnEdgesAbove", $"must lie within 0 and 1 (is {w.restrictForceOnEdgesAbove}).");
        if (w.restrictForceOnEdgesUnder is < 0f or > 1f) throw Fail(file, "$.waves.restrictForceOnEdgesUnder", $"must lie within 0 and 1 (is {w.restrictForceOnEdgesUnder}).");
        if (m.fluidityPasses < 0) throw Fail(file, "$.fluidityPasses", $"must be 0 or more (is {m.fluidityPasses}).");
        Finite(m.physics.floatThreshold, file, "$.physics.floatThreshold");
        // Buoyancy pushes up and the body's speed takes from it: a negative density or force would fling floating bodies.
        if (!(m.physics.waterDensity >= 0f && m.physics.waterDensity <= 100f)) throw Fail(file, "$.physics.waterDensity", $"must lie within 0 and 100 (is {m.physics.waterDensity}).");
        if (!(m.physics.forceMagnitude >= 0f && m.physics.forceMagnitude <= 1000f)) throw Fail(file, "$.physics.forceMagnitude", $"must lie within 0 and 1000 (is {m.physics.forceMagnitude}).");
    }

    static void Check(JourneyPondsData t, string file)
    {
        for (var i = 0; i < t.ponds.Count; i++)
        {
            var p = t.ponds[i];
            var at = $"$.ponds[{i}]";
            if (p.points.Count < 3) throw Fail(file, at + ".points", $"the pond for level {p.level} has {p.points.Count} points; an outline needs at least 3.");
            for (var k = 0; k < p.points.Count; k++)
                if (!float.IsFinite(p.points[k].X) || !float.IsFinite(p.points[k].Y)) throw Fail(file, $"{at}.points[{k}]", "must be finite.");
            if (string.IsNullOrEmpty(p.material) || !File.Exists(Assets.DataFilePath(MaterialsFolder + "/" + p.material)))
                throw Fail(file, at + ".material", $"the pond for level {p.level} names no water material \"{p.material}\" in {MaterialsFolder}/.");
            if (p.points[1].X <= p.points[0].X)
                throw Fail(file, at + ".points[1]", $"the pond for level {p.level} must start with its left bank, then its right bank.");
        }
    }
}

/// <summary>The render record as written in a water file: materials and the sorting layer by name.</summary>
public sealed class WaterRenderData
{
    public WaterRenderSettings.RenderType renderType = WaterRenderSettings.RenderType.Textured;
    public float depth = 1f;
    public int pointsPerUnit = 20;
    public Water2DMaterial.MeshSegmentType meshSegmentType = Water2DMaterial.MeshSegmentType.Curve;
    public int orderInLayer;
    public string sortingLayer = SortingLayers.DefaultName;
    public string? material = WaterMaterials.SpriteDiffuseLayers;
    public bool useTint;
    public Color tint = Color.White;
    public bool createMaskMesh = true;
    public string? watermaskMaterial = WaterMaterials.WaterMask;
    public bool createSubtractiveMaskMesh = true;
    public float subtractiveMaskDepth = 2f;
    public string? subtractiveMaskMaterial = WaterMaterials.WaterMaskEraser;
    public string? backgroundMaterial = WaterMaterials.WaterMaskBg;
    public bool autoOrderInLayerForMasks = true;
    public int watermaskOrderInLayer;
    public int subtractiveMaskOrderInLayer;
    public int backgroundOrderInLayer;
}

/// <summary>A water material file: a wave preset, the four records, and how a body of it draws its surface line.</summary>
public sealed class Water2DMaterialData
{
    /// <summary>The preset whose mass, spring, damping and spread the waves take (after the file's own values).</summary>
    public WaterWavesSettings.DefaultAppearence? preset;
    public WaterRenderData render = new();
    public WaterWavesSettings waves = new();
    public WaterCollisionsSettings collisions = new();
    public WaterPhysicsSettings physics = new();
    /// <summary>Spreading passes a water of this material runs per physics step.</summary>
    public int fluidityPasses = 8;
    /// <summary>Colour of the surface line (none: no line).</summary>
    public Color? surfaceLineColor;
    /// <summary>Tint of the water body's fill (the mask material's colour when unset).</summary>
    public Color? fillTint;

    public Water2DMaterial ToMaterial(string name)
    {
        var r = render;
        var m = new Water2DMaterial
        {
            name = name,
            render = new WaterRenderSettings
            {
                renderType = r.renderType,
                depth = r.depth,
                pointsPerUnit = r.pointsPerUnit,
                meshSegmentType = r.meshSegmentType,
                orderInLayer = r.orderInLayer,
                sortingLayer = Math.Max(0, SortingLayers.NameToId(r.sortingLayer)),
                material = WaterMaterials.Load(r.material),
                useTint = r.useTint,
                tint = r.tint,
                createMaskMesh = r.createMaskMesh,
                watermaskMaterial = WaterMaterials.Load(r.watermaskMaterial),
                watermaskOrderInLayer = r.watermaskOrderInLayer,
                createSubtractiveMaskMesh = r.createSubtractiveMaskMesh,
                subtractiveMaskDepth = r.subtractiveMaskDepth,
                subtractiveMaskMaterial = WaterMaterials.Load(r.subtractiveMaskMaterial),
                subtractiveMaskOrderInLayer = r.subtractiveMaskOrderInLayer,
                backgroundMaterial = WaterMaterials.Load(r.backgroundMaterial),
                backgroundOrderInLayer = r.backgroundOrderInLayer,
                autoOrderInLayerForMasks = r.autoOrderInLayerForMasks,
            },
            waves = new WaterWavesSettings(),
            collisions = new WaterCollisionsSettings(),
            physics = new WaterPhysicsSettings(),
        };
        m.waves.CopyFrom(waves);
        if (preset is { } p) m.waves.ResetAppearance((int)p);
        m.waves.lastAppearence = preset ?? WaterWavesSettings.DefaultAppearence.WATER;
        m.waves.ValidateValues();
        m.collisions.CopyFrom(collisions);
        m.physics.CopyFrom(physics);
        m.OnLoaded();
        return m;
    }
}

/// <summary>One pond of a Journey level: a closed outline, its left and right banks at the water level first, then its bed from right to left.</summary>
public sealed class JourneyPond
{
    public int level;
    public string material = "";
    public List<Vector2> points = new();
}

public sealed class JourneyPondsData
{
    public List<JourneyPond> ponds = new();
}

/// <summary>Source-generated reader of the water files (fields by name, enumerations by name, unknown members are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter)])]
[JsonSerializable(typeof(Water2DMaterialData))]
[JsonSerializable(typeof(JourneyPondsData))]
public sealed partial class WaterJsonContext : JsonSerializerContext
{
    static WaterJsonContext()
    {
        DefinedEnumJsonConverter.Name<WaterRenderSettings.RenderType>();
        DefinedEnumJsonConverter.Name<Water2DMaterial.MeshSegmentType>();
        DefinedEnumJsonConverter.Name<Water2DMaterial.ColliderType>();
        DefinedEnumJsonConverter.Name<Water2DMaterial.ForceDirection>();
        DefinedEnumJsonConverter.Name<WaterWavesSettings.DefaultAppearence>();
    }
}

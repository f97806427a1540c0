/*
 * Turns the terrain's JSON files into typed, checked objects. Register hands the generated reader
 * of each file type, with the Check overload for that type, to TerrainFileReader; Read and TryLoad
 * then fetch a file by name, and the check runs as part of reading, so a returned value has passed
 * it. LoadAll goes through the files in dependency order, because ground settings are checked
 * against material files, decoration materials and sprites. Finished materials, the texture
 * recipes and the names read are static state, which ClearInstances drops when the data root
 * changes.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.Terrain.Spline;
using static Quarmex.Game.Terrain.Ground.TerrainFileReader;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// The terrain's data files under data/Terrain/: the package settings, the default angle table, the generated
/// textures' recipes (Textures.json) and the terrain materials (Materials/*.json). Each is read with its own checks,
/// so a damaged or incomplete file stops start-up
/// with the file, line and JSON path.
/// </summary>
public static class TerrainData
{
    public const string Folder = "Terrain";
    /// <summary>
    /// Data names are relative to the data root and carry no extension; Assets.DataFilePath turns
    /// them into file paths.
    /// </summary>
    public const string AnglesFile = Folder + "/ArchitectureAngles";
    public const string MaterialsFolder = Folder + "/Materials";
    /// <summary>The Journey grounds' settings, one file per terrain name.</summary>
    public const string SettingsFolder = Folder + "/Settings";
    public const string TexturesFile = TerrainTextureRecipes.DataFile;
    /// <summary>The physics layer the ground's colliders lie on.</summary>
    public const string GroundLayerName = "Ground";

    /// <summary>
    /// Stays true when the asset registry is cleared, so a repeated Register adds the readers again
    /// but not a second RootChanged handler.
    /// </summary>
    static bool hooked;
    /// <summary>
    /// Finished materials by file name, compared ordinally, so names that differ in case are
    /// separate entries.
    /// </summary>
    static readonly Dictionary<string, Terrain2DMaterial> materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Names requested through Read, kept so that ClearInstances can tell the asset registry which
    /// files to forget.
    /// </summary>
    static readonly HashSet<string> read = new(StringComparer.Ordinal);

    /// <summary>Registers the readers (again after the registry was cleared).</summary>
    public static void Register()
    {
        var ctx = TerrainJsonContext.Default;
        // The class name is needed here: a bare Register would mean this class's own method, which
        // hides the one imported by "using static". Types that are already registered are skipped,
        // so repeated calls are cheap.
        TerrainFileReader.Register(ctx.Velmora2DSettings, Check);
        TerrainFileReader.Register(ctx.Terrain2DArchitectureAngles, Check);
        TerrainFileReader.Register(ctx.Terrain2DMaterialData, Check);
        TerrainFileReader.Register(ctx.TerrainTextureRecipes, Check);
        TerrainFileReader.Register(ctx.TerrainSettingsData, Check);
        if (!hooked)
        {
            hooked = true;
            // Values kept from the previous data folder would otherwise be served after the root
            // has moved.
            DataPaths.RootChanged += ClearInstances;
        }
    }

    /// <summary>Reads and checks every terrain file now (start-up); a missing settings or angle file is not an error.</summary>
    public static void LoadAll()
    {
        Register();
        // Dropping the kept values first makes the reads below go to the files again instead of
        // returning earlier results.
        ClearInstances();
        // The results here are discarded; the calls matter because they read and check the files
        // now rather than at first use.
        _ = Velmora2DSettings.GetOrCreateSettings();
        _ = Terrain2DArchitectureAngles.DefaultAngle;
        RegisterTextures();
        // Reads and checks the file form only. Material builds the usable object later, so sprite
        // keys are not looked up in this loop.
        foreach (var name in MaterialNames()) _ = Read<Terrain2DMaterialData>(MaterialsFolder + "/" + name);
        // The grounds' settings name decoration materials and sprites: those are read first.
        Decoration.DecorationData.LoadAll();
        TerrainSettings.RegisterAll();
        TerrainControllerTemplate.Register();
    }

    /// <summary>Forgets what was read so the next use reads the files again.</summary>
    public static void ClearInstances()
    {
        Velmora2DSettings.ClearInstances();
        Terrain2DArchitectureAngles.ClearDefault();
        materials.Clear();
        textures = null;
        Decoration.DecorationData.ClearInstances();
        // The registry keeps its own copy of each file, so emptying the fields above is not
        // enough: without this the next Read would return the old value.
        foreach (var name in read) Assets.ReloadData(name);
        read.Clear();
    }

    /// <summary>The names of the material files (without extension), sorted.</summary>
    public static List<string> MaterialNames() => FileNames(MaterialsFolder);

    /// <summary>The names of the Journey ground settings files (without extension), sorted.</summary>
    public static List<string> SettingsNames() => FileNames(SettingsFolder);

    /// <summary>The checked file form of a Journey ground's settings (throws <see cref="DataLoadException"/> when missing or bad).</summary>
    public static TerrainSettingsData SettingsData(string name)
    {
        // Lets this be called before LoadAll or after the registry was cleared, when no reader
        // would be known for the type.
        Register();
        return Read<TerrainSettingsData>(SettingsFolder + "/" + name);
    }

    /// <summary>The checked file form of a material (throws <see cref="DataLoadException"/> when missing or bad).</summary>
    public static Terrain2DMaterialData MaterialData(string name)
    {
        Register();
        return Read<Terrain2DMaterialData>(MaterialsFolder + "/" + name);
    }

    /// <summary>
    /// Reads the texture recipes (once per data folder) and registers their sprites, again for any key the asset
    /// registry lost; a missing recipe file registers nothing.
    /// </summary>
    public static TerrainTextureRecipes? RegisterTextures()
    {
        // While the recipe file is missing this stays null, so each call looks for the file again
        // and picks it up once it exists.
        if (textures == null)
        {
            textures = TryLoad<TerrainTextureRecipes>(TexturesFile);
            // Registering stores a maker per key; the pixels are drawn when a sprite is first
            // asked for.
            textures?.RegisterAll();
        }
        else if (textures.Keys().Any(k => !TerrainSprites.Has(k))) textures.RegisterAll();
        return textures;
    }

    /// <summary>
    /// The recipes of the current data folder; null until read, after ClearInstances, or when there
    /// is no recipe file.
    /// </summary>
    static TerrainTextureRecipes? textures;

    /// <summary>The material of that name, made once from its file (sprite keys looked up then, the generated textures registered first).</summary>
    public static Terrain2DMaterial Material(string name)
    {
        // Callers asking for the same name share one object, so a change made to it is seen by all
        // of them until ClearInstances.
        if (materials.TryGetValue(name, out var m)) return m;
        RegisterTextures();
        m = MaterialData(name).ToMaterial(name);
        // Stored only after the file was read and converted; if either throws, nothing is kept and
        // the next call tries again.
        materials[name] = m;
        return m;
    }

    internal static Velmora2DSettings? TryLoadSettings() => TryLoad<Velmora2DSettings>(Velmora2DSettings.DataFile);

    internal static Terrain2DArchitectureAngles? TryLoadAngles() => TryLoad<Terrain2DArchitectureAngles>(AnglesFile);

    /// <summary>
    /// Only a missing file gives null. A file that exists but is damaged or fails its check still
    /// throws, so a mistake in it is not taken for absence.
    /// </summary>
    static T? TryLoad<T>(string name) where T : class
    {
        Register();
        return File.Exists(Assets.DataFilePath(name)) ? Read<T>(name) : null;
    }

    /// <summary>Reads and checks a data file (once per data folder; forgotten by <see cref="ClearInstances"/>).</summary>
    internal static T Read<T>(string name) where T : class
    {
        // Noted before the read, so a file that fails is also reloaded after ClearInstances.
        read.Add(name);
        // Must keep the class name: a bare Read<T> would call this method again without end.
        return TerrainFileReader.Read<T>(name);
    }

    // ---- checks ----

    static void NotNegative(float v, string file, string path)
    {
        // Written as a negated comparison because NaN fails every comparison and is refused that
        // way; IsFinite then refuses positive infinity. 0 passes, -0.5 does not.
        if (!(v >= 0f) || !float.IsFinite(v)) throw Fail(file, path, $"must be a finite number of 0 or more (is {v}).");
    }

    /// <summary>
    /// The nested quality object is tested first, since the range checks read its fields. Each
    /// failure names the JSON path of the offending value, and the first one found ends the check.
    /// </summary>
    static void Check(Velmora2DSettings s, string file)
    {
        var q = s.bezierSpline_quality ?? throw Fail(file, "$.bezierSpline_quality", "is missing.");
        if (q.userSubdivisionsPerSegment < 1) throw Fail(file, "$.bezierSpline_quality.userSubdivisionsPerSegment", $"must be 1 or more (is {q.userSubdivisionsPerSegment}).");
        if (q.fixedSubdivisionsPerSegment < 1) throw Fail(file, "$.bezierSpline_quality.fixedSubdivisionsPerSegment", $"must be 1 or more (is {q.fixedSubdivisionsPerSegment}).");
        NotNegative(q.straigthSegmentMultiplier, file, "$.bezierSpline_quality.straigthSegmentMultiplier");
        NotNegative(q.softCurveSegmentMultiplier, file, "$.bezierSpline_quality.softCurveSegmentMultiplier");
        NotNegative(q.hardCurveSegmentMultiplier, file, "$.bezierSpline_quality.hardCurveSegmentMultiplier");
        NotNegative(q.smallSegmentMultiplier, file, "$.bezierSpline_quality.smallSegmentMultiplier");
        NotNegative(q.bigSegmentMultiplier, file, "$.bezierSpline_quality.bigSegmentMultiplier");
        NotNegative(s.bezierSpline_smoothness, file, "$.bezierSpline_smoothness");
        NotNegative(s.bezierSpline_sceneHandleSize, file, "$.bezierSpline_sceneHandleSize");
        // Runs last, once the subdivision counts are at least 1 and the multipliers are finite and
        // not negative.
        q.Validate();
    }

    static void Check(Terrain2DArchitectureAngles a, string file)
    {
        // The ground limit excludes 0 while the ceiling limit below allows it; both allow 90. The
        // negated form refuses NaN as well.
        if (!(a.maxGroundAngle > 0f && a.maxGroundAngle <= 90f)) throw Fail(file, "$.maxGroundAngle", $"must lie above 0 and at most 90 degrees (is {a.maxGroundAngle}).");
        if (!(a.maxCeilingAngle >= 0f && a.maxCeilingAngle <= 90f)) throw Fail(file, "$.maxCeilingAngle", $"must lie within 0 and 90 degrees (is {a.maxCeilingAngle}).");
    }

    /// <summary>
    /// Covers numbers, the layer name and required sub-objects. Whether the sprite keys exist is
    /// not tested here; they are looked up when Material converts the data.
    /// </summary>
    static void Check(Terrain2DMaterialData m, string file)
    {
        if (!(m.scale > 0f) || !float.IsFinite(m.scale)) throw Fail(file, "$.scale", $"must be above 0 (is {m.scale}).");
        if (!float.IsFinite(m.offset)) throw Fail(file, "$.offset", "must be finite.");
        if (string.IsNullOrWhiteSpace(m.objectLayer)) throw Fail(file, "$.objectLayer", "must name a physics layer.");
        // Checked against the game's layer table once it is applied (the start-up reads the terrain files after it).
        if (LayerMask.NameToLayer(GroundLayerName) >= 0 && LayerMask.NameToLayer(m.objectLayer) < 0)
            throw Fail(file, "$.objectLayer", $"\"{m.objectLayer}\" is not a physics layer of the layer table.");
        CheckList(m.grounds, file, "$.grounds");
        CheckList(m.walls, file, "$.walls");
        CheckList(m.wallsLeft, file, "$.wallsLeft");
        CheckList(m.ceilings, file, "$.ceilings");
        CheckList(m.fills, file, "$.fills");
        var c = m.corners ?? throw Fail(file, "$.corners", "must not be null.");
        // Equal limits pass. Negating "<=" instead of testing ">" also refuses a NaN on either
        // side.
        if (!(c.morphCornersAngleMin <= c.morphCornersAngleMax)) throw Fail(file, "$.corners.morphCornersAngleMin", $"is above morphCornersAngleMax ({c.morphCornersAngleMin} > {c.morphCornersAngleMax}).");
        if (m.sortingSettings == null) throw Fail(file, "$.sortingSettings", "must not be null.");
        var s = m.colliderSettings ?? throw Fail(file, "$.colliderSettings", "must not be null.");
        CheckPhysics(s.polygonCollider, file, "$.colliderSettings.polygonCollider");
        CheckPhysics(s.edgeCollider, file, "$.colliderSettings.edgeCollider");
        CheckPhysics(s.groundCollider, file, "$.colliderSettings.groundCollider");
        CheckPhysics(s.wallCollider, file, "$.colliderSettings.wallCollider");
        CheckPhysics(s.leftWallCollider, file, "$.colliderSettings.leftWallCollider");
        CheckPhysics(s.ceilingCollider, file, "$.colliderSettings.ceilingCollider");
    }

    /// <summary>
    /// Checks names against other data, so the decoration materials must be known and the sprites
    /// registered before a settings file is read; LoadAll keeps that order.
    /// </summary>
    static void Check(TerrainSettingsData t, string file)
    {
        if (t.materials == null) throw Fail(file, "$.materials", "must be a list.");
        for (var i = 0; i < t.materials.Count; i++)
        {
            // A null list element has to be caught here, because the serializer's nullable checks
            // do not cover the elements of a collection.
            var e = t.materials[i] ?? throw Fail(file, $"$.materials[{i}]", "is null.");
            if (string.IsNullOrWhiteSpace(e.material)) throw Fail(file, $"$.materials[{i}].material", "must name a terrain material.");
            // Tests only that the file exists; its content is checked when the material itself is
            // read.
            if (!File.Exists(Assets.DataFilePath(MaterialsFolder + "/" + e.material)))
                throw Fail(file, $"$.materials[{i}].material", $"\"{e.material}\" is not a file of {MaterialsFolder}/.");
        }
        if (t.decorations == null) throw Fail(file, "$.decorations", "must be a list (may be empty).");
        for (var i = 0; i < t.decorations.Count; i++)
        {
            var e = t.decorations[i] ?? throw Fail(file, $"$.decorations[{i}]", "is null.");
            if (!Decoration.DecorationData.IsMaterialName(e.material))
                throw Fail(file, $"$.decorations[{i}].material", $"\"{e.material}\" is not a decoration material of {Decoration.DecorationData.MaterialsFolder}/.");
        }
        // Null means no fence and passes; any other text, even an empty one, must be a registered
        // sprite key.
        if (t.fence != null && !TerrainSprites.Has(t.fence)) throw Fail(file, "$.fence", $"\"{t.fence}\" is not a decoration sprite.");
    }

    static void Check(TerrainTextureRecipes t, string file)
    {
        if (t.strips == null) throw Fail(file, "$.strips", "must be a list (may be empty).");
        if (t.fills == null) throw Fail(file, "$.fills", "must be a list (may be empty).");
        // One set serves strips, corner pieces and fills, because they all register in the same
        // key space, where a later sprite would replace an earlier one.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        void Key(string? key, string path)
        {
            // The corner keys go through this too: a strip "a" with corners claims
            // "a/corner/ex-top-left", so a fill of that name is refused.
            if (string.IsNullOrWhiteSpace(key)) throw Fail(file, path, "must name a sprite key.");
            if (!keys.Add(key)) throw Fail(file, path, $"\"{key}\" is made twice (every key names one texture).");
        }
        void Pixels(int v, string path)
        {
            // Both bounds are allowed: 4 and 1024 pass, 3 and 1025 fail.
            if (v < MinTexturePixels || v > MaxTexturePixels) throw Fail(file, path, $"must lie within {MinTexturePixels} and {MaxTexturePixels} pixels (is {v}).");
        }
        void Above0(float v, string path)
        {
            if (!(v > 0f) || !float.IsFinite(v)) throw Fail(file, path, $"must be above 0 (is {v}).");
        }
        for (var i = 0; i < t.strips.Count; i++)
        {
            var s = t.strips[i];
            var at = $"$.strips[{i}]";
            if (s == null) throw Fail(file, at, "is null.");
            Key(s.key, at + ".key");
            Pixels(s.width, at + ".width");
            Pixels(s.height, at + ".height");
            Above0(s.pixelsPerUnit, at + ".pixelsPerUnit");
            // Rows are counted from the outer edge and must satisfy 0 <= outlineRows <= bandRows
            // <= height. The defaults 2, 7 and 32 do; with outlineRows equal to bandRows the strip
            // has no lighter rows.
            if (s.outlineRows < 0 || s.outlineRows > s.height) throw Fail(file, at + ".outlineRows", $"must lie within 0 and the height {s.height} (is {s.outlineRows}).");
            if (s.bandRows < s.outlineRows || s.bandRows > s.height) throw Fail(file, at + ".bandRows", $"must lie within outlineRows {s.outlineRows} and the height {s.height} (is {s.bandRows}).");
            // The corner fields are used only when corner pieces are made, so a strip without them
            // may hold any values there.
            if (!s.corners) continue;
            Pixels(s.cornerSize, at + ".cornerSize");
            // For a cornerSize of 32 the radius may be 0 to 16, so the default 12 passes. Dividing
            // by 2f keeps the half of an odd size: 33 allows 16.5.
            if (!(s.cornerRound >= 0f && s.cornerRound <= s.cornerSize / 2f)) throw Fail(file, at + ".cornerRound", $"must lie within 0 and half the corner size {s.cornerSize / 2f} (is {s.cornerRound}).");
            if (!(s.interiorBand >= 0f && s.interiorBand <= s.cornerSize)) throw Fail(file, at + ".interiorBand", $"must lie within 0 and the corner size {s.cornerSize} (is {s.interiorBand}).");
            // Corner keys derive from the strip's key, so a clash is reported at that key's path.
            foreach (var c in TerrainTextureRecipes.CornerNames) Key(TerrainTextureRecipes.CornerKey(s.key, c), at + ".key");
        }
        for (var i = 0; i < t.fills.Count; i++)
        {
            var f = t.fills[i];
            var at = $"$.fills[{i}]";
            if (f == null) throw Fail(file, at, "is null.");
            Key(f.key, at + ".key");
            Pixels(f.size, at + ".size");
            Above0(f.pixelsPerUnit, at + ".pixelsPerUnit");
        }
    }

    /// <summary>The sizes a generated texture may have, in pixels along each side.</summary>
    public const int MinTexturePixels = 4, MaxTexturePixels = 1024;

    /// <summary>
    /// The path argument is the list's own JSON path and is extended for the message, for example
    /// to "$.grounds.textures[2]". An empty list passes; a missing sprite is not an error here.
    /// </summary>
    static void CheckList(Terrain2DMaterialData.TextureListData? list, string file, string path)
    {
        if (list == null) throw Fail(file, path, "must not be null.");
        if (list.textures == null) throw Fail(file, path + ".textures", "must be a list (may be empty).");
        for (var i = 0; i < list.textures.Count; i++)
            if (list.textures[i] == null) throw Fail(file, $"{path}.textures[{i}]", "is null.");
    }

    static void CheckPhysics(Terrain2DMaterialData.PhysicsSettingsData? p, string file, string path)
    {
        if (p == null) throw Fail(file, path, "must not be null.");
        // Friction may be left unset: the pattern matches only when it has a value, and only then
        // is the range tested. Bounciness and radius always need a valid number.
        if (p.friction is { } f) NotNegative(f, file, path + ".friction");
        NotNegative(p.bounciness, file, path + ".bounciness");
        NotNegative(p.radius, file, path + ".radius");
    }
}

/// <summary>Source-generated reader of the terrain files (fields by name, enumerations by name, unknown members are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter)])]
[JsonSerializable(typeof(Velmora2DSettings))]
[JsonSerializable(typeof(Terrain2DArchitectureAngles))]
[JsonSerializable(typeof(Terrain2DMaterialData))]
[JsonSerializable(typeof(TerrainTextureRecipes))]
[JsonSerializable(typeof(TerrainSettingsData))]
public sealed partial class TerrainJsonContext : JsonSerializerContext
{
    // Its enumerations' readers are named in code so the precompiled image holds them.
    static TerrainJsonContext()
    {
        // The static constructor finishes before Register can use Default, so these calls come
        // before any terrain file is parsed. An enumeration newly used in the file types needs its
        // own call here.
        DefinedEnumJsonConverter.Name<Velmora2DSettings.ShapeTangentModeUI>();
        DefinedEnumJsonConverter.Name<BezierSplineQuality.SubdivisionMode>();
        DefinedEnumJsonConverter.Name<BezierSplineQuality.QualityLevel>();
        DefinedEnumJsonConverter.Name<BezierSpline.SnapMode>();
        DefinedEnumJsonConverter.Name<TerrainType>();
        DefinedEnumJsonConverter.Name<TerrainTextureList.TextureOrder>();
        DefinedEnumJsonConverter.Name<Terrain2DMaterial.FillType>();
        DefinedEnumJsonConverter.Name<Terrain2DArchitecture.ArchitectureMode>();
        DefinedEnumJsonConverter.Name<SortingSettings.RenderOrderType>();
        DefinedEnumJsonConverter.Name<MaterialTextureInfo.SpriteStretchType>();
        DefinedEnumJsonConverter.Name<MaterialTextureInfo.RotationMode>();
        DefinedEnumJsonConverter.Name<CornerSpritesData.CornerDisplayType>();
        DefinedEnumJsonConverter.Name<TerrainSlot>();
    }
}

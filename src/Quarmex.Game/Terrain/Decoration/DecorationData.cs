/*
 * Turns the decoration JSON files into sprites, groups and materials that are looked up by name.
 * LoadAll empties the caches, registers the sprites and makes the materials of each material file;
 * ToMaterial then pulls in the groups it names through Group, and ToGroup turns their entries into
 * Decoration objects. Sprites have to be registered before a group is checked or built, because
 * both steps look them up by key. Material and Group also work without LoadAll, reading what they
 * need on a cache miss. The three static caches are shared by all callers and emptied when the
 * data root changes.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.Terrain.Ground;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;
using static Quarmex.Game.Terrain.Ground.TerrainFileReader;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// The decoration files under data/Terrain/Decoration/: the sprite recipes (Sprites.json), the groups (Groups/*.json)
/// and the decoration materials (Materials/*.json). Each material file makes four materials: its own, "_Night" (the
/// night tint), "_Back" (the back layer's smaller, bluer groups) and "_Back_Night". Everything is read and checked at
/// start-up; a bad file stops it with the file, line and JSON path.
/// </summary>
public static class DecorationData
{
    public const string Folder = TerrainData.Folder + "/Decoration";
    public const string SpritesFile = Folder + "/Sprites";
    public const string GroupsFolder = Folder + "/Groups";
    public const string MaterialsFolder = Folder + "/Materials";
    public const string NightSuffix = "_Night";
    public const string BackSuffix = "_Back";

    static bool hooked;
    /// <summary>
    /// Keyed by the group's file name. The same group object goes to each material that names it.
    /// </summary>
    static readonly Dictionary<string, DecorationGroup> groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the full material name, variant suffix included, so one file fills several entries.
    /// </summary>
    static readonly Dictionary<string, DecorationMaterial> materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Null before the file is read and also while there is no such file, so a later call looks for
    /// it again.
    /// </summary>
    static SpriteFile? sprites;

    /// <summary>
    /// Called on each path that reads a file, so the readers and their checks are in place
    /// whichever method is used first. Repeated calls are expected: hooked keeps ClearInstances
    /// from being subscribed more than once.
    /// </summary>
    public static void Register()
    {
        var ctx = DecorationJsonContext.Default;
        TerrainFileReader.Register(ctx.SpriteFile, Check);
        TerrainFileReader.Register(ctx.GroupFile, Check);
        TerrainFileReader.Register(ctx.MaterialFile, Check);
        if (!hooked)
        {
            hooked = true;
            DataPaths.RootChanged += ClearInstances;
        }
    }

    /// <summary>
    /// After this the next lookup reads the files again, from the data root then in force. Groups
    /// and materials handed out earlier stay usable but are no longer the ones the lookups return.
    /// </summary>
    public static void ClearInstances()
    {
        groups.Clear();
        materials.Clear();
        sprites = null;
    }

    /// <summary>Reads and checks every decoration file now (start-up) and makes every material; a missing folder is no error.</summary>
    public static void LoadAll()
    {
        Register();
        // Without the clearing, sprites and groups cached earlier would be used again instead of
        // being read afresh.
        ClearInstances();
        RegisterSprites();
        // Group files are read on the way, as the materials name them.
        foreach (var name in MaterialNames()) MakeMaterials(name);
    }

    /// <summary>
    /// One name for each file, without the variants made from it; LoadAll passes these names to
    /// MakeMaterials.
    /// </summary>
    public static List<string> MaterialNames() => FileNames(MaterialsFolder);

    public static List<string> GroupNames() => FileNames(GroupsFolder);

    /// <summary>The sprite recipes, their sprites registered (made when first asked for).</summary>
    public static SpriteFile? RegisterSprites()
    {
        if (sprites == null && File.Exists(Assets.DataFilePath(SpritesFile)))
        {
            Register();
            sprites = TerrainData.Read<SpriteFile>(SpritesFile);
            foreach (var r in sprites.sprites)
            {
                var recipe = r;
                // The lambda only ties the key to its recipe; DecorationSprites.Make runs when the
                // lambda is called.
                TerrainSprites.Register(recipe.key, () => DecorationSprites.Make(recipe));
            }
        }
        return sprites;
    }

    /// <summary>The material file a material name comes from (the name less its variant suffix).</summary>
    public static string BaseName(string name)
    {
        // The double suffix has to be tried first: "Meadow_Back_Night" also ends in "_Night", and
        // cutting just that would leave "Meadow_Back" instead of "Meadow". A name without a suffix
        // comes back unchanged.
        foreach (var suffix in new[] { BackSuffix + NightSuffix, NightSuffix, BackSuffix })
            if (name.EndsWith(suffix, StringComparison.Ordinal)) return name[..^suffix.Length];
        return name;
    }

    /// <summary>Whether the name is one of the materials a file makes.</summary>
    public static bool IsMaterialName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && File.Exists(Assets.DataFilePath(MaterialsFolder + "/" + BaseName(name)));

    /// <summary>A decoration material by name ("Meadow", "Meadow_Night", "Meadow_Back", "Meadow_Back_Night"), or null (logged) when there is none.</summary>
    public static DecorationMaterial? Material(string? name)
    {
        // An absent name counts as "no material" and is not logged, unlike a name that cannot be
        // found.
        if (string.IsNullOrEmpty(name)) return null;
        if (materials.TryGetValue(name, out var m)) return m;
        var baseName = BaseName(name);
        // Makes all variants of the file at once, so asking for "Meadow_Night" also caches
        // "Meadow".
        if (File.Exists(Assets.DataFilePath(MaterialsFolder + "/" + baseName))) MakeMaterials(baseName);
        // The second lookup can still miss although the file exists: "Meadow_Back" has no entry
        // when Meadow's file has no back section.
        if (materials.TryGetValue(name, out m)) return m;
        Log.Error($"DecorationData: no decoration material \"{name}\" in {MaterialsFolder}/.");
        return null;
    }

    /// <summary>
    /// Returns the cached group or reads it from its file. The result is shared, so changing it
    /// changes it for each material that uses it; ToMaterial therefore puts its resizing on the
    /// holder.
    /// </summary>
    public static DecorationGroup Group(string name)
    {
        if (groups.TryGetValue(name, out var g)) return g;
        Register();
        RegisterSprites();
        g = TerrainData.Read<GroupFile>(GroupsFolder + "/" + name).ToGroup(name);
        groups[name] = g;
        return g;
    }

    /// <summary>
    /// Makes two materials from a file without a back section and four from one with it, replacing
    /// entries of the same names. The front pair passes scale and density 1, which leaves the group
    /// settings as they are.
    /// </summary>
    static void MakeMaterials(string name)
    {
        Register();
        RegisterSprites();
        var file = TerrainData.Read<MaterialFile>(MaterialsFolder + "/" + name);
        materials[name] = file.ToMaterial(name, file.groups, file.orders, null, 1f, 1f);
        materials[name + NightSuffix] = file.ToMaterial(name + NightSuffix, file.groups, file.orders, file.nightTint, 1f, 1f);
        var back = file.back;
        if (back == null) return;
        materials[name + BackSuffix] = file.ToMaterial(name + BackSuffix, back.groups, back.orders, back.tint, back.scale, back.density);
        // The back layer at night uses its own nightTint alone; it is not combined with the back
        // tint or with the file's nightTint.
        materials[name + BackSuffix + NightSuffix] = file.ToMaterial(name + BackSuffix + NightSuffix, back.groups, back.orders, back.nightTint, back.scale, back.density);
    }

    // ---- file forms ----

    public sealed class SpriteFile
    {
        public List<DecorationSprites.Recipe> sprites = new();
    }

    /// <summary>One decoration of a group file: a sprite key with its own optional settings.</summary>
    public sealed class DecorationEntry
    {
        public required string sprite;
        public Color? tint;
        /// <summary>
        /// X is the smallest and Y the largest scale; Check demands 0 &lt; X &lt;= Y.
        /// </summary>
        public Vector2? scale;
        public float? maxRotation;
        public bool flip = true;
        public float offsetY;

        /// <summary>
        /// Looks up the sprite by key, so the sprites must be registered by now. An entry without
        /// settings keeps allDefault; a single setting turns it off, and the settings left out then
        /// keep the defaults of Decoration. For example, an entry with just a tint gets useTint and
        /// its colour, while defaultScale and defaultRotation stay true.
        /// </summary>
        public Decoration ToDecoration()
        {
            var d = new Decoration(TerrainSprites.Find(sprite)!, sprite) { randomFlipX = flip };
            if (tint is not { } t && scale == null && maxRotation == null && offsetY == 0f) return d;
            d.allDefault = false;
            if (tint is { } c)
            {
                d.useTint = true;
                d.tint = c;
            }
            if (scale is { } s)
            {
                d.defaultScale = false;
                d.minScale = s.X;
                d.maxScale = s.Y;
            }
            if (maxRotation is { } r)
            {
                d.defaultRotation = false;
                d.maxRotation = r;
            }
            d.relativeOffsetY = offsetY;
            return d;
        }
    }

    public sealed class GroupFile
    {
        public DecorationGroup.DecorationsGroupsMode mode = DecorationGroup.DecorationsGroupsMode.SameDecorationsOnEverySide;
        public List<DecorationEntry> grounds = new();
        public List<DecorationEntry> walls = new();
        public List<DecorationEntry> ceilings = new();
        public DistributionType distribution = DistributionType.RANDOM;
        public SequenceType sequence = SequenceType.RANDOM_NO_REPEAT;
        /// <summary>The share of a stretch the random distribution covers.</summary>
        public float density = 0.5f;
        /// <summary>
        /// Reaches the continuous distribution only.
        /// </summary>
        public float margin;
        /// <summary>The step of the distance distribution, in world units.</summary>
        public float distance = 1f;
        /// <summary>
        /// Copied to the random, continuous and distance distributions, so it holds whichever of
        /// those three is chosen.
        /// </summary>
        public float emptyDistanceToEdges;
        /// <summary>
        /// Smallest and largest scale as X and Y; the two offsets below are written the same way.
        /// </summary>
        public Vector2 scale = new(1f, 1f);
        public Vector2 relativeOffset;
        public Vector2 absoluteOffset;
        public float? fixedRotation;
        public int limit = 1000;
        public Color? tint;

        /// <summary>
        /// Spreads the flat file form over the nested settings of a group. The settings of the
        /// distributions are filled whichever one is selected. The file has no say in the
        /// per-segment modes: both are set to ON_EACH_SEGMENT here.
        /// </summary>
        public DecorationGroup ToGroup(string name)
        {
            var g = new DecorationGroup { name = name, decorationsGroupsMode = mode };
            g.grounds = grounds.Select(e => e.ToDecoration()).ToList();
            g.walls = walls.Select(e => e.ToDecoration()).ToList();
            g.ceilings = ceilings.Select(e => e.ToDecoration()).ToList();
            var d = g.groupData;
            d.distributionType = distribution;
            d.sequenceType = sequence;
            d.randomDistributionSettings.density = density;
            d.randomDistributionSettings.emptyDistanceToEdges = emptyDistanceToEdges;
            d.continuousDistributionSettings.margin = margin;
            d.continuousDistributionSettings.emptyDistanceToEdges = emptyDistanceToEdges;
            d.distanceDistributionSettings.distance = distance;
            d.distanceDistributionSettings.emptyDistanceToEdges = emptyDistanceToEdges;
            d.distanceDistributionSettings.distributionType = DistanceDistributionType.ON_EACH_SEGMENT;
            d.evenlyDistributionSettings.distributionType = EvenlyDistributionType.ON_EACH_SEGMENT;
            // Runs after the distance, edge gap and mode are set, so it sees the final values.
            d.distanceDistributionSettings.Validate();
            d.minScale = scale.X;
            d.maxScale = scale.Y;
            d.relativeOffsetMin = relativeOffset.X;
            d.relativeOffsetMax = relativeOffset.Y;
            d.absoluteOffsetMin = absoluteOffset.X;
            d.absoluteOffsetMax = absoluteOffset.Y;
            // Without a value in the file the group keeps its own rotation settings; an explicit 0
            // does count and fixes the angle at 0.
            if (fixedRotation is { } f)
            {
                d.useFixedRotation = true;
                d.fixedRotationAngle = f;
            }
            d.amountLimitData.SetLimitToEachTerrainType(limit);
            if (tint is { } c)
            {
                d.renderOptions.useTint = true;
                d.renderOptions.tintColor = c;
            }
            return g;
        }
    }

    public sealed class BackVariant
    {
        /// <summary>
        /// The back layer names its own groups and takes none over from the front; CheckGroups
        /// refuses an empty list.
        /// </summary>
        public List<string> groups = new();
        /// <summary>The back layer's decorations are this much smaller.</summary>
        public float scale = 0.6f;
        /// <summary>And their random distributions this much denser or sparser.</summary>
        public float density = 1f;
        /// <summary>
        /// White, the default, stands for no tint: ToMaterial then leaves the gradient alone.
        /// </summary>
        public Color tint = Color.White;
        public Color nightTint = Color.White;
        /// <summary>
        /// The sorting orders of the back layer, separate from the front's span; left out, they are
        /// 0 to 0.
        /// </summary>
        public Vector2 orders;
    }

    public sealed class MaterialFile
    {
        public RenderOrderType renderOrderType = RenderOrderType.LAYERS_2D;
        /// <summary>The sorting orders the groups share out (first group on top).</summary>
        public Vector2 orders;
        public List<string> groups = new();
        public Color nightTint = Color.White;
        public BackVariant? back;

        /// <summary>
        /// A material of the named groups over the order span; a tint (night or back) goes on its gradient, and a
        /// scale or density other than 1 gives each holder its own settings (the group's, resized).
        /// </summary>
        public DecorationMaterial ToMaterial(string name, List<string> names, Vector2 span, Color? tint, float scale, float density)
        {
            var m = new DecorationMaterial { name = name, renderOrderType = renderOrderType };
            // The casts drop any fraction, so a span of [10.7, 20.2] becomes 10 to 20.
            m.global_range_auto = new RenderRange((int)span.X, (int)span.Y, 0, 0);
            foreach (var g in names)
            {
                var group = Group(g);
                var h = m.AddExistingGroup(group);
                // With both factors at 1 the holder is left as AddExistingGroup made it.
                if (scale == 1f && density == 1f) continue;
                h.groupSettingsDataSource = DecorationGroupHolder.GroupSettingsDataSource.LOCAL;
                var o = h.overrideGroupData;
                // A new settings object, so the holder does not share the group's; the
                // distribution type is set on it explicitly to match the group.
                o.distanceDistributionSettings = new DistanceDistributionSettings(group.groupData.distanceDistributionSettings)
                {
                    distributionType = group.groupData.distanceDistributionSettings.distributionType,
                };
                // Multiplies what the holder's override data holds after AddExistingGroup.
                // Starting from a scale of 0.8 to 1.2, a back scale of 0.6 gives 0.48 to 0.72; a
                // random density of 0.5 with factor 1.5 gives 0.75.
                o.minScale *= scale;
                o.maxScale *= scale;
                o.randomDistributionSettings.density *= density;
                // The group's tint is carried over too, since the holder is now set to use its
                // local settings.
                o.renderOptions.useTint = group.groupData.renderOptions.useTint;
                o.renderOptions.tintColor = group.groupData.renderOptions.tintColor;
            }
            // A file that leaves out nightTint has white here, so its night material gets no
            // gradient and is coloured like the day one.
            if (tint is { } t && !ColorMath.Same(t, Color.White))
            {
                m.globalGradientColor.useTint = true;
                m.globalGradientColor.tintGradientType = RenderGradientColor.GradientType.GROUP_GRADIENT;
                m.globalGradientColor.gradient = Geometry.Utils.CreateGradientFromColor(t);
            }
            m.OnLoaded();
            // Comes last because it needs both the holders added in the loop and the gradient set
            // just above.
            m.SetGradientColorsToHolders();
            return m;
        }
    }

    // ---- checks ----

    static void Check(SpriteFile f, string file)
    {
        if (f.sprites == null) throw Fail(file, "$.sprites", "must be a list.");
        // Ordinal comparison tells upper and lower case apart, so "Grass" and "grass" are two
        // keys.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < f.sprites.Count; i++)
        {
            var r = f.sprites[i];
            var at = $"$.sprites[{i}]";
            if (r == null) throw Fail(file, at, "is null.");
            if (string.IsNullOrWhiteSpace(r.key)) throw Fail(file, at + ".key", "must name a sprite key.");
            if (!keys.Add(r.key)) throw Fail(file, at + ".key", $"\"{r.key}\" is made twice (every key names one sprite).");
            // The shape must match an entry of Shapes exactly, case included.
            if (Array.IndexOf(DecorationSprites.Shapes, r.shape) < 0) throw Fail(file, at + ".shape", $"\"{r.shape}\" is not a shape ({string.Join(", ", DecorationSprites.Shapes)}).");
            Positive(r.width, file, at + ".width");
            Positive(r.height, file, at + ".height");
        }
    }

    static void Positive(float v, string file, string path)
    {
        // NaN is caught by the negated comparison, as NaN > 0 is false; positive infinity passes
        // that and is caught by IsFinite.
        if (!(v > 0f) || !float.IsFinite(v)) throw Fail(file, path, $"must be above 0 (is {v}).");
    }

    /// <summary>
    /// Checks a [min, max] pair held as X and Y. Equal ends are allowed, so [1, 1] means one fixed
    /// value.
    /// </summary>
    static void Range(Vector2 v, string file, string path, bool positive)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || v.X > v.Y) throw Fail(file, path, $"must be [min, max] with min at most max (is [{v.X}, {v.Y}]).");
        // Testing the minimum is enough, as the maximum is known to be no smaller by now.
        if (positive && !(v.X > 0f)) throw Fail(file, path, $"must be above 0 (is [{v.X}, {v.Y}]).");
    }

    /// <summary>
    /// Compares each sprite key with the registered sprites, so RegisterSprites must have run. An
    /// empty list passes here; Check refuses a group whose three lists are all empty.
    /// </summary>
    static void CheckEntries(List<DecorationEntry> list, string file, string path)
    {
        if (list == null) throw Fail(file, path, "must be a list (may be empty).");
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i] ?? throw Fail(file, $"{path}[{i}]", "is null.");
            if (string.IsNullOrWhiteSpace(e.sprite) || !TerrainSprites.Has(e.sprite))
                throw Fail(file, $"{path}[{i}].sprite", $"\"{e.sprite}\" is not a sprite of {SpritesFile}.json.");
            if (e.scale is { } s) Range(s, file, $"{path}[{i}].scale", true);
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too.
            if (e.maxRotation is { } r && !(r >= 0f && r <= 180f)) throw Fail(file, $"{path}[{i}].maxRotation", $"must lie within 0 and 180 degrees (is {r}).");
        }
    }

    static void Check(GroupFile g, string file)
    {
        // Needed before the entries are checked: without the registered sprites, valid keys would
        // be reported as unknown.
        RegisterSprites();
        CheckEntries(g.grounds, file, "$.grounds");
        CheckEntries(g.walls, file, "$.walls");
        CheckEntries(g.ceilings, file, "$.ceilings");
        // Comes after the three list checks, which have ruled out null lists. One filled list is
        // enough, so a group may hold walls alone.
        if (g.grounds.Count + g.walls.Count + g.ceilings.Count == 0) throw Fail(file, "$.grounds", "the group has no decoration.");
        // The upper limit also shuts out infinity, so this needs no IsFinite test, unlike the
        // open-ended values below.
        if (!(g.density >= 0.001f && g.density <= 20f)) throw Fail(file, "$.density", $"must lie within 0.001 and 20 (is {g.density}).");
        if (!(g.distance >= 0.1f) || !float.IsFinite(g.distance)) throw Fail(file, "$.distance", $"must be 0.1 or more (is {g.distance}).");
        if (!(g.margin >= 0f) || !float.IsFinite(g.margin)) throw Fail(file, "$.margin", $"must be 0 or more (is {g.margin}).");
        if (!(g.emptyDistanceToEdges >= 0f) || !float.IsFinite(g.emptyDistanceToEdges)) throw Fail(file, "$.emptyDistanceToEdges", $"must be 0 or more (is {g.emptyDistanceToEdges}).");
        Range(g.scale, file, "$.scale", true);
        Range(g.relativeOffset, file, "$.relativeOffset", false);
        Range(g.absoluteOffset, file, "$.absoluteOffset", false);
        if (g.limit < 1) throw Fail(file, "$.limit", $"must be 1 or more (is {g.limit}).");
    }

    /// <summary>
    /// Confirms just that each group's file exists. Its contents are read later, when ToMaterial
    /// asks Group for it.
    /// </summary>
    static void CheckGroups(List<string> names, string file, string path)
    {
        if (names == null || names.Count == 0) throw Fail(file, path, "must name at least one group.");
        for (var i = 0; i < names.Count; i++)
            if (string.IsNullOrWhiteSpace(names[i]) || !File.Exists(Assets.DataFilePath(GroupsFolder + "/" + names[i])))
                throw Fail(file, $"{path}[{i}]", $"\"{names[i]}\" is not a file of {GroupsFolder}/.");
    }

    static void Check(MaterialFile m, string file)
    {
        CheckGroups(m.groups, file, "$.groups");
        Range(m.orders, file, "$.orders", false);
        // The back section is optional; without it there is nothing more to check and
        // MakeMaterials makes no back materials.
        if (m.back is not { } b) return;
        CheckGroups(b.groups, file, "$.back.groups");
        Range(b.orders, file, "$.back.orders", false);
        Positive(b.scale, file, "$.back.scale");
        Positive(b.density, file, "$.back.density");
    }
}

/// <summary>Source-generated reader of the decoration files (fields by name, enumerations by name, unknown members are errors).</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(ColorJsonConverter), typeof(Vector2JsonConverter)])]
[JsonSerializable(typeof(DecorationData.SpriteFile))]
[JsonSerializable(typeof(DecorationData.GroupFile))]
[JsonSerializable(typeof(DecorationData.MaterialFile))]
public sealed partial class DecorationJsonContext : JsonSerializerContext
{
    /// <summary>
    /// Runs before Default is handed to Register, so the names are set up before a file is read
    /// through this context. The four types are those of the enumeration fields in GroupFile and
    /// MaterialFile.
    /// </summary>
    static DecorationJsonContext()
    {
        DefinedEnumJsonConverter.Name<DecorationGroup.DecorationsGroupsMode>();
        DefinedEnumJsonConverter.Name<DistributionType>();
        DefinedEnumJsonConverter.Name<SequenceType>();
        DefinedEnumJsonConverter.Name<RenderOrderType>();
    }
}

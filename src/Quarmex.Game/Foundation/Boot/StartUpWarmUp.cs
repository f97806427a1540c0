using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using Quarmex.Game.Terrain.Water;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// Most of the start-up's time on the main thread is the runtime doing things for the first time, above all compiling
/// the tuning files' readers: every value type of the data brings its own copy of the serializer's generic code, and a
/// context builds its metadata under one lock, so one thread would compile it all in turn. Worker threads do those
/// first times beforehand and drop the results: each file is read once, with a private copy of its context (a lock of
/// its own) and its top-level members dealt out among several workers; the clock's time zone, date parsing and
/// polygon triangulation are used once. The compiled code and the runtime's caches are what stays. The main thread's
/// work is unchanged (the same order, the same checks, the same errors); whatever goes wrong here is left for it to
/// meet and report.
/// </summary>
static class StartUpWarmUp
{
    static int started;

    /// <summary>What the warm-up reads off a file's record type: the members a top-level entry of the file is read as.</summary>
    const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>Starts the workers (once per process: compiled code is never lost) and returns at once.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        // The pool hands the work out in this order: the short first uses first (the main thread meets them early),
        // then the files, the costliest first.
        Task.Run(FirstUses);
        Task.Run(FirstMessage);
        Warm<Variables>(GameData.VariablesFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 6);
        Warm<Abilities>(Abilities.DataFile, () => new AbilitiesJsonContext(Copy(AbilitiesJsonContext.Default)), 3);
        Warm<AudioMapData>(AudioMap.DataFile, () => new AudioMapJsonContext(Copy(AudioMapJsonContext.Default)), 1);
        Warm<EnemyVariables>(GameData.EnemyVariablesFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 2);
        Warm<MenuVariables>(GameData.MenuVariablesFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 2);
        Warm<TankTemplateSet>(TankTemplateSet.DataFile, () => new TankTemplateJsonContext(Copy(TankTemplateJsonContext.Default)), 1);
        Warm<TankClipSet>(TankClipSet.DataFile, () => new TankClipsJsonContext(Copy(TankClipsJsonContext.Default)), 1);
        Warm<Dictionary<string, ParticleLooks.Recipe>>(ParticleLooks.FileName, () => new ParticleLooksJsonContext(Copy(ParticleLooksJsonContext.Default)), 1);
        Warm<FlagData>(GameData.FlagDataFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 1);
        Warm<PhysicsLayers.Table>(PhysicsLayers.FileName, () => new PhysicsLayersJsonContext(Copy(PhysicsLayersJsonContext.Default)), 1);
        Warm<QuestSystem>(QuestSystem.DataFile, () => new QuestSystemJsonContext(Copy(QuestSystemJsonContext.Default)), 2);
        Warm<BackendSettings>(BackendSettings.FileName, () => new BackendSettingsJsonContext(Copy(BackendSettingsJsonContext.Default)), 1);
        Warm<HapticsData>(GameData.HapticsFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 1);
        // The terrain's files are read after the scenes are registered: the settings, the angle table, the texture recipes and one material
        // (every material shares one reader).
        Warm<Velmora2DSettings>(Velmora2DSettings.DataFile, () => new TerrainJsonContext(Copy(TerrainJsonContext.Default)), 1);
        Warm<Terrain2DArchitectureAngles>(TerrainData.AnglesFile, () => new TerrainJsonContext(Copy(TerrainJsonContext.Default)), 1);
        Warm<TerrainTextureRecipes>(TerrainData.TexturesFile, () => new TerrainJsonContext(Copy(TerrainJsonContext.Default)), 1);
        Task.Run(() =>
        {
            try
            {
                if (TerrainData.MaterialNames() is [var material, ..])
                    Warm<Terrain2DMaterialData>(TerrainData.MaterialsFolder + "/" + material, () => new TerrainJsonContext(Copy(TerrainJsonContext.Default)), 1);
            }
            catch (Exception) { }
        });
        // The water's files come last, with the Journey level file their ponds are checked against.
        Warm<JourneyWorldFile>(JourneyData.FileName(0), () => new JourneyJsonContext(Copy(JourneyJsonContext.Default)), 1);
        Warm<JourneyPondsData>(WaterData.PondsFile, () => new WaterJsonContext(Copy(WaterJsonContext.Default)), 1);
        Task.Run(() =>
        {
            try
            {
                if (WaterData.MaterialNames() is [var water, ..])
                    Warm<Water2DMaterialData>(WaterData.MaterialsFolder + "/" + water, () => new WaterJsonContext(Copy(WaterJsonContext.Default)), 1);
            }
            catch (Exception) { }
        });
    }

    /// <summary>What the first frames use for the first time: the local time zone and date parsing (the save's dates), the triangulator (the screens' art).</summary>
    static void FirstUses()
    {
        try
        {
            _ = GameClock.Now;
            Extensions.DateTimeParse("01/01/2000 00:00:00", default);
            ShapeBuilder.Triangulate(ShapeSprites.RoundedRectPoints(84f, 15f, 7.5f), 0, new List<int>());
        }
        catch (Exception) { }
    }

    /// <summary>
    /// The backend's first message of a start-up, the inventory upload the lobby sends as it opens, written once (and
    /// dropped) so that its writers' metadata is built beside the data instead of in the lobby's first frame.
    /// </summary>
    internal static void FirstMessage()
    {
        try
        {
            _ = BackendJson.ToFullJson(new PlayerInventory());
            _ = BackendJson.Write(new PostInventoryRequest());
        }
        catch (Exception) { }
    }

    static JsonSerializerOptions Copy(JsonSerializerContext context) => new(context.Options);

    /// <summary>
    /// Reads the file on <paramref name="parts"/> workers, each with a private context: one builds the metadata of the
    /// whole, the others read the top-level members dealt out among them, each member as its declared type.
    /// </summary>
    static void Warm<[DynamicallyAccessedMembers(Members)] T>(string name, Func<JsonSerializerContext> privateContext, int parts)
    {
        string path;
        try { path = Assets.DataFilePath(name); }
        catch (ArgumentException) { return; }
        Task.Run(() =>
        {
            try
            {
                var utf8 = File.ReadAllBytes(path);
                var context = privateContext();
                if (parts > 1)
                {
                    var members = TopLevelMembers<T>(utf8, context.Options);
                    for (var part = 1; part < parts; part++)
                    {
                        var share = members.Where((_, i) => i % (parts - 1) == part - 1).ToArray();
                        Task.Run(() => Read(share, privateContext()));
                    }
                }
                // This worker builds the metadata of the whole; a file given one worker is read here, whole.
                if (context.GetTypeInfo(typeof(T)) is { } whole && parts == 1) JsonSerializer.Deserialize(utf8, whole);
            }
            catch (Exception) { }
        });
    }

    static void Read((Type type, ReadOnlyMemory<byte> json)[] members, JsonSerializerContext context)
    {
        foreach (var (type, json) in members)
        {
            try
            {
                if (context.GetTypeInfo(type) is { } info) JsonSerializer.Deserialize(json.Span, info);
            }
            catch (Exception) { }
        }
    }

    /// <summary>The top-level members of an object file with the types they are read as (members it does not know are skipped).</summary>
    static List<(Type type, ReadOnlyMemory<byte> json)> TopLevelMembers<[DynamicallyAccessedMembers(Members)] T>(byte[] utf8, JsonSerializerOptions options)
    {
        var members = new List<(Type, ReadOnlyMemory<byte>)>();
        var start = utf8.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var reader = new Utf8JsonReader(utf8.AsSpan(start), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = options.AllowTrailingCommas,
        });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return members;
        var valueType = DictionaryValueType(typeof(T));
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var type = valueType ?? MemberType(typeof(T), reader.GetString()!);
            if (!reader.Read()) break;
            var from = start + (int)reader.TokenStartIndex;
            reader.Skip();
            if (type != null) members.Add((type, utf8.AsMemory(from, start + (int)reader.BytesConsumed - from)));
        }
        return members;
    }

    static Type? DictionaryValueType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) ? type.GetGenericArguments()[1] : null;

    static Type? MemberType([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, flags) is { } field && !field.IsDefined(typeof(JsonIgnoreAttribute))) return field.FieldType;
        if (type.GetProperty(name, flags) is { } property && !property.IsDefined(typeof(JsonIgnoreAttribute))) return property.PropertyType;
        return null;
    }
}

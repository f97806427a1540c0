using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// Most of the tuning files' reading time at start-up is the runtime compiling their readers: every value type of the
/// data brings its own copy of the serializer's generic code, and a context builds its metadata under one lock, so
/// one thread would compile it all in turn. Worker threads read the files once beforehand, each with a private copy
/// of the file's context (a lock of its own) and a share of the file's top-level members, and drop what they read:
/// the compiled code is what stays. The real reading on the main thread is unchanged (the same order, the same
/// checks, the same errors); whatever goes wrong here is left for it to meet and report.
/// </summary>
static class ReaderWarmUp
{
    static int started;

    /// <summary>Starts the workers (once per process: compiled code is never lost) and returns at once.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        // The costliest first: the pool hands them out in this order.
        Warm<Variables>(GameData.VariablesFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 6);
        Warm<Abilities>(Abilities.DataFile, () => new AbilitiesJsonContext(Copy(AbilitiesJsonContext.Default)), 3);
        Warm<AudioMapData>(AudioMap.DataFile, () => new AudioMapJsonContext(Copy(AudioMapJsonContext.Default)), 1);
        Warm<EnemyVariables>(GameData.EnemyVariablesFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 2);
        Warm<MenuVariables>(GameData.MenuVariablesFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 2);
        Warm<TankTemplateSet>(TankTemplateSet.DataFile, () => new TankTemplateJsonContext(Copy(TankTemplateJsonContext.Default)), 1);
        Warm<Dictionary<string, ParticleLooks.Recipe>>(ParticleLooks.FileName, () => new ParticleLooksJsonContext(Copy(ParticleLooksJsonContext.Default)), 1);
        Warm<FlagData>(GameData.FlagDataFile, () => new GameDataJsonContext(Copy(GameDataJsonContext.Default)), 1);
        Warm<PhysicsLayers.Table>(PhysicsLayers.FileName, () => new PhysicsLayersJsonContext(Copy(PhysicsLayersJsonContext.Default)), 1);
    }

    static JsonSerializerOptions Copy(JsonSerializerContext context) => new(context.Options);

    /// <summary>
    /// Reads the file on <paramref name="parts"/> workers: one builds the metadata of the whole, the others read the
    /// top-level members dealt out among them, each member as its own declared type.
    /// </summary>
    static void Warm<T>(string name, Func<JsonSerializerContext> privateContext, int parts)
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
                // This worker builds the metadata of the whole and, alone, reads the whole file too.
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
    static List<(Type type, ReadOnlyMemory<byte> json)> TopLevelMembers<T>(byte[] utf8, JsonSerializerOptions options)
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

    static Type? MemberType(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, flags) is { } field && !field.IsDefined(typeof(JsonIgnoreAttribute))) return field.FieldType;
        if (type.GetProperty(name, flags) is { } property && !property.IsDefined(typeof(JsonIgnoreAttribute))) return property.PropertyType;
        return null;
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Match;

/// <summary>
/// The physics layer table of the game, read from the data file "Layers": the 32 layer names and the layer pairs
/// that do not collide. Applied at start-up, before any scene is built.
/// </summary>
public static class PhysicsLayers
{
    public const string FileName = "Layers";

    /// <summary>The table as stored.</summary>
    public sealed class Table
    {
        [JsonRequired] public string[] layers = [];
        [JsonRequired] public string[][] ignore = [];
    }

    /// <summary>Reads the table and applies it. Throws <see cref="DataLoadException"/> naming the file on bad data.</summary>
    public static Table Load()
    {
        if (!Assets.IsDataTypeRegistered<Table>())
            Assets.RegisterDataType<Table>(json =>
            {
                var t = JsonSerializer.Deserialize(json, PhysicsLayersJsonContext.Default.Table)
                    ?? throw new DataLoadException(Assets.DataFilePath(FileName), "the file holds no value (null).");
                Check(t);
                return t;
            });
        var table = Assets.Data<Table>(FileName);
        Apply(table);
        return table;
    }

    /// <summary>Names the layers and loads the collision matrix of a table (checked first).</summary>
    public static void Apply(Table table)
    {
        Check(table);
        LayerMask.SetLayerNames(table.layers);
        var pairs = new List<(string, string)>(table.ignore.Length);
        foreach (var p in table.ignore) pairs.Add((p[0], p[1]));
        var named = new List<string>();
        foreach (var n in table.layers)
            if (!string.IsNullOrEmpty(n)) named.Add(n);
        Physics2D.LoadCollisionMatrix(named, pairs);
    }

    static void Check(Table t)
    {
        var file = Assets.DataFilePath(FileName);
        if (t.layers == null || t.layers.Length != LayerMask.Count)
            throw new DataLoadException(file, $"{LayerMask.Count} names expected (empty for an unused layer), found {t.layers?.Length ?? 0}.", jsonPath: "$.layers");
        var seen = new HashSet<string>();
        for (var i = 0; i < t.layers.Length; i++)
        {
            var n = t.layers[i] ?? "";
            if (n.Length > 0 && !seen.Add(n)) throw new DataLoadException(file, $"the name '{n}' is used twice.", jsonPath: $"$.layers[{i}]");
        }
        if (t.ignore == null) throw new DataLoadException(file, "a list of layer pairs expected.", jsonPath: "$.ignore");
        for (var i = 0; i < t.ignore.Length; i++)
        {
            var p = t.ignore[i];
            if (p == null || p.Length != 2) throw new DataLoadException(file, "a pair of two layer names expected.", jsonPath: $"$.ignore[{i}]");
            foreach (var n in p)
                if (n == null || !seen.Contains(n)) throw new DataLoadException(file, $"'{n}' is not a layer of the table.", jsonPath: $"$.ignore[{i}]");
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(PhysicsLayers.Table))]
internal sealed partial class PhysicsLayersJsonContext : JsonSerializerContext
{
}

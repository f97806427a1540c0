using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Modes.Journey;

/// <summary>
/// The Journey level files, data/Journey/journeyWorldData{n}.json, one world each. Every file is checked as it is
/// read, so a damaged one fails with a <see cref="DataLoadException"/> naming the file, the line and the JSON path:
/// the world index is its file number, the level numbers run on by one from the world before, every level has a
/// ground of at least two points, enemies of the catalogue with multipliers above 0, known trap kinds and wall
/// layouts of rows x columns cells.
/// </summary>
public static class JourneyData
{
    public const string Folder = "Journey";

    /// <summary>The data name of the file with key number <paramref name="key"/>.</summary>
    public static string FileName(int key) => Folder + "/" + JourneyLogic.JOURNEY_JSON_NAME + key;

    static JourneyData()
    {
        DefinedEnumJsonConverter.Name<HazardType>();
        DefinedEnumJsonConverter.Name<CompletionTrigger>();
        DefinedEnumJsonConverter.Name<RotationDirection>();
        DefinedEnumJsonConverter.Name<ShapeTangentMode>();
    }

    // What the file being read must hold: its world index and the number of its first level (0: any).
    static int expectedIndex;
    static int expectedStart;
    static string? reading;

    /// <summary>
    /// The level numbers of the Journey files (key numbers 0 to 2), for checks of other files that name levels.
    /// Throws <see cref="DataLoadException"/> as <see cref="ReadWorlds"/> does: start-up stops on a damaged campaign.
    /// </summary>
    public static HashSet<int> LevelNumbers()
    {
        var numbers = new HashSet<int>();
        foreach (var w in ReadWorlds(LastWorldKey))
            foreach (var l in w.levels)
                numbers.Add(l.index);
        return numbers;
    }

    /// <summary>The key number of the last world file the game reads.</summary>
    public const int LastWorldKey = 2;

    /// <summary>
    /// The check another data file's level numbers go through: true for a level of the campaign. A level past the
    /// campaign's end while a world file is missing is that file's fault, not the fault of the file naming the level:
    /// it throws <see cref="DataLoadException"/> naming the missing world file.
    /// </summary>
    public static Func<int, bool> LevelCheck()
    {
        var numbers = LevelNumbers();
        var last = numbers.Count == 0 ? -1 : numbers.Max();
        string? missing = null;
        for (int key = LastWorldKey; key >= 0; key--)
            if (!File.Exists(Assets.DataFilePath(FileName(key)))) missing = Assets.DataFilePath(FileName(key));
        return level =>
        {
            if (numbers.Contains(level)) return true;
            if (missing != null && level > last)
                throw new DataLoadException(missing, $"the file was not found: the campaign ends at level {last}, and another data file names level {level}.");
            return false;
        };
    }

    /// <summary>
    /// Reads the files of key numbers 0 to <paramref name="lastKey"/> in key order; the worlds come back in key order.
    /// The files are numbered without gaps from 0: the first one missing ends the campaign (a later world's file is
    /// optional). A malformed or empty file, a missing first file and a missing file that a later one follows throw
    /// <see cref="DataLoadException"/> naming that file.
    /// </summary>
    public static List<JourneyWorld> ReadWorlds(int lastKey)
    {
        if (!Assets.IsDataTypeRegistered<JourneyWorldFile>()) Register();
        var worlds = new List<JourneyWorld>();
        int nextStart = 0;
        string? missing = null;
        for (int key = 0; key <= lastKey; key++)
        {
            var name = FileName(key);
            var path = Assets.DataFilePath(name);
            if (!File.Exists(path))
            {
                missing ??= path;
                continue;
            }
            if (missing != null)
                throw new DataLoadException(missing, $"the file was not found, while {Path.GetFileName(path)} after it is there: the world files are numbered without gaps.");
            if (string.IsNullOrWhiteSpace(File.ReadAllText(path))) throw new DataLoadException(path, "the file is empty.");
            expectedIndex = key;
            expectedStart = nextStart;
            reading = path;
            try
            {
                Assets.ReloadData(name);
                var world = Assets.Data<JourneyWorldFile>(name).world;
                worlds.Add(world);
                nextStart = world.LastLevel + 1;
            }
            finally
            {
                reading = null;
                Assets.ReloadData(name);
            }
        }
        if (worlds.Count == 0 && lastKey >= 0)
            throw new DataLoadException(Assets.DataFilePath(FileName(0)), "the file was not found: the campaign needs at least its first world.");
        return worlds;
    }

    static void Register() =>
        Assets.RegisterDataType<JourneyWorldFile>(json =>
        {
            var file = reading ?? nameof(JourneyWorldFile);
            var value = JsonSerializer.Deserialize(json, JourneyJsonContext.Default.JourneyWorldFile)
                ?? throw new DataLoadException(file, "the file holds no value (null).");
            Check(value.world, file, expectedIndex, expectedStart, EnemyVariables.instance.enemies.Count);
            return value;
        });

    /// <summary>
    /// Checks one world: index <paramref name="index"/>, first level <paramref name="start"/> (any number from 1 when
    /// 0), enemies of a catalogue of <paramref name="enemyCount"/> entries.
    /// </summary>
    public static void Check(JourneyWorld w, string file, int index, int start, int enemyCount)
    {
        void Require(bool ok, string path, string reason)
        {
            if (!ok) throw new DataLoadException(file, reason, jsonPath: path);
        }

        Require(w.index == index, "$.world.index", $"must be {index}, the file's number (is {w.index}).");
        Require(start == 0 ? w.startingLevel >= 1 : w.startingLevel == start, "$.world.startingLevel",
            start == 0 ? $"must be at least 1 (is {w.startingLevel})." : $"must be {start}, the level after the world before (is {w.startingLevel}).");
        Require(w.levels.Length > 0, "$.world.levels", "must hold at least one level.");
        for (int i = 0; i < w.levels.Length; i++)
        {
            var l = w.levels[i];
            var p = $"$.world.levels[{i}]";
            Require(l != null, p, "must not be null.");
            Require(l!.index == w.startingLevel + i, $"{p}.index", $"must be {w.startingLevel + i}: level numbers run on by one (is {l.index}).");
            Require(l.groundPoints.Length >= 2, $"{p}.groundPoints", $"must hold at least 2 points (holds {l.groundPoints.Length}).");
            for (int g = 0; g < l.groundPoints.Length; g++)
                Require(l.groundPoints[g] != null && Finite(l.groundPoints[g].position), $"{p}.groundPoints[{g}].position", "must be finite numbers.");
            Require(float.IsFinite(l.endPoint), $"{p}.endPoint", "must be a finite number.");
            for (int e = 0; e < l.enemies.Length; e++)
            {
                var d = l.enemies[e];
                var q = $"{p}.enemies[{e}]";
                Require(d != null, q, "must not be null.");
                CheckEnemy(d!, q, enemyCount, Require);
                Require(d!.hpMultiplier > 0f && float.IsFinite(d.hpMultiplier), $"{q}.hpMultiplier", $"must be above 0 (is {d.hpMultiplier}).");
                Require(d.damageMultiplier > 0f && float.IsFinite(d.damageMultiplier), $"{q}.damageMultiplier", $"must be above 0 (is {d.damageMultiplier}).");
            }
            Require(l.boss != null, $"{p}.boss", "must not be null.");
            CheckEnemy(l.boss!, $"{p}.boss", enemyCount, Require);
            List<Trap>? known = null;
            for (int t = 0; t < l.traps.Length; t++)
            {
                var trap = l.traps[t];
                var q = $"{p}.traps[{t}]";
                Require(trap != null, q, "must not be null.");
                if (!Enum.IsDefined(trap!.trap))
                {
                    // A kind this game does not know places nothing; the level keeps its other traps.
                    Log.Warning($"Journey: {file} {q}.trap: {(int)trap.trap} is not a HazardType; the trap is left out.");
                    known ??= l.traps.Take(t).ToList();
                    continue;
                }
                known?.Add(trap);
                Require(Finite(trap.position), $"{q}.position", "must be finite numbers.");
                if (trap.HasTable)
                    Require(trap.rows > 0 && trap.columns > 0 && trap.tableString!.Length == trap.rows * trap.columns, $"{q}.tableString",
                        $"must hold rows x columns = {trap.rows} x {trap.columns} = {Math.Max(0, trap.rows) * Math.Max(0, trap.columns)} characters (holds {trap.tableString!.Length}).");
            }
            if (known != null) l.traps = known.ToArray();
        }
    }

    static void CheckEnemy(EnemyData d, string path, int enemyCount, Action<bool, string, string> require)
    {
        require(d.index >= 0 && d.index < enemyCount, $"{path}.index", $"{d.index} is not an index of EnemyVariables.enemies ({enemyCount} entries).");
        require(d.level >= 0, $"{path}.level", $"must not be negative (is {d.level}).");
        require(Finite(d.spawnPosition), $"{path}.spawnPosition", "must be finite numbers.");
    }

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

/// <summary>2D vectors of the Journey files: an object with the members x and y, both there (a point without one is damage, not 0).</summary>
public sealed class JourneyVector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a 2D vector as an object with x and y.");
        var v = Vector2.Zero;
        bool hasX = false, hasY = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected x or y.");
            var member = reader.GetString();
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) throw new JsonException($"Expected a number for {member}.");
            var f = reader.GetSingle();
            if (!float.IsFinite(f)) throw new JsonException($"{member} is out of range.");
            switch (member)
            {
                case "x": v.X = f; hasX = true; break;
                case "y": v.Y = f; hasY = true; break;
                default: throw new JsonException($"A 2D vector has the members x and y, not \"{member}\".");
            }
        }
        // Worded as the reader words a missing member, so the error names the member's own path.
        if (!hasX || !hasY) throw new JsonException($"A 2D vector was missing required properties including: '{(hasX ? "y" : "x")}'.");
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}

[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter), typeof(JourneyVector2JsonConverter)])]
[JsonSerializable(typeof(JourneyWorldFile))]
public sealed partial class JourneyJsonContext : JsonSerializerContext
{
}

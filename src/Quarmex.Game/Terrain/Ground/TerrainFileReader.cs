using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// What the terrain's, the decoration's and the water's data files are read with: one registered reader per data
/// type serves every file of that type, and its checks name the file being read, so a bad file stops start-up with
/// its path, line and JSON path.
/// </summary>
public static class TerrainFileReader
{
    // The file being read; a reader called outside Read (none is) names its type instead.
    static string? reading;

    /// <summary>Registers the reader of a data type (once) whose checks get the file being read (<see cref="Read{T}"/>).</summary>
    public static void Register<T>(JsonTypeInfo<T> info, Action<T, string> check) where T : class
    {
        if (Assets.IsDataTypeRegistered<T>()) return;
        Assets.RegisterDataType<T>(json =>
        {
            var file = reading ?? typeof(T).Name;
            var value = JsonSerializer.Deserialize(json, info) ?? throw new DataLoadException(file, "the file holds no value (null).");
            check(value, file);
            return value;
        });
    }

    /// <summary>Reads and checks a data file through the asset registry (which keeps it until it is reloaded).</summary>
    public static T Read<T>(string name) where T : class
    {
        var outer = reading;
        reading = Assets.DataFilePath(name);
        try
        {
            return Assets.Data<T>(name);
        }
        finally
        {
            reading = outer;
        }
    }

    /// <summary>The names of a data folder's JSON files (without extension), sorted; none when the folder is missing.</summary>
    public static List<string> FileNames(string folder)
    {
        var dir = DataPaths.Combine(folder);
        var names = new List<string>();
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The error of a file's value at a JSON path.</summary>
    public static DataLoadException Fail(string file, string path, string reason) => new(file, reason, jsonPath: path);
}

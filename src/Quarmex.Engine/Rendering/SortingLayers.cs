namespace Quarmex.Engine.Rendering;

/// <summary>
/// The named sorting layers, drawn in list order (first is drawn first). Each name keeps a stable id while the
/// order changes; "Default" (id 0) always exists. The order can be loaded from data.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";
    public static readonly string[] DefaultOrder = { "Background", DefaultName, "Foreground", "UI" };

    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal) { [DefaultName] = 0 };
    static readonly List<string> names = new();
    static int[] valueById = Array.Empty<int>();

    static SortingLayers()
    {
        SetLayers(DefaultOrder);
        EngineLoop.ResetHooks += () => SetLayers(DefaultOrder);
    }

    /// <summary>Layer names in drawing order.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>Replaces the order. "Default" is added first when missing; duplicates and empty names are skipped.</summary>
    public static void SetLayers(IReadOnlyList<string> order)
    {
        ArgumentNullException.ThrowIfNull(order);
        names.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in order)
        {
            if (string.IsNullOrEmpty(n) || !seen.Add(n)) continue;
            names.Add(n);
            if (!ids.ContainsKey(n)) ids[n] = ids.Count;
        }
        if (!seen.Contains(DefaultName)) names.Insert(0, DefaultName);
        valueById = new int[ids.Count];
        Array.Fill(valueById, names.IndexOf(DefaultName));
        for (var i = 0; i < names.Count; i++) valueById[ids[names[i]]] = i;
    }

    /// <summary>The id of a named layer, or -1 when there is none.</summary>
    public static int NameToId(string? name) => name != null && ids.TryGetValue(name, out var id) && names.Contains(name) ? id : -1;

    public static string IdToName(int id)
    {
        foreach (var kv in ids)
            if (kv.Value == id && names.Contains(kv.Key)) return kv.Key;
        return DefaultName;
    }

    /// <summary>Drawing position of a layer (unknown ids draw as "Default").</summary>
    public static int GetLayerValueFromId(int id) => (uint)id < (uint)valueById.Length ? valueById[id] : valueById[0];

    public static int GetLayerValueFromName(string name) => GetLayerValueFromId(NameToId(name));
}

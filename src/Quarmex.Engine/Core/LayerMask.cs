namespace Quarmex.Engine.Core;

/// <summary>32 named layers and bit masks over them. Names come from data at start-up.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int Count = 32;
    static readonly string[] Names = DefaultNames();

    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public readonly bool Contains(int layer) => layer >= 0 && layer < Count && (Value & (1 << layer)) != 0;

    static string[] DefaultNames()
    {
        var names = new string[Count];
        for (var i = 0; i < Count; i++) names[i] = "";
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>Replaces the layer names (index = layer). Missing entries become unnamed.</summary>
    public static void SetLayerNames(IReadOnlyList<string> names)
    {
        for (var i = 0; i < Count; i++) Names[i] = i < names.Count ? names[i] ?? "" : "";
    }

    public static void ResetLayerNames()
    {
        var d = DefaultNames();
        Array.Copy(d, Names, Count);
    }

    /// <summary>Layer index for a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? Names[layer] : "";

    /// <summary>Mask of the named layers; unknown names are ignored. A call with names listed makes no array.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
}

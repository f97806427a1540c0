using System.Text;

namespace Quarmex.Game.Foundation.Data;

/// <summary>Item ids made from item names: the XXH64 of the name's UTF-8 bytes with seed 1337.</summary>
public static class ItemUtils
{
    public const ulong IdSeed = 1337;

    /// <summary>The id of a name, as a signed number with the hash's bits.</summary>
    public static long GetId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return unchecked((long)XXHash.XXH64(Encoding.UTF8.GetBytes(name), IdSeed));
    }

    /// <summary>The ids of the names, in their order.</summary>
    public static List<long> GetIds(IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var ids = new List<long>(names.Count);
        foreach (var name in names) ids.Add(GetId(name));
        return ids;
    }
}

using System.Text.RegularExpressions;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Tests.Architecture;

/// <summary>
/// A weapon kind's differences are members of its kind type: outside the table from the bullet kind to its type, only
/// the data checks (which sit below the weapons and cannot ask them) tell bullet kinds apart by name.
/// </summary>
public sealed partial class WeaponKindSourceTests
{
    static readonly string[] MayNameKinds = ["Weapons/Kinds/WeaponKinds.cs", "Foundation/Data/DataValidation.cs"];

    [GeneratedRegex(@"\bBulletType\.[A-Z]")]
    private static partial Regex KindByName();

    [Fact]
    public void Only_the_kind_table_and_the_data_checks_name_a_bullet_kind()
    {
        var game = Path.Combine(SourceScan.RepositoryRoot(), "src", "Quarmex.Game");
        var found = new List<string>();
        foreach (var file in SourceScan.SourceFiles(game))
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            if (MayNameKinds.Contains(relative)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (KindByName().IsMatch(SourceScan.CodeOf(lines[i])))
                    found.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "Ask the weapon kind (WeaponKinds.Of) instead of naming a bullet kind:\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void Every_bullet_kind_fires_from_a_type_of_its_own()
    {
        var types = new HashSet<Type>();
        foreach (var type in Enum.GetValues<BulletType>())
        {
            var kind = WeaponKinds.Of(type);
            Assert.Equal(type, kind.Type);
            Assert.Equal(typeof(WeaponKind).Namespace, kind.GetType().Namespace);
            Assert.True(types.Add(kind.GetType()), $"{type} shares {kind.GetType().Name} with another kind");
        }
        Assert.Equal(Enum.GetValues<BulletType>().Length, WeaponKinds.All.Count);
    }
}

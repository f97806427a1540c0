namespace Quarmex.Game.Foundation.Data;

// The tank records the roster classes look up by id or index: the Chonk's mortar and the Battery's special shell are
// their records' secondary bullets, and the Buck reads the selected skin of the record at its type's index.
public sealed partial class DataValidation
{
    void CheckRosterRecords(Variables v)
    {
        foreach (var (id, what) in (ReadOnlySpan<(string, string)>)[("tank18", "the Chonk's mortar"), ("tank20", "the Battery's special shell")])
        {
            var i = v.GetTankIndex(id);
            Require(i >= 0, "$.tanks", $"holds no tank \"{id}\": its secondary bullet is {what}.");
            Require(v.tanks[i].secondaryBullet != null, $"$.tanks[{i}].secondaryBullet", $"is missing: it is {what}.");
        }
        var buck = (int)PlayerTankType.Buck;
        Require(v.tanks.Length > buck && v.tanks[buck]?.type == PlayerTankType.Buck, "$.tanks",
            $"must hold the Buck at index {buck}: its skin is read from there.");
    }
}

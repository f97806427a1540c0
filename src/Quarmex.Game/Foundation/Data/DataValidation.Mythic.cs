namespace Quarmex.Game.Foundation.Data;

// The mythic tank's records: the level looks of its attacks and its meteors.
public sealed partial class DataValidation
{
    void CheckMythicWorldEffects(Variables v, Variables.MythicWorldEffectsData m, string p)
    {
        // The ring and the fire come in one colour per Immortal skin: a skin without its colour would show no ultimate.
        int skins = (int)PlayerTankType.Immortal < v.tanks.Length ? v.tanks[(int)PlayerTankType.Immortal].tankSkins.Length : 1;
        Require(m.ring != null && m.ring.Length >= skins, $"{p}.ring", $"must hold a colour for each of the Immortal's {skins} skins (holds {m.ring?.Length ?? 0}).");
        Require(m.fire != null && m.fire.Length >= skins, $"{p}.fire", $"must hold a colour for each of the Immortal's {skins} skins (holds {m.fire?.Length ?? 0}).");
    }

    void CheckMeteors(Variables v)
    {
        Require(v.numMeteorsPerShower >= 1, "$.numMeteorsPerShower", $"a shower needs at least one meteor (is {v.numMeteorsPerShower}).");
        Require(v.meteor != null && v.meteor.type == BulletType.Meteor, "$.meteor.type", "must be Meteor.");
        Require(v.hammerMeteor != null && v.hammerMeteor.type == BulletType.Meteor, "$.hammerMeteor.type", "must be Meteor.");
        Positive(v.meteor!.damageRange, "$.meteor.damageRange");
        Range(v.meteorDamage, "$.meteorDamage");
        Range(v.hammerMeteorDamage, "$.hammerMeteorDamage");
        NotNegative(v.meteorDamage.min, "$.meteorDamage.min");
        NotNegative(v.hammerMeteorDamage.min, "$.hammerMeteorDamage.min");
    }
}

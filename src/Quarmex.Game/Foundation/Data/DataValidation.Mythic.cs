namespace Quarmex.Game.Foundation.Data;

// The records of the mythic tank (the level looks of its attacks, its meteors) and of the Dynamo's beam.
public sealed partial class DataValidation
{
    void CheckMythicWorldEffects(Variables v, Variables.MythicWorldEffectsData m, string p)
    {
        // The ring and the fire come in one colour per Immortal skin: a skin without its colour would show no ultimate.
        int skins = (int)PlayerTankType.Immortal < v.tanks.Length ? v.tanks[(int)PlayerTankType.Immortal].tankSkins.Length : 1;
        Require(m.ring != null && m.ring.Length >= skins, $"{p}.ring", $"must hold a colour for each of the Immortal's {skins} skins (holds {m.ring?.Length ?? 0}).");
        Require(m.fire != null && m.fire.Length >= skins, $"{p}.fire", $"must hold a colour for each of the Immortal's {skins} skins (holds {m.fire?.Length ?? 0}).");
    }

    /// <summary>The Dynamo's beam reaches as far as its secondary definition's damage range.</summary>
    void CheckDynamoBeam(Variables v)
    {
        var i = (int)PlayerTankType.Dynamo;
        if (i >= v.tanks.Length) return;
        var beam = v.tanks[i].secondaryBullet;
        Require(beam != null, $"$.tanks[{i}].secondaryBullet", "the Dynamo's beam needs its definition (its damageRange is the beam's length).");
        Positive(beam!.damageRange, $"$.tanks[{i}].secondaryBullet.damageRange");
    }

    void CheckMeteors(Variables v)
    {
        CheckDynamoBeam(v);
        Require(v.numMeteorsPerShower >= 1, "$.numMeteorsPerShower", $"a shower needs at least one meteor (is {v.numMeteorsPerShower}).");
        Require(v.meteor != null && IsMeteor(v.meteor.type), "$.meteor.type", "must be Meteor.");
        Require(v.hammerMeteor != null && IsMeteor(v.hammerMeteor.type), "$.hammerMeteor.type", "must be Meteor.");
        Positive(v.meteor!.damageRange, "$.meteor.damageRange");
        Range(v.meteorDamage, "$.meteorDamage");
        Range(v.hammerMeteorDamage, "$.hammerMeteorDamage");
        NotNegative(v.meteorDamage.min, "$.meteorDamage.min");
        NotNegative(v.hammerMeteorDamage.min, "$.hammerMeteorDamage.min");
    }
}

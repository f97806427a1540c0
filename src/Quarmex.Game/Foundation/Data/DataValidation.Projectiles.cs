namespace Quarmex.Game.Foundation.Data;

// The values the special projectiles divide by or count with: clouds, shrapnel, steering and the nuke.
public sealed partial class DataValidation
{
    /// <summary>Index of the Flak tank, whose secondary bullet is the shrapnel of its shells.</summary>
    const int FlakTankIndex = 22;

    void CheckProjectiles(Variables v)
    {
        Positive(v.poisonMaxDuration, "$.poisonMaxDuration");
        NotNegative(v.poisonForce, "$.poisonForce");
        Positive(v.napalmFireMaxDuration, "$.napalmFireMaxDuration");
        Positive(v.napalmBurnTankDuration, "$.napalmBurnTankDuration");
        NotNegative(v.napalmExplosionForce, "$.napalmExplosionForce");
        Require(v.napalmMissileCount >= 0, "$.napalmMissileCount", $"must not be negative (is {v.napalmMissileCount}).");
        if (v.tanks.Length > FlakTankIndex)
        {
            var shrapnel = v.tanks[FlakTankIndex]?.secondaryBullet;
            var p = $"$.tanks[{FlakTankIndex}].secondaryBullet";
            Require(shrapnel != null, p, "is missing: it is the shrapnel of the flak shells.");
            Require(IsShrapnel(shrapnel!.type), $"{p}.type", $"must be FlakShrapnel (is {shrapnel.type}).");
        }
        for (int i = 0; i < v.tanks.Length; i++)
        {
            var t = v.tanks[i];
            if (t?.bullet != null) CheckFlight(t.bullet, $"$.tanks[{i}].bullet");
            if (t?.secondaryBullet != null) CheckFlight(t.secondaryBullet, $"$.tanks[{i}].secondaryBullet");
        }
    }

    /// <summary>Steering and fuse values of one bullet: seek range and turn, top speed, the nuke's reach, the mortar's rest check.</summary>
    void CheckFlight(BulletDefinition b, string path)
    {
        NotNegative(b.seekRadius, $"{path}.seekRadius");
        NotNegative(b.maxSeekAngle, $"{path}.maxSeekAngle");
        NotNegative(b.amplitude, $"{path}.amplitude");
        NotNegative(b.nukeDistance, $"{path}.nukeDistance");
        Require(b.maxImpactCount >= 0, $"{path}.maxImpactCount", $"must not be negative (is {b.maxImpactCount}).");
        if (IsGuided(b.type))
        {
            Positive(b.maxSpeed, $"{path}.maxSpeed");
            Positive(b.frequency, $"{path}.frequency");
            // The weave grows by these each second of the flight.
            Range(b.frequencyOverTimeFactor, $"{path}.frequencyOverTimeFactor");
            NotNegative(b.frequencyOverTimeFactor.min, $"{path}.frequencyOverTimeFactor.min");
            Range(b.amplitudeOverTimeFactor, $"{path}.amplitudeOverTimeFactor");
            NotNegative(b.amplitudeOverTimeFactor.min, $"{path}.amplitudeOverTimeFactor.min");
        }
        if (b.prefab == "bulletMortar") Positive(b.maxTime, $"{path}.maxTime");
    }
}

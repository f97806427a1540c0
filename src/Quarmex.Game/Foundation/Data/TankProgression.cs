using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation.Data;

/// <summary>A tank's stats at its lowest and at its highest upgrade level.</summary>
public struct TankProgression
{
    [JsonRequired] public Stats minStep;
    [JsonRequired] public Stats maxStep;

    public TankProgression(Stats minStep, Stats maxStep)
    {
        this.minStep = minStep;
        this.maxStep = maxStep;
    }

    /// <summary>The stat block of one vehicle.</summary>
    public struct Stats
    {
        [JsonRequired] public int damage;
        [JsonRequired] public float reloadTime;
        public int specialDamage;
        public float specialReloadTime;
        [JsonRequired] public int health;
        [JsonRequired] public float acceleration;
        [JsonRequired] public float maxSpeed;
        public float brake;
        public int poisonDamage;
        public int subBulletDamage;

        public void ModifyHealth(float value) => health = (int)value;

        public void ModifyDamage(float value) => damage = (int)value;

        public void SetReloadTime(float value) => reloadTime = value;
    }

    /// <summary>
    /// The stats at a level: the linear blend of the two blocks by clamp01(level / maxLevel). Integer stats are
    /// truncated toward zero, the brake to a whole number, and the top speed is scaled by 10 unless kinematic.
    /// </summary>
    public readonly Stats GetStep(int level, int maxLevel, bool isKinematicTank)
    {
        // A zero maximum level means there is nothing to blend over: at or above it is the top.
        float t = maxLevel == 0 ? (level > 0 ? 1f : 0f) : Mathf.Clamp01((float)level / maxLevel);
        var a = minStep;
        var b = maxStep;
        return new Stats
        {
            damage = BlendInt(a.damage, b.damage, t),
            reloadTime = Blend(a.reloadTime, b.reloadTime, t),
            specialDamage = BlendInt(a.specialDamage, b.specialDamage, t),
            specialReloadTime = Blend(a.specialReloadTime, b.specialReloadTime, t),
            health = BlendInt(a.health, b.health, t),
            acceleration = Blend(a.acceleration, b.acceleration, t),
            maxSpeed = Blend(a.maxSpeed, b.maxSpeed, t) * (isKinematicTank ? 1f : 10f),
            brake = MathF.Truncate(Blend(a.brake, b.brake, t)),
            poisonDamage = BlendInt(a.poisonDamage, b.poisonDamage, t),
            subBulletDamage = BlendInt(a.subBulletDamage, b.subBulletDamage, t),
        };
    }

    static float Blend(float min, float max, float t) => min + t * (max - min);

    static int BlendInt(int min, int max, float t) => (int)((float)min + t * ((float)max - min));
}

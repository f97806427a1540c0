using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>
/// The one table from a bullet kind to its weapon kind. A new weapon adds its enum value, its kind type and its row
/// here; everything else asks the kind.
/// </summary>
public static class WeaponKinds
{
    static readonly WeaponKind[] table = Build();

    /// <summary>Every kind, in the enum's order.</summary>
    public static IReadOnlyList<WeaponKind> All => table;

    /// <summary>The kind of <paramref name="type"/>; a value outside the enum gets every kind's plainest answer.</summary>
    public static WeaponKind Of(BulletType type) => (uint)type < (uint)table.Length ? table[(int)type] : Unnamed;

    static readonly WeaponKind Unnamed = new UnnamedKind();

    /// <summary>A bullet kind the enum does not name: it fires nothing of its own and differs in nothing.</summary>
    sealed class UnnamedKind : WeaponKind;

    /// <summary>The kind of a definition's bullet.</summary>
    public static WeaponKind Kind(this BulletDefinition def) => Of(def.type);

    static WeaponKind[] Build()
    {
        var rows = new (BulletType Type, WeaponKind Kind)[]
        {
            (BulletType.Cannon, new CannonKind()),
            (BulletType.Flame, new FlameKind()),
            (BulletType.Small, new SmallKind()),
            (BulletType.Grenade, new GrenadeKind()),
            (BulletType.Missile, new MissileKind()),
            (BulletType.Lightning, new LightningKind()),
            (BulletType.Laser, new LaserKind()),
            (BulletType.Battery, new BatteryKind()),
            (BulletType.Slingshot, new SlingshotKind()),
            (BulletType.Poison, new PoisonKind()),
            (BulletType.TrackBeam, new TrackBeamKind()),
            (BulletType.StraightBeam, new StraightBeamKind()),
            (BulletType.External, new ExternalKind()),
            (BulletType.Cluster, new ClusterKind()),
            (BulletType.Punch, new PunchKind()),
            (BulletType.Spike, new SpikeKind()),
            (BulletType.DroneMissile, new DroneMissileKind()),
            (BulletType.DuneGrenade, new DuneGrenadeKind()),
            (BulletType.Chomp, new ChompKind()),
            (BulletType.NuclearMissile, new NuclearMissileKind()),
            (BulletType.LocustStinger, new LocustStingerKind()),
            (BulletType.TracerShot, new TracerShotKind()),
            (BulletType.BuckShot, new BuckShotKind()),
            (BulletType.Meteor, new MeteorKind()),
            (BulletType.BurstShot, new BurstShotKind()),
            (BulletType.FlakShrapnel, new FlakShrapnelKind()),
            (BulletType.Claw, new ClawKind()),
        };
        var kinds = new WeaponKind[Enum.GetValues<BulletType>().Length];
        foreach (var (type, kind) in rows)
        {
            kind.Type = type;
            kinds[(int)type] = kind;
        }
        for (var i = 0; i < kinds.Length; i++)
            if (kinds[i] == null) throw new InvalidOperationException($"No weapon kind for {(BulletType)i}.");
        return kinds;
    }
}

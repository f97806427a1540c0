using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

/// <summary>The phases of a stream weapon's run: warm-up, firing, cooling.</summary>
public enum SmallBulletState
{
    Starting,
    Shooting,
    Cooldown,
}

// The small-bullet stream: instant shots while fire is held, warming up, overheating and cooling; and its ricochet.
public partial class Vehicle
{
    /// <summary>The state of one run of a stream weapon (small bullets, tracking beam).</summary>
    internal sealed class StreamRun
    {
        public SmallBulletState state;
        /// <summary>The vehicle's transform; the run ends at its next pass once cleared.</summary>
        public Transform? t;
        public float shootTime;
        public float warmupTime;
        public float barrelVelocity;
        public AudioClipWithVolume? shootClip, beginClip, endClip;
    }

    /// <summary>The stream run in progress (none between runs).</summary>
    internal StreamRun? streamRun;

    // The one run state of this vehicle, cleared at each start: only one stream routine runs at a time.
    internal StreamRun? keptStreamRun;

    internal static AudioClipWithVolume? Clip(string? name) => string.IsNullOrEmpty(name) ? null : AudioMap.instance?[name];

    internal StreamRun BeginStreamRun(BulletDefinition def) => SmallKind.BeginStreamRun(this, def);

    void SetStreamShooting(StreamRun run) => SmallKind.SetStreamShooting(this, run);

    internal void SetStreamState(StreamRun run, SmallBulletState s, BulletDefinition def) => SmallKind.SetStreamState(this, run, s, def);

    void EndStreamRun() => SmallKind.EndStreamRun(this);

    SmallKind.StreamRoutine? streamRoutine;

    /// <summary>The small-bullet stream, one pass per physics step while it runs. The body is kept and run again, so
    /// a stream makes nothing new.</summary>
    public RoutineBody SmallBulletLogic() => streamRoutine ??= new SmallKind.StreamRoutine(this);

    internal bool StreamStep(StreamRun run, BulletDefinition def) => SmallKind.StreamStep(this, run, def);

    // The looping shoot sound playing on a shared sound object, for a vehicle without a shoot source of its own.
    internal AudioSource? loopingShootSound;

    internal void PlayLoopingShootSound(AudioClipWithVolume? clip) => SmallKind.PlayLoopingShootSound(this, clip);

    internal void FireStreamShot(StreamRun run, BulletDefinition def) => SmallKind.FireStreamShot(this, run, def);

    /// <summary>
    /// Bounces a stream shot on from <paramref name="ricochetOffOf"/> to the next vehicle of the other side: the
    /// rising sweep first (which may set it on fire), then the falling one (which never does).
    /// </summary>
    public virtual void SmallBullet_DoRicochet(int ricochetNum, Vehicle ricochetOffOf)
    {
        if (!ricochetOffOf.IsAlive()) return;
        CacheShotMasks();
        bool left = respawnData?.team == AI.Team.Left;
        int mask = left ? maskRicochetLeftTargets : maskPlayerTankOnly;
        var from = ricochetOffOf.Transform.Position;
        float distance = AbilitiesManager.abilityAsset?.ricochetDistance ?? 12f;
        var target = RicochetSweep.Find(new Vector2(from.X, from.Y), respawnData?.team != AI.Team.Right, distance, mask, GameObject.Layer,
            ricochetOffOf, out var hit, out bool below);
        if (target == null) return;
        float damage = Variables.instance.GetDamageAdjustedWithPosition(from.X, hit.Point.X, (BulletDef?.shootTime ?? 0f) * _stats.damage);
        target.DealDamage(damage, hit.Transform, this, null, null, Transform);
        if (!below && abilities.HasAbility(AbilityType.FlamingBullet)) target.DealFireDOT(this, null);
        RicochetsDone++;
        SpawnMachineGunBullet(from, target.Transform.Position, 0f, false, ricochetNum + 1, target, false);
    }

    /// <summary>How many stream bounces this vehicle has made (tests read it).</summary>
    public int RicochetsDone { get; private set; }
}

using System.Collections;
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// The tracking beam that sweeps the ground past the player's tank, the straight beam fired by the cannon units,
// the turret's idle aim and its rotating lights.
public partial class Vehicle
{
    /// <summary>Seconds the tracking beam has been on in this run.</summary>
    internal float beamElapsed;

    internal static bool PlayerIsTheBoss => MatchContext.Mode.PlayerIsTheBoss;

    void EndTrackBeam() => TrackBeamKind.EndTrackBeam(this);

    TrackBeamKind.TrackBeamRun? trackBeamRun;

    /// <summary>The tracking beam, one pass per physics step: warm up, sweep from in front of the player's tank to
    /// behind it, cool. The body is kept and run again, so a sweep makes nothing new.</summary>
    public RoutineBody TrackBeamLogic() => trackBeamRun ??= new TrackBeamKind.TrackBeamRun(this);

    internal bool TrackBeamStep(TrackBeamKind.TrackBeamRun r) => TrackBeamKind.TrackBeamStep(this, r);

    void SetBeamState(StreamRun run, SmallBulletState s, BulletDefinition def) => TrackBeamKind.SetBeamState(this, run, s, def);

    void BeamStep(StreamRun run, BulletDefinition def, float dt) => TrackBeamKind.BeamStep(this, run, def, dt);

    Vector3 BossTurmoilBeamEnd(Vector3 m, BulletDefinition def, int maskBefore, int ownLayer, float dt) => TrackBeamKind.BossTurmoilBeamEnd(this, m, def, maskBefore, ownLayer, dt);

    void BeamDamageCast(StreamRun run, BulletDefinition def, Vector3 m, int mask) => TrackBeamKind.BeamDamageCast(this, run, def, m, mask);

    public IEnumerator StraightBeamLogic() => StraightBeamKind.StraightBeamLogic(this);

    internal static readonly WaitForSecondsRealtime unitInterval = new(0.15f);

    internal IEnumerator FireCannonUnits() => StraightBeamKind.FireCannonUnits(this);

    void StartIdleAim() => TrackBeamKind.StartIdleAim(this);

    public IEnumerator PassiveLaserTurning() => TrackBeamKind.PassiveLaserTurning(this);

    public IEnumerator LightRotation() => TrackBeamKind.LightRotation(this);
}

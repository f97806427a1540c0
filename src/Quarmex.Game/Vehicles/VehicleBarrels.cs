using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Weapons;
namespace Quarmex.Game.Vehicles;

public static class VehicleBarrels
{

    /// <summary>
    /// Starts a firing routine again. A run still going (a beam starting over without having stopped) is stopped first:
    /// left running beside the new one, it turned the barrel twice as fast and was out of reach of <see cref="StopShooting"/>.
    /// </summary>
    internal static Routine RestartShootingRoutine(Vehicle self, Routine? running, RoutineBody body)
    {
        if (running is { IsDone: false }) self.StopRoutine(running);
        return self.StartRoutine(body);
    }

    internal static void StopAndClear(Vehicle self, Routine? routine)
    {
        if (routine != null) self.StopRoutine(routine);
    }

    internal static void TurnMuzzlesOff(Vehicle self)
    {
        self.MuzzlesOn = false;
        foreach (var m in self.bulletMuzzles)
            if (m.IsAlive()) m.Stop();
    }

    /// <summary>Plays a copy of each shoot particle system (removed after 3 s in the garage).</summary>
    internal static void SpawnShootParticles(Vehicle self)
    {
        foreach (var p in self.shootParticles)
        {
            if (!p.IsAlive()) continue;
            var copy = new GameObject(p.GameObject.Name, p.Transform.Parent);
            copy.Transform.SetPositionAndRotation(p.Transform.Position, p.Transform.Rotation);
            var ps = copy.AddComponent<ParticleSystem>();
            ps.Play();
            if (self.inGarage) Vehicle.Destroy(copy, 3f);
        }
    }

    internal static void StopShootSound(Vehicle self)
    {
        if (self.ShootSound == null) return;
        if (self.ShootSound == self.loopingShootSound)
        {
            // A shared sound object: stopped, it may play another vehicle's sound, so nothing here keeps it.
            AudioMap.StopLooping(self.ShootSound);
            self.ShootSound = self.loopingShootSound = null;
            return;
        }
        self.ShootSound.Stop();
        if (self.ShootSound != self.audioSourceShoot) Vehicle.Destroy(self.ShootSound.GameObject);
        else self.ShootSound = null;
    }

    internal static void StopLightning(Vehicle self)
    {
        // The bolt goes with the fire: a routine stopped mid-step would otherwise leave its last arc drawn.
        if (self.electricity.IsAlive()) self.electricity.ClearTargets();
        self.TurnShootParticlesOff();
        StopShootSound(self);
        if (self.lightningZap != null)
        {
            if (Time.CurrentTime < self.lightningZapOver && self.lightningZap.IsAlive()) self.lightningZap.Stop();
            self.lightningZap = null;
        }
    }

    /// <summary>One instant-hit trace: the hit effect, a free tracer line and, with Ricochet, the bounce.</summary>
    internal static void SpawnMachineGunBullet(Vehicle self, Vector3 from, Vector3 to, float time, bool hitGround, int ricochetNum, Vehicle? ricochetOffOf, bool isTracerShot)
    {
        IMatchShells? game = self.Match();
        if (game != null)
        {
            if (isTracerShot) game.BulletManager.PlayTracerShotHitEffect(to);
            else game.BulletManager.PlaySmallBulletHitEffect(hitGround, to);
        }
        int count = self.bulletLines.Length;
        if (count > 0)
        {
            int start = Rand.Range(0, count);
            for (var k = 0; k < count; k++)
            {
                var line = self.bulletLines[(start + k) % count];
                if (!line.IsAlive() || line.Enabled) continue;
                var color = self.abilities.HasAbility(AbilityType.FlamingBullet) ? Vehicle.BurnColor : Color.White;
                line.GameObject.GetOrAddComponent<TracerLineFade>().Show(self, line, from, to, self.BulletSizeFactor, color);
                break;
            }
        }
        if (self.abilities.HasAbility(AbilityType.Ricochet) && ricochetNum < AbilitiesManager.maxRicochetTargets && ricochetOffOf != null)
            self.SmallBullet_DoRicochet(ricochetNum, ricochetOffOf);
    }
}

using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "weapons": a classic match (started as the "match" scene does) in which the player's tank fires
/// the weapon kind of --weapon at a row of target tanks ahead of it, or every kind the shot dispatch fires in turn,
/// 4 s each. The tracking beam aims at the player, so for it one of the targets fires at the player's tank instead.
/// Each kind takes the weapon of the first record that fires it. The match's own enemies join in as usual.
/// The nuclear missile is the Rex's special, which no record fires: for it a Rex launcher rides on the player's tank
/// and, as the player's own, fires a missile every few seconds with its reticle, zoom-out and white flash.
/// </summary>
public static class WeaponsScene
{
    public const string Name = "weapons";

    /// <summary>Seconds each kind fires when the scene goes through them all.</summary>
    public const float SecondsPerKind = 4f;

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var args = Environment.GetCommandLineArgs();
        var director = new GameObject("Weapons Director").AddComponent<WeaponsDirector>();
        director.kinds = Kinds(args);
        director.autoPick = MatchScenes.IsUnattended(args);
    });

    /// <summary>The kinds the command line asks for: the one of --weapon, else every kind the dispatch fires (an unknown kind warns and shows them all).</summary>
    public static BulletType[] Kinds(string[] commandLine)
    {
        var args = commandLine.Length > 0 ? commandLine[1..] : commandLine;
        if (!HostOptions.TryParse(args, out var options, out _) || options.WeaponName is not { } name) return WeaponParts.DispatchedKinds;
        if (Enum.TryParse<BulletType>(name, true, out var kind) && Enum.IsDefined(kind)
            && (kind == BulletType.NuclearMissile || WeaponParts.RecordFiring(kind) != null)) return [kind];
        Log.Warning($"weapons: no record fires a weapon kind '{name}'; showing every kind in turn");
        return WeaponParts.DispatchedKinds;
    }

    /// <summary>Seconds between two nuclear missiles: the flight, the flash and the camera's return.</summary>
    public const float SecondsPerNuke = 4f;

    /// <summary>The Rex's special shot as the scene fires it, landing the Rex's bullet's nuke distance ahead.</summary>
    public static BulletDefinition NukeShot()
    {
        float distance = new BulletDefinition().nukeDistance;
        foreach (var tank in Variables.instance.tanks)
            if (tank.type == PlayerTankType.Rex) distance = tank.bullet.nukeDistance;
        return new BulletDefinition
        {
            type = BulletType.NuclearMissile, speed = 10f, damageRange = 4f, hitForce = 5f, explosionDelay = 0.05f, nukeDistance = distance,
        };
    }

    sealed class WeaponsDirector : ShowcaseDirector
    {
        public BulletType[] kinds = WeaponParts.DispatchedKinds;
        Vehicle? shooter;
        WalkerRex? launcher;
        float nextNukeAt;

        protected override void Showcase()
        {
            if (kindIndex < 0 || (kinds.Length > 1 && Time.CurrentTime >= nextKindAt)) NextKind();
            if (kinds[kindIndex] == BulletType.NuclearMissile && launcher.IsAlive() && Time.CurrentTime >= nextNukeAt) FireNuke(launcher!);
        }

        protected override void LateUpdate()
        {
            // Fire is held after the touch controls had their say this frame, so the next steps see it held.
            if (shooter.IsAlive() && shooter.currentHealth > 0) shooter.Shoot(true);
        }

        void NextKind()
        {
            kindIndex = (kindIndex + 1) % kinds.Length;
            nextKindAt = Time.CurrentTime + SecondsPerKind;
            var kind = kinds[kindIndex];
            if (shooter.IsAlive()) shooter.StopShooting();
            if (kind == BulletType.NuclearMissile)
            {
                shooter = null;
                launcher ??= MountLauncher(player!);
                nextNukeAt = Time.CurrentTime;
                Log.Info($"weapons: firing {kind}");
                return;
            }
            var def = WeaponParts.RecordFiring(kind);
            if (def == null) return;
            shooter = kind == BulletType.TrackBeam && targets.Count > 0 ? targets[0] : player;
            WeaponParts.Arm(shooter!, def);
            Log.Info($"weapons: firing {kind}");
        }

        /// <summary>
        /// A Rex launcher on the player's tank, aiming along its gun, taken as the player's tank so that its missile
        /// flashes the screen; the scene keeps watching it as the player.
        /// </summary>
        WalkerRex MountLauncher(Vehicle tank)
        {
            var go = new GameObject("Rex Launcher", tank.Transform) { Layer = tank.GameObject.Layer };
            go.SetActive(false);
            var rex = go.AddComponent<WalkerRex>();
            go.SetActive(true);
            rex.thisTank = tank.thisTank;
            rex.Stats = tank.Stats;
            rex.currentHealth = tank.currentHealth;
            rex.turretMarker = tank.turretMarker;
            rex.respawnData = new Vehicle.RespawnData { team = AI.Team.Left };
            rex.BulletDef = NukeShot();
            rex.UpdateHitMask();
            var game = TankGame.instance!;
            game.playerTankContainer = rex;
            player = rex;
            return rex;
        }

        /// <summary>The Rex's launch: a cannon shot of the nuke raised 45 degrees, then its nuclear set-up.</summary>
        void FireNuke(WalkerRex rex)
        {
            nextNukeAt = Time.CurrentTime + SecondsPerNuke;
            Log.Info($"weapons: nuke away ({NuclearFlashController.Instance?.FlashesShown ?? 0} flashes so far)");
            var lift = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            var missile = rex.ShootCannon(lift, 1f, 1f, true, rex.BulletDef, 0, 0, null);
            if (missile?.GetComponent<NuclearMissileBehaviour>() is not { } nuke) return;
            nuke.SetupNuclearMissile(rex, rex.BulletDef!.nukeDistance, rex.Stats.poisonDamage);
        }
    }
}

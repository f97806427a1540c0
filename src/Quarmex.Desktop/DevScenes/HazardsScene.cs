using System.Numerics;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "hazards": a classic match (started as the "match" scene does) with one hazard of each kind that
/// this build has along a strip round the player's tank, which the keys drive and fire as in any match; left
/// unattended, the tank holds its fire down.
/// </summary>
public static class HazardsScene
{
    public const string Name = "hazards";

    /// <summary>Where each kind stands, as an offset from the player's tank: the shooters close by, in their ranges.</summary>
    public static readonly (HazardType kind, float offset)[] Strip =
    [
        (HazardType.CircleSawTower, -20f),
        (HazardType.FlameTower, -13f),
        (HazardType.MachineGunTower, -6f),
        (HazardType.FlamethrowerBunker, 8f),
        (HazardType.MachineGunBunker, 13f),
        (HazardType.RocketLauncherBunker, 18f),
        (HazardType.MannedTower, 23f),
        (HazardType.TNTTower, 28f),
        (HazardType.TNTBox, 32f),
        (HazardType.DriveThru, 36f),
        (HazardType.FlamePad, 40f),
        (HazardType.SpearPad, 44f),
        (HazardType.LaserWall, 49f),
        (HazardType.LaserCeiling, 56f),
        (HazardType.Wall, 63f),
        (HazardType.MissileTower, 70f),
        (HazardType.Teleporter, 80f),
    ];

    /// <summary>Where the big wheel starts, past the strip: it rolls back to keep 8 ahead of the player's tank.</summary>
    public const float BigWheelOffset = 92f;

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var director = new GameObject("Hazards Director").AddComponent<HazardsDirector>();
        director.autoPick = MatchScenes.IsUnattended(Environment.GetCommandLineArgs());
    });

    sealed class HazardsDirector : ShowcaseDirector
    {
        bool placed;

        protected override void Showcase()
        {
            if (placed) return;
            placed = true;
            var game = TankGame.instance!;
            var x = player!.Transform.Position.X;
            HazardTemplates.EnsureRegistered();
            var maxLevel = HazardsManager.hazardsList.hazardMaxLevel;
            var taken = new HashSet<HazardType>();
            var next = x + Strip.Max(s => s.offset);
            foreach (var (kind, offset) in Strip) Place(game, kind, x + offset, maxLevel, taken);
            // The kinds not on the strip's list follow it, in the catalogue's order.
            foreach (var entry in HazardsManager.hazardsList.allHazards)
                if (!taken.Contains(entry.type) && Place(game, entry.type, next + 5f, maxLevel, taken)) next += 5f;
            if (Prefab.Get(HazardTemplates.BigWheelTemplate) is { } wheel)
            {
                var wx = x + BigWheelOffset;
                wheel.Instantiate(new Vector3(wx, game.GetGroundHeight(wx, true) + HazardTemplates.BigWheelRadius, 0f), Quaternion.Identity, game.Transform);
            }
        }

        static bool Place(TankGame game, HazardType kind, float x, int maxLevel, HashSet<HazardType> taken)
        {
            if (HazardsManager.GetHazard(kind) is not { } entry || string.IsNullOrEmpty(entry.prefab) || Prefab.Get(entry.prefab!) == null) return false;
            taken.Add(kind);
            return game.SpawnHazard(entry, new Vector2(x, game.GetGroundHeight(x, true)), maxLevel, null) != null;
        }

        protected override void LateUpdate()
        {
            if (autoPick && player.IsAlive() && player!.currentHealth > 0) player.Shoot(true);
        }

        /// <summary>The showcase's dummy tanks stand far off: the strip is the hazards'.</summary>
        protected override Vehicle SpawnTarget(int i, Vector2 at) => base.SpawnTarget(i, at + new Vector2(200f, 0f));
    }
}

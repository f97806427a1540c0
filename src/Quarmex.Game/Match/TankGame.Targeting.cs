using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Match;

// Targeting questions of the computer tanks: opposing walls and where a shot would land.
public sealed partial class TankGame
{
    /// <summary>The AI world model of arena and Commander matches.</summary>
    public AIController aiController = new();

    static bool LiveWall(Behaviour? b, out BoosterWall wall)
    {
        wall = (b as BoosterWall)!;
        return wall.IsAlive() && wall.currentHealth > 0;
    }

    static bool AnyLiveWall(Vehicle? v)
    {
        if (!v.IsAlive()) return false;
        foreach (var w in v.spawnedWalls)
            if (LiveWall(w, out _)) return true;
        return false;
    }

    /// <summary>A wall booster of the given side's opponents stands with health left.</summary>
    public bool OpponentWallPresentInGame(AI.Team team)
    {
        if (team == AI.Team.Left)
        {
            foreach (var v in arenaEnemies)
                if (AnyLiveWall(v)) return true;
            return false;
        }
        if (team != AI.Team.Right) return false;
        foreach (var v in arenaAllies)
            if (AnyLiveWall(v)) return true;
        return AnyLiveWall(playerTankContainer);
    }

    /// <summary>
    /// The nearest live opposing wall ahead of the position (team Left looks toward larger x, team Right toward
    /// smaller); none when an opposing tank stands nearer and blocks the view, or nothing is ahead.
    /// </summary>
    public BoosterWall? GetClosestOpponentWallAhead(Vector2 position, AI.Team team)
    {
        if (team != AI.Team.Left && team != AI.Team.Right) return null;
        var sign = team == AI.Team.Left ? 1f : -1f;
        var best = float.PositiveInfinity;
        BoosterWall? bestWall = null;

        void Consider(Vehicle? v, bool vehicleToo)
        {
            if (!v.IsAlive()) return;
            if (vehicleToo && v.currentHealth > 0)
            {
                var gap = (v.Transform.Position.X - position.X) * sign;
                if (gap > 0f && gap < best)
                {
                    best = gap;
                    bestWall = null;
                }
            }
            foreach (var b in v.spawnedWalls)
            {
                if (!LiveWall(b, out var wall)) continue;
                var gap = (wall.Transform.Position.X - position.X) * sign;
                if ((gap > 0f || !vehicleToo) && gap < best)
                {
                    best = gap;
                    bestWall = wall;
                }
            }
        }

        if (team == AI.Team.Left)
        {
            foreach (var v in arenaEnemies) Consider(v, true);
            return bestWall;
        }
        foreach (var v in arenaAllies) Consider(v, true);
        var player = playerTankContainer;
        // The player's own walls count even behind the position; the player's tank, when nearer, blocks the view.
        Consider(player, false);
        if (player.IsAlive() && player.currentHealth > 0)
        {
            var gap = position.X - player.Transform.Position.X;
            if (gap > 0f && gap < best) return null;
        }
        return bestWall;
    }

    /// <summary>Fires a vehicle's booster on its behalf (none: the player's vehicle), when it has one.</summary>
    public static void DoBooster(Vehicle? v)
    {
        var game = instance;
        v ??= game?.playerTankContainer;
        if (game == null || !v.IsAlive() || (v.Booster?.type ?? BoosterGameplayType.None) == BoosterGameplayType.None) return;
        var routine = v.UseBooster();
        if (routine != null) game.StartRoutine(routine);
    }

    /// <summary>A computer tank's health reached 0; the arena loop settles the death.</summary>
    public void AiTankDied(AIController.TankData tank) => OnAiTankDied(tank);

    /// <summary>Implemented by the arena loop: hands the death to its death handling.</summary>
    partial void OnAiTankDied(AIController.TankData tank);

    /// <summary>
    /// Switches one versus tank between colliding as a solid right-team tank and passing through the opposing
    /// tanks; a circle-saw booster keeps its own layers.
    /// </summary>
    public void SetArenaPlayerCollision(Vehicle tank, bool value)
    {
        if (!tank.IsAlive()) return;
        SetLayerRecursive(tank.Transform, LayerMask.NameToLayer(value ? "PlayerTankRight" : "EnemyTankPassable"));
        if (tank.Booster?.type != BoosterGameplayType.CircleSaw || !tank.circleSawContainer.IsAlive()) return;
        SetLayerRecursive(tank.circleSawContainer, LayerMask.NameToLayer("Default"));
        tank.circleSawContainer.GameObject.Layer = LayerMask.NameToLayer("ShockwaveRight");
    }
}

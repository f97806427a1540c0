using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// A trigger zone where nothing may stay: bullets go back to their pools, tanks are put back into the play area beside
/// the barrier of their own side, the touchdown ball is left alone and anything else is destroyed.
/// It is a piece for a level's author to place; none of the game's levels has a spot where things leave the play
/// area, since the match's runaway check already takes back vehicles that get past its walls, so no match builds one.
/// </summary>
public sealed class ClearColliders : Behaviour
{
    static int layerAllyBullet = -2, layerEnemyBullet, layerPlayerTank, layerPlayerTankRight, layerEnemyTank, layerEnemyTankMain;

    static void FindLayers()
    {
        if (layerAllyBullet != -2) return;
        layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
        layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
        layerPlayerTank = LayerMask.NameToLayer("PlayerTank");
        layerPlayerTankRight = LayerMask.NameToLayer("PlayerTankRight");
        layerEnemyTank = LayerMask.NameToLayer("EnemyTank");
        layerEnemyTankMain = LayerMask.NameToLayer("EnemyTankMain");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive()) return;
        FindLayers();
        var go = other.GameObject;
        var layer = go.Layer;
        var container = other.GetComponentInParent<BulletContainer>();
        if (layer == layerAllyBullet || layer == layerEnemyBullet || container != null)
        {
            var bullet = container?.Bullet;
            if (bullet != null) TankGame.instance?.BulletManager.DestroyBullet(bullet, 0f);
            return;
        }
        if (layer == layerPlayerTank)
        {
            Relocate(go, BarrierType.Back);
            return;
        }
        if (layer == layerPlayerTankRight || layer == layerEnemyTank || layer == layerEnemyTankMain)
        {
            Relocate(go, BarrierType.Front);
            return;
        }
        var ball = TankGame.instance?.touchdownBall;
        if (ball.IsAlive() && ball.GameObject == go) return;
        Destroy(go);
    }

    void Relocate(GameObject go, BarrierType barrierType)
    {
        var tank = go.GetComponentInParent<Vehicle>();
        if (tank.IsAlive()) StartRoutine(SafelyRelocateTank(tank, barrierType));
    }

    /// <summary>One step a frame: stop the tank, freeze its bodies, put it at the relocation point, free its bodies.</summary>
    public IEnumerator SafelyRelocateTank(Vehicle tank, BarrierType barrierType)
    {
        if (!tank.IsAlive()) yield break;
        if (tank.Rigidbody != null) tank.Rigidbody.Velocity = Vector2.Zero;
        yield return null;
        if (!tank.IsAlive()) yield break;
        tank.DisableAllPhysics(false);
        yield return null;
        if (!tank.IsAlive()) yield break;
        tank.Transform.Position = new Vector3(GetRelocationPosition(barrierType), 0f);
        yield return null;
        if (tank.IsAlive()) tank.ResetRigidbodies();
    }

    /// <summary>The safe spot of that side's barrier, or the far point ahead of the player when the barrier is not there.</summary>
    public static Vector2 GetRelocationPosition(BarrierType barrierType)
    {
        var barrier = TankGame.instance?.GetAntiTankBarrier(barrierType);
        return barrier != null ? barrier.GetSafeRelocationSpot() : GetFarthestSafePointFromPlayer();
    }

    /// <summary>10 units short of the end of the ground ahead of the player, 4 above the ground; the origin without a match or player.</summary>
    public static Vector2 GetFarthestSafePointFromPlayer()
    {
        var game = TankGame.instance;
        var player = game?.playerTankContainer;
        if (game == null || !player.IsAlive()) return Vector2.Zero;
        var x = player.Transform.Position.X + game.groundLengthAheadOfPlayer - 10f;
        return new Vector2(x, game.GetGroundHeight(x, true) + 4f);
    }
}

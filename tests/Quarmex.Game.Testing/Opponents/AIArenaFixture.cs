using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using TankData = Quarmex.Game.Opponents.AI.AIController.TankData;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>A vehicle whose angle to the ground a test sets.</summary>
public sealed class SlopedVehicle : Vehicle
{
    public float groundAngle;
    public override float GetAngleToGround() => groundAngle;
}

/// <summary>
/// A versus arena on flat ground between two blockers, with the AI world model started and no profile applied (the
/// tanks keep their default settings unless a test hands the world model a catalogue).
/// </summary>
public abstract class AIArenaFixture : MatchFixture
{
    protected readonly AIController ai;

    protected AIArenaFixture(GameMode mode, float backBlocker, float frontBlocker)
    {
        Quarmex.Game.Match.PhysicsLayers.Load();
        PlayerDataManager.selectedGameMode = mode;
        game.backBlockerContainer!.Position = new Vector3(backBlocker, 0f, 0f);
        game.frontBlockerContainer!.Position = new Vector3(frontBlocker, 0f, 0f);
        ai = game.aiController;
        ai.settings = new AISettings();
        ai.Init();
    }

    /// <summary>A computer tank's body at x, with a muzzle and an optional weapon and booster.</summary>
    protected static SlopedVehicle Body(float x, BulletType? weapon = null, BoosterGameplayType booster = BoosterGameplayType.None)
    {
        var v = new GameObject("tank@" + x).AddComponent<SlopedVehicle>();
        v.Stats = new TankProgression.Stats { health = 100 };
        v.currentHealth = 100;
        v.Transform.Position = new Vector3(x, Ground, 0f);
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(v.Transform, false);
        v.turretMarker = muzzle.Transform;
        v.bulletShootTransforms = [muzzle.Transform];
        if (weapon != null) v.BulletDef = new BulletDefinition { type = weapon.Value, warmupTime = 0.2f, maxTime = 0f, perMissileTime = 0.25f, maxDistance = 40f };
        if (booster != BoosterGameplayType.None) v.Booster = new Booster { type = booster };
        return v;
    }

    /// <summary>The player (team Left) at 0 against one computer tank; its behaviour, starting at once.</summary>
    protected AIBehaviour OneOnOne(Vehicle opponent, AI.Team team = AI.Team.Right)
    {
        var player = new TankData(AI.Team.Left, MakePlayer(0f), 0, false, null);
        ai.InitPlayers(player, [new TankData(team, opponent, 0, false, null)]);
        var b = ai.aiBehaviours[0];
        b.randomStartTime = 0f;
        b.UpdateProperties();
        return b;
    }

    /// <summary>One frame of the match, then the world model's step.</summary>
    protected void Frame()
    {
        host.Host.RunFrames(1);
        ai.Update(Time.DeltaTime);
    }
}

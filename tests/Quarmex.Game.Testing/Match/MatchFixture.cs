using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>A strategy whose distance, score and respawn answers a test sets.</summary>
public sealed class ScriptedLogic : GameModeLogic
{
    public bool recordDistance;
    public bool moveSpawnPoint = true;
    public int scoreCalls;
    public int stage;

    public override bool RecordDistance() => recordDistance;
    public override void AddScore(Vehicle? vehicle) => scoreCalls++;
    public override bool TryMoveEnemySpawnPoint(int enemyTypeIndex) => moveSpawnPoint;
    public override int GetCurrentStage(bool latestProgress) => stage;
}

/// <summary>
/// A match scene on flat ground of a known height, with plain tuning (no spring, shake or offsets unless a test sets
/// them), for the camera, play-area and wreck tests.
/// </summary>
public abstract class MatchFixture : IDisposable
{
    public const float Ground = 3f;

    protected readonly GameTestHost host = new();
    protected readonly TankGame game;
    protected readonly ScriptedLogic logic = new();

    protected MatchFixture()
    {
        // A hill of frequency 0 in Sin mode is a constant: the ground stands at its amplitude everywhere.
        var flat = new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0f, amplitude = Ground, pow = 1f };
        Variables.instance = new Variables
        {
            levels = [new Variables.Level { hills = [flat] }],
            cameraMinZoomDistance = 10f,
            cameraMaxZoomDistance = 40f,
        };
        TankGame.SelectedLevel = 0;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        game = MatchScene.Build();
        game.StopAllRoutines();
        game.gameModeLogic = logic;
        game.enemyCountByType = new int[4];
        game.useHeightAdjustedCamera = false;
        TankGame.actualCameraShake = Vector2.Zero;
        game.cameraMinimumSize = 8f;
        game.cameraMaximumSize = 12f;
    }

    public virtual void Dispose()
    {
        Time.TimeScale = 1f;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.SelectedLevel = 0;
        Variables.ClearInstance();
        host.Dispose();
    }

    protected static Vehicle MakeVehicle(string name, float x, float y = Ground, int health = 100)
    {
        var v = new GameObject(name).AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health };
        v.currentHealth = health;
        v.Transform.Position = new Vector3(x, y, 0f);
        return v;
    }

    protected Vehicle MakePlayer(float x, float y = Ground)
    {
        var v = MakeVehicle("Player", x, y);
        v.isLocalPlayer = true;
        game.playerTankContainer = v;
        return v;
    }
}

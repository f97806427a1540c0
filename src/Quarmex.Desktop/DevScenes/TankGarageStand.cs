using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "tank-test --garage": the tank of --tank on a garage stand, on the layer "GarageTank" and with no match. It runs its
/// garage showcase by itself every few seconds, or on G; the vignette follows the tank as in the garage.
/// </summary>
public sealed class TankGarageStand : Behaviour
{
    public const float StandY = 0f;
    public const float Every = 7f;

    public int tankIndex;
    public bool manual;
    Vehicle? tank;
    float clock;

    /// <summary>Builds the stand, its camera and the tank on it.</summary>
    public static TankGarageStand Build(int tankIndex)
    {
        TankTestScene.EnsureLayers();
        var camGo = new GameObject("Garage Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = new Vector3(1.5f, 2.2f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 4f;
        cam.BackgroundColor = Color.ParseHex("#2b3440");
        CameraShake.Current = camGo.AddComponent<CameraShake>();

        var floor = new GameObject("Garage Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.AddComponent<EdgeCollider2D>().Points = [new Vector2(-30f, StandY), new Vector2(30f, StandY)];
        var deck = new GameObject("Garage Deck", floor.Transform);
        deck.Transform.LocalPosition = new Vector3(0f, StandY - 1.5f, 1f);
        deck.AddComponent<SpriteRenderer>().Sprite = ShapeSprites.Box(60f, 3f, Color.ParseHex("#3d4654"), Color.ParseHex("#1d232c"), 0.04f);
        var stand = new GameObject("Garage Stand", floor.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, StandY - 0.12f, 0.5f);
        stand.AddComponent<SpriteRenderer>().Sprite = ShapeSprites.RoundedRect(5f, 0.24f, 0.1f, Color.ParseHex("#8b93a1"), Color.ParseHex("#1d232c"), 0.04f);

        var director = new GameObject("Garage Stand Director").AddComponent<TankGarageStand>();
        director.tankIndex = tankIndex;
        return director;
    }

    protected override void Start()
    {
        var record = Variables.instance.tanks[tankIndex];
        var made = TankBuilder.Spawn(record, new Vector2(0f, StandY + 1.2f), 0, Vehicle.GarageTankLayer);
        made.BulletDef = record.bullet;
        made.inGarage = true;
        tank = made;
        Log.Info($"tank-test: {record.name} on the garage stand (G runs its showcase)");
    }

    protected override void Update()
    {
        if (!tank.IsAlive()) return;
        GarageMenu.DriveVignette(tank);
        if (Input.GetKeyDown(Key.G))
        {
            manual = true;
            tank!.DoGarageRoutine();
        }
        if (manual) return;
        clock += Time.DeltaTime;
        // The first showcase a moment after the tank has settled, then again every few seconds.
        if (clock >= 0.5f)
        {
            clock -= Every;
            tank!.DoGarageRoutine();
        }
    }
}

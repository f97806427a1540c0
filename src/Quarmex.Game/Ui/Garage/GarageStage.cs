using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The garage's part of the menu scene, made on first need: a hall far below the lobby's world with a floor to stand
/// on, a bay for every garage index, one live model per bay (the showroom), and the garage camera that looks at it.
/// </summary>
public static class GarageStage
{
    /// <summary>Where the hall stands: well away from what the lobby's camera sees.</summary>
    public static readonly Vector2 Origin = new(0f, -400f);

    public const float FloorTop = 0f;

    static readonly Color WallTop = Color.ParseHex("#2b3a5c");
    static readonly Color WallLow = Color.ParseHex("#5b7196");
    static readonly Color Bay = Color.ParseHex("#40547a");
    static readonly Color BayRim = Color.ParseHex("#1b2438");
    static readonly Color Lamp = Color.ParseHex("#fff1b8");
    static readonly Color FloorTopColor = Color.ParseHex("#6d7787");
    static readonly Color FloorLow = Color.ParseHex("#323948");
    static readonly Color Stripe = Color.ParseHex("#f2c230");
    static readonly Color ImmortalTint = Color.ParseHex("#3a0806") with { A = 0f };

    /// <summary>The showroom of the menu scene, made with the hall and the garage camera when it does not exist yet.</summary>
    public static MenuTankContainerController? Ensure()
    {
        var controller = MenuController.instance;
        if (controller == null) return null;
        if (controller.menuTankContainer.IsAlive()) return controller.menuTankContainer;
        var tuning = GarageTuning.instance;
        var root = new GameObject("Garage Stage", controller.Transform);
        root.Transform.Position = new Vector3(Origin, 0f);
        var count = Variables.instance.tankOrder.Length;
        var width = Math.Max(1, count) * tuning.tankSpacing + 60f;

        var background = new GameObject("Garage Background", root.Transform);
        BuildHall(background.Transform, count, tuning.tankSpacing, width);
        // The hall shakes where a showcase meteor lands.
        background.AddComponent<CameraShake>();
        background.SetActive(false);
        controller.garagemenuBG = background;
        BuildTints(root.Transform, controller, width);
        Immortal.GarageTint = tintUp => MenuController.instance?.DoImmortalGarageTint(tintUp);

        var floor = new GameObject("Garage Floor", root.Transform);
        floor.Layer = Math.Max(0, LayerMask.NameToLayer("Ground"));
        floor.Transform.LocalPosition = new Vector3(width * 0.5f - 30f, FloorTop - 2f, 0f);
        floor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(width, 4f);
        floor.AddComponent<ImmortalGarageFloor>();

        controller.menuTankContainer = BuildShowroom(root.Transform, tuning);

        var cameraObject = new GameObject("Garage Camera", root.Transform);
        cameraObject.Transform.Position = new Vector3(Origin.X, Origin.Y + tuning.focusHeight, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = tuning.normalTankCameraSize;
        camera.BackgroundColor = WallTop;
        // Above the lobby's world camera: while the garage shows, its hall covers the lobby's world.
        camera.Depth = -5;
        cameraObject.SetActive(false);
        controller.garageCamera = cameraObject;
        controller.normalTankCameraSize = tuning.normalTankCameraSize;
        controller.bigTankCameraSize = tuning.bigTankCameraSize;
        return controller.menuTankContainer;
    }

    static MenuTankContainerController BuildShowroom(Transform parent, GarageTuning tuning)
    {
        var go = new GameObject(nameof(MenuTankContainerController), parent);
        go.SetActive(false);
        var container = go.AddComponent<MenuTankContainerController>();
        var holder = new GameObject("Tank Holder", go.Transform);
        container.tankHolder = holder;
        container.elements = go;
        var v = Variables.instance;
        var n = v.tankOrder.Length;
        var models = new TankContainer[n];
        var focus = new Transform[n];
        var spots = new Transform[n];
        for (var i = 0; i < n; i++)
        {
            var tank = v.GetTank(i);
            var x = i * tuning.tankSpacing;
            var model = TankBuilder.Spawn(tank, Origin + new Vector2(x, 3f), 0, Vehicle.GarageTankLayer, scope: MatchScope.Outside);
            model.GameObject.Name = "Garage " + tank.name;
            model.Transform.SetParent(holder.Transform, true);
            // Stand the model on the floor: its shadow marks its lowest point.
            var lowest = model.garageShadow != null ? model.garageShadow.Transform.LocalPosition.Y - 0.02f : -0.4f;
            // A walker stands on its feet, which hang below its hips.
            if (model.GetComponent<WalkerLegs>() is { hips.Length: > 0 } legs)
                lowest = legs.hips.Min(h => h.Y) - legs.restDrop;
            model.Transform.Position = new Vector3(Origin.X + x, Origin.Y + FloorTop - lowest + 0.02f, 0f);
            model.isLocalPlayer = false;
            model.BulletTypeIndex = v.tankOrder[i];
            model.BulletDef = tank.bullet;
            TankUpgradeEffect.Attach(model);
            models[i] = model;

            var point = new GameObject("Focus " + i, holder.Transform);
            point.Transform.Position = new Vector3(Origin.X + x + tuning.focusOffsetX, Origin.Y + FloorTop + tuning.focusHeight, 0f);
            focus[i] = point.Transform;
            model.garageBundleCameraFocusPoint = point.Transform;

            var spot = new GameObject("Collectible Spot " + i, holder.Transform);
            spot.Transform.Position = new Vector3(Origin.X + x - tuning.tankSpacing * 0.35f, Origin.Y + FloorTop + 2.6f, 0f);
            spots[i] = spot.Transform;
        }
        container.tanks = models;
        container.focusPoints = focus;
        container.seasonalCollectiblePositions = spots;
        // The first activation prepares every model and leaves it switched off.
        go.SetActive(true);
        holder.SetActive(false);
        return container;
    }

    /// <summary>The hall: a wall gradient, a lit bay behind every garage index, and a floor with a warning stripe.</summary>
    static void BuildHall(Transform parent, int count, float spacing, float width)
    {
        var left = -30f;
        Sprite(parent, "Wall", ShapeSprites.GradientRect(width, 14f, WallLow, WallTop), new Vector2(left + width * 0.5f, FloorTop + 6f), -100);
        for (var i = 0; i < count; i++)
        {
            var x = i * spacing;
            Sprite(parent, "Bay " + i, ShapeSprites.RoundedRect(spacing - 1.4f, 5.6f, 0.5f, Bay, BayRim, 0.08f), new Vector2(x, FloorTop + 3.2f), -95);
            Sprite(parent, "Lamp " + i, ShapeSprites.RoundedRect(1.6f, 0.22f, 0.11f, Lamp, BayRim, 0.05f), new Vector2(x, FloorTop + 5.75f), -94);
            var cone = ShapeSprites.Polygon("Light " + i, [new(-0.7f, 0f), new(0.7f, 0f), new(2.6f, -5.6f), new(-2.6f, -5.6f)], Lamp with { A = 0.08f });
            Sprite(parent, "Light " + i, cone, new Vector2(x, FloorTop + 5.65f), -93);
        }
        Sprite(parent, "Floor", ShapeSprites.GradientRect(width, 8f, FloorLow, FloorTopColor), new Vector2(left + width * 0.5f, FloorTop - 4f), -90);
        Sprite(parent, "Floor Edge", ShapeSprites.Box(width, 0.12f, Color.ParseHex("#9aa3b2")), new Vector2(left + width * 0.5f, FloorTop - 0.06f), -89);
        Sprite(parent, "Floor Stripe", ShapeSprites.Box(width, 0.16f, Stripe), new Vector2(left + width * 0.5f, FloorTop - 0.55f), -89);
    }

    /// <summary>The Immortal's showcase darkens the hall: one tint over the hall and one over the models.</summary>
    static void BuildTints(Transform parent, MenuController controller, float width)
    {
        var tints = new GameObject("Immortal Tints", parent);
        var centre = new Vector2(-30f + width * 0.5f, FloorTop + 2f);
        controller.immortalBackgroundTint = Sprite(tints.Transform, "Immortal Background Tint", ShapeSprites.Box(width, 20f, ImmortalTint), centre, -85);
        controller.immortalFrontTint = Sprite(tints.Transform, "Immortal Front Tint", ShapeSprites.Box(width, 20f, ImmortalTint), centre, -60);
        controller.immortalFrontTint.SortingLayerName = "Foreground";
        controller.SetImmortalGarageTintOff();
        controller.immortalTintsParent = tints;
        tints.SetActive(false);
    }

    static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector2 localPosition, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(localPosition, 0f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Background";
        r.SortingOrder = order;
        return r;
    }
}

using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// The content of the scene "Game": the match director with its level loader, the background and in-game cameras,
/// the walls behind and ahead of the play area, the arena spawn points and the sound holder.
/// </summary>
public static class MatchScene
{
    public const float BackWallX = -8f;
    public const float FrontWallX = 60f;
    public const float WallHeight = 200f;

    /// <summary>Builds the match into the scene being loaded; the match director starts once everything is in place.</summary>
    public static TankGame Build()
    {
        var root = new GameObject(nameof(TankGame));
        root.SetActive(false);
        var game = root.AddComponent<TankGame>();
        root.AddComponent<LevelLoader>();
        game.bulletManager = root.AddComponent<BulletManager>();

        var cameras = new GameObject("Cameras", root.Transform);
        game.cameraContainer = cameras.Transform;
        var bgLayer = LayerMask.NameToLayer(LevelLoader.BackgroundLayerName);

        var bgGo = new GameObject("Background Camera", cameras.Transform);
        bgGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var bg = bgGo.AddComponent<Camera>();
        bg.Depth = 10f;
        bg.OrthographicSize = 6f;
        if (bgLayer >= 0) bg.CullingMask = 1 << bgLayer;
        game.backgroundCamera = bg;

        var igGo = new GameObject("Ingame Camera", cameras.Transform) { Tag = Camera.MainCameraTag };
        igGo.Transform.Position = new Vector3(4f, 2f, -10f);
        var ig = igGo.AddComponent<Camera>();
        ig.Depth = 11f;
        ig.OrthographicSize = 6f;
        ig.ClearFlags = CameraClearFlags.Nothing;
        if (bgLayer >= 0) ig.CullingMask = ~(1 << bgLayer);
        game.igCamera = ig;
        game.ingameCameras.Add(ig);

        game.backBlockerContainer = Wall(root.Transform, "Back Blocker", BackWallX);
        game.frontBlockerContainer = Wall(root.Transform, "Front Blocker", FrontWallX);
        Barrier(game.backBlockerContainer, BarrierType.Back);
        Barrier(game.frontBlockerContainer, BarrierType.Front);
        game.leftRespawnPoint = new GameObject("Left Respawn Point", root.Transform).Transform;
        game.rightRespawnPoint = new GameObject("Right Respawn Point", root.Transform).Transform;
        game.bossTurmoilExtraBlockerBack = Wall(root.Transform, "Boss Turmoil Blocker Back", BackWallX + 12f).GameObject;
        game.bossTurmoilExtraBlockerFront = Wall(root.Transform, "Boss Turmoil Blocker Front", FrontWallX - 12f).GameObject;
        game.bossTurmoilExtraBlockerBack.SetActive(false);
        game.bossTurmoilExtraBlockerFront.SetActive(false);
        game.audioHolder = new GameObject("Audio", root.Transform).Transform;
        // The box that reclaims bullets, scraps and tanks leaving the play area; the match keeps it around the player.
        new GameObject("Game Bounds", root.Transform).AddComponent<Weapons.GameBounds>();

        root.SetActive(true);
        return game;
    }

    /// <summary>An invisible wall: a tall box the tanks cannot pass.</summary>
    static Transform Wall(Transform parent, string name, float x)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, WallHeight);
        return go.Transform;
    }

    /// <summary>Depth of a barrier's zone inside its wall, and how far it reaches behind the wall.</summary>
    public const float BarrierZoneDepth = 4.5f, BarrierZoneBehind = 3f;

    /// <summary>
    /// The anti-tank barrier of a wall: a trigger zone from behind the wall to its inner line, 4.5 inside the wall's
    /// centre (so a tank stops at the wall's face); its outer line is the wall's centre, its hard collider the wall.
    /// </summary>
    static void Barrier(Transform wall, BarrierType type)
    {
        var inward = type == BarrierType.Back ? 1f : -1f;
        var go = new GameObject("Anti Tank Barrier", wall);
        var layer = LayerMask.NameToLayer("AntiTankBarrier");
        if (layer >= 0) go.Layer = layer;
        var inner = new GameObject("In Level Boundary", go.Transform).Transform;
        inner.LocalPosition = new Vector3(inward * BarrierZoneDepth, 0f, 0f);
        var outer = new GameObject("Outside Level Boundary", go.Transform).Transform;
        var zone = go.AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Size = new Vector2(BarrierZoneDepth + BarrierZoneBehind, WallHeight);
        zone.Offset = new Vector2(inward * (BarrierZoneDepth - BarrierZoneBehind) * 0.5f, 0f);
        var barrier = go.AddComponent<AntiTankBarrier>();
        barrier.barrierType = type;
        barrier.inLevelBoundary = inner;
        barrier.outsideLevelBoundary = outer;
        barrier.barrierHardCollider = wall.GameObject.GetComponent<BoxCollider2D>();
    }
}

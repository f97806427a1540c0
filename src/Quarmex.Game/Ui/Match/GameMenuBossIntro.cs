using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Match;

// The boss's entrance: its name flies in large from the right, the camera tours the boss's stops while the game slows
// to half speed and then almost stops, the name settles under the boss bar, and camera and time come back. While it
// runs the match director, enemies and hazards hold still (isBossIntroRunning) and pausing is refused. Cut short (the
// match ends or goes away, the HUD is disabled) it gives back the time scale, the camera and the pause at once.
public sealed class GameMenuBossIntro
{
    readonly GameMenu menu;

    internal GameMenuBossIntro(GameMenu menu) => this.menu = menu;

    /// <summary>How much larger than its place under the bar the name flies in.</summary>
    public const float BossNameLargeFactor = 2.2f;

    /// <summary>Where the name's flight starts and stops, from its place: screen widths to the right, units down, units left.</summary>
    public const float BossNameScreensRight = 3f, BossNameDrop = 250f, BossNameStopShort = 190f;

    /// <summary>Real seconds the intro waits with the player's tank stopped before the camera moves.</summary>
    public const float BossIntroHold = 1.5f;

    /// <summary>Real seconds of each camera approach, of the name's moves and of the zoom back.</summary>
    public const float BossStopApproach = 0.5f, BossNameMove = 0.5f, BossZoomBack = 0.25f;

    /// <summary>The time scale the tour eases to at each stop, and the near stop while the name flies in.</summary>
    public const float BossTourTimeScale = 0.5f, BossNearStop = 0.0001f;

    /// <summary>The background camera's share of its size while the tour runs.</summary>
    public const float BossBackgroundZoom = 0.75f;

    /// <summary>What a running intro took and gives back, also when it is cut short.</summary>
    sealed class BossIntroTaken
    {
        public TankGame game = null!;
        public Camera? main, background;
        public float originalZoom, originalBGZoom;
        public bool zoomsTaken;
        public SlowMotionGuard? guard;
    }

    Routine? bossIntroRoutine, bossIntroWatch;
    BossIntroTaken? bossIntroTaken;

    /// <summary>The boss's intro, run on the HUD; the match director starts the returned routine and does not wait for it.</summary>
    public IEnumerator OnBossIntro(TankGame game, BossFight bossFight)
    {
        StopBossIntro();
        if (!menu.IsActiveAndEnabled) return GameMenu.OneFrame();
        bossIntroRoutine = menu.StartRoutine(BossIntroRoutine(game, bossFight));
        bossIntroWatch = menu.StartRoutine(WatchBossIntro(game));
        return GameMenu.OneFrame();
    }

    /// <summary>The match ended or went away under the intro: it stops and gives back what it took.</summary>
    IEnumerator WatchBossIntro(TankGame game)
    {
        while (bossIntroRoutine is { IsDone: false })
        {
            if (!game.IsAlive() || !game.GameObject.ActiveInHierarchy || TankGame.instance != game || !TankGame.Running)
            {
                bossIntroWatch = null;
                StopBossIntro();
                yield break;
            }
            yield return null;
        }
        bossIntroWatch = null;
    }

    /// <summary>
    /// Stops a running intro and gives back what it took: time scale 1, the match camera's own control and its
    /// follow point on the player, both camera sizes, the pause, the boss name's place and size.
    /// </summary>
    public void StopBossIntro()
    {
        if (bossIntroRoutine != null) menu.StopRoutine(bossIntroRoutine);
        if (bossIntroWatch != null) menu.StopRoutine(bossIntroWatch);
        bossIntroRoutine = bossIntroWatch = null;
        var taken = bossIntroTaken;
        if (taken == null) return;
        GiveBack(taken);
        PlaceBossName(BossNamePlace, menu.BossNameOriginalScale);
        if (menu.bossHealthbar.IsAlive()) menu.bossHealthbar!.GameObject.SetActive(true);
    }

    void GiveBack(BossIntroTaken taken)
    {
        bossIntroTaken = null;
        Time.TimeScale = 1f;
        if (taken.guard.IsAlive()) taken.guard!.End();
        var game = taken.game;
        if (game.IsAlive())
        {
            game.MatchCamera.arenaIntroCamera = false;
            FollowPlayer(game);
        }
        if (taken.zoomsTaken)
        {
            if (taken.main.IsAlive()) taken.main!.OrthographicSize = taken.originalZoom;
            if (taken.background.IsAlive()) taken.background!.OrthographicSize = taken.originalBGZoom;
        }
        menu.isBossIntroRunning = false;
        // Pausing is allowed again, except in the versus matches, which never allow it.
        GameMenu.pauseBlocked = PlayerDataManager.IsSelectedGameModePvP;
    }

    static void FollowPlayer(TankGame game)
    {
        var player = game.playerTankContainer;
        if (player.IsAlive()) game.cameraFollowTransform = player.cameraFollowTransform.IsAlive() ? player.cameraFollowTransform : player.Transform;
    }

    Vector2 BossNamePlace => new(menu.BossNameOriginalPosition.X, menu.BossNameOriginalPosition.Y);

    void PlaceBossName(Vector2 at, Vector3 scale)
    {
        if (!menu.bossName.IsAlive()) return;
        menu.bossName!.RectTransform.AnchoredPosition = at;
        menu.bossName.Transform.LocalScale = scale;
    }

    /// <summary>The intro's camera stops for a boss's tank: its own list, the tuning's list for its type, or one stop at itself.</summary>
    public static CameraZoomSettings[] BossIntroStops(Enemy boss, float currentZoom)
    {
        var v = boss.vehicle!;
        BossIntroSettings.AttachFromTuning(v, EnemyVariables.instance.GetBossIntroStops(boss.typeIndex));
        return BossIntroSettings.StopsFor(v, currentZoom);
    }

    IEnumerator BossIntroRoutine(TankGame game, BossFight bossFight)
    {
        // 1. The fight has started and the player holds an ability (a running pick ends first). Only a running pick is
        // waited for: a match that offers no pick (or one already declined) would otherwise hold its boss back forever.
        while (!bossFight.initialized) yield return null;
        while (game.abilitySelectionOngoing && game.latestAbility == null) yield return null;

        // 2, 3. Only the boss's part of the HUD, with the name.
        var taken = new BossIntroTaken { game = game };
        bossIntroTaken = taken;
        menu.isBossIntroRunning = true;
        GameMenu.pauseBlocked = true;
        taken.guard = game.GameObject.GetOrAddComponent<SlowMotionGuard>();
        taken.guard.Begin(1f);
        GameMenu.SetActive(menu.progressBar, false);
        GameMenu.SetActive(menu.progressContainer, false);
        GameMenu.SetActive(menu.otherThanBossContainer, false);
        GameMenu.SetActive(menu.bossContainer, true);
        var boss = bossFight.boss;
        if (menu.bossName.IsAlive() && boss != null)
        {
            menu.bossName!.Term = boss.settings.name;
            var rt = menu.bossName.RectTransform;
            var wanted = menu.bossName.PreferredSize.X;
            if (wanted > rt.SizeDelta.X) rt.SizeDelta = new Vector2(wanted, rt.SizeDelta.Y);
        }

        // 4. The name waits far right, large and low.
        var origPos = BossNamePlace;
        var origScale = menu.BossNameOriginalScale;
        var largeScale = origScale * BossNameLargeFactor;
        var p = menu.bossName.IsAlive() ? menu.bossName!.RectTransform.AnchoredPosition : origPos;
        var startPos = new Vector2(p.X + BossNameScreensRight * CanvasWidth(), p.Y - BossNameDrop);
        var endPos = new Vector2(p.X - BossNameStopShort, p.Y - BossNameDrop);
        PlaceBossName(startPos, largeScale);
        SetBossBarShown(false);

        // 5. Both tanks stand. A boss whose tank is gone already (the fight over) has no entrance to stage: the HUD
        // comes back at once rather than holding the match still.
        while (!bossFight.BossVehicleValid || !game.playerTankContainer.IsAlive())
        {
            if (!bossFight.BossVehicleValid)
            {
                Finish(taken);
                yield break;
            }
            yield return null;
        }
        var bossVehicle = bossFight.boss!.vehicle!;
        var player = game.playerTankContainer!;

        // 6. The cameras and the stops.
        var main = game.ingameCameras.Count > 0 && game.ingameCameras[0].IsAlive() ? game.ingameCameras[0] : null;
        var background = game.backgroundCamera.IsAlive() ? game.backgroundCamera : null;
        taken.main = main;
        taken.background = background;
        taken.originalZoom = main != null ? main.OrthographicSize : 6f;
        taken.originalBGZoom = background != null ? background.OrthographicSize : taken.originalZoom;
        taken.zoomsTaken = true;
        var originalZoom = taken.originalZoom;
        var targetBGZoom = BossBackgroundZoom * taken.originalBGZoom;
        var settings = BossIntroStops(bossFight.boss, originalZoom);

        // 7. The player's tank stops; a moment to look.
        SetBossBarShown(false);
        player.SetSpeed(0f, 0f);
        yield return new WaitForSecondsRealtime(BossIntroHold);

        // 8. The camera is the intro's.
        GameMenu.SetActive(menu.coinsContainer, false);
        game.MatchCamera.arenaIntroCamera = true;
        const float origTimeScale = 1f;
        var lastZoom = originalZoom;
        CameraZoomSettings? scene = null;
        var cameraPos = Vector2.Zero;
        var cameraZoom = originalZoom;

        if (settings.Length > 0)
        {
            // 9. Each stop: an approach at full speed, then a dwell that eases the game to half speed.
            for (var i = 0; i < settings.Length; i++)
            {
                Time.TimeScale = origTimeScale;
                scene = settings[i];
                cameraPos = CameraPosition(game, main);
                cameraZoom = main != null ? main.OrthographicSize : originalZoom;
                var bgCameraZoom = background != null ? background.OrthographicSize : targetBGZoom;
                for (var t = 0f; t < BossStopApproach;)
                {
                    yield return WaitForFixedUpdate.Instance;
                    var e = Mathf.Clamp01(Easing.Evaluate(Ease.OutCirc, t / BossStopApproach));
                    Pan(game, main, cameraPos, cameraZoom, scene, e);
                    if (background != null) background.OrthographicSize = bgCameraZoom + e * (targetBGZoom - bgCameraZoom);
                    t += RealPhysicsStep;
                }
                cameraPos = CameraPosition(game, main);
                cameraZoom = main != null ? main.OrthographicSize : originalZoom;
                for (var t = 0f; t < scene.time;)
                {
                    var e = Mathf.Clamp01(Easing.Evaluate(Ease.OutCirc, t / scene.time));
                    Pan(game, main, cameraPos, cameraZoom, scene, e);
                    Time.TimeScale = origTimeScale + e * (BossTourTimeScale - origTimeScale);
                    yield return WaitForFixedUpdate.Instance;
                    t += RealPhysicsStep;
                }
                lastZoom = scene.zoom;
            }

            // 10. The game almost stops while the name flies in.
            Time.TimeScale = BossNearStop;
            for (var t = 0f; t < BossNameMove; t += Time.UnscaledDeltaTime)
            {
                var e = Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, t / BossNameMove));
                PlaceBossName(startPos + MathF.Max(e, 0f) * (endPos - startPos), largeScale);
                yield return null;
            }
            PlaceBossName(endPos, largeScale);
            yield return new WaitForSecondsRealtime(1f);

            // 11. Catch-up: back to half speed while the camera settles on the last stop.
            cameraPos = CameraPosition(game, main);
            cameraZoom = main != null ? main.OrthographicSize : originalZoom;
            for (var t = 0f; t < BossNameMove; t += Time.UnscaledDeltaTime)
            {
                var e = Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, t / BossNameMove));
                Time.TimeScale = BossNearStop + e * (BossTourTimeScale - BossNearStop);
                Pan(game, main, cameraPos, cameraZoom, scene!, e);
                yield return null;
            }
        }

        // 12. Half speed while the name settles under the bar.
        Time.TimeScale = BossTourTimeScale;
        for (var t = 0f; t < BossNameMove; t += Time.UnscaledDeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, Mathf.Clamp01(t / BossNameMove)));
            PlaceBossName(endPos + MathF.Max(e, 0f) * (origPos - endPos), largeScale + e * (origScale - largeScale));
            yield return null;
        }

        // 13. Full speed; the match camera takes over again, on the boss for a moment.
        var bossFollow = bossVehicle.IsAlive() && bossVehicle.cameraFollowTransform.IsAlive() ? bossVehicle.cameraFollowTransform : null;
        game.cameraFollowTransform = bossFollow ?? (player.IsAlive() ? player.Transform : game.cameraFollowTransform);
        Time.TimeScale = origTimeScale;
        game.MatchCamera.arenaIntroCamera = false;

        // 14. Zoom back.
        for (var t = 0f; t < BossZoomBack; t += Time.UnscaledDeltaTime)
        {
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.OutCirc, t / BossZoomBack));
            if (main.IsAlive()) main!.OrthographicSize = lastZoom + e * (originalZoom - lastZoom);
            if (background.IsAlive()) background!.OrthographicSize = targetBGZoom + e * (taken.originalBGZoom - targetBGZoom);
            yield return null;
        }
        if (main.IsAlive()) main!.OrthographicSize = originalZoom;
        if (background.IsAlive()) background!.OrthographicSize = taken.originalBGZoom;
        yield return new WaitForSecondsRealtime(BossZoomBack);

        // 15. The HUD comes back.
        Finish(taken);
    }

    void Finish(BossIntroTaken taken)
    {
        GameMenu.SetActive(menu.otherThanBossContainer, true);
        SetBossBarShown(true);
        PlaceBossName(BossNamePlace, menu.BossNameOriginalScale);
        // The zooms were set exactly at the end of the zoom back: giving them back again changes nothing.
        GiveBack(taken);
        GameMenu.SetActive(menu.coinsContainer, true);
        bossIntroRoutine = null;
    }

    void SetBossBarShown(bool shown)
    {
        if (menu.bossHealthbar.IsAlive()) menu.bossHealthbar!.GameObject.SetActive(shown);
    }

    /// <summary>The HUD's width in its own (anchored) units.</summary>
    float CanvasWidth()
    {
        var canvas = menu.bossName.IsAlive() ? menu.bossName!.RectTransform.Canvas : null;
        var scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var w = Camera.ScreenSize.X;
        return (w > 0f ? w : 1920f) / scale;
    }

    /// <summary>Real seconds one physics step stands for at the present time scale.</summary>
    static float RealPhysicsStep => Time.FixedDeltaTime / MathF.Max(Time.TimeScale, 1e-5f);

    static Vector2 CameraPosition(TankGame game, Camera? main)
    {
        if (main.IsAlive()) return new Vector2(main!.Transform.Position.X, main.Transform.Position.Y);
        var rig = game.cameraContainer;
        return rig.IsAlive() ? new Vector2(rig!.Position.X, rig.Position.Y) : Vector2.Zero;
    }

    /// <summary>
    /// Moves the main camera (through the rig it stands on) from <paramref name="from"/> toward the stop's target by
    /// e, and its size from <paramref name="fromZoom"/> toward the stop's zoom.
    /// </summary>
    static void Pan(TankGame game, Camera? main, Vector2 from, float fromZoom, CameraZoomSettings stop, float e)
    {
        if (main.IsAlive()) main!.OrthographicSize = fromZoom + e * (stop.zoom - fromZoom);
        if (!stop.target.IsAlive()) return;
        var target = stop.target!.Position;
        var at = from + e * (new Vector2(target.X, target.Y) - from);
        var rig = game.cameraContainer;
        if (rig.IsAlive() && main.IsAlive())
        {
            var cam = main!.Transform.Position;
            var r = rig!.Position;
            rig.Position = new Vector3(r.X + at.X - cam.X, r.Y + at.Y - cam.Y, r.Z);
        }
        else if (main.IsAlive())
        {
            var cam = main!.Transform.Position;
            main.Transform.Position = new Vector3(at, cam.Z);
        }
    }
}

using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Modes;

namespace Quarmex.Game.Match;

/// <summary>
/// The match camera: the rig springs after its follow target, looks ahead by zoom and slope, shakes, stays near the
/// ground and zooms by the distance to the closest enemy; also the background colour, the theme and slow motion.
/// </summary>
public sealed class MatchCamera : MatchPart
{
    public MatchCamera(TankGame game) : base(game) { }

    /// <summary>Highest the camera rig may stand above the ground under it.</summary>
    public const float CameraMaxHeightAboveGround = 15f;

    /// <summary>Height of the rig on a lane whose camera keeps its height.</summary>
    public const float LaneCameraHeight = 2f;

    /// <summary>Enemy the zoom measures its distance to (set by the enemy update); none: zoomed fully out.</summary>
    public Transform? cameraClosestEnemy;

    /// <summary>An intro sequence drives the camera; the match camera leaves it alone.</summary>
    public bool arenaIntroCamera;

    bool cameraZoomRangeSet;

    /// <summary>
    /// Moves the camera rig after the follow target, adds shake and offset, keeps the view near the ground and zooms.
    /// Runs in the physics step and in the late step (see the frame loops).
    /// </summary>
    public void UpdateCamera()
    {
        if (arenaIntroCamera) return;
        var rig = game.cameraContainer;
        if (!rig.IsAlive()) return;
        var vars = Variables.instance;
        var spring = Mathf.Clamp01(vars.cameraSpring);
        var follow = game.cameraFollowTransform.IsAlive() ? game.cameraFollowTransform : null;

        if (ModePorts.Selected().TankAgainstTank)
        {
            if (!game.arenaIntroDone) return;
            if (game.PlayingRules.CameraKeepsItsHeight)
            {
                if (follow == null) return;
                var r = rig.Position;
                rig.Position = new Vector3(r.X + (follow.Position.X - r.X) * spring, LaneCameraHeight, r.Z);
                return;
            }
        }

        var rigPos = rig.Position;
        var target = Vector2.Zero;
        float minSize = 0f, maxSize = 0f;
        if (follow != null)
        {
            EnsureCameraZoomRange();
            var player = game.playerTankContainer.IsAlive() ? game.playerTankContainer : null;
            GetCameraSizeIncrease(player, out var inc, out var ox, out var oy);
            minSize = game.cameraMinimumSize + inc;
            maxSize = game.cameraMaximumSize + inc;
            var lead = Vector2.Zero;
            if (player != null && (follow == player.Transform || follow == player.cameraFollowTransform || follow == player.bossPlayerCameraFollowTransform))
                lead = GetCameraLead(ox, oy, minSize, maxSize);
            var f = follow.Position;
            target = new Vector2(rigPos.X + (f.X + lead.X - rigPos.X) * spring, rigPos.Y + (f.Y + lead.Y - rigPos.Y) * spring);
            if (game.useHeightAdjustedCamera) target = GetHeightAdjustedCameraTarget(target);
        }

        var t = Time.CurrentTime * vars.cameraShakeFrequency;
        var shake = TankGame.actualCameraShake;
        var x = target.X + game.actualCameraOffset.X + shake.X * (Mathf.PerlinNoise(t, 0f) - 0.5f);
        var y = target.Y + game.actualCameraOffset.Y + shake.Y * (Mathf.PerlinNoise(0f, t) - 0.5f);
        if (follow != null)
        {
            rig.Position = new Vector3(x, MathF.Min(y, game.GetGroundHeight(x, true) + CameraMaxHeightAboveGround), rigPos.Z);
            SetCameraSize(minSize, maxSize);
        }
        else rig.Position = new Vector3(rigPos.X + x, rigPos.Y + y, rigPos.Z);

        DecayCameraShake(vars.cameraShakeDampening);
    }

    /// <summary>The shake loses its dampening share (clamped to 0..1) and stays within its limit; the offset only stays within its limit.</summary>
    internal void DecayCameraShake(float dampening)
    {
        var s = TankGame.actualCameraShake * (1f - Mathf.Clamp01(dampening));
        TankGame.actualCameraShake = ClampPerAxis(s, TankGame.maxCameraShake);
        game.actualCameraOffset = ClampPerAxis(game.actualCameraOffset, game.maxCameraOffset);
    }

    static Vector2 ClampPerAxis(Vector2 v, Vector2 limit) =>
        new(Math.Clamp(v.X, -MathF.Abs(limit.X), MathF.Abs(limit.X)), Math.Clamp(v.Y, -MathF.Abs(limit.Y), MathF.Abs(limit.Y)));

    /// <summary>The Rex walker's wider view: its own size increase and offsets, plus those of its nuke effect.</summary>
    void GetCameraSizeIncrease(Vehicle? player, out float inc, out float ox, out float oy)
    {
        inc = ox = oy = 0f;
        if (player == null || game.playerTank == null || game.playerTank.type != PlayerTankType.Rex) return;
        var rex = player as Tanks.WalkerRex ?? player.GetComponent<Tanks.WalkerRex>();
        var tablet = Utilities.IsTabletAspectRatio();
        inc = tablet ? 1f : rex?.rexCameraIncrease ?? 0f;
        ox = rex?.rexCameraOffsetX ?? 0f;
        oy = rex?.rexCameraOffsetY ?? 0f;
        inc += tablet ? game.rexNukeCameraMultiplier * 0.5f : game.rexNukeCameraMultiplier;
        ox += game.rexNukeCameraOffsetX;
        oy += game.rexNukeCameraOffsetY;
    }

    /// <summary>
    /// The view's lead over the player: zoomed in it sits 2 units behind and 2 below the nominal offset, zoomed fully
    /// out 2 ahead and on it.
    /// </summary>
    Vector2 GetCameraLead(float ox, float oy, float minSize, float maxSize)
    {
        var vars = Variables.instance;
        var cx = ox + vars.cameraOffset.X;
        var cy = oy + vars.cameraOffset.Y + vars.cameraOffsetBaseValue / Utilities.AspectRatio;
        if (Utilities.IsTabletAspectRatio()) cy += vars.cameraOffsetAdditionTablet;
        var size = game.igCamera.IsAlive() ? game.igCamera.OrthographicSize : minSize;
        var range = maxSize - minSize;
        var z = range != 0f ? Mathf.Clamp01((size - minSize) / range) : 0f;
        return new Vector2(cx - 2f + 4f * z, cy - 2f + 2f * z);
    }

    /// <summary>Shifts the camera target by the slope of the ground 5 to 15 units ahead of the player.</summary>
    public Vector2 GetHeightAdjustedCameraTarget(Vector2 oldTarget)
    {
        if (!game.playerTankContainer.IsAlive()) return oldTarget;
        var p = game.playerTankContainer.Transform.Position;
        var g0 = game.GetGroundHeight(p.X, true);
        var ahead = (game.GetGroundHeight(p.X + 5f, true) + game.GetGroundHeight(p.X + 10f, true) + game.GetGroundHeight(p.X + 15f, true)) * 0.333f;
        var up = ahead > p.Y;
        var gv = GameVariables.instance;
        var g1 = g0 + (up ? 1f : -1f) * gv.adjustedHeightThreshold;
        var h = 0f;
        if (g1 != g0)
        {
            h = (ahead - g0) / (g1 - g0);
            if (!(h > 0f)) h = 0f; // negative or not a number
            if (h > 1f) h = 1f;
        }
        var dx = up ? gv.adjustedHeightX.max : gv.adjustedHeightX.min;
        var dy = up ? gv.adjustedHeightY.max : gv.adjustedHeightY.min;
        return oldTarget + h * new Vector2(dx, dy);
    }

    /// <summary>
    /// Eases every in-game camera's size toward the zoom the closest enemy asks for: far (or none) zooms out to the
    /// maximum, close in to the minimum. A size argument of exactly 0 falls back to the stored range.
    /// </summary>
    public void SetCameraSize(float newCameraMinSize, float newCameraMaxSize)
    {
        var player = game.playerTankContainer;
        if (!player.IsAlive()) return;
        Transform? subject = null;
        var max = player.GetHealthMax(false);
        if (max > 0 && player.currentHealth > 0 && !player.isDestroyed) subject = player.Transform;
        else if (game.arenaAllies.Count > 0 && game.arenaAllies[0].IsAlive()) subject = game.arenaAllies[0].Transform;
        if (subject == null) return;

        var vars = Variables.instance;
        var d = cameraClosestEnemy.IsAlive() ? Vector3.Distance(subject.Position, cameraClosestEnemy.Position) : vars.cameraMaxZoomDistance;
        var min = newCameraMinSize == 0f ? game.cameraMinimumSize : newCameraMinSize;
        var maxSize = newCameraMaxSize == 0f ? game.cameraMaximumSize : newCameraMaxSize;
        var minZoom = vars.cameraMinZoomDistance;
        var maxZoom = vars.cameraMaxZoomDistance;
        var z = maxZoom > minZoom ? Mathf.Clamp01((Math.Clamp(d, minZoom, maxZoom) - minZoom) / (maxZoom - minZoom)) : 1f;
        var wanted = min + z * (maxSize - min);
        var current = game.igCamera.IsAlive() ? game.igCamera.OrthographicSize : wanted;
        var size = current + (wanted - current) * Mathf.Clamp01(Time.DeltaTime);
        // A reversed range (min above max) pins the size to the minimum rather than throwing.
        var clamped = maxSize >= min ? Math.Clamp(size, min, maxSize) : min;
        for (var i = 0; i < game.ingameCameras.Count; i++)
            if (game.ingameCameras[i].IsAlive()) game.ingameCameras[i].OrthographicSize = clamped;
    }

    /// <summary>
    /// The zoom range of the player's zoom setting: the tuning's zoom amounts scale the size the match started with.
    /// Set once, at the first camera step, unless the match start already gave a range.
    /// </summary>
    public void SetCameraZoomRange(Variables.CameraZoomLevel level)
    {
        var vars = Variables.instance;
        var baseSize = MathF.Max(game.cameraMinimumSize, game.cameraMaximumSize);
        if (!(baseSize > 0f)) baseSize = game.igCamera.IsAlive() ? game.igCamera.OrthographicSize : 6f;
        var (lo, hi) = vars.GetCameraMinMaxZoomForLevel(level);
        if (!(lo > 0f)) lo = 1f;
        if (!(hi >= lo)) hi = lo;
        game.cameraMinimumSize = baseSize * lo;
        game.cameraMaximumSize = baseSize * hi;
        cameraZoomRangeSet = true;
    }

    void EnsureCameraZoomRange()
    {
        if (cameraZoomRangeSet) return;
        cameraZoomRangeSet = true;
        if (game.cameraMaximumSize > game.cameraMinimumSize) return;
        var stored = Settings.GetInt(SaveKeys.Device.ZoomLevel, (int)Variables.CameraZoomLevel.Default);
        var level = stored is >= 0 and <= 2 ? (Variables.CameraZoomLevel)stored : Variables.CameraZoomLevel.Default;
        SetCameraZoomRange(level);
    }

    /// <summary>In-game camera 1 clears to a solid colour (the level's ground colour).</summary>
    public void SetCameraClearFlagColor(Color color)
    {
        if (game.ingameCameras.Count < 2 || !game.ingameCameras[1].IsAlive()) return;
        game.ingameCameras[1].ClearFlags = CameraClearFlags.SolidColor;
        game.ingameCameras[1].BackgroundColor = color;
    }

    /// <summary>Sets the running match's theme.</summary>
    public static void SetTheme(Theme theme)
    {
        var game = TankGame.instance;
        if (game != null) game.Loader.ground.theme = theme;
    }

    /// <summary>Puts the camera rig on its follow target at once (the start of play), without the spring.</summary>
    internal void SnapCameras()
    {
        var rig = game.cameraContainer;
        var follow = game.cameraFollowTransform.IsAlive() ? game.cameraFollowTransform : null;
        if (!rig.IsAlive() || follow == null) return;
        EnsureCameraZoomRange();
        var player = game.playerTankContainer.IsAlive() ? game.playerTankContainer : null;
        GetCameraSizeIncrease(player, out var inc, out var ox, out var oy);
        var lead = player != null ? GetCameraLead(ox, oy, game.cameraMinimumSize + inc, game.cameraMaximumSize + inc) : Vector2.Zero;
        var target = new Vector2(follow.Position.X + lead.X, follow.Position.Y + lead.Y);
        if (game.useHeightAdjustedCamera) target = GetHeightAdjustedCameraTarget(target);
        var z = rig.Position.Z;
        rig.Position = new Vector3(target.X, MathF.Min(target.Y, game.GetGroundHeight(target.X, true) + CameraMaxHeightAboveGround), z);
    }

    // ---- slow motion ----

    /// <summary>
    /// Slows the global time scale to <paramref name="effectStrength"/> of its value (circular ease-out over
    /// <paramref name="normalToSlowTime"/>), holds it for <paramref name="stayAtSlowTime"/> real seconds, and eases it back.
    /// The original time scale comes back also when the routine is cut short with the match.
    /// </summary>
    public IEnumerator SlomoEffect(float normalToSlowTime, float stayAtSlowTime, float slowToNormalTime, float effectStrength)
    {
        var orig = Time.TimeScale;
        var slow = orig * effectStrength;
        var guard = game.GameObject.GetComponent<SlowMotionGuard>() ?? game.GameObject.AddComponent<SlowMotionGuard>();
        guard.Begin(orig);
        var t = 0f;
        while (t < normalToSlowTime)
        {
            var k = Mathf.Clamp01(CircularEaseOut(0f, 1f, t / normalToSlowTime));
            Time.TimeScale = orig + (slow - orig) * k;
            yield return WaitForFixedUpdate.Instance;
            t += UnscaledFixedStep;
        }
        Time.TimeScale = slow;
        if (stayAtSlowTime > 0f) yield return new WaitForSecondsRealtime(stayAtSlowTime);
        t = 0f;
        while (t < slowToNormalTime)
        {
            var k = Mathf.Clamp01(CircularEaseOut(1f, 0f, t / slowToNormalTime));
            Time.TimeScale = orig + (slow - orig) * k;
            yield return WaitForFixedUpdate.Instance;
            t += UnscaledFixedStep;
        }
        Time.TimeScale = orig;
        guard.End();
    }

    /// <summary>Real seconds one physics step stands for at the current time scale.</summary>
    static float UnscaledFixedStep => Time.FixedDeltaTime / MathF.Max(Time.TimeScale, 1e-5f);

    /// <summary>a + (b - a) x sqrt(1 - (u - 1)^2).</summary>
    internal static float CircularEaseOut(float a, float b, float u)
    {
        var v = u - 1f;
        return a + (b - a) * MathF.Sqrt(MathF.Max(0f, 1f - v * v));
    }
}

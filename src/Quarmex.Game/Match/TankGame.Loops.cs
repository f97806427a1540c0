using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

// The per-frame, physics-step and late steps of the match, the frame-rate measurement and the wheel repair.
public sealed partial class TankGame
{
    /// <summary>The wheel-repair pass counter runs 1..this and wraps to 1.</summary>
    public const int WheelCheckPasses = 800;

    /// <summary>Game seconds between two wheel-repair passes.</summary>
    public const float WheelCheckInterval = 0.1f;

    /// <summary>Current wheel-repair pass (0 before the first pass).</summary>
    public int wheelCheckPass;

    /// <summary>Vehicles checked by the wheel repair, in order (a test hook; null in play).</summary>
    internal List<Vehicle>? wheelCheckLog;

    readonly RaycastHit2D[] wheelCastHits = new RaycastHit2D[8];

    // ---- per frame ----

    /// <summary>Match time not yet added to the quest chain's play time (it is added in whole seconds).</summary>
    internal float questChainPlayTime;

    /// <summary>While the quest chain runs, the time the match runs adds to its play time (the personalised difficulty reads it).</summary>
    internal void CountQuestChainPlayTime(float deltaTime)
    {
        if (!Running) return;
        questChainPlayTime += deltaTime;
        if (questChainPlayTime < 1f) return;
        var whole = (int)questChainPlayTime;
        questChainPlayTime -= whole;
        if (!PlayerDataManager.HasCompletedQuestChain()) PlayerDataManager.AddToPlayTimeOnQuestChainCompleted(whole);
    }

    protected override void Update()
    {
        CountQuestChainPlayTime(Time.DeltaTime);
        UpdateGroundHeightCache();
        DropDestroyedRecords();

        Physics2D.Gravity = new Vector2(0f, Variables.instance.gravity * gravityAbilityMultiple);

        var player = playerTankContainer;
        if (player.IsAlive() && player.currentHealth > 0)
        {
            if (player.Rigidbody != null && !player.Rigidbody.IsKinematic && playerTank != null) player.Rigidbody.Mass = playerTank.tankMass;
            UpdateMovement();
        }
        else RemovePlayerControllers();

        var (fadeDelay, fadeTime) = PlayingRules.WreckFade;
        while (destroyedVehicles.Count > 0)
        {
            var wreck = destroyedVehicles.Dequeue();
            if (!wreck.IsAlive()) continue;
            MatchWrecks.FadeVehicleOut(wreck, fadeDelay, fadeTime);
        }

        UpdateEnvironment();
        CheckForRunawayVehicles();

        var pvp = ModePorts.Selected().TankAgainstTank;
        PlayingRules.UpdateFrame();

        if (!pvp) RaiseProgressEvents();
    }

    /// <summary>Removes the records whose vehicle is gone (enemies also leave the count of their type).</summary>
    void DropDestroyedRecords()
    {
        for (var i = 0; i < enemies.Count;)
        {
            var e = enemies[i];
            if (e.vehicleContainer.IsAlive()) { i++; continue; }
            if ((uint)e.typeIndex < (uint)enemyCountByType.Length) enemyCountByType[e.typeIndex]--;
            enemies.RemoveAt(i);
        }
        for (var i = 0; i < allies.Count;)
        {
            if (allies[i].vehicleContainer.IsAlive()) i++;
            else allies.RemoveAt(i);
        }
    }

    /// <summary>The stage bar's fill: kills over kills needed; full when none are needed (a boss level without enemies).</summary>
    public static float StageProgress(float kills, float needed) => needed > 0f ? kills / needed : 1f;

    void RaiseProgressEvents()
    {
        if (OnSetStageProgress != null)
        {
            float needed, baseKills = 0f;
            if (ModePorts.Selected().StageLadder)
            {
                baseKills = GetBossKillCount(stagesCleared - 1, SelectedLevel);
                needed = GetBossKillCount(stagesCleared, SelectedLevel) - baseKills;
            }
            else needed = gameModeLogic.GetLevelProgressNeeded();
            OnSetStageProgress(StageProgress(enemiesKilled - baseKills, needed));
        }
        if (OnSetXPProgress != null)
        {
            var b = GetKillsNeededForLevel(adventureAbilityLevel - 1);
            var c = GetKillsNeededForLevel(adventureAbilityLevel);
            OnSetXPProgress(b == c ? 0f : Mathf.Clamp01((enemiesKilled - b) / (float)(c - b)));
        }
    }

    // ---- physics step and late step ----

    /// <summary>The 60-frames quality setting: with it on the camera follows every physics step and every frame.</summary>
    static bool Fps60Setting => Manager<QualityManager>.IsInitialized && Manager<QualityManager>.instance is { fps60: true };

    protected override void FixedUpdate()
    {
        UpdateBullets();
        var player = playerTankContainer;
        if (Fps60Setting
            || (player.IsAlive() && player.Rigidbody is { IsKinematic: false })
            || PlayingRules.CameraFollowsEveryStep)
            MatchCamera.UpdateCamera();
        CalculateDistance();
    }

    protected override void LateUpdate()
    {
        var player = playerTankContainer;
        if (Fps60Setting
            || (player.IsAlive() && player.Rigidbody is { IsKinematic: true } && PlayingRules.CameraFollowsHeldPlayerLate))
            MatchCamera.UpdateCamera();
    }

    // ---- frame-rate measurement ----

    /// <summary>Measures the device's frame rate once per install and thins the background particles by it.</summary>
    public IEnumerator FPSCheck()
    {
        var overallAvg = 0f;
        if (PlayerDataManager.CalculatedFPS != 0f)
        {
            UpdateParticlesByFPS(PlayerDataManager.CalculatedFPS - 12f);
            yield break;
        }
        var numChecks = 0;
        while (true)
        {
            frameCountLast += 1f;
            frameTimefromLast += Time.UnscaledDeltaTime;
            if (frameTimefromLast >= 1f)
            {
                var fps = frameCountLast / frameTimefromLast;
                frameCountLast = 0f;
                frameTimefromLast = 0f;
                frameTimeHistory.Enqueue(fps);
                if (frameTimeHistory.Count > 5)
                {
                    var sum = 0f;
                    foreach (var f in frameTimeHistory) sum += f;
                    var avg = sum / frameTimeHistory.Count;
                    overallAvg += avg;
                    frameTimeHistory.Dequeue();
                    numChecks++;
                    UpdateParticlesByFPS(avg - 12f);
                }
            }
            yield return null;
            if (numChecks >= 10)
            {
                overallAvg /= numChecks;
                PlayerDataManager.CalculatedFPS = overallAvg;
                UpdateParticlesByFPS(PlayerDataManager.CalculatedFPS - 12f);
                yield break;
            }
        }
    }

    /// <summary>Sets the particle budget of every background layer between its limits by fps / 30 (clamped to 0..1).</summary>
    public void UpdateParticlesByFPS(float fps)
    {
        var bg = backgrounds;
        if (theme == null || bg == null || bg.Length == 0) return;
        var t = Mathf.Clamp01(fps / 30f);
        foreach (var layer in bg)
        {
            if (layer == null) continue;
            foreach (var go in layer)
            {
                if (!go.IsAlive()) continue;
                var p = go.GetComponent<ParallaxLayer>();
                if (p == null || p.particleCountLimits.max == 0) continue;
                var lim = p.particleCountLimits;
                var count = (int)Math.Round(lim.min + t * (lim.max - lim.min), MidpointRounding.ToEven);
                foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(true)) ps.Main.MaxParticles = count;
            }
        }
    }

    // ---- wheel and chassis repair ----

    /// <summary>Every 0.1 s of game time puts sunken wheels back on the ground and keeps wheels inside the walls.</summary>
    public IEnumerator WheelCheckRoutine()
    {
        var wait = new WaitForSeconds(WheelCheckInterval);
        while (true)
        {
            WheelCheckPass();
            yield return wait;
        }
    }

    /// <summary>One pass of the wheel repair, then the counter moves on (1..800).</summary>
    internal void WheelCheckPass()
    {
        var player = playerTankContainer;
        if (player.IsAlive() && player.currentHealth > 0)
        {
            CheckWheelsAndChassis(player);
            CheckBlockerWheels(player);
        }
        CheckRecords(enemies);
        CheckRecords(allies);
        if (ModePorts.Selected().TankAgainstTank)
        {
            foreach (var v in arenaAllies)
                if (v.IsAlive()) { CheckWheelsAndChassis(v); CheckBlockerWheels(v); }
            foreach (var v in arenaEnemies)
                if (v.IsAlive()) { CheckWheelsAndChassis(v); CheckBlockerWheels(v); }
        }
        else if (bossFight != null)
        {
            if (bossFight.BossVehicleValid) CheckWheelsAndChassis(bossFight.boss!.vehicle!);
            if (bossFight.BossCompanionsValid)
                foreach (var c in bossFight.companions)
                    if (c.vehicle.IsAlive()) CheckWheelsAndChassis(c.vehicle);
        }
        wheelCheckPass++;
        if (wheelCheckPass > WheelCheckPasses) wheelCheckPass = 1;
    }

    void CheckRecords(List<Enemy> records)
    {
        for (var i = 0; i < records.Count; i++)
        {
            var e = records[i];
            if (e == null || !e.vehicleContainer.IsAlive()) continue;
            if (e.group != -1 && e.group != wheelCheckPass % 8) continue;
            CheckWheelsAndChassis(e.vehicleContainer);
            CheckBlockerWheels(e.vehicleContainer);
        }
    }

    bool ProceduralGround => gameModeLogic.HasProceduralGround();

    /// <summary>The ground height for the wheel checks: approximate on procedural ground, else the cached ray (null: none).</summary>
    float? WheelGroundHeight(float x) => ProceduralGround ? GetGroundHeight(x, true) : GetAndCacheGroundHeightValue(x);

    /// <summary>How far a wheel's centre may lie under the procedural ground's surface before it counts as sunken, at most.</summary>
    public const float SunkenWheelDepth = 0.33f;

    /// <summary>
    /// How far under the procedural ground's surface a wheel's centre may lie before the repair counts it as sunken:
    /// <see cref="SunkenWheelDepth"/>, but never more than half the wheel's radius. A light road wheel knocked through
    /// the surface (a blast next to the tank does it) is not always pushed back out: the ground can hold it with its
    /// top against the surface from below and its centre about a radius down, where its spin drives the tank
    /// backwards and it holds the tank to the ground. Most road wheels are smaller than the fixed allowance, so
    /// without the bound such a wheel would never count as sunken.
    /// </summary>
    public static float SunkenWheelAllowance(float radius) => MathF.Min(SunkenWheelDepth, 0.5f * MathF.Max(radius, 0f));

    /// <summary>Puts sunken wheels back on the ground and lifts a sunken chassis.</summary>
    public void CheckWheelsAndChassis(Vehicle v)
    {
        if (v.currentHealth <= 0) return;
        wheelCheckLog?.Add(v);
        var t = theme;
        // On procedural ground a wheel's centre may lie a little under the surface; on any other ground not at all.
        var procedural = t != null && ProceduralGround && t.groundMesh.IsAlive();
        var meshY = procedural ? t!.groundMesh!.Transform.Position.Y : 0f;
        var groundMask = LayerMask.GetMask(MatchGround.GroundLayerName);
        var wheels = v.wheelColliders;
        for (var w = 0; w < wheels.Length; w++)
        {
            var wheel = wheels[w];
            if (!wheel.IsAlive()) continue;
            var pos = wheel.Transform.Position;
            var h = WheelGroundHeight(pos.X);
            if (h == null) continue;
            var radius = wheel.Radius;
            var body = wheel.AttachedRigidbody;
            var offset = procedural ? meshY - SunkenWheelAllowance(radius) : 0f;
            if (pos.Y < offset + h.Value)
            {
                if (body != null)
                {
                    var lifted = new Vector2(body.Position.X, offset + h.Value + radius + 0.1f);
                    body.Position = lifted;
                    var n = Physics2D.CircleCastNonAlloc(lifted, radius, new Vector2(0f, -1f), wheelCastHits, 0f, groundMask);
                    for (var i = 0; i < n; i++)
                    {
                        var hit = wheelCastHits[i];
                        if (hit.Distance >= 0.99f * radius || GetGroundNormal(hit.Point.X) == null) continue;
                        // Rest the wheel on the point the cast found, just clear of the surface.
                        body.Position = new Vector2(body.Position.X, hit.Point.Y + radius + 0.01f);
                        break;
                    }
                }
            }
            else if (v.Transform.Position.Y < h.Value - 0.75f - v.groundCheckErrorMargin)
            {
                var p = v.Transform.Position;
                v.Transform.Position = new Vector3(p.X, h.Value + v.chassisDefaultHeight + 0.05f, p.Z);
            }

            var selfX = Transform.Position.X;
            foreach (var marker in v.groundMarkers)
            {
                if (marker?.bodyPart is not { } part || !part.IsAlive()) continue;
                if (WheelGroundHeight(part.Position.X - selfX) == null) continue;
                var local = part.LocalPosition;
                var rest = marker.defaultPosition;
                if (new Vector2(local.X, local.Y).LengthSquared() > rest.LengthSquared() + 4f)
                    part.LocalPosition = new Vector3(rest, 0f);
            }
        }
    }

    /// <summary>Keeps wheels inside the walls; other vehicles than the player may go 30 units beyond them first.</summary>
    public void CheckBlockerWheels(Vehicle v)
    {
        if (!backBlockerContainer.IsAlive() || !frontBlockerContainer.IsAlive()) return;
        var selfX = Transform.Position.X;
        var back = backBlockerContainer.Position.X;
        var front = frontBlockerContainer.Position.X;
        if (v != instance?.playerTankContainer)
        {
            back -= 30f;
            front += 30f;
        }
        var frontActive = frontBlockerContainer.GameObject.ActiveSelf;
        foreach (var wheel in v.wheelColliders)
        {
            if (!wheel.IsAlive()) continue;
            var body = wheel.AttachedRigidbody;
            if (body == null) continue;
            var x = wheel.Transform.Position.X - selfX;
            var r = wheel.Radius + 0.1f;
            if (x < back) body.Position = new Vector2(back + r, body.Position.Y);
            else if (x > front && frontActive) body.Position = new Vector2(front - r, body.Position.Y);
        }
    }
}
